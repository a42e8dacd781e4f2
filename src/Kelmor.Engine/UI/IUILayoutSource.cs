namespace Kelmor.Engine.UI;

/// <summary>Something that knows how big it would like to be, in canvas units: texts, images, stacks.</summary>
public interface IUILayoutSource
{
    float PreferredWidth { get; }
    float PreferredHeight { get; }
}

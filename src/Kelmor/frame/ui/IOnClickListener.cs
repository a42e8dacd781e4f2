using Kelmor.Engine;

namespace Kelmor;

/// <summary>One handler for all of a screen's buttons: told which object was clicked.</summary>
public interface IOnClickListener
{
    void OnClick(SceneObject go);
}

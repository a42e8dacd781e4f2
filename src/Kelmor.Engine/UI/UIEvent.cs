namespace Kelmor.Engine.UI;

/// <summary>The data of a UI event that is not about a pointer (selection).</summary>
public class UIEvent
{
    public EventSystem Events { get; }
    public Scene Scene => Events.Scene;

    /// <summary>The object selected now.</summary>
    public SceneObject? SelectedObject => Events.Selected;

    public UIEvent(EventSystem events) { Events = events; }
}

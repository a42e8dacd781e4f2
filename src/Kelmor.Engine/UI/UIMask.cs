namespace Kelmor.Engine.UI;

/// <summary>
/// Clips the children of its object to its rectangle, for drawing and for hit tests. A rotated rectangle clips
/// to its axis-aligned box. Nested masks intersect. Switched with Enabled.
/// </summary>
public sealed class UIMask : Component
{
    UIRect? rect;
    public UIRect Rect => rect != null && !rect.IsDestroyed ? rect : rect = GetComponent<UIRect>() ?? Object.AddComponent<UIRect>();
    protected override void Created() { _ = Rect; }
}

using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>A label on a background. Every operation tolerates a missing part.</summary>
public class UITextView : Component
{
    public UIImage bg;
    public UIText? label;

    public void SetText(string text) { if (label != null) label.Text = text; }
    public void SetTextColor(Color c) { if (label != null) label.Color = c; }
    public void SetBackground(Sprite? bg_sprite) { if (bg != null) bg.Sprite = bg_sprite; }

    public void SetTouchable(bool touchable)
    {
        if (bg != null) bg.RaycastTarget = touchable;
        if (label != null) label.RaycastTarget = touchable;
    }

    // The outline is looked up on or off: a stroke switched off must be able to come back.
    public void EnableStroke(bool enable)
    {
        var o = label?.OutlineEffect;
        if (o != null) o.Enabled = enable;
    }

    public void SetStroke(Color c)
    {
        var o = label?.OutlineEffect;
        if (o != null) o.Color = c;
    }

    public Color color
    {
        get => label != null ? label.Color : new Color(0, 0, 0, 0);
        set { if (label != null) label.Color = value; }
    }
}

using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

public enum UITransition { None, ColorTint }

public enum UIControlState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>The tints of a control's looks, and how long a change of look takes (real seconds).</summary>
public struct UIColorBlock
{
    public Color Normal;
    public Color Highlighted;
    public Color Pressed;
    public Color Selected;
    public Color Disabled;
    /// <summary>Multiplies every tint (1 keeps them).</summary>
    public float Multiplier;
    public float FadeDuration;

    public static UIColorBlock Default => new()
    {
        Normal = Color.White,
        Highlighted = new Color(242, 242, 242, 255),
        Pressed = new Color(196, 196, 196, 255),
        // a tapped button stays selected; on a touch screen it should not stay dimmed
        Selected = Color.White,
        Disabled = new Color(196, 196, 196, 128),
        Multiplier = 1f,
        FadeDuration = 0.1f,
    };

    public Color For(UIControlState s) => s switch
    {
        UIControlState.Highlighted => Highlighted,
        UIControlState.Pressed => Pressed,
        UIControlState.Selected => Selected,
        UIControlState.Disabled => Disabled,
        _ => Normal,
    };
}

using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>Something drawn on a canvas inside its object's UIRect: a colour and whether it catches the pointer.</summary>
public abstract class UIGraphic : Component, IAlphaTarget
{
    UIRect? rect;

    /// <summary>Tint (straight alpha). Its alpha is multiplied by the groups above when drawn.</summary>
    public Color Color = Color.White;

    /// <summary>A second colour the controls' transitions run (pressed, disabled looks); drawn as Color × Tint.</summary>
    public Color Tint = Color.White;

    /// <summary>Hit tests consider this graphic (also when it is fully transparent).</summary>
    public bool RaycastTarget = true;

    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = new Color(Color.R, Color.G, Color.B, (byte)Math.Clamp(MathF.Round(value * 255f), 0, 255));
    }

    public UIRect Rect => rect != null && !rect.IsDestroyed ? rect : rect = GetComponent<UIRect>() ?? Object.AddComponent<UIRect>();

    protected override void Created() { _ = Rect; }

    /// <summary>The outline drawn around this graphic, when its object has an enabled one.</summary>
    public UIOutline? Outline
    {
        get { var o = GetComponent<UIOutline>(); return o != null && o.Enabled ? o : null; }
    }

    /// <summary>The outline of this graphic's object whether it is switched on or off: what switches it back on
    /// or recolours it must still find it.</summary>
    public UIOutline? OutlineEffect => GetComponent<UIOutline>();

    /// <summary>Whether a point of the rectangle's local space hits this graphic.</summary>
    public virtual bool HitsLocalPoint(Vector2 local) => Rect.LocalBounds.Contains(local);
}

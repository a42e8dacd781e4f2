using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>One graphic as the canvas walk met it: with the alpha and clip of the groups and masks above it.</summary>
public struct UIDrawItem
{
    public UIGraphic Graphic;
    public UICanvas Canvas;
    /// <summary>Product of the alphas of the groups above (and on) the graphic's object.</summary>
    public float GroupAlpha;
    /// <summary>Whether a mask clips it; Clip is then the box to draw in, in canvas units.</summary>
    public bool Clipped;
    public UIBounds Clip;
    /// <summary>No group above lets the pointer through.</summary>
    public bool BlocksRaycasts;
    /// <summary>No group above made the subtree inert.</summary>
    public bool Interactable;

    /// <summary>The alpha to draw with: the graphic's own (colour and tint) times the groups'.</summary>
    public float Alpha => GroupAlpha * Graphic.Color.A / 255f * Graphic.Tint.A / 255f;

    /// <summary>The colour to draw with (straight alpha): Color × Tint, alpha times the groups'.</summary>
    public Color DrawColor => Times(Graphic.Color, Graphic.Tint, GroupAlpha);

    /// <summary>An effect colour (an outline's) under this item's tint alpha and group alpha.</summary>
    public Color EffectColor(Color c) =>
        Times(c, new Color(255, 255, 255, (int)Graphic.Tint.A), GroupAlpha * Graphic.Color.A / 255f);

    static Color Times(Color a, Color b, float alpha)
    {
        var v = a.ToVector4() * b.ToVector4();
        v.W *= alpha;
        return new Color(v);
    }
}

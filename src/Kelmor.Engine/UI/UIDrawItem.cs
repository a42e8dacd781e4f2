namespace Kelmor.Engine;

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

    /// <summary>The alpha to draw with: the graphic's own times the groups'.</summary>
    public float Alpha => GroupAlpha * Graphic.Color.A / 255f;
}

using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>
/// A screen-space canvas drawn over the world. Canvas space: origin at the window's centre, y up, in canvas
/// units; one unit is ScaleFactor window pixels (the UIScaler on the same object sets it; without one a unit is
/// a pixel). The canvas object's UIRect always covers the whole window.
///
/// How a renderer walks a canvas (UIWalker does it and hands out the result):
///   canvases in SortOrder, then in the order of their roots in the scene;
///   within a canvas, depth first in hierarchy order, skipping inactive objects: an object's own graphics
///   (in component order) are drawn before its children, and later siblings are drawn on top of earlier ones;
///   the alpha of every UIGroup on the way down multiplies the graphics' own alpha (a group counts for the
///   graphics of its own object too);
///   each enabled UIMask clips the object's children to its rectangle (its axis-aligned box), intersected with
///   the clips of the masks above it: the renderer sets that box as a scissor rectangle.
/// Hit tests walk the same order backwards, so the topmost target wins.
/// </summary>
public sealed class UICanvas : Component
{
    /// <summary>Canvases with a higher order are drawn later (on top) and hit first.</summary>
    public int SortOrder;

    internal int RegisterIndex;

    public UIRect Rect => GetComponent<UIRect>() ?? Object.AddComponent<UIRect>();

    protected override void Created() { if (GetComponent<UIRect>() == null) Object.AddComponent<UIRect>(); }
    protected override void Activated() => Scene.Events.AddCanvas(this);
    protected override void Deactivated() => Scene.Events.RemoveCanvas(this);

    /// <summary>The window size in pixels (at least 1 × 1).</summary>
    public Vector2 ScreenSize => new(Math.Max(1, Scene.Screen.Width), Math.Max(1, Scene.Screen.Height));

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GetComponent<UIScaler>();
            if (scaler == null || !scaler.Enabled) return 1f;
            var s = ScreenSize;
            return scaler.ScaleFor(s.X, s.Y);
        }
    }

    /// <summary>The canvas size in canvas units.</summary>
    public Vector2 Size => ScreenSize / ScaleFactor;

    /// <summary>Window pixel (y down, origin top-left) to canvas point.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var s = ScreenSize; float k = ScaleFactor;
        return new Vector2((screen.X - s.X * 0.5f) / k, (s.Y * 0.5f - screen.Y) / k);
    }

    /// <summary>Canvas point to window pixel (y down).</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint)
    {
        var s = ScreenSize; float k = ScaleFactor;
        return new Vector2(s.X * 0.5f + canvasPoint.X * k, s.Y * 0.5f - canvasPoint.Y * k);
    }

    /// <summary>A canvas box as a window pixel rectangle (y down), rounded outwards and kept on the window: a scissor rectangle.</summary>
    public Rectangle CanvasToScreenRect(UIBounds b)
    {
        var s = ScreenSize;
        var p0 = CanvasToScreen(new Vector2(b.Min.X, b.Max.Y));
        var p1 = CanvasToScreen(new Vector2(b.Max.X, b.Min.Y));
        int x0 = (int)MathF.Floor(Math.Clamp(p0.X, 0, s.X)), y0 = (int)MathF.Floor(Math.Clamp(p0.Y, 0, s.Y));
        int x1 = (int)MathF.Ceiling(Math.Clamp(p1.X, 0, s.X)), y1 = (int)MathF.Ceiling(Math.Clamp(p1.Y, 0, s.Y));
        return new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>True when no UIRect above this one makes it a part of another canvas.</summary>
    public bool IsRoot => Rect.Parent == null;
}

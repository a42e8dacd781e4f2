using Kelmor.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>
/// The rectangle of a UI object, in canvas units with y up.
///
/// Placement inside the parent rectangle (the nearest ancestor with a UIRect):
///   the anchors pick a box of the parent: from AnchorMin to AnchorMax as fractions of its width and height;
///   the size is that box's size plus SizeDelta (equal anchors: the size is SizeDelta);
///   the anchor point is the point of that box at the fractions Pivot;
///   the pivot sits at  anchor point + AnchoredPosition + Transform.LocalPosition.xy;
///   then Transform.LocalScale (x, y) and Transform.LocalRotationZ act about the pivot.
/// So AnchoredPosition is the layout place and Transform.LocalPosition an offset on top of it: tweens of local
/// position move a UI object from wherever its layout put it, and tweens of local scale grow it about its pivot.
/// With the default anchors and pivot (0.5, 0.5) under a parent whose pivot is its centre, and AnchoredPosition
/// zero, Transform.LocalPosition is exactly the pivot's place relative to the parent's pivot.
///
/// Local space of a rectangle: origin at its pivot, y up, in unscaled canvas units; LocalBounds is
/// (-Pivot·Size, (1-Pivot)·Size). Canvas space: origin at the canvas centre, y up, in canvas units (see UICanvas).
/// The rectangle of a root canvas object is the whole canvas, centred, whatever its own fields say; the canvas
/// object's own transform is ignored. Objects between two UIRects that have none are skipped (give every UI
/// object a UIRect). A root UIRect outside any canvas is placed by AnchoredPosition and its transform, with SizeDelta as size.
///
/// Computed values are cached and recomputed when a field, the transform (Transform.Version), the parent's
/// layout or the canvas size changed.
/// </summary>
public sealed class UIRect : Component
{
    static int stampSerial;

    Vector2 anchorMin = new(0.5f), anchorMax = new(0.5f), pivot = new(0.5f), anchoredPosition, sizeDelta = new(100, 100);
    int fieldsVersion = 1;

    // parent lookup cache
    SceneObject? parentObjectSeen;
    UIRect? parentRect;

    // what the cached layout was computed from
    int seenFields, seenTransform, seenParentStamp;
    UIRect? seenParent;
    UICanvas? seenCanvas;
    Vector2 seenCanvasSize;

    // cached layout
    Vector2 size, effectivePivot, anchorPoint;
    UIAffine toCanvas = UIAffine.Identity, fromCanvas;
    bool inverseValid;
    UICanvas? canvas;

    /// <summary>Changes whenever the computed layout may have changed; children compare it.</summary>
    public int LayoutStamp { get; private set; }

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; fieldsVersion++; } } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; fieldsVersion++; } } }
    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; fieldsVersion++; } } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition != value) { anchoredPosition = value; fieldsVersion++; } } }
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; fieldsVersion++; } } }

    /// <summary>The nearest ancestor's UIRect, or null for a root of the UI.</summary>
    public UIRect? Parent
    {
        get
        {
            var po = Object.Parent;
            if (po != parentObjectSeen || parentRect == null || parentRect.IsDestroyed)
            {
                parentObjectSeen = po;
                parentRect = null;
                for (var o = po; o != null; o = o.Parent)
                {
                    var r = o.GetComponent<UIRect>();
                    if (r != null) { parentRect = r; break; }
                }
            }
            return parentRect;
        }
    }

    /// <summary>The root canvas this rectangle is drawn on, or null.</summary>
    public UICanvas? Canvas { get { Refresh(); return canvas; } }

    /// <summary>Computed width and height in canvas units (before the transform's scale).</summary>
    public Vector2 Size { get { Refresh(); return size; } }
    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in its own local space (origin at the pivot).</summary>
    public UIBounds LocalBounds { get { Refresh(); return UIBounds.FromSize(-effectivePivot * size, size); } }

    /// <summary>Where the pivot sits in the parent's local space when the transform's local position is zero.</summary>
    public Vector2 LayoutPosition { get { Refresh(); return anchorPoint + anchoredPosition; } }

    /// <summary>Local space to canvas space.</summary>
    public UIAffine ToCanvas { get { Refresh(); return toCanvas; } }

    /// <summary>Canvas space to local space.</summary>
    public UIAffine FromCanvas
    {
        get
        {
            Refresh();
            if (!inverseValid) { fromCanvas = toCanvas.Inverse(); inverseValid = true; }
            return fromCanvas;
        }
    }

    public Vector2 LocalToCanvas(Vector2 local) => ToCanvas.Apply(local);
    public Vector2 CanvasToLocal(Vector2 canvasPoint) => FromCanvas.Apply(canvasPoint);

    /// <summary>A window pixel (y down) to this rectangle's local space; false when it is on no canvas.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        var c = Canvas;
        if (c == null) { local = default; return false; }
        local = CanvasToLocal(c.ScreenToCanvas(screen));
        return true;
    }

    /// <summary>The four corners in canvas units: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var b = LocalBounds;
        var m = toCanvas;
        corners[0] = m.Apply(b.Min);
        corners[1] = m.Apply(new Vector2(b.Min.X, b.Max.Y));
        corners[2] = m.Apply(b.Max);
        corners[3] = m.Apply(new Vector2(b.Max.X, b.Min.Y));
    }

    /// <summary>The axis-aligned box around the four corners, in canvas units.</summary>
    public UIBounds CanvasBounds
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            return UIBounds.Around(c);
        }
    }

    /// <summary>A local point as a window pixel (y down); the point itself when on no canvas.</summary>
    public Vector2 LocalToScreen(Vector2 local)
    {
        var c = Canvas;
        var p = LocalToCanvas(local);
        return c == null ? p : c.CanvasToScreen(p);
    }

    /// <summary>
    /// The pivot as a point of the world, seen through <paramref name="camera"/> (or the main camera): where to
    /// send a world object that should meet this UI object on screen. Transform.Position of a UI object knows
    /// nothing of the layout, so use this instead.
    /// </summary>
    public Vector2 PivotInWorld(Camera? camera = null)
    {
        camera ??= Scene.MainCamera;
        var s = LocalToScreen(Vector2.Zero);
        return camera?.ScreenToWorld(s) ?? s;
    }

    public bool ContainsCanvasPoint(Vector2 canvasPoint) => LocalBounds.Contains(CanvasToLocal(canvasPoint));

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> so that its pivot stays where it is on the canvas:
    /// the transform's local position takes up the difference. (SceneObject.SetParent keeping the world
    /// position goes by transforms alone, which know nothing of anchors, so it cannot do this for UI objects.)
    /// </summary>
    public void SetParentKeepingPlace(SceneObject newParent)
    {
        bool onCanvas = Canvas != null;
        var before = LocalToCanvas(Vector2.Zero);
        Object.SetParent(newParent, false);
        var p = Parent;
        if (!onCanvas || p == null || p.Canvas == null) return;
        var local = p.CanvasToLocal(before);
        var offset = local - LayoutPosition;
        Transform.LocalPosition = new Vector3(offset, Transform.LocalPosition.Z);
    }

    // ---------------- shortcuts for building ----------------

    /// <summary>Keeps the anchors and changes SizeDelta so the computed size becomes <paramref name="wanted"/>.</summary>
    public void SetSize(Vector2 wanted) => SizeDelta = wanted - AnchorSpan();
    public void SetWidth(float w) => SetSize(new Vector2(w, Size.Y));
    public void SetHeight(float h) => SetSize(new Vector2(Size.X, h));

    /// <summary>Fills the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UIRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-2 * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>Anchors at one point of the parent (fractions), with this pivot, place and size.</summary>
    public UIRect Place(Vector2 anchor, Vector2 pivotFraction, Vector2 position, Vector2 sizeUnits)
    {
        AnchorMin = anchor; AnchorMax = anchor; Pivot = pivotFraction;
        AnchoredPosition = position; SizeDelta = sizeUnits;
        return this;
    }

    Vector2 AnchorSpan()
    {
        var p = Parent;
        if (p == null) return Vector2.Zero;
        return (anchorMax - anchorMin) * p.Size;
    }

    // ---------------- computing ----------------

    void Refresh()
    {
        var p = Parent;
        int pStamp = 0;
        UICanvas? c = null;
        Vector2 cSize = default;
        if (p != null) { p.Refresh(); pStamp = p.LayoutStamp; }
        else
        {
            c = Object.GetComponent<UICanvas>();
            if (c != null) cSize = c.Size;
        }

        int tv = Transform.Version;
        if (LayoutStamp != 0 && p == seenParent && pStamp == seenParentStamp && fieldsVersion == seenFields
            && tv == seenTransform && c == seenCanvas && cSize == seenCanvasSize)
            return;

        seenParent = p; seenParentStamp = pStamp; seenFields = fieldsVersion; seenTransform = tv;
        seenCanvas = c; seenCanvasSize = cSize;

        var lp = Transform.LocalPosition;
        var ls = Transform.LocalScale;
        float rot = Transform.LocalRotationZ;

        if (p != null)
        {
            var ps = p.size;
            var pmin = -p.effectivePivot * ps;
            var amin = pmin + anchorMin * ps;
            var amax = pmin + anchorMax * ps;
            size = amax - amin + sizeDelta;
            effectivePivot = pivot;
            anchorPoint = amin + (amax - amin) * pivot;
            toCanvas = UIAffine.Pose(anchorPoint + anchoredPosition + new Vector2(lp.X, lp.Y), rot, new Vector2(ls.X, ls.Y)).Then(p.toCanvas);
            canvas = p.canvas;
        }
        else if (c != null)
        {
            size = cSize;
            effectivePivot = new Vector2(0.5f);
            anchorPoint = Vector2.Zero;
            toCanvas = UIAffine.Identity;
            canvas = c;
        }
        else
        {
            size = sizeDelta;
            effectivePivot = pivot;
            anchorPoint = Vector2.Zero;
            toCanvas = UIAffine.Pose(anchoredPosition + new Vector2(lp.X, lp.Y), rot, new Vector2(ls.X, ls.Y));
            canvas = null;
        }
        inverseValid = false;
        LayoutStamp = ++stampSerial;
    }
}

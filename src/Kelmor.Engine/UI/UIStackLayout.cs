using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>
/// Lines up the active children of its object one after the other — top down when Vertical, else left to right —
/// Spacing apart inside the padding, each at its own size (fitted children are fitted first). Alignment places
/// the children across the line and the whole run along it, as fractions (0, 0) bottom-left to (1, 1) top-right.
/// With StretchAcross each child takes the full width (vertical) or height (horizontal) inside the padding.
/// Children are re-anchored to the parent's top-left corner. Runs after every frame, and at once through Apply.
/// </summary>
public sealed class UIStackLayout : Component, IUILayoutSource
{
    readonly List<UIRect> rects = new();

    public bool Vertical = true;
    public float Spacing;
    public float PaddingLeft, PaddingRight, PaddingTop, PaddingBottom;
    public Vector2 Alignment = new(0.5f, 1f);
    public bool StretchAcross;

    public float PreferredWidth => Measure().X;
    public float PreferredHeight => Measure().Y;

    Vector2 Measure()
    {
        Collect();
        float along = 0, across = 0;
        for (int i = 0; i < rects.Count; i++)
        {
            var s = rects[i].Size;
            along += Vertical ? s.Y : s.X;
            across = Math.Max(across, Vertical ? s.X : s.Y);
        }
        if (rects.Count > 1) along += Spacing * (rects.Count - 1);
        return Vertical
            ? new Vector2(PaddingLeft + PaddingRight + across, PaddingTop + PaddingBottom + along)
            : new Vector2(PaddingLeft + PaddingRight + along, PaddingTop + PaddingBottom + across);
    }

    void Collect()
    {
        rects.Clear();
        var ch = Object.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (!ch[i].ActiveSelf) continue;
            var r = ch[i].GetComponent<UIRect>();
            if (r != null) rects.Add(r);
        }
    }

    /// <summary>Lays out the children, after letting their own fitters and stacks settle their sizes.</summary>
    public void Apply()
    {
        Collect();
        for (int i = 0; i < rects.Count; i++) UILayout.RebuildBelow(rects[i].Object);
        ApplyOwn();
    }

    internal void ApplyOwn()
    {
        var own = GetComponent<UIRect>();
        if (own == null) return;
        Collect();
        var size = own.Size;
        float innerW = size.X - PaddingLeft - PaddingRight, innerH = size.Y - PaddingTop - PaddingBottom;
        if (StretchAcross)
            for (int i = 0; i < rects.Count; i++)
            {
                var r = rects[i];
                r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
                r.SetSize(Vertical ? new Vector2(innerW, r.Size.Y) : new Vector2(r.Size.X, innerH));
            }
        var total = Measure();
        float slack = Vertical ? innerH - (total.Y - PaddingTop - PaddingBottom) : innerW - (total.X - PaddingLeft - PaddingRight);
        // a cursor measured from the top-left corner, x right, y down
        float cursor = Vertical ? PaddingTop + slack * (1 - Alignment.Y) : PaddingLeft + slack * Alignment.X;
        for (int i = 0; i < rects.Count; i++)
        {
            var r = rects[i];
            var s = r.Size;
            float left, top;
            if (Vertical) { left = PaddingLeft + (innerW - s.X) * Alignment.X; top = cursor; cursor += s.Y + Spacing; }
            else { left = cursor; top = PaddingTop + (innerH - s.Y) * (1 - Alignment.Y); cursor += s.X + Spacing; }
            r.AnchorMin = r.AnchorMax = new Vector2(0, 1);
            r.SizeDelta = s;
            r.AnchoredPosition = new Vector2(left + r.Pivot.X * s.X, -top - (1 - r.Pivot.Y) * s.Y);
        }
    }

    protected override void AfterFrame() => Apply();
}

using Kelmor.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>
/// The triangles of an image in its rectangle's local space, three vertices each, for the renderer: map the
/// positions with the rectangle's ToCanvas, then the canvas to the window; draw them in the item's DrawColor.
/// </summary>
public static class UIImageMesh
{
    /// <summary>Appends the image's triangles to <paramref name="into"/> (nothing for an empty fill).</summary>
    public static void Build(UIImage image, List<UIVertex> into)
    {
        var b = image.DrawBounds;
        if (b.IsEmpty) return;
        switch (image.Kind)
        {
            case UIImageKind.Sliced when image.Sprite is { } sliced && sliced.Border != Vector4.Zero:
                Sliced(image, sliced, b, into);
                break;
            case UIImageKind.Filled:
                Filled(image, b, into);
                break;
            default:
                Quad(b, Vector2.Zero, Vector2.One, into);
                break;
        }
    }

    /// <summary>A box showing the sprite part from uvMin (top-left) to uvMax (bottom-right).</summary>
    static void Quad(UIBounds b, Vector2 uvMin, Vector2 uvMax, List<UIVertex> into)
    {
        var bl = new UIVertex(b.Min, new Vector2(uvMin.X, uvMax.Y));
        var tl = new UIVertex(new Vector2(b.Min.X, b.Max.Y), uvMin);
        var tr = new UIVertex(b.Max, new Vector2(uvMax.X, uvMin.Y));
        var br = new UIVertex(new Vector2(b.Max.X, b.Min.Y), uvMax);
        into.Add(bl); into.Add(tl); into.Add(tr);
        into.Add(bl); into.Add(tr); into.Add(br);
    }

    static void Sliced(UIImage image, Sprite s, UIBounds b, List<UIVertex> into)
    {
        float k = UIImage.ReferencePixelsPerUnit / s.PixelsPerUnit;
        // Border is (left, bottom, right, top) in sprite pixels
        float l = s.Border.X * k, bo = s.Border.Y * k, r = s.Border.Z * k, t = s.Border.W * k;
        // a box smaller than its borders shrinks them alike
        if (l + r > b.Width && l + r > 0) { float f = b.Width / (l + r); l *= f; r *= f; }
        if (bo + t > b.Height && bo + t > 0) { float f = b.Height / (bo + t); bo *= f; t *= f; }
        Span<float> xs = stackalloc float[] { b.Min.X, b.Min.X + l, b.Max.X - r, b.Max.X };
        Span<float> ys = stackalloc float[] { b.Max.Y, b.Max.Y - t, b.Min.Y + bo, b.Min.Y };   // top down, as v runs
        Span<float> us = stackalloc float[] { 0, s.Border.X / s.Width, 1 - s.Border.Z / s.Width, 1 };
        Span<float> vs = stackalloc float[] { 0, s.Border.W / s.Height, 1 - s.Border.Y / s.Height, 1 };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (row == 1 && col == 1 && !image.FillCenter) continue;
                var cell = new UIBounds(new Vector2(xs[col], ys[row + 1]), new Vector2(xs[col + 1], ys[row]));
                if (cell.IsEmpty) continue;
                Quad(cell, new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), into);
            }
    }

    static void Filled(UIImage image, UIBounds b, List<UIVertex> into)
    {
        float a = image.FillAmount;
        if (a <= 0) return;
        switch (image.FillMethod)
        {
            case UIFillMethod.Horizontal:
            {
                bool fromRight = image.FillOrigin == 1;
                float x0 = fromRight ? b.Max.X - b.Width * a : b.Min.X;
                float u0 = fromRight ? 1 - a : 0;
                Quad(UIBounds.FromSize(new Vector2(x0, b.Min.Y), new Vector2(b.Width * a, b.Height)), new Vector2(u0, 0), new Vector2(u0 + a, 1), into);
                break;
            }
            case UIFillMethod.Vertical:
            {
                bool fromTop = image.FillOrigin == 1;
                float y0 = fromTop ? b.Max.Y - b.Height * a : b.Min.Y;
                // v runs down: the filled part from the bottom shows the sprite's lower part
                float vTop = fromTop ? 0 : 1 - a;
                Quad(UIBounds.FromSize(new Vector2(b.Min.X, y0), new Vector2(b.Width, b.Height * a)), new Vector2(0, vTop), new Vector2(1, vTop + a), into);
                break;
            }
            default:
                Radial(image, b, a, into);
                break;
        }
    }

    static void Radial(UIImage image, UIBounds b, float amount, List<UIVertex> into)
    {
        // Angles are taken in the box scaled to a square, so a quarter fill is always one quadrant.
        float start = (image.FillOrigin & 3) switch { 0 => -MathF.PI / 2, 1 => 0, 2 => MathF.PI / 2, _ => MathF.PI };
        float dir = image.FillClockwise ? -1 : 1;
        float sweep = amount * MathF.Tau;

        Span<Vector2> pts = stackalloc Vector2[6];
        int n = 0;
        pts[n++] = OnSquare(start);
        // the square's corners inside the sweep, in sweep order
        Span<float> rel = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        int m = 0;
        for (int c = 0; c < 4; c++)
        {
            float ang = MathF.PI / 4 + c * MathF.PI / 2;
            float d = ((ang - start) * dir) % MathF.Tau;
            if (d < 0) d += MathF.Tau;
            if (d > 1e-6f && d < sweep - 1e-6f) { rel[m] = d; corners[m] = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * MathF.Sqrt(2); m++; }
        }
        for (int i = 1; i < m; i++)
            for (int j = i; j > 0 && rel[j] < rel[j - 1]; j--)
            {
                (rel[j], rel[j - 1]) = (rel[j - 1], rel[j]);
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }
        for (int i = 0; i < m; i++) pts[n++] = corners[i];
        pts[n++] = OnSquare(start + dir * sweep);

        var center = Map(b, Vector2.Zero);
        for (int i = 0; i + 1 < n; i++)
        {
            into.Add(center);
            into.Add(Map(b, pts[i]));
            into.Add(Map(b, pts[i + 1]));
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the square [-1, 1]².</summary>
    static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        float t = 1f / Math.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d * t;
    }

    static UIVertex Map(UIBounds b, Vector2 square)
    {
        var f = (square + Vector2.One) * 0.5f;   // 0..1 across the box, y up
        return new UIVertex(b.Min + f * b.Size, new Vector2(f.X, 1 - f.Y));
    }
}

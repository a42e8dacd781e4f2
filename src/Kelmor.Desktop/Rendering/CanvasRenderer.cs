using Kelmor.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// Draws the canvases over the world, in the order the UI walk gives: hierarchy order with later siblings on top,
/// group alpha multiplied down, masks as scissor rectangles, outlines as offset copies beneath their graphic.
/// Canvas space is y up with its origin at the window's centre; everything is mapped to window pixels here.
/// </summary>
sealed class CanvasRenderer
{
    readonly QuadBatch batch;
    readonly TextureStore textures;
    readonly FontStore fonts;
    readonly LinePainter lines;
    readonly List<UIDrawItem> items = new();

    // Current item's mapping, local (y up) to window pixels (y down).
    UIAffine toCanvas;
    // The canvas being drawn, set as each canvas's walk begins.
    UICanvas canvas = null!;
    Vector2 screenOffset;

    /// <summary>The measuring font size; widths at other sizes scale from it, as glyph outlines do.</summary>
    const float MeasureSize = 64f;

    public CanvasRenderer(QuadBatch batch, TextureStore textures, FontStore fonts, LinePainter lines)
    {
        this.batch = batch; this.textures = textures; this.fonts = fonts; this.lines = lines;
    }

    /// <summary>Gives the UI's layout the real font's widths and line height (in canvas units at a font size).</summary>
    public void InstallMeasurer() => InstallMeasurer(fonts);

    /// <summary>The same, before any renderer exists: the scene's layout needs only the font.</summary>
    public static void InstallMeasurer(FontStore fonts)
    {
        float lineHeight = fonts.Get(MeasureSize).LineHeight / MeasureSize;
        UIText.MeasureWidth = (s, size, bold) => string.IsNullOrEmpty(s) ? 0 : fonts.Measure(s, MeasureSize).X * (size / MeasureSize);
        UIText.MeasureDigits = (s, size, bold) => s.Length == 0 ? 0 : fonts.Measure(s, MeasureSize).X * (size / MeasureSize);
        UIText.MeasureLineHeight = (size, bold) => size * lineHeight;
    }

    public void Draw(Scene scene)
    {
        UIWalker.Collect(scene, items);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var g = it.Graphic;
            canvas = it.Canvas;
            batch.SetScissor(it.Clipped ? canvas.CanvasToScreenRect(it.Clip) : null);
            if (it.Alpha <= 0) continue;
            toCanvas = g.Rect.ToCanvas;

            var outline = g.Outline;
            if (outline != null && outline.Color.A > 0)
            {
                var oc = ColorMath.Premultiplied(it.EffectColor(outline.Color));
                var d = outline.Distance;
                for (int k = 0; k < 4; k++)
                {
                    var off = new Vector2((k & 1) == 0 ? d.X : -d.X, (k & 2) == 0 ? d.Y : -d.Y);
                    DrawGraphic(g, oc, off);
                }
            }
            DrawGraphic(g, ColorMath.Premultiplied(it.DrawColor), Vector2.Zero);
        }
        batch.SetScissor(null);
        items.Clear();
    }

    void DrawGraphic(UIGraphic g, Color color, Vector2 canvasOffset)
    {
        float k = canvas.ScaleFactor;
        screenOffset = new Vector2(canvasOffset.X * k, -canvasOffset.Y * k);
        switch (g)
        {
            case UIImage img: DrawImage(img, color); break;
            case UIText txt: DrawText(txt, color); break;
        }
    }

    Vector2 ToScreen(Vector2 local) => canvas.CanvasToScreen(toCanvas.Apply(local)) + screenOffset;

    // ---------------- images ----------------

    void DrawImage(UIImage img, Color color)
    {
        // A fully clear image (a hit area) adds nothing to the picture.
        if (color == Color.Transparent) return;
        var sprite = img.Sprite;
        var tex = sprite != null ? textures.Get(sprite) : null;
        if (sprite != null && tex == null) return;
        tex ??= textures.White;
        var b = img.DrawBounds;
        switch (img.Kind)
        {
            case UIImageKind.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                DrawSliced(img, tex, b, color);
                break;
            case UIImageKind.Filled:
                DrawFilled(img, tex, b, color);
                break;
            default:
                LocalQuad(tex, b.Min, b.Max, color, 0, 0, 1, 1);
                break;
        }
    }

    /// <summary>A local-space box with its UVs (v = 0 is the sprite's top row, local y up).</summary>
    void LocalQuad(AtlasRegion tex, Vector2 min, Vector2 max, Color c, float u0, float vTop, float u1, float vBottom)
    {
        if (max.X <= min.X || max.Y <= min.Y) return;
        batch.Quad(tex.Texture,
            ToScreen(new Vector2(min.X, max.Y)), ToScreen(max),
            ToScreen(min), ToScreen(new Vector2(max.X, min.Y)),
            c, tex.U(u0), tex.V(vTop), tex.U(u1), tex.V(vBottom));
    }

    void DrawSliced(UIImage img, AtlasRegion tex, UIBounds b, Color c)
    {
        if (img.Sprite is not { } s) return;
        var border = s.Border; // left, bottom, right, top in sprite pixels
        float unit = UIImage.ReferencePixelsPerUnit / s.PixelsPerUnit;
        float l = border.X * unit, bo = border.Y * unit, r = border.Z * unit, t = border.W * unit;
        // A box smaller than its borders shrinks them evenly rather than overlapping.
        float fx = l + r > b.Width && l + r > 0 ? b.Width / (l + r) : 1f;
        float fy = bo + t > b.Height && bo + t > 0 ? b.Height / (bo + t) : 1f;
        l *= fx; r *= fx; bo *= fy; t *= fy;

        Span<float> xs = stackalloc float[] { b.Min.X, b.Min.X + l, b.Max.X - r, b.Max.X };
        Span<float> ys = stackalloc float[] { b.Min.Y, b.Min.Y + bo, b.Max.Y - t, b.Max.Y };
        Span<float> us = stackalloc float[] { 0, border.X / s.Width, 1 - border.Z / s.Width, 1 };
        Span<float> vs = stackalloc float[] { 1, 1 - border.Y / s.Height, border.W / s.Height, 0 };
        for (int yi = 0; yi < 3; yi++)
            for (int xi = 0; xi < 3; xi++)
            {
                // A clear middle costs a screenful of blended pixels under a frame and shows nothing.
                if (xi == 1 && yi == 1 && (!img.FillCenter || tex.HollowCentre)) continue;
                LocalQuad(tex, new Vector2(xs[xi], ys[yi]), new Vector2(xs[xi + 1], ys[yi + 1]), c,
                          us[xi], vs[yi + 1], us[xi + 1], vs[yi]);
            }
    }

    void DrawFilled(UIImage img, AtlasRegion tex, UIBounds b, Color c)
    {
        float f = img.FillAmount;
        if (f <= 0) return;
        switch (img.FillMethod)
        {
            case UIFillMethod.Horizontal:
                if (img.FillOrigin == 1)
                    LocalQuad(tex, new Vector2(b.Max.X - b.Width * f, b.Min.Y), b.Max, c, 1 - f, 0, 1, 1);
                else
                    LocalQuad(tex, b.Min, new Vector2(b.Min.X + b.Width * f, b.Max.Y), c, 0, 0, f, 1);
                break;
            case UIFillMethod.Vertical:
                if (img.FillOrigin == 1)
                    LocalQuad(tex, new Vector2(b.Min.X, b.Max.Y - b.Height * f), b.Max, c, 0, 0, 1, f);
                else
                    LocalQuad(tex, b.Min, new Vector2(b.Max.X, b.Min.Y + b.Height * f), c, 0, 1 - f, 1, 1);
                break;
            default:
                DrawRadial(img, tex, b, c, f);
                break;
        }
    }

    /// <summary>
    /// A pie of the box: from the origin side's middle, turning clockwise or not through f of a full turn.
    /// The sweep is cut at the box's corners so each piece is an exact triangle from the centre to one side.
    /// </summary>
    void DrawRadial(UIImage img, AtlasRegion tex, UIBounds b, Color c, float f)
    {
        var center = b.Center;
        float hw = b.Width * 0.5f, hh = b.Height * 0.5f;
        if (hw <= 0 || hh <= 0) return;
        float start = (img.FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        float dir = img.FillClockwise ? -1f : 1f;
        float sweep = 360f * f;
        float cornerA = MathHelper.ToDegrees(MathF.Atan2(hh, hw));
        Span<float> cuts = stackalloc float[8];
        int n = 0;
        cuts[n++] = 0;
        // Corner angles, measured along the sweep from the start.
        Span<float> corners = stackalloc float[] { cornerA, 180 - cornerA, 180 + cornerA, 360 - cornerA };
        Span<float> along = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            float a = (corners[i] - start) * dir;
            a %= 360f; if (a < 0) a += 360f;
            along[i] = a;
        }
        along.Sort();
        for (int i = 0; i < 4; i++) if (along[i] > 0 && along[i] < sweep) cuts[n++] = along[i];
        cuts[n++] = sweep;

        for (int i = 0; i + 1 < n; i++)
        {
            var p0 = Edge(center, hw, hh, start + dir * cuts[i]);
            var p1 = Edge(center, hw, hh, start + dir * cuts[i + 1]);
            Triangle(tex, b, center, p0, p1, c);
        }
    }

    static Vector2 Edge(Vector2 c, float hw, float hh, float degrees)
    {
        float r = MathHelper.ToRadians(degrees);
        float dx = MathF.Cos(r), dy = MathF.Sin(r);
        float t = Math.Min(MathF.Abs(dx) > 1e-6f ? hw / MathF.Abs(dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? hh / MathF.Abs(dy) : float.MaxValue);
        return c + new Vector2(dx, dy) * t;
    }

    void Triangle(AtlasRegion tex, UIBounds b, Vector2 a, Vector2 p, Vector2 q, Color c)
    {
        VertexPositionColorTexture V(Vector2 local) => new(
            new Vector3(ToScreen(local), 0), c,
            new Vector2(tex.U((local.X - b.Min.X) / b.Width), tex.V((b.Max.Y - local.Y) / b.Height)));
        var va = V(a); var vp = V(p); var vq = V(q);
        // A quad whose last two corners meet is a triangle.
        batch.Quad(tex.Texture, va, vp, vq, vq);
    }

    // ---------------- text ----------------

    void DrawText(UIText t, Color color)
    {
        if (t.Digits is { } digits) { DrawDigits(t, digits, color); return; }
        var ls = t.Lines;
        // An empty field being typed in still shows its caret.
        if (ls.Count == 0) { DrawCaret(t, color, canvas.ScaleFactor * toCanvas.AxisScale.X); return; }
        float k = canvas.ScaleFactor;
        var axis = toCanvas.AxisScale;
        float px = t.FontSize * k * axis.Y;
        if (px >= 1f)
        {
            var font = fonts.Get(px);
            float rotation = -MathHelper.ToRadians(toCanvas.Degrees);
            // The font is asked for the real pixel size; its widths differ a hair from the layout's, so each
            // line is placed by the layout and drawn unscaled from there.
            for (int i = 0; i < ls.Count; i++)
            {
                string line = ls[i];
                if (line.Length == 0) continue;
                var topLeft = ToScreen(t.LineTopLeft(i));
                font.DrawText(batch, line, topLeft, color, rotation);
            }
        }
        DrawCaret(t, color, k * axis.X);
    }

    /// <summary>A number label: the font takes the label's digit buffer as it is, so a changing score makes no string.</summary>
    void DrawDigits(UIText t, System.Text.StringBuilder digits, Color color)
    {
        float px = t.FontSize * canvas.ScaleFactor * toCanvas.AxisScale.Y;
        if (px < 1f || digits.Length == 0) return;
        var font = fonts.Get(px);
        float rotation = -MathHelper.ToRadians(toCanvas.Degrees);
        font.DrawText(batch, digits, ToScreen(t.DigitsTopLeft()), color, rotation);
    }

    void DrawCaret(UIText t, Color color, float pixelsPerUnit)
    {
        var field = t.Object.GetComponentInParent<UITextField>();
        if (field == null || field.TextView != t || !field.CaretVisible || screenOffset != Vector2.Zero) return;
        if (!field.GetCaret(out var top, out float height)) return;
        var a = ToScreen(top);
        var b = ToScreen(top - new Vector2(0, height));
        lines.Segment(a, b, Math.Max(1.5f, 2f * pixelsPerUnit), color, color);
    }
}

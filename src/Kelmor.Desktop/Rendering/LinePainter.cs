using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// Anti-aliased lines and dots in window pixels. A segment is a solid core with a one-pixel fringe that fades
/// to nothing on each side, so lines stay smooth at any width and angle without multisampling.
/// </summary>
sealed class LinePainter
{
    public const int DiscSize = 64;
    readonly QuadBatch batch;
    readonly AtlasRegion white, disc;

    public LinePainter(QuadBatch batch, TextureStore textures)
    {
        this.batch = batch;
        white = textures.White;
        disc = textures.Disc;
    }

    /// <summary>An anti-aliased white disc, premultiplied RGBA, for dots and round joins.</summary>
    public static byte[] DiscPixels()
    {
        var px = new byte[DiscSize * DiscSize * 4];
        float r = DiscSize / 2f;
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float cover = Math.Clamp(r - 0.5f - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                byte b = (byte)(cover * 255f + 0.5f);
                int i = (y * DiscSize + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = px[i + 3] = b;
            }
        return px;
    }

    /// <summary>A straight segment of <paramref name="width"/> pixels, colours premultiplied.</summary>
    public void Segment(Vector2 a, Vector2 b, float width, Color ca, Color cb)
    {
        var d = b - a;
        float len = d.Length();
        if (len < 1e-4f || width <= 0) return;
        var n = new Vector2(-d.Y / len, d.X / len);
        float half = width * 0.5f;
        // Below a pixel wide the core vanishes and the line fades instead of thinning.
        float fade = Math.Min(1f, width);
        if (fade < 1f) { ca *= fade; cb *= fade; }
        float core = Math.Max(0f, half - 0.5f);
        float outer = half + 0.5f;
        var clear = Color.Transparent;
        if (core > 0)
            Quad(a - n * core, b - n * core, a + n * core, b + n * core, ca, cb, ca, cb);
        Quad(a + n * core, b + n * core, a + n * outer, b + n * outer, ca, cb, clear, clear);
        Quad(a - n * outer, b - n * outer, a - n * core, b - n * core, clear, clear, ca, cb);
    }

    void Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color c0, Color c1, Color c2, Color c3)
    {
        var uv = white.Center;
        var tex = white.Texture;
        batch.Quad(tex,
            new VertexPositionColorTexture(new Vector3(p0, 0), c0, uv),
            new VertexPositionColorTexture(new Vector3(p1, 0), c1, uv),
            new VertexPositionColorTexture(new Vector3(p2, 0), c2, uv),
            new VertexPositionColorTexture(new Vector3(p3, 0), c3, uv));
    }

    /// <summary>A round dot of <paramref name="diameter"/> pixels centred on <paramref name="c"/>.</summary>
    public void Dot(Vector2 c, float diameter, Color color)
    {
        if (diameter <= 0) return;
        if (diameter < 1f) { color *= diameter; diameter = 1f; }
        // The disc texture's edge is one texel soft; grow by a pixel so the fringe stays a pixel wide.
        float r = diameter * 0.5f * DiscSize / (DiscSize - 1f) + 0.25f;
        batch.Rect(disc, c.X - r, c.Y - r, c.X + r, c.Y + r, color);
    }

    /// <summary>
    /// A polyline with an optional dash pattern (lengths in pixels, continuing across corners) or dots of the line's
    /// width, one in the middle of each dash. Colours run from <paramref name="start"/> to <paramref name="end"/> along it.
    /// </summary>
    public void Polyline(ReadOnlySpan<Vector2> pts, float width, Color start, Color end, float dash, float gap, bool dotted)
    {
        if (pts.Length < 2) return;
        float total = 0;
        for (int i = 1; i < pts.Length; i++) total += Vector2.Distance(pts[i - 1], pts[i]);
        if (total <= 0) return;

        if (dotted)
        {
            float period = dash + gap;
            if (period <= 0.5f) period = width * 2f;
            if (period < 1f) period = 1f;
            for (float s = Math.Max(dash, 0) * 0.5f; s <= total + 1e-3f; s += period)
                Dot(PointAt(pts, s), width, Color.Lerp(start, end, s / total));
            return;
        }

        bool solid = dash <= 0 || gap <= 0;
        float travelled = 0;
        for (int i = 1; i < pts.Length; i++)
        {
            var a = pts[i - 1]; var b = pts[i];
            float len = Vector2.Distance(a, b);
            if (len <= 0) continue;
            if (solid)
            {
                Segment(a, b, width, Color.Lerp(start, end, travelled / total), Color.Lerp(start, end, (travelled + len) / total));
                // Round joins keep corners closed; skipped for see-through lines where the overlap would show.
                if (i < pts.Length - 1 && start.A == 255 && end.A == 255 && width > 2f)
                    Dot(b, width, Color.Lerp(start, end, (travelled + len) / total));
            }
            else
            {
                float period = dash + gap;
                float s0 = travelled, s1 = travelled + len;
                float k = MathF.Floor(s0 / period) * period;
                for (; k < s1; k += period)
                {
                    float d0 = Math.Max(k, s0), d1 = Math.Min(k + dash, s1);
                    if (d1 <= d0) continue;
                    var p0 = Vector2.Lerp(a, b, (d0 - s0) / len);
                    var p1 = Vector2.Lerp(a, b, (d1 - s0) / len);
                    Segment(p0, p1, width, Color.Lerp(start, end, d0 / total), Color.Lerp(start, end, d1 / total));
                }
            }
            travelled += len;
        }
    }

    static Vector2 PointAt(ReadOnlySpan<Vector2> pts, float s)
    {
        for (int i = 1; i < pts.Length; i++)
        {
            float len = Vector2.Distance(pts[i - 1], pts[i]);
            if (s <= len || i == pts.Length - 1) return len <= 0 ? pts[i] : Vector2.Lerp(pts[i - 1], pts[i], Math.Min(1f, s / len));
            s -= len;
        }
        return pts[^1];
    }
}

namespace Kelmor.Art;

/// <summary>
/// A picture being drawn: premultiplied float RGBA, y down, pixel centres at half coordinates.
/// Shapes are signed distance fields, so every edge gets exact one-pixel anti-aliasing.
/// </summary>
public sealed class ArtCanvas
{
    public readonly int Width, Height;
    readonly float[] px;

    public ArtCanvas(int width, int height)
    {
        Width = width; Height = height;
        px = new float[width * height * 4];
    }

    const int Tile = 8;
    // Half the diagonal of a tile: a tile whose centre lies farther than this from an edge is wholly inside or outside.
    const float TileReach = Tile * 0.7072f;

    /// <summary>Fills a shape. soft widens the edge ramp (a blurred edge); bounds limit the pixels visited.</summary>
    /// <remarks>
    /// The shapes are distance bounds (they never overstate how far an edge is), so whole tiles far outside
    /// are skipped and tiles far inside are painted without asking the shape per pixel.
    /// </remarks>
    public void Fill(Sdf shape, Paint paint, float soft = 0f, Bounds? bounds = null, float opacity = 1f)
    {
        float ramp = Math.Max(1f, soft);
        var b = Clip(bounds);
        for (int ty = b.Y0; ty < b.Y1; ty += Tile)
            for (int tx = b.X0; tx < b.X1; tx += Tile)
            {
                int x1 = Math.Min(tx + Tile, b.X1), y1 = Math.Min(ty + Tile, b.Y1);
                float dc = shape((tx + x1) * 0.5f, (ty + y1) * 0.5f);
                if (dc > TileReach + ramp) continue;
                bool solid = dc < -TileReach - ramp;
                for (int y = ty; y < y1; y++)
                {
                    float fy = y + 0.5f;
                    for (int x = tx; x < x1; x++)
                    {
                        float fx = x + 0.5f;
                        float cover;
                        if (solid) cover = 1f;
                        else
                        {
                            float d = shape(fx, fy);
                            cover = ramp <= 1f ? 0.5f - d : Smooth(0.5f - d / ramp);
                            if (cover <= 0f) continue;
                            if (cover > 1f) cover = 1f;
                        }
                        Blend(x, y, paint(fx, fy), cover * opacity);
                    }
                }
            }
    }

    public void Fill(Sdf shape, Rgba color, float soft = 0f, Bounds? bounds = null) => Fill(shape, (_, _) => color, soft, bounds);

    /// <summary>A soft halo around a shape: full inside, falling off smoothly to nothing at radius pixels outside.</summary>
    public void Glow(Sdf shape, Rgba color, float radius, float inside = 1f, Bounds? bounds = null)
    {
        var b = Clip(bounds);
        for (int ty = b.Y0; ty < b.Y1; ty += Tile)
            for (int tx = b.X0; tx < b.X1; tx += Tile)
            {
                int x1 = Math.Min(tx + Tile, b.X1), y1 = Math.Min(ty + Tile, b.Y1);
                float dc = shape((tx + x1) * 0.5f, (ty + y1) * 0.5f);
                if (dc > TileReach + radius) continue;
                if (dc < -TileReach && inside <= 0f) continue;
                for (int y = ty; y < y1; y++)
                {
                    float fy = y + 0.5f;
                    for (int x = tx; x < x1; x++)
                    {
                        float fx = x + 0.5f;
                        float d = shape(fx, fy);
                        float k;
                        if (d <= 0f) k = inside;
                        else
                        {
                            float t = 1f - d / radius;
                            if (t <= 0f) continue;
                            k = t * t * t;
                        }
                        if (k > 0f) Blend(x, y, color, k);
                    }
                }
            }
    }

    /// <summary>Draws another canvas on this one, its top-left at (ox, oy), whole pixels.</summary>
    public void Draw(ArtCanvas src, int ox, int oy, float opacity = 1f)
    {
        for (int y = 0; y < src.Height; y++)
        {
            int ty = y + oy;
            if (ty < 0 || ty >= Height) continue;
            for (int x = 0; x < src.Width; x++)
            {
                int tx = x + ox;
                if (tx < 0 || tx >= Width) continue;
                int s = (y * src.Width + x) * 4, t = (ty * Width + tx) * 4;
                float a = src.px[s + 3] * opacity;
                if (a <= 0f) continue;
                float keep = 1f - a;
                px[t] = src.px[s] * opacity + px[t] * keep;
                px[t + 1] = src.px[s + 1] * opacity + px[t + 1] * keep;
                px[t + 2] = src.px[s + 2] * opacity + px[t + 2] * keep;
                px[t + 3] = a + px[t + 3] * keep;
            }
        }
    }

    /// <summary>Multiplies the alpha of every pixel by mask (for cut-outs and fades).</summary>
    public void MaskAlpha(Func<float, float, float> mask)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                float k = Math.Clamp(mask(x + 0.5f, y + 0.5f), 0f, 1f);
                int i = (y * Width + x) * 4;
                px[i] *= k; px[i + 1] *= k; px[i + 2] *= k; px[i + 3] *= k;
            }
    }

    void Blend(int x, int y, Rgba c, float cover)
    {
        float a = c.A * cover;
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float keep = 1f - a;
        px[i] = c.R * a + px[i] * keep;
        px[i + 1] = c.G * a + px[i + 1] * keep;
        px[i + 2] = c.B * a + px[i + 2] * keep;
        px[i + 3] = a + px[i + 3] * keep;
    }

    /// <summary>Computes every pixel from a function of its centre (glows and gradients over the whole picture).</summary>
    public void Shade(Func<float, float, Rgba> color)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) Set(x, y, color(x + 0.5f, y + 0.5f));
    }

    /// <summary>Sets one pixel outright (for fields computed pixel by pixel).</summary>
    public void Set(int x, int y, Rgba c)
    {
        int i = (y * Width + x) * 4;
        px[i] = c.R * c.A; px[i + 1] = c.G * c.A; px[i + 2] = c.B * c.A; px[i + 3] = c.A;
    }

    public Rgba Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        float a = px[i + 3];
        return a <= 0f ? Rgba.Clear : new Rgba(px[i] / a, px[i + 1] / a, px[i + 2] / a, a);
    }

    /// <summary>
    /// Straight RGBA bytes, row 0 at the top. Fully transparent pixels take the colour of a covered
    /// neighbour, so that filtering at the edges does not pull in black.
    /// </summary>
    public byte[] ToBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0, n = Width * Height; i < n; i++)
        {
            float a = Math.Clamp(px[i * 4 + 3], 0f, 1f);
            byte ab = (byte)MathF.Round(a * 255f);
            bytes[i * 4 + 3] = ab;
            if (ab == 0) continue;
            float inv = 1f / px[i * 4 + 3];
            for (int c = 0; c < 3; c++)
                bytes[i * 4 + c] = (byte)MathF.Round(Math.Clamp(px[i * 4 + c] * inv, 0f, 1f) * 255f);
        }
        Bleed(bytes);
        return bytes;
    }

    void Bleed(byte[] bytes)
    {
        Span<int> dx = stackalloc int[] { -1, 1, 0, 0, -1, 1, -1, 1 };
        Span<int> dy = stackalloc int[] { 0, 0, -1, 1, -1, -1, 1, 1 };
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (bytes[i + 3] != 0) continue;
                for (int k = 0; k < 8; k++)
                {
                    int nx = x + dx[k], ny = y + dy[k];
                    if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                    int j = (ny * Width + nx) * 4;
                    // Only from pixels that were covered before this pass, so the bleed stays one pixel wide.
                    if (bytes[j + 3] == 0) continue;
                    bytes[i] = bytes[j]; bytes[i + 1] = bytes[j + 1]; bytes[i + 2] = bytes[j + 2];
                    break;
                }
            }
    }

    Bounds Clip(Bounds? bounds)
    {
        if (bounds is not { } b) return new Bounds(0, 0, Width, Height);
        return new Bounds(Math.Max(0, b.X0), Math.Max(0, b.Y0), Math.Min(Width, b.X1), Math.Min(Height, b.Y1));
    }

    static float Smooth(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        return t * t * (3f - 2f * t);
    }
}

using static Kelmor.Art.Shapes;

namespace Kelmor.Art;

/// <summary>
/// The program's icon, drawn at any pixel size from the game's own looks: a navy tile, a row of bricks in the
/// brick colours, and the glowing ball with its aim dots heading for them. Small sizes drop the fine detail.
/// </summary>
public static class AppIconArt
{
    /// <summary>The sizes a desktop asks for (window icon, task bar, menus, file managers).</summary>
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256 };

    const float Design = 256f;

    /// <summary>The icon as straight RGBA bytes, row 0 at the top.</summary>
    public static byte[] Pixels(int size) => Draw(size).ToBytes();

    public static ArtCanvas Draw(int size)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), size, "an icon is 8 pixels or more");
        var cv = new ArtCanvas(size, size);
        float k = size / Design;
        bool detail = size >= 32;

        // The tile: the field's deep navy, lighter at the top, with a fine light rim.
        float inset = size <= 16 ? 0.5f : 6f * k;
        var tile = RoundRect(size / 2f, size / 2f, size / 2f - inset, size / 2f - inset, 54f * k);
        cv.Fill(tile, Paints.Vertical(0, Rgba.Hex(0x22388F), size, Palette.NavyDeep));
        if (detail) cv.Fill(Outline(Grow(tile, -2.5f * k), Math.Max(0.6f, 2f * k)), Palette.NavyLine.WithAlpha(0.9f));

        // Bricks: two rows, as a level starts.
        float b = 58f * k, gap = 10f * k, top = 40f * k;
        float x0 = (size - (3 * b + 2 * gap)) / 2f;
        var looks = new[] { Palette.Blue, Palette.Green, Palette.Pink, Palette.Orange, Palette.Yellow };
        for (int i = 0; i < 3; i++) Brick(cv, x0 + i * (b + gap), top, b, looks[i], k, detail);
        Brick(cv, x0, top + b + gap, b, looks[3], k, detail);
        Brick(cv, x0 + 2 * (b + gap), top + b + gap, b, looks[4], k, detail);

        // The ball low in the middle, and its aim dots rising to the gap between the lower bricks.
        float bx = 128f * k, by = 212f * k, br = Math.Max(1.4f, 19f * k);
        if (detail)
        {
            for (int i = 1; i <= 3; i++)
            {
                cv.Fill(Circle(bx + 6f * k * i, by - 34f * k * i, Math.Max(0.8f, (7f - i) * k)), Rgba.White.WithAlpha(0.85f - 0.15f * i));
            }
        }
        cv.Glow(Circle(bx, by, br), Palette.Cyan.Lighten(0.35f).WithAlpha(0.6f), Math.Max(1.5f, 16f * k), inside: 0f);
        cv.Fill(Circle(bx, by, br), Paints.Radial(bx - br * 0.35f, by - br * 0.4f, br * 1.7f, Rgba.White, Rgba.Hex(0xB8DCFF)));
        // Keep the picture inside the tile: the glow must not spill past the rounded corners.
        cv.MaskAlpha((x, y) => Math.Clamp(0.5f - tile(x, y), 0f, 1f));
        return cv;
    }

    static void Brick(ArtCanvas cv, float x, float y, float s, Rgba c, float k, bool detail)
    {
        float r = 11f * k, lip = detail ? 6f * k : 0f;
        var full = RoundRect(x + s / 2, y + s / 2, s / 2, s / 2, r);
        cv.Fill(full, c.Darken(0.32f));
        var face = Intersect(Move(full, 0, -lip), full);
        cv.Fill(face, Paints.Vertical(y, c.Lighten(0.16f), y + s - lip, c.Darken(0.04f)));
        if (detail)
            cv.Fill(Intersect(face, Above(y + s * 0.42f)), Paints.Vertical(y, Rgba.White.WithAlpha(0.22f), y + s * 0.42f, Rgba.White.WithAlpha(0f)));
    }
}

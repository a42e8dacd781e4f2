/*
 * Paints the lucky wheel's three pictures, each on its own canvas, when the recipes that Add
 * registers are run. The disc is built from the back forwards: rim, coloured wedges, spokes, inner
 * ring, shading, then bulbs. Angles are in radians and start at -π/2, the top; because y grows
 * downwards, a larger angle lies further clockwise. Most disc fills are given a bounding box that
 * must enclose the shape they paint.
 */
using static Kelmor.Art.Shapes;

namespace Kelmor.Art;

/// <summary>The lucky wheel: the turning disc of six segments, its hub and the fixed arrow.</summary>
public static class WheelArt
{
    /// <summary>
    /// Side of the disc's square canvas in pixels. The radii follow from it by fixed insets: centre
    /// 280, outer edge 276, start of the rim 250.
    /// </summary>
    public const int DiscSize = 560;
    /// <summary>Segment i is centred this many degrees clockwise from the top of the disc: i × 60.</summary>
    public const float SegmentDegrees = 60f;

    /// <summary>
    /// Entry i colours segment i, clockwise from the top. Disc reads indices 0 to 5, so the array
    /// needs at least six entries.
    /// </summary>
    public static readonly Rgba[] SegmentColors =
    {
        Rgba.Hex(0x3D8BFF), Rgba.Hex(0xFFC61A), Rgba.Hex(0x9B5CFF), Rgba.Hex(0xFF7A1A), Rgba.Hex(0x2BD66B), Rgba.Hex(0xFF5CA8),
    };

    public static void Add(List<ArtRecipe> list)
    {
        list.Add(new ArtRecipe(SpriteNames.WheelDisc, () => ArtRecipe.ToSprite(SpriteNames.WheelDisc, Disc()), 100));
        list.Add(new ArtRecipe(SpriteNames.WheelHub, () => ArtRecipe.ToSprite(SpriteNames.WheelHub, Hub())));
        list.Add(new ArtRecipe(SpriteNames.WheelArrow, () => ArtRecipe.ToSprite(SpriteNames.WheelArrow, Arrow())));
    }

    static ArtCanvas Disc()
    {
        const float c = DiscSize / 2f, rOuter = c - 4f, rRim = c - 30f;
        var cv = new ArtCanvas(DiscSize, DiscSize);
        var all = new Bounds(0, 0, DiscSize, DiscSize);
        cv.Fill(Circle(c, c, rOuter), Paints.Vertical(0, Rgba.Hex(0x6A3FD0), DiscSize, Rgba.Hex(0x3A1F8A)));
        cv.Fill(Ring(c, c, rOuter - 2f, 2f), Rgba.Hex(0xB69CFF).WithAlpha(0.7f));
        // SegmentDegrees in radians; the two have to agree, or the painted segments leave the
        // angles other code is told.
        float step = MathF.PI / 3f;
        for (int i = 0; i < 6; i++)
        {
            // Segment 1, for example, has its middle at -90° + 60° = -30° and spans -60° to 0°,
            // the upper right.
            float mid = -MathF.PI / 2f + i * step;
            var col = SegmentColors[i];
            var wedge = Wedge(c, c, rRim, mid - step / 2f, mid + step / 2f);
            var b = WedgeBounds(c, rRim, mid, step);
            cv.Fill(wedge, Paints.Radial(c, c, rRim, col.Darken(0.12f), col.Lighten(0.18f)), 0f, b);
        }
        // White spokes between segments and a light inner edge along the rim.
        for (int i = 0; i < 6; i++)
        {
            // Half a step past a segment's middle is the border to the next one: -60° for i = 0.
            // Painted after all the wedges, the spokes cover the seams.
            float a = -MathF.PI / 2f + (i + 0.5f) * step;
            float ex = c + MathF.Cos(a) * rRim, ey = c + MathF.Sin(a) * rRim;
            var sb = new Bounds((int)MathF.Min(c, ex) - 4, (int)MathF.Min(c, ey) - 4, (int)MathF.Max(c, ex) + 5, (int)MathF.Max(c, ey) + 5);
            cv.Fill(Segment(c, c, ex, ey, 2.6f), Rgba.White.WithAlpha(0.95f), 0f, sb);
        }
        cv.Fill(Ring(c, c, rRim, 3f), Rgba.White.WithAlpha(0.95f), 0f, all);
        cv.Glow(Ring(c, c, rRim - 4f, 0.1f), Rgba.Black.WithAlpha(0.25f), 14f, inside: 0f);
        // Bulbs around the rim, alternating warm white and gold.
        for (int i = 0; i < 18; i++)
        {
            // Bulbs stand 20° apart from the top. With an even count the two colours still
            // alternate where the circle closes, and each spoke falls midway between two bulbs.
            float a = -MathF.PI / 2f + i * (2 * MathF.PI / 18);
            float bx = c + MathF.Cos(a) * (rRim + 14f), by = c + MathF.Sin(a) * (rRim + 14f);
            var bulb = Circle(bx, by, 6.5f);
            var col = i % 2 == 0 ? Rgba.Hex(0xFFF6D0) : Palette.Gold;
            var bb = Bounds.Around(bx, by, 16, 16);
            cv.Glow(bulb, col.WithAlpha(0.6f), 9f, inside: 0f, bounds: bb);
            cv.Fill(bulb, col, 0f, bb);
        }
        return cv;
    }

    /// <summary>
    /// Box round a wedge, taken from the centre and nine points along the arc, 7.5° apart. For
    /// segment 0 these span about 155 to 405 across and 30 to 280 down. The margins make up for the
    /// cut to whole pixels and leave room for the soft edge.
    /// </summary>
    static Bounds WedgeBounds(float c, float r, float mid, float step)
    {
        float x0 = c, y0 = c, x1 = c, y1 = c;
        for (int k = 0; k <= 8; k++)
        {
            float a = mid - step / 2f + step * k / 8f;
            float x = c + MathF.Cos(a) * r, y = c + MathF.Sin(a) * r;
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y); x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        return new Bounds((int)x0 - 3, (int)y0 - 3, (int)x1 + 4, (int)y1 + 4);
    }

    /// <summary>The hub in the middle: a gold knob.</summary>
    static ArtCanvas Hub()
    {
        const int s = 140;
        var cv = new ArtCanvas(s, s);
        const float c = s / 2f;
        cv.Fill(Move(Circle(c, c, 58), 0, 4), Rgba.Black.WithAlpha(0.35f), soft: 8f);
        cv.Fill(Circle(c, c, 58), Rgba.Hex(0xC7740C));
        // Two pixels higher and four smaller than the base, so the darker gold shows 2 pixels at
        // the top and 6 at the bottom, which gives the knob its thickness.
        cv.Fill(Circle(c, c - 2, 54), Paints.Vertical(c - 56, Rgba.Hex(0xFFEB8A), c + 54, Rgba.Hex(0xFFA91A)));
        cv.Fill(Ring(c, c - 2, 44, 1.4f), Rgba.Hex(0xE08A12));
        cv.Fill(Intersect(Outline(Circle(c, c - 2, 52), 1.2f), Above(c - 10)), Rgba.White.WithAlpha(0.6f));
        return cv;
    }

    /// <summary>The pointer above the wheel, tip downwards.</summary>
    static ArtCanvas Arrow()
    {
        var cv = new ArtCanvas(84, 110);
        // Symmetrical about x = 42, with the tip at y = 104; the 110 pixel canvas leaves room
        // below for the shadow.
        var shape = RoundPolygon(9f, P(8, 8), P(76, 8), P(76, 42), P(42, 104), P(8, 42));
        cv.Fill(Move(shape, 0, 3), Rgba.Black.WithAlpha(0.35f), soft: 5f);
        cv.Fill(shape, Rgba.White);
        var inner = Grow(shape, -5f);
        cv.Fill(inner, Paints.Vertical(10, Rgba.Hex(0xFF6B7A), 100, Rgba.Hex(0xD81E3C)));
        // Cutting the outline off at y = 40 keeps the highlight on the broad upper part and away
        // from the tip.
        cv.Fill(Intersect(Outline(Grow(inner, -1.5f), 1f), Above(40)), Rgba.White.WithAlpha(0.5f));
        cv.Fill(Circle(42, 30, 9.5f), Rgba.Hex(0xC7740C));
        cv.Fill(Circle(42, 29, 8f), Paints.Vertical(21, Rgba.Hex(0xFFEB8A), 37, Rgba.Hex(0xFFA91A)));
        return cv;
    }
}

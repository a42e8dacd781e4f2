/*
 * Draws the four power-up icons and lists them as recipes. The public Add pairs each sprite name
 * with a drawing method that builds and returns its own canvas; three of the four share MiniBrick
 * for their bricks. Pictures are built back to front, so the order of the Fill and Glow calls
 * decides what covers what.
 */
using static Kelmor.Art.Shapes;

namespace Kelmor.Art;

/// <summary>The four power-up icons: halve every brick, blast a row, add balls, move the board up.</summary>
public static class PowerUpArt
{
    public const int Size = 96;

    public static void Add(List<ArtRecipe> list)
    {
        Add(list, SpriteNames.PowerHalve, Halve);
        Add(list, SpriteNames.PowerRow, Row);
        Add(list, SpriteNames.PowerAddBalls, AddBalls);
        Add(list, SpriteNames.PowerMoveUp, MoveUp);
    }

    /// <summary>
    /// The drawing runs inside the delegate given to the recipe, not while this line fills the
    /// list.
    /// </summary>
    static void Add(List<ArtRecipe> list, string name, Func<ArtCanvas> draw) =>
        list.Add(new ArtRecipe(name, () => ArtRecipe.ToSprite(name, draw())));

    /// <summary>A small brick with lip and sheen, like the board's, drawn into a bigger picture.</summary>
    static void MiniBrick(ArtCanvas cv, Sdf shape, Rgba c, float top, float bottom)
    {
        // Lip, gradient and sheen are all worked out from top and bottom, so these should match
        // the shape's vertical extent: 20 to 80 gives a lip of 5.4 pixels.
        float lip = (bottom - top) * 0.09f;
        cv.Fill(Move(shape, 0, 1.5f), Rgba.Black.WithAlpha(0.3f), soft: 3f);
        cv.Fill(shape, c.Darken(0.32f));
        // The overlap of the shape with its raised copy leaves the darker fill showing as a strip
        // along the bottom edge.
        var face = Intersect(Move(shape, 0, -lip), shape);
        cv.Fill(face, Paints.Vertical(top, c.Lighten(0.2f), bottom, c.Darken(0.04f)));
        // A stroke from 0.6 to 2.2 pixels inside the face's edge, kept to the upper half.
        cv.Fill(Intersect(Outline(Grow(face, -1.4f), 0.8f), Above(top + (bottom - top) * 0.5f)), Rgba.White.WithAlpha(0.5f));
    }

    /// <summary>A brick cracked into two halves that drift apart.</summary>
    static ArtCanvas Halve()
    {
        var cv = new ArtCanvas(Size, Size);
        var brick = RoundRect(48, 50, 30, 30, 9);
        // The zigzag from (52, -10) to (44, 110) is the crack; the left-hand corners lie outside
        // the brick and cut nothing. Both halves come from this one polygon, so their jagged edges
        // match.
        var leftCut = Polygon(P(-10, -10), P(52, -10), P(44, 30), P(55, 52), P(44, 110), P(-10, 110));
        var left = Move(Intersect(brick, leftCut), -4, 0);
        var right = Rotate(Move(Subtract(brick, leftCut), 5, 3), 60, 50, 0.12f);
        MiniBrick(cv, left, Palette.Pink, 20, 80);
        MiniBrick(cv, right, Palette.Pink, 20, 84);
        // Little bursts out of the crack, top and bottom.
        var sparks = Union(Segment(50, 12, 50, 5, 2f), Segment(43, 14, 39, 8, 1.8f), Segment(57, 14, 61, 8, 1.8f),
            Segment(51, 90, 51, 94, 2f));
        cv.Glow(sparks, Rgba.White.WithAlpha(0.5f), 4f, inside: 0f);
        cv.Fill(sparks, Rgba.White);
        return cv;
    }

    /// <summary>Three bricks in a row with a blast running through them.</summary>
    static ArtCanvas Row()
    {
        var cv = new ArtCanvas(Size, Size);
        Rgba[] cols = { Palette.Red, Palette.Yellow, Palette.Green };
        for (int i = 0; i < 3; i++)
        {
            // Centres 20, 48 and 76 with a half width of 12.5 leave gaps of 3 pixels.
            float cx = 20 + i * 28;
            MiniBrick(cv, RoundRect(cx, 48, 12.5f, 15f, 4.5f), cols[i], 33, 63);
        }
        var band = Rect(3, 45, 93, 51, 3);
        cv.Glow(band, Palette.Ember.WithAlpha(0.85f), 9f, inside: 0f);
        cv.Fill(band, Rgba.Hex(0xFFF6D8), soft: 1.5f);
        return cv;
    }

    /// <summary>Three glowing balls and a green plus.</summary>
    static ArtCanvas AddBalls()
    {
        var cv = new ArtCanvas(Size, Size);
        foreach (var (x, y) in new[] { (34f, 60f), (58f, 60f), (46f, 38f) })
        {
            cv.Glow(Circle(x, y, 11), Palette.Cyan.Lighten(0.3f).WithAlpha(0.5f), 9f, inside: 0f);
            cv.Fill(Circle(x, y, 11), Paints.Radial(x - 3.5f, y - 4f, 17, Rgba.White, Rgba.Hex(0xB8DCFF)));
            cv.Fill(Circle(x - 3.5f, y - 4f, 2.8f), Rgba.White, soft: 2.5f);
        }
        // The badge overlaps the right-hand ball (centres about 21 pixels apart, radii adding up
        // to 26), so it must be drawn after the balls.
        var badge = Circle(74, 74, 15);
        cv.Fill(Move(badge, 0, 1.5f), Rgba.Black.WithAlpha(0.3f), soft: 3f);
        cv.Fill(badge, Rgba.Hex(0x1E8F3C));
        cv.Fill(Grow(badge, -2.2f), Paints.Vertical(59, Rgba.Hex(0x7DF08E), 89, Palette.ButtonGreen));
        cv.Fill(Union(Segment(74, 67, 74, 81, 2.8f), Segment(67, 74, 81, 74, 2.8f)), Rgba.White);
        return cv;
    }

    /// <summary>Two bricks pushed upwards by a big arrow.</summary>
    static ArtCanvas MoveUp()
    {
        var cv = new ArtCanvas(Size, Size);
        MiniBrick(cv, RoundRect(30, 70, 15, 15, 5.5f), Palette.Purple, 55, 85);
        MiniBrick(cv, RoundRect(66, 70, 15, 15, 5.5f), Palette.Orange, 55, 85);
        // The shaft ends at y = 56, one pixel below the bricks' tops at 55, so the arrow has to
        // follow them to lie in front.
        var arrow = RoundPolygon(2.5f, P(48, 6), P(74, 34), P(58, 34), P(58, 56), P(38, 56), P(38, 34), P(22, 34));
        cv.Fill(Move(arrow, 0, 2f), Rgba.Black.WithAlpha(0.3f), soft: 3f);
        cv.Fill(arrow, Rgba.Hex(0x1E8F3C));
        cv.Fill(Grow(arrow, -2.4f), Paints.Vertical(6, Rgba.Hex(0x8BF59B), 56, Palette.ButtonGreen));
        return cv;
    }
}

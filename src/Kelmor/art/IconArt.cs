/*
 * Builds the white interface glyphs as signed distance shapes, in pixels with y pointing down. The
 * public Add pairs each sprite name with a function that returns one shape, and the private Add
 * wraps the pair in a recipe that paints a shadow, then the glyph, and turns the canvas into a
 * sprite. Nothing is drawn while the list is filled. GameArt may run the recipes in parallel, so
 * the glyph functions must share no mutable state.
 */
using System.Numerics;
using static Kelmor.Art.Shapes;

namespace Kelmor.Art;

/// <summary>White interface glyphs of 64 px with a soft shadow, to sit on buttons.</summary>
public static class IconArt
{
    /// <summary>
    /// Many glyph points are plain numbers on a 64 px grid and only some derive from C, so changing
    /// Size alone would pull the glyphs apart.
    /// </summary>
    public const int Size = 64;
    const float C = Size / 2f;
    const float W = 3.6f; // half the stroke width

    public static void Add(List<ArtRecipe> list)
    {
        Add(list, SpriteNames.IconPause, () => Union(Rect(18, 14, 28, 50, 3.5f), Rect(36, 14, 46, 50, 3.5f)));
        Add(list, SpriteNames.IconBack, () => Union(Segment(36, 15, 20, 32, W + 0.6f), Segment(20, 32, 36, 49, W + 0.6f), Segment(22, 32, 47, 32, W)));
        Add(list, SpriteNames.IconWheel, Wheel);
        Add(list, SpriteNames.IconSoundOn, () => Union(Speaker(), Arc(28, C, 11, 2.8f, -0.75f, 0.75f), Arc(28, C, 20, 2.8f, -0.8f, 0.8f)));
        Add(list, SpriteNames.IconSoundOff, () => Union(Speaker(), Segment(38, 24, 52, 40, 2.9f), Segment(52, 24, 38, 40, 2.9f)));
        Add(list, SpriteNames.IconClose, () => Union(Segment(18, 18, 46, 46, W + 0.8f), Segment(46, 18, 18, 46, W + 0.8f)));
        Add(list, SpriteNames.IconPlay, () => RoundPolygon(4f, P(21, 13), P(50, 32), P(21, 51)));
        Add(list, SpriteNames.IconLock, Lock);
        Add(list, SpriteNames.IconVideo, Video);
        Add(list, SpriteNames.IconArrow, () => RoundPolygon(2.5f, P(12, 25), P(34, 25), P(34, 13), P(54, 32), P(34, 51), P(34, 39), P(12, 39)));
        Add(list, SpriteNames.IconReplay, Replay);
        Add(list, SpriteNames.IconLevels, Levels);
        Add(list, SpriteNames.IconHelp, Help);
        Add(list, SpriteNames.IconCheck, () => Union(Segment(15, 33, 27, 45, W + 1f), Segment(27, 45, 50, 20, W + 1f)));
        Add(list, SpriteNames.IconHeart, () => Union(Circle(22.5f, 25, 11.5f), Circle(41.5f, 25, 11.5f), RoundPolygon(2.5f, P(12.5f, 31), P(51.5f, 31), P(32, 52))));
        Add(list, SpriteNames.IconStar, () => RoundPolygon(2.5f, StarPoints(C, 34, 24, 11.5f, 5)));
        // The door reaches y 56, past the wall's bottom at 54, so the cut opens fully at the base
        // and leaves no sliver.
        Add(list, SpriteNames.IconHome, () => Union(RoundPolygon(2.5f, P(C, 10), P(54, 30), P(10, 30)), Subtract(Rect(16, 28, 48, 54, 3f), Rect(27, 37, 37, 56, 2.5f))));
        Add(list, SpriteNames.IconSettings, Gear);
        Add(list, SpriteNames.IconPlus, () => Union(Segment(C, 15, C, 49, W + 0.6f), Segment(15, C, 49, C, W + 0.6f)));
    }

    static void Add(List<ArtRecipe> list, string name, Func<Sdf> glyph) =>
        list.Add(new ArtRecipe(name, () =>
        {
            var cv = new ArtCanvas(Size, Size);
            var g = glyph();
            // The shadow goes down first, 2.2 px lower, so the white glyph covers all of it but
            // the soft lower fringe.
            cv.Fill(Move(g, 0, 2.2f), Rgba.Black.WithAlpha(0.3f), soft: 3f);
            cv.Fill(g, Rgba.White);
            return ArtRecipe.ToSprite(name, cv);
        }));

    static Sdf Speaker() => RoundPolygon(1.8f, P(10, 25), P(19, 25), P(31, 14), P(31, 50), P(19, 39), P(10, 39));

    static Sdf Wheel()
    {
        var parts = new List<Sdf> { Ring(C, C, 20, 3.4f), Circle(C, C, 5.5f) };
        for (int i = 0; i < 6; i++)
        {
            // Six spokes 60 degrees apart; they end at 19, just short of the rim's radius of 20,
            // so they merge into it.
            float a = i * MathF.PI / 3f;
            parts.Add(Segment(C, C, C + MathF.Cos(a) * 19f, C + MathF.Sin(a) * 19f, 2.2f));
        }
        parts.Add(RoundPolygon(1.5f, P(C - 6, 3), P(C + 6, 3), P(C, 13)));
        return Union(parts.ToArray());
    }

    /// <summary>A cog: eight teeth round a ring.</summary>
    static Sdf Gear()
    {
        var parts = new List<Sdf> { Ring(C, C, 13, 5.5f) };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            parts.Add(Segment(C + MathF.Cos(a) * 15f, C + MathF.Sin(a) * 15f, C + MathF.Cos(a) * 22f, C + MathF.Sin(a) * 22f, 4.2f));
        }
        return Union(parts.ToArray());
    }

    static Sdf Lock()
    {
        var body = Rect(14, 28, 50, 54, 6f);
        // With y down, PI to 2 PI is the upper half circle. It ends at x 21 and 43 (32 ± 11),
        // where the legs run on to y 30, 2 px into the body, so no gap shows.
        var shackle = Union(Arc(C, 24, 11, 3.6f, MathF.PI, 2 * MathF.PI), Segment(21, 24, 21, 30, 3.6f), Segment(43, 24, 43, 30, 3.6f));
        var hole = Union(Circle(C, 38, 4f), Segment(C, 38, C, 46, 2.2f));
        return Union(Subtract(body, hole), shackle);
    }

    /// <summary>The advert mark: a screen with a play sign cut into it.</summary>
    static Sdf Video()
    {
        var screen = Rect(8, 14, 56, 50, 8f);
        var play = RoundPolygon(1.5f, P(26, 22), P(42, 32), P(26, 42));
        return Subtract(screen, play);
    }

    static Sdf Replay()
    {
        const float r = 17f;
        float a0 = -MathF.PI * 0.35f, a1 = MathF.PI * 1.35f;
        // Starts 0.2 rad after a0, about 3.4 px along the circle, which keeps the stroke from
        // running out under the arrow's tip.
        var arc = Arc(C, C + 2, r, W, a0 + 0.2f, a1);
        // Arrowhead at the arc's start, turning anticlockwise on screen.
        var tipDir = new Vector2(MathF.Sin(a0), -MathF.Cos(a0));
        var basePt = new Vector2(C + MathF.Cos(a0) * r, C + 2 + MathF.Sin(a0) * r);
        var n = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
        var tip = basePt + tipDir * 12f;
        // The base spans 10.5 px either side of the circle along n and sits 1.5 px back towards
        // the arc, so head and stroke join.
        return Union(arc, RoundPolygon(1.5f, tip, basePt + n * 10.5f - tipDir * 1.5f, basePt - n * 10.5f - tipDir * 1.5f));
    }

    static Sdf Levels()
    {
        var parts = new List<Sdf>();
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
                parts.Add(Rect(12 + i * 14, 12 + j * 14, 24 + i * 14, 24 + j * 14, 3f));
        return Union(parts.ToArray());
    }

    /// <summary>
    /// The hook runs from the left over the top to 2.35 PI, near (36.5, 31.9); the stem starts at
    /// that same point, so both uses of the angle must change together.
    /// </summary>
    static Sdf Help() => Union(
        Arc(C, 23, 10, W, MathF.PI * 1.0f, MathF.PI * 2.35f),
        Segment(C + MathF.Cos(MathF.PI * 2.35f) * 10f, 23 + MathF.Sin(MathF.PI * 2.35f) * 10f, C, 39, W),
        Circle(C, 50, 4.3f));
}

/*
 * Fills a list with recipes for the head-up and dialog pictures, each pairing a sprite name with a
 * lambda that draws it when run. The lambda calls one drawing method, which paints layers from
 * back to front on a new canvas, and passes that canvas to ArtRecipe.ToSprite with four border
 * widths. The drawing methods share no changing state, so they need no order among themselves.
 * Coordinates are pixels with y growing downwards. The borders given in the list depend on the
 * corner sizes drawn further down, so change the two together.
 */
using static Kelmor.Art.Shapes;

namespace Kelmor.Art;

/// <summary>Head-up and dialog pieces: round buttons, pills, the progress bar, level cells, day tiles, the ribbon and the hint hand.</summary>
public static class HudArt
{
    public static void Add(List<ArtRecipe> list)
    {
        AddRound(list, SpriteNames.RoundBlue, Palette.ButtonBlue);
        AddRound(list, SpriteNames.RoundGreen, Palette.ButtonGreen);
        AddRound(list, SpriteNames.RoundYellow, Palette.ButtonYellow);
        AddRound(list, SpriteNames.RoundRed, Palette.ButtonRed);
        Add(list, SpriteNames.Pill, () => Pill(Rgba.Hex(0x0A1030).WithAlpha(0.6f), Rgba.Hex(0x4A5FB0).WithAlpha(0.8f)), 24, 24, 24, 24);
        Add(list, SpriteNames.Toast, () => Pill(Rgba.Hex(0x0A0F26).WithAlpha(0.88f), Rgba.White.WithAlpha(0.16f)), 24, 24, 24, 24);
        Add(list, SpriteNames.Badge, Badge);
        Add(list, SpriteNames.ProgressBack, ProgressBack, 16, 16, 16, 16);
        Add(list, SpriteNames.ProgressFill, ProgressFill);
        // The bottom border is 44 where the others are 36, because the face of the cell ends 8 px
        // above its outer shape and that lip must stay out of the stretched middle.
        Add(list, SpriteNames.LevelOpen, () => LevelCell(Rgba.Hex(0xFFE9A0), Rgba.Hex(0xE0963A)), 36, 44, 36, 36);
        Add(list, SpriteNames.LevelLocked, () => LevelCell(Rgba.Hex(0x2C3B7E), Rgba.Hex(0x18224F)), 36, 44, 36, 36);
        Add(list, SpriteNames.LevelCurrent, LevelCurrent, 44, 44, 44, 44);
        Add(list, SpriteNames.InputField, InputField, 24, 24, 24, 24);
        // The folds reach x 76 and the band's rounded corners end at 66, so 90 px on each side
        // keeps them all from stretching.
        Add(list, SpriteNames.Ribbon, Ribbon, 90, 0, 90, 0);
        Add(list, SpriteNames.TutorialHand, Hand);
        // The card starts 10 px in and its corner radius is 22, so the corners end at 32, within
        // the border of 36.
        Add(list, SpriteNames.SignInFuture, () => DayTile(Rgba.Hex(0x2C3E8C), Rgba.Hex(0x5C74D6), false), 36, 36, 36, 36);
        Add(list, SpriteNames.SignInToday, () => DayTile(Rgba.Hex(0x3A56C8), Palette.Gold, true), 36, 36, 36, 36);
        Add(list, SpriteNames.SignInClaimed, () => DayTile(Rgba.Hex(0x1C2656), Rgba.Hex(0x34437E), false), 36, 36, 36, 36);
        Add(list, SpriteNames.SignInDay7, () => DayTile(Rgba.Hex(0x7B3FD6), Palette.Gold, true, 320), 36, 36, 36, 36);
        Add(list, SpriteNames.SignInCheck, Claimed);
        // A constant distance of -10 puts each pixel well inside the shape, so the canvas is
        // filled evenly with no edge.
        Add(list, SpriteNames.Dim, () => { var cv = new ArtCanvas(4, 4); cv.Fill((_, _) => -10f, Rgba.Hex(0x050818).WithAlpha(0.72f)); return cv; }, 1, 1, 1, 1);
    }

    /// <summary>
    /// The draw function is called inside the recipe's lambda, not by this method; borders left out
    /// are 0.
    /// </summary>
    static void Add(List<ArtRecipe> list, string name, Func<ArtCanvas> draw, float l = 0, float b = 0, float r = 0, float t = 0) =>
        list.Add(new ArtRecipe(name, () => ArtRecipe.ToSprite(name, draw(), 100f, l, b, r, t)));

    static void AddRound(List<ArtRecipe> list, string name, Rgba c) => Add(list, name, () => Round(c));

    /// <summary>A round button of 112 px with the same outline, lip and gloss as the wide ones.</summary>
    static ArtCanvas Round(Rgba c)
    {
        const int s = 112;
        var cv = new ArtCanvas(s, s);
        const float cx = s / 2f, r = s / 2f - 1f, lip = 8f;
        cv.Fill(Circle(cx, cx, r), c.Darken(0.62f).WithAlpha(0.9f));
        cv.Fill(Circle(cx, cx, r - 3f), c.Darken(0.3f));
        // The face is a circle 4 px higher and 4 px smaller than the disc under it. Their tops
        // meet at y 4 (56 - 52 and 52 - 48), but the face ends at 100 and the disc at 108, which
        // leaves a crescent of lip, 8 px deep at the bottom.
        var face = Intersect(Circle(cx, cx - lip / 2f, r - 3f - lip / 2f), Circle(cx, cx, r - 3f));
        cv.Fill(face, Paints.Vertical(4, c.Lighten(0.22f), s - lip, c.Darken(0.02f)));
        var gloss = Intersect(Ellipse(cx, 30, r * 0.62f, r * 0.34f), face);
        cv.Fill(gloss, Paints.Vertical(10, Rgba.White.WithAlpha(0.42f), 48, Rgba.White.WithAlpha(0.06f)));
        cv.Fill(Outline(Grow(face, -1.4f), 0.8f), Paints.Vertical(4, Rgba.White.WithAlpha(0.45f), s * 0.45f, Rgba.White.WithAlpha(0f)));
        return cv;
    }

    static ArtCanvas Pill(Rgba fill, Rgba edge)
    {
        var cv = new ArtCanvas(64, 56);
        // The radius of 27 is half the box's height of 54, which makes both ends half circles.
        var box = Rect(1, 1, 63, 55, 27);
        cv.Fill(box, fill);
        cv.Fill(Outline(Grow(box, -1.2f), 1.1f), edge);
        return cv;
    }

    static ArtCanvas Badge()
    {
        var cv = new ArtCanvas(44, 44);
        cv.Fill(Move(Circle(22, 22, 19), 0, 1.5f), Rgba.Black.WithAlpha(0.35f), soft: 3f);
        cv.Fill(Circle(22, 22, 19), Rgba.White);
        cv.Fill(Circle(22, 22, 16), Paints.Vertical(6, Rgba.Hex(0xFF6B7A), 38, Rgba.Hex(0xE0203F)));
        return cv;
    }

    static ArtCanvas ProgressBack()
    {
        var cv = new ArtCanvas(48, 34);
        var box = Rect(1, 1, 47, 33, 16);
        cv.Fill(box, Rgba.Hex(0x070B22).WithAlpha(0.85f));
        cv.Fill(Outline(Grow(box, -1f), 1f), Rgba.Hex(0x4A5FB0).WithAlpha(0.9f));
        cv.Fill(Outline(Grow(box, -2.6f), 1.2f), Paints.Vertical(2, Rgba.Black.WithAlpha(0.45f), 16, Rgba.Black.WithAlpha(0f)));
        return cv;
    }

    /// <summary>The bar's fill, drawn at full length so a fill amount can crop it: cyan to bright green with a gloss.</summary>
    static ArtCanvas ProgressFill()
    {
        const int w = 480, h = 24;
        var cv = new ArtCanvas(w, h);
        var box = Rect(0.5f, 0.5f, w - 0.5f, h - 0.5f, 11.5f);
        // The colour runs along x first, then mixes towards a darker blue below the middle. At y
        // 18 the mix is (18 - 12) / 12 * 0.5 = 0.25; the clamp holds it at 0 in the upper half,
        // where the term is negative. The 12 is half of h and must follow it.
        cv.Fill(box, (x, y) => Rgba.Lerp(Rgba.Lerp(Rgba.Hex(0x2FB8FF), Rgba.Hex(0x62F58A), x / w), Rgba.Hex(0x1C7FD6), Math.Clamp((y - 12f) / 12f, 0f, 1f) * 0.5f));
        cv.Fill(Rect(8, 3, w - 8, 9, 3), Rgba.White.WithAlpha(0.38f), soft: 2f);
        return cv;
    }

    static ArtCanvas LevelCell(Rgba face, Rgba lip)
    {
        const int s = 120;
        var cv = new ArtCanvas(s, s);
        var outer = Rect(2, 2, s - 2, s - 2, 26);
        var top = Rect(2, 2, s - 2, s - 10, 26);
        cv.Fill(Move(outer, 0, 2), Rgba.Black.WithAlpha(0.35f), soft: 4f);
        cv.Fill(outer, lip);
        cv.Fill(top, Paints.Vertical(2, face.Lighten(0.2f), s - 10, face));
        cv.Fill(Outline(Grow(top, -1.5f), 0.9f), Paints.Vertical(2, Rgba.White.WithAlpha(0.6f), s * 0.5f, Rgba.White.WithAlpha(0f)));
        return cv;
    }

    /// <summary>A glowing gold frame laid over the current level's cell.</summary>
    static ArtCanvas LevelCurrent()
    {
        const int s = 140;
        var cv = new ArtCanvas(s, s);
        // The frame is 140 - 24 = 116 px wide, like the outer shape in LevelCell (120 - 4), so it
        // runs along the cell's edge when both are centred at one scale. The 12 px margin holds
        // the 11 px glow.
        var edge = Rect(12, 12, s - 12, s - 12, 28);
        cv.Glow(Outline(edge, 2f), Palette.Gold.WithAlpha(0.75f), 11f, inside: 1f);
        cv.Fill(Outline(edge, 2.6f), Rgba.Hex(0xFFF0A0));
        return cv;
    }

    static ArtCanvas InputField()
    {
        var cv = new ArtCanvas(64, 64);
        var box = Rect(1, 1, 63, 63, 18);
        cv.Fill(box, Rgba.Hex(0xF4F6FF));
        cv.Fill(Outline(Grow(box, -1.8f), 1.6f), Paints.Vertical(1, Rgba.Hex(0x0A1030).WithAlpha(0.35f), 24, Rgba.Hex(0x0A1030).WithAlpha(0f)));
        cv.Fill(Outline(Grow(box, -0.6f), 0.6f), Rgba.Hex(0x8A9BE0));
        return cv;
    }

    /// <summary>A title ribbon with folded tails; its middle stretches sideways.</summary>
    static ArtCanvas Ribbon()
    {
        const int w = 480, h = 110;
        var cv = new ArtCanvas(w, h);
        var red = Rgba.Hex(0xF2435A);
        // Tails behind the band, folded under it.
        var tailL = RoundPolygon(3f, P(6, 34), P(74, 34), P(74, 96), P(6, 96), P(30, 65));
        // Mirrors tailL with w - x for each x, so a change to one tail must be made in both.
        var tailR = RoundPolygon(3f, P(w - 6, 34), P(w - 74, 34), P(w - 74, 96), P(w - 6, 96), P(w - 30, 65));
        cv.Fill(Union(tailL, tailR), red.Darken(0.3f));
        // The folds start at y 84 and are painted before the band, which ends at 86 and hides
        // their top, so no gap shows between them.
        cv.Fill(Union(Polygon(P(54, 84), P(76, 96), P(76, 84)), Polygon(P(w - 54, 84), P(w - 76, 96), P(w - 76, 84))), red.Darken(0.55f));
        var band = Rect(52, 10, w - 52, 86, 14);
        cv.Fill(Move(band, 0, 3), Rgba.Black.WithAlpha(0.3f), soft: 5f);
        cv.Fill(band, red.Darken(0.35f));
        var face = Rect(52, 10, w - 52, 80, 14);
        cv.Fill(face, Paints.Vertical(10, red.Lighten(0.2f), 80, red));
        cv.Fill(Rect(64, 16, w - 64, 40, 9), Paints.Vertical(16, Rgba.White.WithAlpha(0.35f), 40, Rgba.White.WithAlpha(0.05f)));
        return cv;
    }

    /// <summary>A pointing hand for the first-time hint: a white glove with a dark outline, fingertip at the top left.</summary>
    static ArtCanvas Hand()
    {
        const int w = 120, h = 150;
        var cv = new ArtCanvas(w, h);
        var finger = Segment(40, 20, 40, 84, 12f);
        var palm = Rect(26, 66, 98, 132, 22);
        // The creases painted later at x 50, 69 and 86 lie about midway between the finger axes at
        // 40, 60, 78 and 93, so moving a finger means moving its creases.
        var knuckles = Union(Segment(60, 62, 60, 82, 11f), Segment(78, 68, 78, 86, 10.5f), Segment(93, 76, 93, 92, 9.5f));
        var thumb = Segment(24, 96, 12, 78, 10f);
        // Joining the parts before growing them gives one outline round the whole hand; outlining
        // each part would leave dark lines where they overlap.
        var hand = Union(finger, palm, knuckles, thumb);
        cv.Fill(Move(hand, 3, 4), Rgba.Black.WithAlpha(0.3f), soft: 6f);
        cv.Fill(Grow(hand, 3.5f), Rgba.Hex(0x1A2050));
        cv.Fill(hand, Paints.Vertical(8, Rgba.White, h, Rgba.Hex(0xD6DEFF)));
        // Creases between the fingers.
        foreach (var x in new[] { 50f, 69f, 86f })
            cv.Fill(Segment(x, 74, x, 88, 1.1f), Rgba.Hex(0x1A2050).WithAlpha(0.5f));
        cv.Fill(Rect(34, 130, 90, 146, 5), Rgba.Hex(0x3B86FF));
        return cv;
    }

    /// <summary>The claimed mark on a day tile: a green disc with a white tick.</summary>
    static ArtCanvas Claimed()
    {
        var cv = new ArtCanvas(64, 64);
        var disc = Circle(32, 32, 27);
        cv.Fill(Move(disc, 0, 2), Rgba.Black.WithAlpha(0.35f), soft: 4f);
        cv.Fill(disc, Rgba.White);
        cv.Fill(Circle(32, 32, 23.5f), Paints.Vertical(8, Rgba.Hex(0x7DF08E), 56, Rgba.Hex(0x22A845)));
        // The strokes share the point 29, 41, so they meet as one tick.
        cv.Fill(Union(Segment(21, 33, 29, 41, 3.6f), Segment(29, 41, 44, 24, 3.6f)), Rgba.White);
        return cv;
    }

    /// <summary>A day tile of the sign-in: a rounded card with a coloured rim; today's glows.</summary>
    static ArtCanvas DayTile(Rgba face, Rgba rim, bool glow, int w = 150)
    {
        const int h = 170;
        var cv = new ArtCanvas(w, h);
        // The 10 px margin gives the glow its room and is kept for tiles without one, so cards of
        // equal width match whether lit or not.
        var box = Rect(10, 10, w - 10, h - 10, 22);
        if (glow) cv.Glow(box, rim.WithAlpha(0.55f), 10f, inside: 0f);
        cv.Fill(box, rim);
        var inner = Grow(box, -4f);
        cv.Fill(inner, Paints.Vertical(14, face.Lighten(0.12f), h - 14, face.Darken(0.1f)));
        cv.Fill(Outline(Grow(inner, -1.5f), 0.8f), Paints.Vertical(14, Rgba.White.WithAlpha(0.3f), h * 0.4f, Rgba.White.WithAlpha(0f)));
        return cv;
    }
}

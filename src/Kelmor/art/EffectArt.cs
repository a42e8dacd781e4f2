using static Kelmor.Art.Shapes;

namespace Kelmor.Art;

/// <summary>Blasts, laser beams, hit and break particles, the board's frame, bottom line and warning strip.</summary>
public static class EffectArt
{
    // The field between the walls and from the floor to the ceiling, in pixels at 100 a unit.
    public const int FieldWidth = 700, FieldHeight = 1010;

    public static void Add(List<ArtRecipe> list)
    {
        AddGlow(list, SpriteNames.BlastRow, () => Band(FieldWidth, 60, true, Palette.Ember, Rgba.Hex(0xFF3D2E)));
        AddGlow(list, SpriteNames.BlastColumn, () => Band(FieldHeight, 60, false, Palette.Ember, Rgba.Hex(0xFF3D2E)));
        Add(list, SpriteNames.BlastArea, BlastArea);
        AddGlow(list, SpriteNames.BeamHorizontal, () => Band(FieldWidth, 40, true, Palette.Cyan, Rgba.Hex(0x2F7BFF), beam: true));
        AddGlow(list, SpriteNames.BeamVertical, () => Band(FieldHeight, 40, false, Palette.Cyan, Rgba.Hex(0x2F7BFF), beam: true));
        AddGlow(list, SpriteNames.PlusBallBurst, () => Burst(Rgba.Hex(0x5BFF7A)));
        AddGlow(list, SpriteNames.Ring, () => Burst(Rgba.White));
        AddGlow(list, SpriteNames.Glow, Glow);
        Add(list, SpriteNames.Shard, Shard);
        AddGlow(list, SpriteNames.Spark, Spark);
        Add(list, SpriteNames.BottomLine, BottomLine);
        Add(list, SpriteNames.WarningStrip, WarningStrip);
        Add(list, SpriteNames.BoardFrame, BoardFrame, 40, 40, 40, 40);
        AddGlow(list, SpriteNames.WallGlow, WallGlow);
    }

    static void Add(List<ArtRecipe> list, string name, Func<ArtCanvas> draw, float l = 0, float b = 0, float r = 0, float t = 0) =>
        list.Add(new ArtRecipe(name, () => ArtRecipe.ToSprite(name, draw(), 100f, l, b, r, t)));

    // Light, not paint: a glow adds to what lies beneath, so blasts and beams brighten the bricks they cross.
    static void AddGlow(List<ArtRecipe> list, string name, Func<ArtCanvas> draw) =>
        list.Add(new ArtRecipe(name, () => { var s = ArtRecipe.ToSprite(name, draw()); s.Additive = 1f; return s; }));

    /// <summary>
    /// A long band of light across the field: a white-hot core fading through the colour to nothing at the
    /// sides and ends. A beam is thinner and sharper than a blast.
    /// </summary>
    static ArtCanvas Band(int length, int thickness, bool horizontal, Rgba color, Rgba outer, bool beam = false)
    {
        var cv = horizontal ? new ArtCanvas(length, thickness) : new ArtCanvas(thickness, length);
        float half = thickness / 2f;
        float core = beam ? 0.1f : 0.22f;
        cv.Shade((x, y) =>
        {
            float along = horizontal ? x : y, across = horizontal ? y : x;
            float d = MathF.Abs(across - half) / half;
            float ends = MathF.Min(1f, MathF.Min(along, length - along) / (beam ? 14f : 40f));
            ends = ends * ends * (3 - 2 * ends);
            float glow = MathF.Pow(MathF.Max(0f, 1f - d), beam ? 2.2f : 1.6f);
            float hot = Math.Clamp((core - d) / core, 0f, 1f);
            var c = Rgba.Lerp(outer, color, MathF.Min(1f, glow * 1.6f));
            c = Rgba.Lerp(c, Rgba.White, hot);
            return c.WithAlpha(MathF.Min(1f, glow * (beam ? 1.2f : 1f) + hot) * ends);
        });
        return cv;
    }

    static ArtCanvas BlastArea()
    {
        const int s = 220;
        var cv = new ArtCanvas(s, s);
        const float c = s / 2f;
        cv.Shade((x, y) =>
        {
            float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            if (r >= 1f) return Rgba.Clear;
            float body = MathF.Pow(1f - r, 0.9f);
            float ring = MathF.Exp(-MathF.Pow((r - 0.78f) / 0.09f, 2f));
            float hot = Math.Clamp((0.35f - r) / 0.35f, 0f, 1f);
            var col = Rgba.Lerp(Rgba.Hex(0xFF3D2E), Palette.Ember, body * 1.4f + ring * 0.6f);
            col = Rgba.Lerp(col, Rgba.Hex(0xFFF3C0), hot);
            float a = MathF.Min(1f, body * 0.85f + ring * 0.7f) * Smooth(1f - r, 0.12f);
            return col.WithAlpha(a);
        });
        return cv;
    }

    static float Smooth(float t, float w)
    {
        float k = Math.Clamp(t / w, 0f, 1f);
        return k * k * (3 - 2 * k);
    }

    /// <summary>A soft ring of light, for pick-ups and the level start.</summary>
    static ArtCanvas Burst(Rgba color)
    {
        const int s = 128;
        var cv = new ArtCanvas(s, s);
        const float c = s / 2f;
        cv.Shade((x, y) =>
        {
            float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            float ring = MathF.Exp(-MathF.Pow((r - 0.8f) / 0.1f, 2f));
            float inner = MathF.Max(0f, 0.8f - r) * 0.25f;
            float a = MathF.Min(1f, ring + inner) * Smooth(1f - r, 0.06f);
            return Rgba.Lerp(color, Rgba.White, ring * 0.4f).WithAlpha(a);
        });
        return cv;
    }

    static ArtCanvas Glow()
    {
        const int s = 128;
        var cv = new ArtCanvas(s, s);
        const float c = s / 2f;
        cv.Shade((x, y) =>
        {
            float r = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / c;
            float a = MathF.Pow(MathF.Max(0f, 1f - r), 2.2f);
            return Rgba.White.WithAlpha(a);
        });
        return cv;
    }

    /// <summary>A small white chip of a broken brick, tinted by the effect.</summary>
    static ArtCanvas Shard()
    {
        var cv = new ArtCanvas(16, 16);
        cv.Fill(RoundPolygon(1.5f, P(2, 4), P(12, 1.5f), P(14.5f, 11), P(5, 14.5f)), Rgba.White);
        return cv;
    }

    static ArtCanvas Spark()
    {
        var cv = new ArtCanvas(24, 24);
        cv.Glow(Circle(12, 12, 2.5f), Rgba.White.WithAlpha(0.6f), 9f, inside: 0f);
        cv.Fill(Circle(12, 12, 2.8f), Rgba.White);
        return cv;
    }

    /// <summary>The launch line along the floor: a thin bright line with a soft glow.</summary>
    static ArtCanvas BottomLine()
    {
        var cv = new ArtCanvas(FieldWidth, 12);
        cv.Shade((x, y) =>
        {
            float d = MathF.Abs(y - 6f);
            float ends = Smooth(MathF.Min(x, FieldWidth - x), 60f);
            float a = (d < 1.2f ? 1f : MathF.Exp(-(d - 1.2f) / 1.6f) * 0.6f) * ends;
            return Rgba.Lerp(Palette.Cyan, Rgba.White, d < 1.2f ? 0.6f : 0f).WithAlpha(a * 0.85f);
        });
        return cv;
    }

    /// <summary>The warning zone above the bottom line: red light rising from the line, crossed by faint hazard stripes.</summary>
    static ArtCanvas WarningStrip()
    {
        const int h = 75;
        var cv = new ArtCanvas(FieldWidth, h);
        var red = Rgba.Hex(0xFF2E4A);
        cv.Shade((x, y) =>
        {
            float up = 1f - y / h; // 0 at the bottom line, 1 at the top of the zone
            float fade = MathF.Pow(1f - up, 1.6f);
            float stripe = ((x + y) % 36f) < 15f ? 1f : 0f;
            // Soften the stripe edges by a pixel.
            float m = (x + y) % 36f;
            float soft = Math.Clamp(MathF.Min(MathF.Abs(m - 0.5f), MathF.Abs(m - 15f)), 0f, 1f);
            stripe = stripe > 0 ? soft : 0f;
            float ends = Smooth(MathF.Min(x, FieldWidth - x), 20f);
            float a = (0.55f * fade + 0.18f * stripe * (0.3f + 0.7f * fade)) * ends;
            var col = Rgba.Lerp(red, Rgba.Hex(0xFF8A5A), stripe * 0.5f);
            return col.WithAlpha(a);
        });
        cv.Fill(Rect(0, h - 3, FieldWidth, h), Paints.Solid(red.Lighten(0.35f).WithAlpha(0.9f)), 0f);
        return cv;
    }

    /// <summary>A frame around the board: a thin light line with a glow on both sides, open in the middle (nine-slice).</summary>
    static ArtCanvas BoardFrame()
    {
        const int s = 128;
        var cv = new ArtCanvas(s, s);
        var edge = Rect(12, 12, s - 12, s - 12, 22);
        cv.Glow(Outline(edge, 1.5f), Palette.NavyLine.Lighten(0.2f).WithAlpha(0.55f), 10f, inside: 1f);
        cv.Fill(Outline(edge, 1.6f), Rgba.Hex(0x7F95F0));
        return cv;
    }

    /// <summary>The walls light up when a ball hits them: a vertical glow strip, brightest at its middle line.</summary>
    static ArtCanvas WallGlow()
    {
        var cv = new ArtCanvas(24, FieldHeight);
        cv.Shade((x, y) =>
        {
            float d = MathF.Abs(x - 12f) / 12f;
            float ends = Smooth(MathF.Min(y, FieldHeight - y), 120f);
            float a = MathF.Pow(MathF.Max(0f, 1f - d), 2.5f) * ends;
            return Rgba.Lerp(Palette.Cyan, Rgba.White, MathF.Max(0f, 1f - d * 4f)).WithAlpha(a);
        });
        return cv;
    }
}

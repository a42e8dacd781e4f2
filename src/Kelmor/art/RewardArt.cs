/*
 * Draws stars, coins, coin piles and light rays, and lists them as recipes. Star and Coin take
 * their size from the caller, while piles and rays have fixed canvases. Coin and Pile share
 * DrawCoin, which paints onto a canvas it is handed; Pile uses it on a small separate canvas and
 * lays that over the stacks. Rays works out each pixel from its angle and distance instead of
 * filling shapes.
 */
using static Kelmor.Art.Shapes;

namespace Kelmor.Art;

/// <summary>Stars, coins and coin piles.</summary>
public static class RewardArt
{
    public static void Add(List<ArtRecipe> list)
    {
        Add(list, SpriteNames.StarOn, () => Star(56, true));
        Add(list, SpriteNames.StarOff, () => Star(56, false));
        Add(list, SpriteNames.StarBigOn, () => Star(128, true));
        Add(list, SpriteNames.StarBigOff, () => Star(128, false));
        Add(list, SpriteNames.Coin, () => Coin(64));
        Add(list, SpriteNames.CoinsFew, () => Pile(1));
        Add(list, SpriteNames.CoinsSome, () => Pile(2));
        Add(list, SpriteNames.CoinsMany, () => Pile(3));
        Add(list, SpriteNames.LightRays, Rays);
    }

    static void Add(List<ArtRecipe> list, string name, Func<ArtCanvas> draw) =>
        list.Add(new ArtRecipe(name, () => ArtRecipe.ToSprite(name, draw())));

    /// <summary>A plump five-point star: gold with a lit upper half and a darker rim, or an empty dark slot.</summary>
    static ArtCanvas Star(int size, bool on)
    {
        var cv = new ArtCanvas(size, size);
        // Measures are for a 56-pixel star and scale by k, about 2.29 at 128. The centre sits 2 *
        // k low because, before rounding, the top point reaches 27 * k up but the lower ones only
        // about 21.8 * k down.
        float k = size / 56f, c = size / 2f, cy = c + 2f * k;
        var outer = RoundPolygon(3.2f * k, StarPoints(c, cy, 27f * k, 13.5f * k, 5));
        if (on)
        {
            cv.Glow(outer, Palette.Gold.WithAlpha(0.35f), 4f * k, inside: 0f);
            cv.Fill(outer, Rgba.Hex(0xB8620A));
            var face = Grow(outer, -2.6f * k);
            cv.Fill(face, Paints.Vertical(cy - 24 * k, Rgba.Hex(0xFFF18A), cy + 20 * k, Rgba.Hex(0xFFAE1A)));
            // Upper facet lighter, as if lit from above.
            cv.Fill(Intersect(face, Above(cy - 1f * k)), Rgba.White.WithAlpha(0.22f));
            cv.Fill(Circle(c - 7 * k, cy - 9 * k, 3.2f * k), Rgba.White.WithAlpha(0.75f), soft: 2.5f * k);
        }
        else
        {
            cv.Fill(outer, Rgba.Hex(0x0A1030).WithAlpha(0.85f));
            // Shrinking by the half width first puts the stroke's outer side on the star's edge,
            // so the outline does not widen the slot.
            cv.Fill(Outline(Grow(outer, -1.2f * k), 1.2f * k), Rgba.Hex(0x4A5FB0));
        }
        return cv;
    }

    /// <summary>A gold coin with a raised rim and a star struck in the middle.</summary>
    static ArtCanvas Coin(int size)
    {
        var cv = new ArtCanvas(size, size);
        DrawCoin(cv, size / 2f, size / 2f, size / 2f - 1f);
        return cv;
    }

    static void DrawCoin(ArtCanvas cv, float cx, float cy, float r, float squash = 1f)
    {
        var rim = Ellipse(cx, cy, r, r * squash);
        cv.Fill(Move(rim, 0, 0), Rgba.Hex(0xC7740C));
        // Set 1.2 higher and 2.2 smaller than the rim, so at squash 1 the rim shows 1 pixel at the
        // top and 3.4 at the bottom.
        var face = Ellipse(cx, cy - 1.2f, r - 2.2f, (r - 2.2f) * squash);
        cv.Fill(face, Paints.Vertical(cy - r, Rgba.Hex(0xFFE36A), cy + r, Rgba.Hex(0xFFB21E)));
        var inner = Ellipse(cx, cy - 1.2f, r * 0.7f, r * 0.7f * squash);
        cv.Fill(Outline(inner, MathF.Max(0.8f, r * 0.045f)), Rgba.Hex(0xE08A12).WithAlpha(0.9f));
        if (squash > 0.9f)
        {
            var star = RoundPolygon(r * 0.04f, StarPoints(cx, cy - 0.6f, r * 0.42f, r * 0.2f, 5));
            cv.Fill(Move(star, 0, 1.2f), Rgba.Hex(0xD9800E));
            cv.Fill(star, Rgba.Hex(0xFFF3B0));
        }
        cv.Fill(Intersect(Outline(Grow(face, -1f), 1f), Above(cy)), Rgba.White.WithAlpha(0.45f));
    }

    /// <summary>Coin piles for the day rewards: one, two or three stacks.</summary>
    static ArtCanvas Pile(int stacks)
    {
        var cv = new ArtCanvas(112, 96);
        // Both tables need an entry for each stack; the last case holds three, so a count above 3
        // would run past their ends.
        int[] heights = stacks switch { 1 => new[] { 3 }, 2 => new[] { 2, 4 }, _ => new[] { 3, 5, 2 } };
        float[] xs = stacks switch { 1 => new[] { 56f }, 2 => new[] { 40f, 70f }, _ => new[] { 30f, 56f, 82f } };
        for (int s = 0; s < stacks; s++)
        {
            for (int i = 0; i < heights[s]; i++)
            {
                // Coins go from the bottom up, 9 pixels apart, so each partly covers the one
                // below; a stack of 5 has its top coin at y = 44.
                float y = 80f - i * 9f;
                var edge = RoundRect(xs[s], y + 3f, 20f, 4.5f, 4.5f);
                cv.Fill(edge, Rgba.Hex(0xC7740C));
                cv.Fill(Ellipse(xs[s], y, 20f, 7f), Paints.Vertical(y - 7, Rgba.Hex(0xFFE36A), y + 7, Rgba.Hex(0xFFB21E)));
                cv.Fill(Outline(Ellipse(xs[s], y, 13f, 4.5f), 0.9f), Rgba.Hex(0xE08A12));
            }
        }
        // A standing coin in front catches the light.
        var front = new ArtCanvas(44, 44);
        DrawCoin(front, 22, 22, 20);
        cv.Draw(front, stacks == 1 ? 66 : 60, 50);
        return cv;
    }

    /// <summary>Soft light rays behind a won result (white; tint and turn it).</summary>
    static ArtCanvas Rays()
    {
        const int s = 512;
        var cv = new ArtCanvas(s, s);
        const float c = s / 2f;
        cv.Shade((x, y) =>
        {
            float dx = x - c, dy = y - c;
            // Scaled so that r is 1 at the middle of each side, which leaves the corners clear.
            float r = MathF.Sqrt(dx * dx + dy * dy) / c;
            if (r >= 1f) return Rgba.Clear;
            float a = MathF.Atan2(dy, dx);
            // Twelve rays, one every 30 degrees; the whole-number factor lets the pattern join up
            // where the angle jumps from pi to minus pi. Cubing then narrows the rays: 0.5 becomes
            // 0.125.
            float ray = 0.5f + 0.5f * MathF.Cos(a * 12f);
            ray = MathF.Pow(ray, 3f);
            float fall = MathF.Pow(1f - r, 1.5f);
            // The core ends at r = 1 / 2.2, about 0.45. At the very centre ray and core add up to
            // 1.05, hence the cap at 1 below.
            float core = MathF.Pow(MathF.Max(0f, 1f - r * 2.2f), 2f);
            return Rgba.White.WithAlpha(MathF.Min(1f, ray * fall * 0.55f + core * 0.5f));
        });
        return cv;
    }
}

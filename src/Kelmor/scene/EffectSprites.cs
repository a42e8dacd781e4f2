using Kelmor.Art;
using Kelmor.Engine;
using static Kelmor.Art.Shapes;

namespace Kelmor;

/// <summary>
/// The pictures of the effects, drawn by code: white (tinted by the effect) glows, sparks, shards, rings,
/// bands for blasts and beams, the area frame and the reward coin. World sprites at 100 pixels a unit.
/// </summary>
public static class EffectSprites
{
    public const string Glow = "fxe_glow";
    public const string Spark = "fxe_spark";
    public const string Shard = "fxe_shard";
    public const string Ring = "fxe_ring";
    /// <summary>A band bright along its middle line, fading to both long edges; stretched over a row.</summary>
    public const string BandH = "fx_band_h";
    /// <summary>The same band standing upright, for columns.</summary>
    public const string BandV = "fx_band_v";
    /// <summary>A square frame with a faint fill, showing the cells an area blast covers.</summary>
    public const string Area = "fx_area";
    public const string Coin = "fx_coin";

    static readonly object gate = new();
    static Sprite[] effectSprites;

    /// <summary>Draws the effect sprites once and makes sure the sprite library holds them.</summary>
    public static void Ensure()
    {
        lock (gate)
        {
            effectSprites ??= Build();
            foreach (var s in effectSprites) if (SpriteLibrary.Get(s.Name) != s) SpriteLibrary.Add(s);
        }
    }

    public static Sprite? Get(string name)
    {
        Ensure();
        return SpriteLibrary.Get(name);
    }

    static Sprite[] Build() => new[]
    {
        Make(Glow, 64, 64, c => c.Fill(Circle(32, 32, 31), Paints.Radial(32, 32, 31, Rgba.White, Rgba.White.WithAlpha(0f), 1.8f))),
        Make(Spark, 16, 16, c =>
        {
            c.Glow(Circle(8, 8, 2.5f), Rgba.White.WithAlpha(0.8f), 5f);
            c.Fill(Circle(8, 8, 2.5f), Rgba.White);
        }),
        Make(Shard, 14, 14, c => c.Fill(RoundRect(7, 7, 6, 6, 2), Rgba.White)),
        Make(Ring, 128, 128, c =>
        {
            c.Glow(Ring(64, 64, 56, 2.5f), Rgba.White.WithAlpha(0.7f), 7f);
            c.Fill(Ring(64, 64, 56, 2.5f), Rgba.White);
        }),
        Make(BandH, 64, 32, c => c.Fill(Rect(0, 0, 64, 32), Band(y => y / 32f))),
        Make(BandV, 32, 64, c => c.Fill(Rect(0, 0, 32, 64), Band(x => x / 32f, across: true))),
        Make(Area, 128, 128, c =>
        {
            c.Fill(RoundRect(64, 64, 62, 62, 10), Rgba.White.WithAlpha(0.28f));
            c.Glow(Outline(RoundRect(64, 64, 58, 58, 9), 1.5f), Rgba.White.WithAlpha(0.6f), 6f);
            c.Fill(Outline(RoundRect(64, 64, 58, 58, 9), 2.5f), Rgba.White);
        }),
        Make(Coin, 48, 48, c =>
        {
            c.Glow(Circle(24, 24, 19), Palette.Gold.WithAlpha(0.45f), 5f);
            c.Fill(Circle(24, 24, 19), Palette.GoldDark);
            c.Fill(Circle(24, 22.5f, 17), Paints.Vertical(6, Palette.Gold.Lighten(0.35f), 40, Palette.Gold));
            c.Fill(Outline(Circle(24, 22.5f, 12), 1.2f), Palette.GoldDark.WithAlpha(0.7f));
            c.Fill(RoundRect(24, 22.5f, 2.6f, 6.5f, 1.4f), Palette.GoldDark.WithAlpha(0.85f));
            c.Fill(Ellipse(17, 14, 5, 2.6f), Rgba.White.WithAlpha(0.55f), 2f);
        }),
    };

    /// <summary>Alpha peaks on the middle line and falls off smoothly to the edges.</summary>
    static Paint Band(Func<float, float> across01, bool across = false) => (x, y) =>
    {
        float u = across01(across ? x : y);
        float d = Math.Abs(u - 0.5f) * 2f;          // 0 in the middle, 1 at the edge
        float core = Math.Max(0f, 1f - d * 3.2f);   // a hard bright centre line
        float soft = (1f - d) * (1f - d);
        float a = Math.Clamp(0.55f * soft + core, 0f, 1f);
        return Rgba.White.WithAlpha(a);
    };

    // Glows, sparks, rings and bands are light: they add to what lies beneath.
    static readonly HashSet<string> light = new() { Glow, Spark, Ring, BandH, BandV };

    static Sprite Make(string name, int w, int h, Action<ArtCanvas> draw)
    {
        var c = new ArtCanvas(w, h);
        draw(c);
        var s = ArtRecipe.ToSprite(name, c);
        if (light.Contains(name)) s.Additive = 1f;
        return s;
    }
}

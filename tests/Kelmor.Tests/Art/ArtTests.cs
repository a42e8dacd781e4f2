/*
 * Checks the sprites that GameArt generates in code by reading their raw pixels: names, sizes,
 * coverage, colours, borders and repeatability. Most tests look a sprite up by name in one shared
 * build, while the registration tests go through GameArt.CreateAll and SpriteLibrary. Pixels are
 * four bytes each, red, green, blue, alpha, with rows running from the top down, so a channel sits
 * at (y * width + x) * 4 plus 0 to 3.
 */
using System.Reflection;
using Kelmor.Art;
using Kelmor.Engine;

namespace Kelmor.Tests.Art;

public class ArtTests
{
    /// <summary>
    /// Built once on first use and shared by the tests, which must only read it: a changed pixel
    /// would show up in other tests and in the determinism check.
    /// </summary>
    static readonly Lazy<Sprite[]> built = new(() => GameArt.Build());

    /// <summary>
    /// Gathers names from two sources: the string constants of SpriteNames, found by reflection so
    /// that a new constant is covered without touching this test, and the names computed from a
    /// look, corner or index. The ranges of the computed ones are written out here and must grow
    /// with the art. A name may come from both sources, hence the Distinct at the caller.
    /// </summary>
    static IEnumerable<string> NamedSprites()
    {
        // IsLiteral lets only const fields through; a static readonly string would not be checked.
        foreach (var f in typeof(SpriteNames).GetFields(BindingFlags.Public | BindingFlags.Static))
            if (f.IsLiteral && f.FieldType == typeof(string)) yield return (string)f.GetRawConstantValue()!;
        for (int look = 0; look < 8; look++)
        {
            yield return SpriteNames.Brick(look);
            foreach (var c in Enum.GetValues<Corner>()) yield return SpriteNames.Triangle(c, look);
        }
        foreach (var c in Enum.GetValues<Corner>()) yield return SpriteNames.TriangleFlash(c);
        for (int i = 0; i < 6; i++) yield return SpriteNames.WheelSegmentIcon(i);
        for (int i = 0; i < 7; i++) yield return SpriteNames.SignInCoins(i);
    }

    static float OpaqueShare(Sprite s)
    {
        int n = 0;
        // Starts at 3 and steps by 4 to visit alpha bytes only; an alpha of 16 or less counts as
        // empty.
        for (int i = 3; i < s.Pixels!.Length; i += 4) if (s.Pixels[i] > 16) n++;
        return n / (float)(s.Width * s.Height);
    }

    [Fact]
    public void Every_named_sprite_is_registered_with_visible_content()
    {
        GameArt.CreateAll();
        var missing = new List<string>();
        foreach (var name in NamedSprites().Distinct())
        {
            var s = SpriteLibrary.Get(name);
            // Missing names are collected so that one failure lists them all, whereas a bad size
            // or an empty picture stops at the first.
            if (s == null) { missing.Add(name); continue; }
            Assert.Equal(s.Width * s.Height * 4, s.Pixels!.Length);
            // For a 70 by 70 sprite, 4900 pixels, this asks for more than 245 visible ones.
            Assert.True(OpaqueShare(s) > 0.05f, $"{name} is almost empty");
        }
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_recipe_has_a_unique_name_and_create_all_is_idempotent()
    {
        var names = GameArt.Recipes().Select(r => r.Name).ToList();
        // Lookups with Single and the dictionary of the determinism test both throw on a repeated
        // name.
        Assert.Equal(names.Count, names.Distinct().Count());
        var first = GameArt.CreateAll();
        var second = GameArt.CreateAll();
        // The second call must hand back the very same collection, not an equal one built again.
        Assert.Same(first, second);
        // Both sides are sorted, so the order of registration is left free.
        Assert.Equal(names.OrderBy(n => n), first.Select(s => s.Name).OrderBy(n => n));
    }

    [Theory]
    [InlineData(SpriteNames.BrickRed, 70, 70)]
    [InlineData(SpriteNames.BrickYellow, 70, 70)]
    [InlineData(SpriteNames.BrickFlash, 70, 70)]
    [InlineData("tri_bl_green", 70, 70)]
    [InlineData("tri_tr_flash", 70, 70)]
    [InlineData(SpriteNames.Ball, 32, 32)]
    [InlineData(SpriteNames.BallGhost, 24, 24)]
    [InlineData(SpriteNames.Background, 720, 1280)]
    [InlineData(SpriteNames.BombCross, 70, 70)]
    [InlineData(SpriteNames.LaserVertical, 64, 64)]
    [InlineData(SpriteNames.PlusBall, 64, 64)]
    [InlineData(SpriteNames.BlastRow, 700, 60)]
    [InlineData(SpriteNames.BlastColumn, 60, 1010)]
    [InlineData(SpriteNames.BlastArea, 220, 220)]
    [InlineData(SpriteNames.BeamHorizontal, 700, 40)]
    [InlineData(SpriteNames.WarningStrip, 700, 75)]
    [InlineData(SpriteNames.WheelDisc, 560, 560)]
    [InlineData(SpriteNames.StarBigOn, 128, 128)]
    [InlineData(SpriteNames.IconPause, 64, 64)]
    [InlineData(SpriteNames.PowerRow, 96, 96)]
    public void SpritesHaveTheirWorldSizes(string name, int w, int h)
    {
        var s = built.Value.Single(x => x.Name == name);
        Assert.Equal((w, h), (s.Width, s.Height));
        // At 100 pixels per unit a 70 pixel brick is 0.7 world units wide, so a change to either
        // number alters the size on the board.
        Assert.Equal(100f, s.PixelsPerUnit);
    }

    [Theory]
    [InlineData(SpriteNames.Glow, true)]
    [InlineData(SpriteNames.Spark, true)]
    [InlineData(SpriteNames.WallGlow, true)]
    [InlineData(SpriteNames.BlastRow, true)]
    [InlineData(SpriteNames.BeamVertical, true)]
    [InlineData(SpriteNames.BrickRed, false)]
    [InlineData(SpriteNames.Ball, false)]
    [InlineData(SpriteNames.Background, false)]
    public void GlowsAreLightThatAdds(string name, bool light)
    {
        var s = built.Value.Single(x => x.Name == name);
        Assert.Equal(light ? 1f : 0f, s.Additive);
    }

    [Fact]
    public void TheBallsGlowIsLightAroundIt()
    {
        var s = built.Value.Single(x => x.Name == SpriteNames.Ball);
        Assert.NotNull(s.Light);
        // Both samples lie on row 16 of the 32 pixel sprite: column 16 is the middle, byte 2112,
        // and column 1 is near the left rim, byte 2052.
        int centre = (16 * s.Width + 16) * 4, edge = (16 * s.Width + 1) * 4;
        // Light only outside the ball, the ball's own pixels cover.
        Assert.Equal(0, s.Light![centre + 3]);
        Assert.Equal(255, s.Pixels![centre + 3]);
        Assert.True(s.Light[edge + 3] > 0 && s.Pixels[edge + 3] == 0);
    }

    [Fact]
    public void The_eight_brick_looks_are_far_apart()
    {
        var centres = Enumerable.Range(0, 8).Select(look =>
        {
            var s = built.Value.Single(x => x.Name == SpriteNames.Brick(look));
            // Samples the single pixel in the middle, for 70 by 70 at (35, 35), as the brick's
            // colour.
            int i = ((s.Height / 2) * s.Width + s.Width / 2) * 4;
            return (r: (int)s.Pixels![i], g: (int)s.Pixels[i + 1], b: (int)s.Pixels[i + 2]);
        }).ToArray();
        for (int a = 0; a < 8; a++)
            for (int b = a + 1; b < 8; b++)
            {
                var (p, q) = (centres[a], centres[b]);
                // Straight-line distance in 0 to 255 RGB, where black to white is about 441; each
                // of the 28 pairs is compared once.
                double d = Math.Sqrt(Math.Pow(p.r - q.r, 2) + Math.Pow(p.g - q.g, 2) + Math.Pow(p.b - q.b, 2));
                Assert.True(d > 75, $"{SpriteNames.Looks[a]} and {SpriteNames.Looks[b]} are only {d:F0} apart");
            }
    }

    [Theory]
    [InlineData(Corner.BottomLeft, 8, 62, 62, 8)]
    [InlineData(Corner.BottomRight, 62, 62, 8, 8)]
    [InlineData(Corner.TopRight, 62, 8, 8, 62)]
    [InlineData(Corner.TopLeft, 8, 8, 62, 62)]
    public void Triangles_fill_their_named_half(Corner corner, int inX, int inY, int outX, int outY)
    {
        var s = built.Value.Single(x => x.Name == SpriteNames.Triangle(corner, 1));
        // Y counts downward, so the bottom left case expects (8, 62) to be solid and the opposite
        // point (62, 8) to be fully clear.
        Assert.Equal(255, s.Pixels![(inY * s.Width + inX) * 4 + 3]);
        Assert.Equal(0, s.Pixels[(outY * s.Width + outX) * 4 + 3]);
    }

    [Fact]
    public void Edges_are_anti_aliased()
    {
        // A rounded brick's corner must hold partly covered pixels, not only 0 and 255.
        var s = built.Value.Single(x => x.Name == SpriteNames.BrickBlue);
        int partial = 0;
        // Scans the top left 14 by 14 pixels, where the rounding crosses from clear to solid.
        for (int y = 0; y < 14; y++)
            for (int x = 0; x < 14; x++)
            {
                byte a = s.Pixels![(y * s.Width + x) * 4 + 3];
                if (a > 0 && a < 255) partial++;
            }
        Assert.True(partial >= 8, $"only {partial} partly covered pixels in the corner");
    }

    [Fact]
    public void Nine_slice_borders_leave_a_stretchable_middle()
    {
        foreach (var s in built.Value.Where(s => s.Border != default))
        {
            // X and Z are taken from the width, Y and W from the height; the sum must stay
            // strictly below the size, or no column or row is left to stretch.
            Assert.True(s.Border.X + s.Border.Z < s.Width, s.Name);
            Assert.True(s.Border.Y + s.Border.W < s.Height, s.Name);
        }
        // Keeps the loop from passing on nothing if no sprite had a border.
        Assert.Contains(built.Value, s => s.Name == SpriteNames.ButtonGreen && s.Border != default);
    }

    [Theory]
    [InlineData(SpriteNames.BrickFlash)]
    [InlineData("tri_tl_flash")]
    [InlineData(SpriteNames.Shard)]
    [InlineData(SpriteNames.Spark)]
    [InlineData(SpriteNames.Ring)]
    [InlineData(SpriteNames.Glow)]
    [InlineData(SpriteNames.White)]
    [InlineData(SpriteNames.LightRays)]
    [InlineData(SpriteNames.AimDot)]
    public void TintedSpritesAreWhite(string name)
    {
        // These take their colour from the renderer, so any colour of their own would spoil the tint.
        var s = built.Value.Single(x => x.Name == name);
        // Pixels with alpha 8 or less are skipped, whatever colour they hold; the rest may fall at
        // most 10 below full white in each channel.
        for (int i = 0; i < s.Pixels!.Length; i += 4)
            if (s.Pixels[i + 3] > 8)
                Assert.True(s.Pixels[i] >= 245 && s.Pixels[i + 1] >= 245 && s.Pixels[i + 2] >= 245, $"{name} has a coloured pixel at {i / 4}");
    }

    [Fact]
    public void Power_up_icons_follow_their_numbers()
    {
        // The numbers start at 1, so PowerUp(1) is the halving icon.
        Assert.Equal(new[] { SpriteNames.PowerHalve, SpriteNames.PowerRow, SpriteNames.PowerAddBalls, SpriteNames.PowerMoveUp },
            Enumerable.Range(1, 4).Select(SpriteNames.PowerUp));
    }

    [Fact]
    public void Generation_is_deterministic()
    {
        // A fresh build is compared with the shared one, byte by byte; random or time-based input
        // in a recipe would show here.
        var again = GameArt.Build().ToDictionary(s => s.Name);
        foreach (var s in built.Value)
            Assert.True(s.Pixels.AsSpan().SequenceEqual(again[s.Name].Pixels), $"{s.Name} differs between two builds");
    }
}

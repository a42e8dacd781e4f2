using static Kelmor.Art.Shapes;

namespace Kelmor.Art;

/// <summary>The ball with its glow, the ghost ball of the aim and the aim dots.</summary>
public static class BallArt
{
    public static void Add(List<ArtRecipe> list)
    {
        list.Add(new ArtRecipe(SpriteNames.Ball, () =>
        {
            var s = ArtRecipe.ToSprite(SpriteNames.Ball, Ball());
            s.Light = BallGlow().ToBytes();
            return s;
        }));
        list.Add(new ArtRecipe(SpriteNames.BallGhost, () => ArtRecipe.ToSprite(SpriteNames.BallGhost, Ghost())));
        list.Add(new ArtRecipe(SpriteNames.AimDot, () => ArtRecipe.ToSprite(SpriteNames.AimDot, Dot())));
    }

    // Only a thin glow around the ball: thousands of balls fly at once, and every pixel of their pictures is blended.
    static ArtCanvas Ball()
    {
        var cv = new ArtCanvas(32, 32);
        const float c = 16f, r = 12f;
        cv.Fill(Circle(c, c, r), Paints.Radial(c - 4f, c - 4.5f, r * 1.7f, Rgba.White, Rgba.Hex(0xB8DCFF)));
        cv.Fill(Circle(c - 4f, c - 4.5f, 3.2f), Rgba.White.WithAlpha(0.9f), soft: 3f);
        return cv;
    }

    /// <summary>The ball's glow: light, so a crowd of balls brightens the field instead of greying it.</summary>
    static ArtCanvas BallGlow()
    {
        var cv = new ArtCanvas(32, 32);
        cv.Glow(Circle(16f, 16f, 12f), Palette.Cyan.Lighten(0.35f).WithAlpha(0.8f), 4f, inside: 0f);
        return cv;
    }

    static ArtCanvas Ghost()
    {
        var cv = new ArtCanvas(24, 24);
        cv.Fill(Circle(12, 12, 10.2f), Rgba.White.WithAlpha(0.18f));
        cv.Fill(Ring(12, 12, 10.2f, 1.3f), Rgba.White.WithAlpha(0.9f));
        return cv;
    }

    static ArtCanvas Dot()
    {
        var cv = new ArtCanvas(12, 12);
        cv.Glow(Circle(6, 6, 3.2f), Rgba.White.WithAlpha(0.35f), 2.8f, inside: 0f);
        cv.Fill(Circle(6, 6, 3.2f), Rgba.White);
        return cv;
    }
}

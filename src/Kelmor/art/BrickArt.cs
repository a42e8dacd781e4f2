using System.Numerics;
using static Kelmor.Art.Shapes;

namespace Kelmor.Art;

/// <summary>Square and triangle bricks in their eight looks, and their white hit flashes (which the colour-vision
/// palette tints into its flat looks: eight more sets would not fit the atlas).</summary>
public static class BrickArt
{
    public const int Size = 70;
    const float Radius = 12f;
    const float Lip = 5f;

    public static void Add(List<ArtRecipe> list)
    {
        for (int look = 0; look < 8; look++)
        {
            int l = look;
            list.Add(new ArtRecipe(SpriteNames.Brick(l), () => ArtRecipe.ToSprite(SpriteNames.Brick(l), Square(Palette.Bricks[l]))));
            foreach (var corner in Enum.GetValues<Corner>())
            {
                var c = corner;
                string name = SpriteNames.Triangle(c, l);
                list.Add(new ArtRecipe(name, () => ArtRecipe.ToSprite(name, Triangle(c, Palette.Bricks[l]))));
            }
        }
        list.Add(new ArtRecipe(SpriteNames.BrickFlash, () => ArtRecipe.ToSprite(SpriteNames.BrickFlash, Flash(SquareShape()))));
        foreach (var corner in Enum.GetValues<Corner>())
        {
            var c = corner;
            string name = SpriteNames.TriangleFlash(c);
            list.Add(new ArtRecipe(name, () => ArtRecipe.ToSprite(name, Flash(TriangleShape(c, 0f)))));
        }
    }

    static Sdf SquareShape(float dy = 0f, float shrink = 0f) =>
        RoundRect(Size / 2f, Size / 2f + dy, Size / 2f - 0.5f - shrink, Size / 2f - 0.5f - shrink, Radius - shrink);

    /// <summary>The triangle filling the named half of the square, corners rounded.</summary>
    static Sdf TriangleShape(Corner corner, float dy, float shrink = 0f)
    {
        float lo = 0.5f, hi = Size - 0.5f;
        Vector2 tl = P(lo, lo + dy), tr = P(hi, lo + dy), bl = P(lo, hi + dy), br = P(hi, hi + dy);
        Vector2[] pts = corner switch
        {
            Corner.BottomLeft => new[] { tl, bl, br },
            Corner.BottomRight => new[] { tr, bl, br },
            Corner.TopRight => new[] { tl, tr, br },
            _ => new[] { tl, tr, bl },
        };
        if (shrink > 0f) pts = Inset(pts, shrink);
        return RoundPolygon(9f - Math.Min(shrink, 6f), pts);
    }

    static ArtCanvas Square(Rgba c) => Body(dy => SquareShape(dy), s => SquareShape(0f, s), c);

    static ArtCanvas Triangle(Corner corner, Rgba c) => Body(dy => TriangleShape(corner, dy), s => TriangleShape(corner, 0f, s), c);

    /// <summary>
    /// A flat face on a darker lip at the bottom, a soft sheen at the top and a fine light rim.
    /// shaped(dy) is the outline moved down by dy; inset(s) the outline shrunk by s.
    /// </summary>
    static ArtCanvas Body(Func<float, Sdf> shaped, Func<float, Sdf> inset, Rgba c)
    {
        var cv = new ArtCanvas(Size, Size);
        var full = shaped(0f);
        var face = Intersect(shaped(-Lip), full);
        cv.Fill(full, c.Darken(0.32f));
        cv.Fill(face, Paints.Vertical(0f, c.Lighten(0.16f), Size - Lip, c.Darken(0.04f)));
        // Sheen over the upper part of the face, fading downwards.
        var sheen = Intersect(inset(4f), Above(Size * 0.42f));
        cv.Fill(Intersect(sheen, face), Paints.Vertical(4f, Rgba.White.WithAlpha(0.26f), Size * 0.42f, Rgba.White.WithAlpha(0f)));
        // Light rim along the top edge of the face.
        var rim = Intersect(Outline(Grow(face, -1.6f), 0.9f), Above(Size * 0.55f));
        cv.Fill(rim, Paints.Vertical(0f, Rgba.White.WithAlpha(0.55f), Size * 0.55f, Rgba.White.WithAlpha(0f)));
        return cv;
    }

    static ArtCanvas Flash(Sdf s)
    {
        var cv = new ArtCanvas(Size, Size);
        cv.Fill(s, Rgba.White);
        return cv;
    }
}

/*
 * Fills a list with recipes for bomb bricks and for the round items, each drawn on its own canvas
 * when the recipe runs. Bomb and Laser take flags and collect one mark per direction, then join
 * the marks into a single shape, so glow and fill treat them as one. Token paints the base under
 * the lasers and the direction changer and must come before any marks. Layers go from back to
 * front, with each glow painted before the fill it surrounds.
 */
using System.Numerics;
using static Kelmor.Art.Shapes;

namespace Kelmor.Art;

/// <summary>Bomb bricks, laser items, the extra ball and the direction changer.</summary>
public static class ItemArt
{
    /// <summary>
    /// Taken from BrickArt so that a bomb's canvas keeps the size used there; the marks are placed
    /// from it, not from fixed far edges.
    /// </summary>
    const int Brick = BrickArt.Size;
    public const int ItemSize = 64;

    public static void Add(List<ArtRecipe> list)
    {
        Add(list, SpriteNames.BombRow, () => Bomb(left: true, right: true));
        Add(list, SpriteNames.BombColumn, () => Bomb(up: true, down: true));
        Add(list, SpriteNames.BombCross, () => Bomb(true, true, true, true));
        Add(list, SpriteNames.BombArea, () => Bomb(area: true));
        Add(list, SpriteNames.LaserHorizontal, () => Laser(true, false));
        Add(list, SpriteNames.LaserVertical, () => Laser(false, true));
        Add(list, SpriteNames.LaserCross, () => Laser(true, true));
        Add(list, SpriteNames.PlusBall, PlusBall);
        Add(list, SpriteNames.DirectionChanger, DirectionBase);
        Add(list, SpriteNames.DirectionChangerArrows, DirectionArrows);
    }

    static void Add(List<ArtRecipe> list, string name, Func<ArtCanvas> draw) =>
        list.Add(new ArtRecipe(name, () => ArtRecipe.ToSprite(name, draw())));

    static readonly Rgba BombGlow = Rgba.Hex(0xFF5A36);
    static readonly Rgba BombHot = Rgba.Hex(0xFFD24A);

    /// <summary>A dark brick with a hot rim and arrowheads pointing the way the blast goes; the number sits in the middle.</summary>
    static ArtCanvas Bomb(bool left = false, bool right = false, bool up = false, bool down = false, bool area = false)
    {
        var cv = new ArtCanvas(Brick, Brick);
        const float c = Brick / 2f;
        var body = RoundRect(c, c, c - 0.5f, c - 0.5f, 12f);
        cv.Fill(body, Paints.Radial(c, c * 0.8f, c * 1.3f, Rgba.Hex(0x7A2446), Rgba.Hex(0x2E1640)));
        cv.Fill(Outline(Grow(body, -2.2f), 2.2f), Paints.Vertical(0, BombHot, Brick, BombGlow));
        // This thin line lies 4.4 px in, at twice the rim's inset, so the glow spreads from beside
        // the rim rather than from the brick's outer edge.
        cv.Glow(Outline(Grow(body, -4.4f), 0.1f), BombGlow.WithAlpha(0.55f), 7f, inside: 0f);
        var marks = new List<Sdf>();
        // Arrowheads just inside the rim, pointing outwards.
        void Head(float tipX, float tipY, float dx, float dy)
        {
            // The direction dx, dy must have length 1. The base lies 9.5 px behind the tip, and
            // nx, ny is the direction turned a quarter and scaled to 9, giving the two base
            // corners. For the left head, with tip 6.5, c and direction -1, 0, the corners are 16,
            // c - 9 and 16, c + 9.
            float bx = tipX - dx * 9.5f, by = tipY - dy * 9.5f;
            float nx = -dy * 9f, ny = dx * 9f;
            marks.Add(RoundPolygon(1.6f, P(tipX, tipY), P(bx + nx, by + ny), P(bx - nx, by - ny)));
        }
        if (left) Head(6.5f, c, -1, 0);
        if (right) Head(Brick - 6.5f, c, 1, 0);
        if (up) Head(c, 6.5f, 0, -1);
        if (down) Head(c, Brick - 6.5f, 0, 1);
        if (area)
        {
            foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f) })
            {
                // Each pair of signs picks a corner 8 px in from both sides, and the arms run 10
                // px back towards the middle. For -1, -1 the corner is 8, 8 and the arms end at
                // 18, 8 and 8, 18.
                float tx = c + sx * (c - 8f), ty = c + sy * (c - 8f);
                marks.Add(Segment(tx, ty, tx - sx * 10f, ty, 2.1f));
                marks.Add(Segment(tx, ty, tx, ty - sy * 10f, 2.1f));
            }
        }
        // With no flag set there is nothing to join, and the brick is returned without marks.
        if (marks.Count > 0)
        {
            var m = Union(marks.ToArray());
            cv.Glow(m, BombHot.WithAlpha(0.5f), 5f, inside: 0f);
            cv.Fill(m, Rgba.Hex(0xFFF1B0));
        }
        return cv;
    }

    static readonly Rgba LaserColor = Palette.Cyan;

    /// <summary>A dark round token with a cyan ring and a beam mark across it.</summary>
    static ArtCanvas Laser(bool horizontal, bool vertical)
    {
        var cv = new ArtCanvas(ItemSize, ItemSize);
        const float c = ItemSize / 2f;
        Token(cv, LaserColor);
        var marks = new List<Sdf>();
        void Beam(float dx, float dy)
        {
            float l = 17f;
            // The shaft stops 5 px short of the tips. With l = 17 it reaches 12 from the centre
            // while each head covers 10 to 17, so they overlap and the join is closed.
            marks.Add(Segment(c - dx * (l - 5f), c - dy * (l - 5f), c + dx * (l - 5f), c + dy * (l - 5f), 2.2f));
            foreach (var s in new[] { 1f, -1f })
            {
                float tx = c + dx * l * s, ty = c + dy * l * s;
                // The side offset leaves out s because the base is symmetrical: flipping it would
                // only swap the two corners.
                float bx = tx - dx * 7f * s, by = ty - dy * 7f * s, nx = -dy * 6f, ny = dx * 6f;
                marks.Add(RoundPolygon(1.2f, P(tx, ty), P(bx + nx, by + ny), P(bx - nx, by - ny)));
            }
        }
        if (horizontal) Beam(1, 0);
        if (vertical) Beam(0, 1);
        // At least one flag must be true for there to be marks; each call in Add sets one.
        var m = Union(marks.ToArray());
        cv.Glow(m, LaserColor.WithAlpha(0.7f), 6f, inside: 0f);
        cv.Fill(m, Rgba.White);
        return cv;
    }

    /// <summary>The shared item base: a soft halo, a bright ring, a dark inside.</summary>
    static void Token(ArtCanvas cv, Rgba ring)
    {
        // The 7 px taken off the radius leave the halo, also 7 wide, room inside the canvas.
        float c = cv.Width / 2f, r = cv.Width / 2f - 7f;
        cv.Glow(Circle(c, c, r), ring.WithAlpha(0.45f), 7f, inside: 0f);
        cv.Fill(Circle(c, c, r), Paints.Radial(c, c - 4f, r * 1.2f, Palette.NavyLight, Palette.NavyDeep));
        cv.Fill(Ring(c, c, r - 1.8f, 2.2f), Paints.Vertical(c - r, ring.Lighten(0.45f), c + r, ring));
    }

    static ArtCanvas PlusBall()
    {
        var cv = new ArtCanvas(ItemSize, ItemSize);
        const float c = ItemSize / 2f;
        var green = Rgba.Hex(0x5BFF7A);
        cv.Glow(Circle(c, c, 22f), green.WithAlpha(0.45f), 8f, inside: 0f);
        cv.Fill(Ring(c, c, 21.5f, 3f), Paints.Vertical(8, green.Lighten(0.5f), 56, green));
        var plus = Union(Segment(c - 9f, c, c + 9f, c, 3.3f), Segment(c, c - 9f, c, c + 9f, 3.3f));
        cv.Glow(plus, green.WithAlpha(0.6f), 5f, inside: 0f);
        cv.Fill(plus, Rgba.White);
        return cv;
    }

    static readonly Rgba Violet = Rgba.Hex(0xD46BFF);

    /// <summary>
    /// The base is kept apart from the arrows so that they can turn while its shading stays still;
    /// both use the same canvas size and centre.
    /// </summary>
    static ArtCanvas DirectionBase()
    {
        var cv = new ArtCanvas(ItemSize, ItemSize);
        Token(cv, Violet);
        return cv;
    }

    /// <summary>Two curved arrows chasing each other round; the item spins this picture.</summary>
    static ArtCanvas DirectionArrows()
    {
        var cv = new ArtCanvas(ItemSize, ItemSize);
        const float c = ItemSize / 2f, r = 12.5f;
        var parts = new List<Sdf>();
        // The two starts are pi apart, so the second arrow is the first turned by half a circle.
        foreach (float start in new[] { -MathF.PI * 0.95f, MathF.PI * 0.05f })
        {
            float a0 = start, a1 = start + MathF.PI * 0.62f;
            parts.Add(Arc(c, c, r, 3f, a0, a1));
            // Head at the arc's end, pointing along the turn (clockwise on screen).
            var tip = new Vector2(c + MathF.Cos(a1 + 0.5f) * r, c + MathF.Sin(a1 + 0.5f) * r);
            // The head's base crosses the arc's end from radius 20 to radius 5, and its tip lies
            // 0.5 radians further on. The arc sweeps 0.62 pi, about 112 degrees, and the tip adds
            // about 29, which leaves some 39 degrees clear before the other arrow starts.
            var o = new Vector2(c + MathF.Cos(a1) * (r + 7.5f), c + MathF.Sin(a1) * (r + 7.5f));
            var i = new Vector2(c + MathF.Cos(a1) * (r - 7.5f), c + MathF.Sin(a1) * (r - 7.5f));
            parts.Add(RoundPolygon(1f, tip, o, i));
        }
        var m = Union(parts.ToArray());
        cv.Glow(m, Violet.WithAlpha(0.7f), 5f, inside: 0f);
        cv.Fill(m, Rgba.White);
        return cv;
    }
}

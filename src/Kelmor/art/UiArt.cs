/*
 * Registers recipes for the interface's pictures and holds the painting code behind them. Add only
 * appends to the list: each recipe carries a function, and no canvas is painted until that
 * function runs. Every painter builds its picture in layers from the back forwards, so the order
 * of the Fill calls decides what stays visible. Coordinates are canvas pixels with y growing
 * downwards.
 */
using static Kelmor.Art.Shapes;

namespace Kelmor.Art;

/// <summary>Buttons, panels, the field behind the board and plain fills.</summary>
public static class UiArt
{
    public static void Add(List<ArtRecipe> list)
    {
        AddButton(list, SpriteNames.ButtonGreen, Palette.ButtonGreen);
        AddButton(list, SpriteNames.ButtonYellow, Palette.ButtonYellow);
        AddButton(list, SpriteNames.ButtonRed, Palette.ButtonRed);
        AddButton(list, SpriteNames.ButtonBlue, Palette.ButtonBlue);
        list.Add(new ArtRecipe(SpriteNames.Panel, () => ArtRecipe.ToSprite(SpriteNames.Panel, Panel(), 100f, 52, 52, 52, 52)));
        list.Add(new ArtRecipe(SpriteNames.PanelInner, () => ArtRecipe.ToSprite(SpriteNames.PanelInner, PanelInner(), 100f, 30, 30, 30, 30)));
        list.Add(new ArtRecipe(SpriteNames.Background, () => ArtRecipe.ToSprite(SpriteNames.Background, Background()), 50));
        list.Add(new ArtRecipe(SpriteNames.White, () =>
        {
            var cv = new ArtCanvas(4, 4);
            // The shape function answers -10 for every point, which counts as well inside, so all
            // 16 pixels turn plain white with no softened edge.
            cv.Fill((_, _) => -10f, Rgba.White);
            return ArtRecipe.ToSprite(SpriteNames.White, cv, 100f, 1, 1, 1, 1);
        }));
    }

    const int BtnW = 128, BtnH = 120, BtnLip = 10, BtnR = 34;

    static void AddButton(List<ArtRecipe> list, string name, Rgba c) =>
        list.Add(new ArtRecipe(name, () => ArtRecipe.ToSprite(name, Button(c), 100f, 46, 56, 46, 46)));

    /// <summary>A chunky casual button: dark outline, bright face over a deeper lip, a gloss band at the top.</summary>
    static ArtCanvas Button(Rgba c)
    {
        var cv = new ArtCanvas(BtnW, BtnH);
        var outer = Rect(1, 1, BtnW - 1, BtnH - 1, BtnR);
        // The inset grows by 2.5 (from 1 to 3.5) and the radius shrinks by the same 2.5, which
        // keeps the dark outline equally wide round the corners.
        var lip = Rect(3.5f, 3.5f, BtnW - 3.5f, BtnH - 3.5f, BtnR - 2.5f);
        // Ends BtnLip higher than the lip, at 106.5 instead of 116.5, so painting it over the lip
        // leaves a 10 pixel darker strip at the bottom.
        var face = Rect(3.5f, 3.5f, BtnW - 3.5f, BtnH - 3.5f - BtnLip, BtnR - 2.5f);
        cv.Fill(outer, c.Darken(0.62f).WithAlpha(0.9f));
        cv.Fill(lip, c.Darken(0.3f));
        cv.Fill(face, Paints.Vertical(4f, c.Lighten(0.22f), BtnH - BtnLip - 4f, c.Darken(0.02f)));
        var gloss = Rect(10f, 9f, BtnW - 10f, 9f + (BtnH - BtnLip) * 0.36f, BtnR - 10f);
        cv.Fill(gloss, Paints.Vertical(9f, Rgba.White.WithAlpha(0.42f), 9f + (BtnH - BtnLip) * 0.36f, Rgba.White.WithAlpha(0.08f)));
        // The bright line just inside the face fades out at y = 54, so only the upper part of the
        // edge catches light.
        cv.Fill(Outline(Grow(face, -1.4f), 0.8f), Paints.Vertical(4f, Rgba.White.WithAlpha(0.45f), BtnH * 0.45f, Rgba.White.WithAlpha(0f)));
        return cv;
    }

    static ArtCanvas Panel()
    {
        const int s = 160;
        var cv = new ArtCanvas(s, s);
        var outer = Rect(1, 1, s - 1, s - 1, 40);
        // Inset 5 more than the outer shape with a radius 5 smaller: what remains of the outer
        // fill is an even 5 pixel frame.
        var inner = Rect(6, 6, s - 6, s - 6, 35);
        cv.Fill(outer, Paints.Vertical(0, Rgba.Hex(0x6D86E8), s, Rgba.Hex(0x3C4FB0)));
        cv.Fill(inner, Paints.Vertical(6, Rgba.Hex(0x26377C), s - 6, Rgba.Hex(0x1A2760)));
        cv.Fill(Outline(Grow(inner, -2f), 1f), Paints.Vertical(6, Rgba.White.WithAlpha(0.2f), s * 0.35f, Rgba.White.WithAlpha(0f)));
        return cv;
    }

    static ArtCanvas PanelInner()
    {
        const int s = 96;
        var cv = new ArtCanvas(s, s);
        var box = Rect(1, 1, s - 1, s - 1, 24);
        cv.Fill(box, Rgba.Hex(0x0E1740).WithAlpha(0.78f));
        // Inner shadow at the top edge, so the area reads as sunk into the panel.
        cv.Fill(Outline(Grow(box, -1.5f), 1.5f), Paints.Vertical(1, Rgba.Black.WithAlpha(0.4f), s * 0.4f, Rgba.Black.WithAlpha(0f)));
        cv.Fill(Outline(Grow(box, -0.8f), 0.7f), Paints.Vertical(s * 0.6f, Rgba.White.WithAlpha(0f), s, Rgba.White.WithAlpha(0.14f)));
        return cv;
    }

    /// <summary>Deep navy, a little lighter at the top, with a faint glow behind the board and a fine dither against banding.</summary>
    static ArtCanvas Background()
    {
        const int w = 720, h = 1280;
        var cv = new ArtCanvas(w, h);
        var top = Rgba.Hex(0x18276A); var mid = Rgba.Hex(0x101B4C); var bottom = Rgba.Hex(0x0A1133);
        var glow = Rgba.Hex(0x2A3F9A);
        for (int y = 0; y < h; y++)
        {
            float fy = y + 0.5f;
            // Two blends meet at 45 % of the height, y = 576, where both give mid, so no seam
            // shows.
            var row = fy < h * 0.45f ? Rgba.Lerp(top, mid, fy / (h * 0.45f)) : Rgba.Lerp(mid, bottom, (fy - h * 0.45f) / (h * 0.55f));
            float dy = (fy - h * 0.38f) / (h * 0.45f);
            for (int x = 0; x < w; x++)
            {
                float dx = (x + 0.5f - w * 0.5f) / (w * 0.75f);
                // Falls from 1 at the glow's centre (360, 486.4) to 0 on an ellipse 540 wide and
                // 576 high in half-axes; Max keeps points beyond it from going negative and being
                // squared back into light.
                float g = MathF.Max(0f, 1f - (dx * dx + dy * dy));
                float k = g * g * 0.35f;
                // One offset serves all three channels, so the dither shifts brightness and not
                // hue.
                float n = (Noise.Hash(x, y) - 0.5f) * (1.5f / 255f);
                cv.Set(x, y, new Rgba(row.R + (glow.R - row.R) * k + n, row.G + (glow.G - row.G) * k + n, row.B + (glow.B - row.B) * k + n));
            }
        }
        return cv;
    }
}

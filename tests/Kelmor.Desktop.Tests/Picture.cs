/*
 * Decodes a screenshot into one byte array and answers questions about its pixels. The indexer
 * finds a pixel in that array and the other checks read through it, except Differing, which walks
 * two arrays side by side. Alpha plays no part in the comparisons made here.
 */
using Microsoft.Xna.Framework;
using StbImageSharp;

namespace Kelmor.Desktop.Tests;

/// <summary>A saved screenshot, read back for pixel checks.</summary>
sealed class Picture
{
    readonly byte[] rgba;
    public int Width { get; }
    public int Height { get; }

    public Picture(string png)
    {
        // Asking for RGBA gives four bytes a pixel whatever the file stores, which the index
        // arithmetic relies on.
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlueAlpha);
        rgba = img.Data; Width = img.Width; Height = img.Height;
    }

    public Color this[int x, int y]
    {
        get
        {
            // Rows follow one another without gaps: at width 540, pixel (2, 1) starts at (540 + 2)
            // × 4 = 2168.
            int i = (y * Width + x) * 4;
            return new Color(rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public Color At(Vector2 p) => this[(int)p.X, (int)p.Y];

    /// <summary>
    /// The tolerance applies to each channel separately and is inclusive.
    /// </summary>
    public static bool Near(Color a, Color b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public void AssertColor(Vector2 p, Color expected, string what, int tolerance = 6)
    {
        var got = At(p);
        Assert.True(Near(got, expected, tolerance), $"{what} at ({p.X:0},{p.Y:0}): expected {expected}, found {got}");
    }

    /// <summary>How many pixels of a box match.</summary>
    public int Count(Rectangle box, Func<Color, bool> match)
    {
        // The box is clipped to the picture, and its right and bottom edges are not counted.
        int n = 0;
        for (int y = Math.Max(0, box.Top); y < Math.Min(Height, box.Bottom); y++)
            for (int x = Math.Max(0, box.Left); x < Math.Min(Width, box.Right); x++)
                if (match(this[x, y])) n++;
        return n;
    }

    /// <summary>How many pixels differ from <paramref name="other"/>'s in any channel (all of them when the sizes differ).</summary>
    public int Differing(Picture other)
    {
        // The loop below needs arrays of equal length, so other sizes must leave here.
        if (other.Width != Width || other.Height != Height) return Width * Height;
        int n = 0;
        for (int i = 0; i < rgba.Length; i += 4)
            if (rgba[i] != other.rgba[i] || rgba[i + 1] != other.rgba[i + 1] || rgba[i + 2] != other.rgba[i + 2]) n++;
        return n;
    }

    /// <summary>Changes between "like <paramref name="c"/>" and "not like it" along a row.</summary>
    public int Transitions(int y, int x0, int x1, Color c, int tolerance = 40)
    {
        // A stripe of the colour inside the range counts twice, once going in and once coming out.
        // x1 itself is not read.
        int n = 0;
        bool prev = Near(this[x0, y], c, tolerance);
        for (int x = x0 + 1; x < x1; x++)
        {
            bool now = Near(this[x, y], c, tolerance);
            if (now != prev) n++;
            prev = now;
        }
        return n;
    }
}

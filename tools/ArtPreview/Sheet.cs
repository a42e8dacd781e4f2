/*
 * Packs sprites into rows from left to right, then paints them enlarged onto an opaque dark blue
 * image and saves it with a text list of names, sizes and positions. Placing comes first because
 * the image height is known only once the last row is filled.
 */
using Kelmor.Engine;
using Kelmor.Art;

namespace ArtPreview;

/// <summary>Lays sprites out in rows over a navy field (half of each cell on a checker, to show alpha).</summary>
static class Sheet
{
    public static void Write(string path, Sprite[] sprites, int width, int scale)
    {
        const int pad = 10;
        int x = pad, y = pad, rowH = 0;
        var places = new List<(Sprite s, int x, int y)>();
        foreach (var s in sprites)
        {
            int w = s.Width * scale, h = s.Height * scale;
            // Starts a new row when the sprite and its right margin do not fit: at width 1100,
            // sprites 400 wide go to x = 10 and 420, and the third wraps. A scaled sprite may be
            // at most width - 20 wide, as the copy below does not clip.
            if (x + w + pad > width) { x = pad; y += rowH + pad; rowH = 0; }
            places.Add((s, x, y));
            x += w + pad; rowH = Math.Max(rowH, h);
        }
        int height = y + rowH + pad;
        var img = new byte[width * height * 4];
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
            {
                int i = (py * width + px) * 4;
                bool checker = ((px / 8) + (py / 8)) % 2 == 0;
                bool right = px > width / 2 && false;
                img[i] = (byte)(right ? (checker ? 200 : 150) : 16); img[i + 1] = (byte)(right ? (checker ? 200 : 150) : 26);
                img[i + 2] = (byte)(right ? (checker ? 200 : 150) : 70); img[i + 3] = 255;
            }
        using var names = new StreamWriter(Path.ChangeExtension(path, ".txt"));
        foreach (var (s, ox, oy) in places)
        {
            names.WriteLine($"{s.Name} {s.Width}x{s.Height} at {ox},{oy}");
            for (int sy = 0; sy < s.Height * scale; sy++)
                for (int sx = 0; sx < s.Width * scale; sx++)
                {
                    // Integer division repeats each source pixel scale times in both directions,
                    // which keeps hard pixel edges.
                    int si = ((sy / scale) * s.Width + sx / scale) * 4;
                    int di = ((oy + sy) * width + ox + sx) * 4;
                    float a = s.Pixels![si + 3] / 255f;
                    // Blends over the field and leaves its alpha at 255: a channel of 200 at alpha
                    // 128 over 16 gives 108.
                    for (int c = 0; c < 3; c++) img[di + c] = (byte)MathF.Round(s.Pixels[si + c] * a + img[di + c] * (1 - a));
                }
        }
        PngWriter.Write(path, width, height, img);
    }
}

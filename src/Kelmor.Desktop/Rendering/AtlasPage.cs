using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// One atlas texture. Every box keeps a one-pixel border of its own edge pixels around it, so linear filtering
/// never reads a neighbour.
/// </summary>
sealed class AtlasPage : IDisposable
{
    public const int Pad = 1;

    public readonly Texture2D Texture;
    readonly SkylinePacker packer;
    /// <summary>No more pictures once the glyphs own the rest of the page.</summary>
    public bool Closed;

    public AtlasPage(GraphicsDevice device, int size)
    {
        Texture = new Texture2D(device, size, size, false, SurfaceFormat.Color) { Name = "atlas" };
        packer = new SkylinePacker(size, size);
    }

    public int Size => Texture.Width;

    /// <summary>Rows from the top that pictures use (the glyphs may have the rest).</summary>
    public int UsedHeight => packer.UsedHeight;

    /// <summary>Finds room for a box of w × h pixels (plus its border); null when the page has none.</summary>
    public AtlasRegion? Place(int w, int h)
    {
        if (Closed || packer.Place(w + 2 * Pad, h + 2 * Pad) is not (int x, int y)) return null;
        return new AtlasRegion(Texture, x + Pad, y + Pad, w, h);
    }

    /// <summary>Puts premultiplied RGBA pixels into a region, with its edge pixels copied into the border.</summary>
    public static void Upload(AtlasRegion r, byte[] premultiplied) => UploadPadded(r, Padded(r, premultiplied));

    /// <summary>Pictures put on any page so far: a picture kept from the pages' pixels is stale once it moves.</summary>
    public static long Uploads { get; private set; }

    /// <summary>Puts pixels made by <see cref="Padded"/> into their region.</summary>
    public static void UploadPadded(AtlasRegion r, byte[] padded)
    {
        Uploads++;
        r.Texture.SetData(0, new Microsoft.Xna.Framework.Rectangle(r.X - Pad, r.Y - Pad, r.Width + 2 * Pad, r.Height + 2 * Pad), padded, 0, padded.Length);
        r.Uploaded = true;
        r.Prepared = null;
    }

    /// <summary>The region's pixels with its edge pixels copied into the border around them.</summary>
    public static byte[] Padded(AtlasRegion r, byte[] premultiplied) => Padded(r.Width, r.Height, premultiplied);

    /// <summary>A w × h picture's pixels with its edge pixels copied into the border around them.</summary>
    public static byte[] Padded(int w, int h, byte[] premultiplied)
    {
        int pw = w + 2 * Pad, ph = h + 2 * Pad;
        var padded = new byte[pw * ph * 4];
        for (int y = 0; y < ph; y++)
        {
            int sy = Math.Clamp(y - Pad, 0, h - 1);
            for (int x = 0; x < pw; x++)
            {
                int sx = Math.Clamp(x - Pad, 0, w - 1);
                int s = (sy * w + sx) * 4, d = (y * pw + x) * 4;
                padded[d] = premultiplied[s]; padded[d + 1] = premultiplied[s + 1];
                padded[d + 2] = premultiplied[s + 2]; padded[d + 3] = premultiplied[s + 3];
            }
        }
        return padded;
    }

    public void Dispose() => Texture.Dispose();
}

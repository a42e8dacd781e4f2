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
        int rowBytes = (w + 2 * Pad) * 4;
        var padded = new byte[rowBytes * (h + 2 * Pad)];
        for (int y = 0; y < h; y++)
            premultiplied.AsSpan(y * w * 4, w * 4).CopyTo(padded.AsSpan((y + Pad) * rowBytes + Pad * 4));
        FillBorder(padded, w, h);
        return padded;
    }

    /// <summary>Copies the edge pixels of a padded w × h picture (its inside already in place) into its border.</summary>
    public static void FillBorder(byte[] padded, int w, int h)
    {
        int rowBytes = (w + 2 * Pad) * 4;
        for (int y = 0; y < h; y++)
        {
            int row = (y + Pad) * rowBytes;
            for (int k = 0; k < Pad; k++)
            {
                padded.AsSpan(row + Pad * 4, 4).CopyTo(padded.AsSpan(row + k * 4, 4));
                padded.AsSpan(row + (Pad + w - 1) * 4, 4).CopyTo(padded.AsSpan(row + (Pad + w + k) * 4, 4));
            }
        }
        // The first and last rows, border included, above and below.
        for (int k = 0; k < Pad; k++)
        {
            padded.AsSpan(Pad * rowBytes, rowBytes).CopyTo(padded.AsSpan(k * rowBytes, rowBytes));
            padded.AsSpan((Pad + h - 1) * rowBytes, rowBytes).CopyTo(padded.AsSpan((Pad + h + k) * rowBytes, rowBytes));
        }
    }

    public void Dispose() => Texture.Dispose();
}

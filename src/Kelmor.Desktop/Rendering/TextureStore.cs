using System.Collections.Concurrent;
using Kelmor.Engine.Rendering;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// Puts every sprite on one or two atlas pages, so a frame binds one texture and draws in a few calls.
/// The places are laid out once the scene is built (largest first), but a sprite's pixels go up only the first
/// time it is drawn, so the first frame uploads what it shows and nothing more. Sprites added later (the library
/// may be filled from any thread) find room as they come. Sprite pixels are straight RGBA; pages are premultiplied.
/// </summary>
sealed class TextureStore : IDisposable
{
    public const int PageSize = 2048;
    const int LatePageSize = 512;

    readonly GraphicsDevice device;
    readonly ConcurrentQueue<Sprite> added = new();
    readonly List<AtlasPage> pages = new();

    /// <summary>A small white box for untextured shapes and lines.</summary>
    public AtlasRegion White { get; }
    /// <summary>An anti-aliased white disc for dots and round joins.</summary>
    public AtlasRegion Disc { get; }

    public TextureStore(GraphicsDevice device)
    {
        this.device = device;
        SpriteLibrary.Added += OnAdded;
        pages.Add(new AtlasPage(device, PageSize));
        White = Place(4, 4);
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        AtlasPage.Upload(White, white);
        Disc = Place(LinePainter.DiscSize, LinePainter.DiscSize);
        AtlasPage.Upload(Disc, LinePainter.DiscPixels());
    }

    public int Pages => pages.Count;
    public Texture2D FirstPage => pages[0].Texture;

    void OnAdded(Sprite s) => added.Enqueue(s);

    /// <summary>Finds places for every sprite there is, tallest first so the shelves pack tightly. Uploads nothing.</summary>
    public void Layout(IEnumerable<Sprite> sprites)
    {
        var placed = new List<(Sprite, AtlasRegion)>();
        foreach (var s in sprites.Where(Drawable).OrderByDescending(s => s.Height).ThenByDescending(s => s.Width))
            if (s.Native is not AtlasRegion) { var r = Place(s.Width, s.Height); s.Native = r; placed.Add((s, r)); }
        // The pixels are readied off the main thread while the first frames run; a picture drawn before its turn
        // readies its own.
        waiting.AddRange(placed);
        _ = Task.Run(() =>
        {
            foreach (var (s, r) in placed)
                if (!r.Uploaded && r.Prepared == null) Ready(s, r);
        });
    }

    readonly List<(Sprite Sprite, AtlasRegion Region)> waiting = new();
    const int UploadPixelsPerFrame = 256 * 1024;

    /// <summary>
    /// Uploads a few readied pictures that nothing has drawn yet, a frame's share at a time, so the first time a
    /// dialog or an effect shows costs no upload and the readied copies are let go. Main thread only.
    /// </summary>
    /// <returns>Whether every picture laid out is up now.</returns>
    public bool UploadSome()
    {
        int budget = UploadPixelsPerFrame;
        for (int i = waiting.Count - 1; i >= 0 && budget > 0; i--)
        {
            var (s, r) = waiting[i];
            if (r.Uploaded) { waiting.RemoveAt(i); continue; }
            if (r.Prepared is not byte[] px) continue;
            AtlasPage.UploadPadded(r, px);
            KeptPixels.LetGo(s);
            budget -= r.Width * r.Height;
            waiting.RemoveAt(i);
        }
        return waiting.Count == 0;
    }

    /// <summary>
    /// Hands the rest of the last page to the glyphs: the page and the box at its top the pictures use.
    /// No picture is placed on it afterwards; later ones open a page of their own.
    /// </summary>
    public (Texture2D page, Rectangle used) GiveRestToGlyphs()
    {
        var p = pages[^1];
        p.Closed = true;
        return (p.Texture, new Rectangle(0, 0, p.Size, p.UsedHeight));
    }

    /// <summary>Places sprites added since the last call. Main thread only.</summary>
    public void TakeAdded()
    {
        while (added.TryDequeue(out var s))
            if (Drawable(s) && s.Native is not AtlasRegion) s.Native = Place(s.Width, s.Height);
    }

    static bool Drawable(Sprite s) =>
        s.Width > 0 && s.Height > 0 && (s.Pixels is { } px ? px.Length >= s.Width * s.Height * 4 : KeptPixels.WasLetGo(s));

    AtlasRegion Place(int w, int h)
    {
        foreach (var p in pages)
            if (p.Place(w, h) is AtlasRegion r) return r;
        // A picture too big for a page gets a page of its own size; one that comes after the layout (the pages
        // closed), a page only as big as it needs, not a whole one.
        int size = NextPow2(Math.Max(w, h) + 2 * AtlasPage.Pad);
        var page = new AtlasPage(device, Math.Max(pages.All(p => p.Closed) ? LatePageSize : PageSize, size));
        pages.Add(page);
        return page.Place(w, h) ?? throw new InvalidOperationException($"a page of its own does not take a {w}x{h} picture");
    }

    static int NextPow2(int v) { int p = 1; while (p < v) p <<= 1; return p; }

    /// <summary>The sprite's region, its pixels uploaded now if they were not yet; null for a sprite without pixels.</summary>
    public AtlasRegion? Get(Sprite? s)
    {
        if (s == null) return null;
        if (s.Native is not AtlasRegion r || r.Texture.IsDisposed)
        {
            if (!Drawable(s)) return null;
            s.Native = r = Place(s.Width, s.Height);
        }
        if (!r.Uploaded)
        {
            if (r.Prepared == null) Ready(s, r);
            if (r.Prepared is { } prepared)
            {
                AtlasPage.UploadPadded(r, prepared);
                KeptPixels.LetGo(s);
            }
        }
        return r;
    }

    /// <summary>A picture's padded premultiplied pixels and what the renderer wants to know of them; they need no place yet.</summary>
    internal sealed record ReadyPixels(byte[] Padded, bool HollowCentre, bool Opaque);

    // Made before any store exists, as soon as the pictures are: the first frame then only uploads.
    static readonly ConcurrentDictionary<Sprite, ReadyPixels> ahead = new();

    /// <summary>Readies the pictures' pixels now, on the caller's thread (a worker at start), for whichever store draws them.</summary>
    public static void PrepareAhead(IEnumerable<Sprite> sprites)
    {
        foreach (var s in sprites)
            if (Drawable(s) && s.Native is not AtlasRegion { Uploaded: true } && !ahead.ContainsKey(s)) ahead[s] = Readied(s);
    }

    /// <summary>Pictures readied ahead and not yet taken by a store.</summary>
    internal static int ReadiedAhead => ahead.Count;

    internal static ReadyPixels Readied(Sprite s) => Readied(s, s.Pixels!, s.Light);

    static ReadyPixels Readied(Sprite s, byte[] pixels, byte[]? light) =>
        new(PremultipliedPadded(s.Width, s.Height, pixels, s.Additive, light), ClearInside(s, pixels), s.Additive == 0 && light == null && AllOpaque(s, pixels));

    /// <summary>Makes (or takes, when readied ahead) a picture's padded premultiplied pixels and its flags.</summary>
    static void Ready(Sprite s, AtlasRegion r)
    {
        // Taken once: the copy is let go when the picture goes up.
        if (!ahead.TryRemove(s, out var ready) || ready.Padded.Length != (s.Width + 2 * AtlasPage.Pad) * (s.Height + 2 * AtlasPage.Pad) * 4)
        {
            // Read together: a picture on the atlas lets go of both from another thread.
            var (pixels, light) = KeptPixels.Of(s);
            if (pixels == null)
            {
                if (!KeptPixels.Restore(s)) return;
                (pixels, light) = KeptPixels.Of(s);
                if (pixels == null) return;
            }
            ready = Readied(s, pixels, light);
        }
        r.HollowCentre = ready.HollowCentre;
        r.Opaque = ready.Opaque;
        // Published last: whoever sees the pixels sees the flags.
        r.Prepared = ready.Padded;
    }

    static bool AllOpaque(Sprite s, byte[] pixels)
    {
        for (int i = 3; i < s.Width * s.Height * 4; i += 4) if (pixels[i] != 255) return false;
        return true;
    }

    /// <summary>Whether every pixel inside a nine-slice sprite's borders is fully transparent.</summary>
    internal static bool ClearInside(Sprite s) => s.Pixels is { } pixels && ClearInside(s, pixels);

    static bool ClearInside(Sprite s, byte[] pixels)
    {
        var b = s.Border; // left, bottom, right, top
        if (b == Vector4.Zero) return false;
        int x0 = (int)b.X, x1 = s.Width - (int)b.Z, y0 = (int)b.W, y1 = s.Height - (int)b.Y;
        if (x1 <= x0 || y1 <= y0) return false;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                if (pixels[(y * s.Width + x) * 4 + 3] != 0) return false;
        return true;
    }

    /// <param name="additive">The share of the picture's light that adds to what is beneath instead of covering it.</param>
    /// <param name="light">Light under the picture (straight RGBA): it adds to what is beneath, where the picture lets it through.</param>
    internal static byte[] Premultiply(byte[] rgba, int pixelCount, float additive = 0f, byte[]? light = null)
    {
        var o = new byte[pixelCount * 4];
        PremultiplyInto(rgba, 0, pixelCount, light, 1f - Math.Clamp(additive, 0f, 1f), o, 0);
        return o;
    }

    /// <summary>
    /// <see cref="Premultiply"/> and <see cref="AtlasPage.Padded(int, int, byte[])"/> in one pass: the padded pixels
    /// with no premultiplied copy between (a whole atlas of garbage at start).
    /// </summary>
    internal static byte[] PremultipliedPadded(int w, int h, byte[] rgba, float additive = 0f, byte[]? light = null)
    {
        const int pad = AtlasPage.Pad;
        int rowBytes = (w + 2 * pad) * 4;
        var o = new byte[rowBytes * (h + 2 * pad)];
        float cover = 1f - Math.Clamp(additive, 0f, 1f);
        for (int y = 0; y < h; y++) PremultiplyInto(rgba, y * w * 4, w, light, cover, o, (y + pad) * rowBytes + pad * 4);
        AtlasPage.FillBorder(o, w, h);
        return o;
    }

    /// <summary><paramref name="count"/> pixels from <paramref name="from"/> premultiplied into <paramref name="o"/> at <paramref name="to"/>.</summary>
    static void PremultiplyInto(byte[] rgba, int from, int count, byte[]? light, float cover, byte[] o, int to)
    {
        for (int i = from, d = to, end = from + count * 4; i < end; i += 4, d += 4)
        {
            int a = rgba[i + 3];
            int r = (rgba[i] * a + 127) / 255, g = (rgba[i + 1] * a + 127) / 255, b = (rgba[i + 2] * a + 127) / 255;
            if (light != null)
            {
                // The picture over a light that has no cover of its own.
                int la = light[i + 3] * (255 - a) / 255;
                r += (light[i] * la + 127) / 255; g += (light[i + 1] * la + 127) / 255; b += (light[i + 2] * la + 127) / 255;
            }
            o[d] = (byte)Math.Min(255, r);
            o[d + 1] = (byte)Math.Min(255, g);
            o[d + 2] = (byte)Math.Min(255, b);
            o[d + 3] = (byte)(a * cover + 0.5f);
        }
    }

    public void Dispose()
    {
        SpriteLibrary.Added -= OnAdded;
        foreach (var p in pages) p.Dispose();
        pages.Clear();
    }
}

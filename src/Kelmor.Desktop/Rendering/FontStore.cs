using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// The game's one font, rasterised by FontStashSharp at the exact pixel size each text asks for
/// (whole pixels, so a size seen once is cached), never scaled afterwards.
/// </summary>
sealed class FontStore : IDisposable
{
    readonly byte[] ttf;
    readonly byte[]? fallback;
    readonly FontSystem measuring;
    FontSystem? drawing;
    readonly Dictionary<int, DynamicSpriteFont> bySize = new();

    static int fullPages;

    /// <summary>Glyph pages filled so far in this process: each one full made another texture of <see cref="GlyphPageSize"/>.</summary>
    public static int FullPages => fullPages;

    public const int MinPixels = 4;
    public const int MaxPixels = 400;

    /// <param name="fallback">Glyphs the main font lacks come from here (may be null).</param>
    public FontStore(byte[] ttf, byte[]? fallback = null)
    {
        this.ttf = ttf; this.fallback = fallback;
        measuring = Make(null, Rectangle.Empty);
    }

    FontSystem Make(Texture2D? page, Rectangle used)
    {
        var settings = new FontSystemSettings
        {
            TextureWidth = page?.Width ?? 1024,
            TextureHeight = page?.Height ?? 1024,
            PremultiplyAlpha = true,
            FontResolutionFactor = 1f,
            KernelWidth = 0,
            KernelHeight = 0,
        };
        if (page != null) { settings.ExistingTexture = page; settings.ExistingTextureUsedSpace = used; }
        var system = new FontSystem(settings);
        if (page != null) system.CurrentAtlasFull += (_, _) => NextPageSmaller(system);
        system.AddFont(ttf);
        if (fallback != null) system.AddFont(fallback);
        return system;
    }

    /// <summary>Sides of a glyph page made once the atlas page's rest is full.</summary>
    public const int GlyphPageSize = 1024;

    /// <summary>
    /// The glyphs filled the rest of the atlas page. The font system's next page would be as big as the atlas page
    /// (16 MB, all of it cleared by the driver), where what the texts that grow and shrink on screen add over minutes
    /// fits a page a quarter of that: it is given one of those instead, and so on.
    /// </summary>
    static void NextPageSmaller(FontSystem system)
    {
        Interlocked.Increment(ref fullPages);
        system.SetFontAtlas(new FontAtlas(GlyphPageSize, GlyphPageSize, 256, null));
        Log.Debug($"The glyphs filled their page; another of {GlyphPageSize}x{GlyphPageSize} px is made");
    }

    /// <summary>
    /// From now on glyphs are drawn into the free part of an atlas page, so text and pictures share one texture
    /// and a frame is not cut into draw calls at every label. Layout before this measured with the same font.
    /// </summary>
    public void DrawInto(Texture2D page, Rectangle used)
    {
        drawing?.Dispose();
        drawing = Make(page, used);
        bySize.Clear();
    }

    public static int PixelSize(float px) => Math.Clamp((int)MathF.Round(px), MinPixels, MaxPixels);

    public DynamicSpriteFont Get(float pixelSize)
    {
        int px = PixelSize(pixelSize);
        if (!bySize.TryGetValue(px, out var f)) bySize[px] = f = (drawing ?? measuring).GetFont(px);
        return f;
    }

    /// <summary>Width and height in pixels of one line of text at a pixel size.</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, Get(pixelSize).LineHeight);
        return Get(pixelSize).MeasureString(text);
    }

    /// <summary>As <see cref="Measure(string, float)"/>, for a number's digit buffer.</summary>
    public Vector2 Measure(System.Text.StringBuilder text, float pixelSize)
    {
        if (text.Length == 0) return new Vector2(0, Get(pixelSize).LineHeight);
        return Get(pixelSize).MeasureString(text);
    }

    public void Dispose()
    {
        drawing?.Dispose();
        measuring.Dispose();
    }
}

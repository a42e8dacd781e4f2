using FontStashSharp;
using Microsoft.Xna.Framework;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// The game's one font, rasterised by FontStashSharp at the exact pixel size each text asks for
/// (whole pixels, so a size seen once is cached), never scaled afterwards.
/// </summary>
sealed class FontStore : IDisposable
{
    readonly FontSystem system;
    readonly Dictionary<int, DynamicSpriteFont> bySize = new();

    public const int MinPixels = 4;
    public const int MaxPixels = 400;

    /// <param name="fallback">Glyphs the main font lacks come from here (may be null).</param>
    public FontStore(byte[] ttf, byte[] fallback = null)
    {
        system = new FontSystem(new FontSystemSettings
        {
            TextureWidth = 1024,
            TextureHeight = 1024,
            PremultiplyAlpha = true,
            FontResolutionFactor = 1f,
            KernelWidth = 0,
            KernelHeight = 0,
        });
        system.AddFont(ttf);
        if (fallback != null) system.AddFont(fallback);
    }

    public static int PixelSize(float px) => Math.Clamp((int)MathF.Round(px), MinPixels, MaxPixels);

    public DynamicSpriteFont Get(float pixelSize)
    {
        int px = PixelSize(pixelSize);
        if (!bySize.TryGetValue(px, out var f)) bySize[px] = f = system.GetFont(px);
        return f;
    }

    /// <summary>Width and height in pixels of one line of text at a pixel size.</summary>
    public Vector2 Measure(string text, float pixelSize)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0, Get(pixelSize).LineHeight);
        return Get(pixelSize).MeasureString(text);
    }

    public void Dispose() => system.Dispose();
}

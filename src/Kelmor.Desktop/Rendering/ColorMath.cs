using Microsoft.Xna.Framework;

namespace Kelmor.Desktop.Rendering;

static class ColorMath
{
    /// <summary>The engine's colours are straight alpha; the blend wants premultiplied.</summary>
    public static Color Premultiplied(Color c, float alpha = 1f)
    {
        float a = c.A / 255f * Math.Clamp(alpha, 0f, 1f);
        return new Color((byte)(c.R * a + 0.5f), (byte)(c.G * a + 0.5f), (byte)(c.B * a + 0.5f), (byte)(a * 255f + 0.5f));
    }
}

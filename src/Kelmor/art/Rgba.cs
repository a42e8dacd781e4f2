namespace Kelmor.Art;

/// <summary>A straight (not premultiplied) colour with float channels 0..1, for drawing recipes.</summary>
public readonly struct Rgba
{
    public readonly float R, G, B, A;

    public Rgba(float r, float g, float b, float a = 1f) { R = r; G = g; B = b; A = a; }

    /// <summary>0xRRGGBB, opaque.</summary>
    public static Rgba Hex(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f, 1f);

    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public Rgba WithAlpha(float a) => new(R, G, B, a);
    public Rgba Fade(float k) => new(R, G, B, A * k);

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Towards white by k (0..1).</summary>
    public Rgba Lighten(float k) => Lerp(this, White.WithAlpha(A), k);
    /// <summary>Towards black by k (0..1), keeping some saturation by darkening multiplicatively.</summary>
    public Rgba Darken(float k) => new(R * (1 - k), G * (1 - k), B * (1 - k), A);

    public Microsoft.Xna.Framework.Color ToColor() =>
        new((byte)MathF.Round(Math.Clamp(R, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(G, 0, 1) * 255),
            (byte)MathF.Round(Math.Clamp(B, 0, 1) * 255), (byte)MathF.Round(Math.Clamp(A, 0, 1) * 255));
}

namespace Kelmor.Art;

/// <summary>Deterministic per-pixel noise for dithering and speckles.</summary>
public static class Noise
{
    /// <summary>A value in [0, 1) from two integers.</summary>
    public static float Hash(int x, int y)
    {
        uint h = (uint)x * 374761393u + (uint)y * 668265263u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}

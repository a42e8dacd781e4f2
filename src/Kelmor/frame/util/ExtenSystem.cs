using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>Packed colours and dictionary access that never throws for a missing key.</summary>
public static class ExtenSystem
{
    /// <summary>A colour from 0xRRGGBBAA.</summary>
    public static Color toColor(this uint rgba) =>
        new((byte)(rgba >> 24), (byte)(rgba >> 16), (byte)(rgba >> 8), (byte)rgba);

    /// <summary>Inserts or replaces.</summary>
    public static void Put<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey k, TValue v)
    {
        if (dict == null || k == null) return;
        dict[k] = v;
    }

    /// <summary>The value of <paramref name="k"/>, or the type's default when it is absent.</summary>
    public static TValue? Get<TKey, TValue>(this IDictionary<TKey, TValue> dict, TKey k)
    {
        if (dict == null || k == null) return default;
        return dict.TryGetValue(k, out var v) ? v : default;
    }
}

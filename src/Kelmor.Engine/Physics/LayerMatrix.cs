namespace Kelmor.Engine.Physics;

/// <summary>Which of the 32 layers meet. Symmetric; until set, no two layers meet.</summary>
public sealed class LayerMatrix
{
    readonly uint[] masks = new uint[32];

    /// <summary>Bumped on every change, so that cached masks can tell they are old.</summary>
    internal int Version;

    public void SetMeet(int a, int b, bool meet)
    {
        Check(a); Check(b);
        Version++;
        if (meet) { masks[a] |= 1u << b; masks[b] |= 1u << a; }
        else { masks[a] &= ~(1u << b); masks[b] &= ~(1u << a); }
    }

    public bool Meet(int a, int b)
    {
        Check(a); Check(b);
        return (masks[a] & (1u << b)) != 0;
    }

    /// <summary>Bit i is set when layer i meets <paramref name="layer"/>.</summary>
    public uint MaskOf(int layer)
    {
        Check(layer);
        return masks[layer];
    }

    /// <summary>As <see cref="MaskOf"/> for a layer already known to be valid (a scene object's).</summary>
    internal uint MaskOfUnchecked(int layer) => masks[layer & 31];

    public void Clear() { Array.Clear(masks); Version++; }

    static void Check(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "layers are 0..31");
    }
}

namespace Kelmor.Engine.Physics;

/// <summary>Two non-moving shapes, one a trigger, found overlapping; kept until they part.</summary>
internal struct TriggerPair
{
    public Shape A, B;
    public int EpochA, EpochB;
    public long Key;

    public static long KeyOf(Shape a, Shape b)
    {
        int x = a.Id, y = b.Id;
        return x < y ? ((long)x << 32) | (uint)y : ((long)y << 32) | (uint)x;
    }
}

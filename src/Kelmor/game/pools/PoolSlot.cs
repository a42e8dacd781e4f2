using Kelmor.Engine;

namespace Kelmor;

/// <summary>On each pooled copy: tells its pool when the copy goes on and off in the scene.</summary>
public sealed class PoolSlot : Component
{
    internal ObjectPooler Pool;
    internal int Index;

    protected internal override void Activated() => Pool?.MarkUsed(Index);

    protected internal override void Deactivated() => Pool?.MarkFree(Index);

    protected internal override void Destroyed() => Pool?.MarkUsed(Index);
}

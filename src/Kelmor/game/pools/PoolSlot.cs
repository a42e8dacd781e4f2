using Kelmor.Engine;

namespace Kelmor;

/// <summary>On each pooled copy: tells its pool when the copy goes on and off in the scene.</summary>
public sealed class PoolSlot : Component
{
    internal ObjectPooler Pool;
    internal int Index;

    protected override void Activated() => Pool?.MarkUsed(Index);

    protected override void Deactivated() => Pool?.MarkFree(Index);

    protected override void Destroyed() => Pool?.MarkUsed(Index);
}

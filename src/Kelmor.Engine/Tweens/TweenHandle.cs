namespace Kelmor.Engine.Tweens;

/// <summary>
/// A handle to a tween or sequence. It goes stale when the tween ends or is killed; a stale handle does
/// nothing and reports not alive, even after the pool hands the same node out again. The default handle is "none".
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal readonly TweenNode Node;
    internal readonly int Version;

    internal TweenHandle(TweenNode node) { Node = node; Version = node.Version; }
    internal TweenHandle(TweenNode node, int version) { Node = node; Version = version; }

    public static TweenHandle None => default;

    internal TweenNode? Live => Node != null && Node.Version == Version ? Node : null;

    /// <summary>Neither ended nor killed.</summary>
    public bool IsAlive => Live != null;
    public bool IsPlaying => Live is { } n && !n.Paused;
    public bool IsSequence => Live?.IsSequence ?? false;
    /// <summary>Length of one cycle in seconds.</summary>
    public float Duration => Live?.Duration ?? 0;
    /// <summary>Seconds played so far, over all cycles.</summary>
    public double Elapsed => Live?.Position ?? 0;
    public int Loops => Live?.Loops ?? 0;
    public object? Target => Live?.Target;

    public TweenHandle WithId(int id)
    {
        if (Live is { } n) { n.HasIntId = true; n.IntId = id; n.ObjectId = null; }
        return this;
    }

    /// <summary>An object id (a boxed int counts as the int id).</summary>
    public TweenHandle WithId(object id)
    {
        if (id is int i) return WithId(i);
        if (Live is { } n) { n.HasIntId = false; n.IntId = 0; n.ObjectId = id; }
        return this;
    }

    public TweenHandle WithEasing(Easing easing)
    {
        if (Live is { } n) n.Easing = easing;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> cycles in all; a negative count loops for ever.</summary>
    public TweenHandle WithLoops(int count, LoopMode mode = LoopMode.Restart)
    {
        if (Live is { } n && !n.Started)
        {
            if (n.Parent != null && count < 0) { Log.Warning("Tweens: an endless tween inside a sequence plays one cycle"); count = 1; }
            n.Loops = count < 0 ? -1 : Math.Max(1, count);
            n.LoopMode = mode;
        }
        return this;
    }

    /// <summary>Runs on real time, also while the time scale is 0.</summary>
    public TweenHandle UseRealTime(bool realTime = true)
    {
        if (Live is { } n) n.RealTime = realTime;
        return this;
    }

    /// <summary>Called once when the tween plays to its end (never when it is killed).</summary>
    public TweenHandle WhenDone(Action done)
    {
        if (Live is { } n) n.Done = done;
        return this;
    }

    public TweenHandle Pause()
    {
        if (Live is { } n && n.Parent == null) n.Paused = true;
        return this;
    }

    public TweenHandle Play()
    {
        if (Live is { } n && n.Parent == null) n.Paused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first takes its end values. Runs no callback.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } n) n.Engine.Kill(n, complete);
    }

    public bool Equals(TweenHandle other) => Node == other.Node && Version == other.Version;
    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);
    public override int GetHashCode() => HashCode.Combine(Node, Version);
    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);
    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);
}

namespace Kelmor.Engine.Tweens;

/// <summary>
/// A handle to a sequence: a timeline of tweens, waits and callbacks, built before it starts playing (the next frame).
/// Append puts a tween after everything so far; Join plays it alongside the last one added; Wait adds an empty stretch;
/// Call fires an action at the current end. Converts to a TweenHandle for everything else.
/// </summary>
public readonly struct SequenceHandle : IEquatable<SequenceHandle>
{
    readonly TweenHandle handle;

    internal SequenceHandle(TweenNode node) { handle = new TweenHandle(node); }
    SequenceHandle(TweenHandle h) { handle = h; }

    public static implicit operator TweenHandle(SequenceHandle s) => s.handle;

    public bool IsAlive => handle.IsAlive;
    public bool IsPlaying => handle.IsPlaying;
    public float Duration => handle.Duration;
    public double Elapsed => handle.Elapsed;

    public SequenceHandle Append(TweenHandle tween)
    {
        if (handle.Live is { } s && tween.Live is { } t) s.Engine.AddToSequence(s, t, false, -1);
        return this;
    }

    public SequenceHandle Join(TweenHandle tween)
    {
        if (handle.Live is { } s && tween.Live is { } t) s.Engine.AddToSequence(s, t, true, -1);
        return this;
    }

    /// <summary>Puts a tween at a time of the timeline, whatever is there already.</summary>
    public SequenceHandle Insert(float atSeconds, TweenHandle tween)
    {
        if (handle.Live is { } s && tween.Live is { } t) s.Engine.AddToSequence(s, t, false, Math.Max(0, atSeconds));
        return this;
    }

    public SequenceHandle Wait(float seconds)
    {
        if (handle.Live is { } s) s.Engine.AddWait(s, seconds);
        return this;
    }

    public SequenceHandle Call(Action action)
    {
        if (handle.Live is { } s) s.Engine.AddCallback(s, action, -1);
        return this;
    }

    public SequenceHandle InsertCall(float atSeconds, Action action)
    {
        if (handle.Live is { } s) s.Engine.AddCallback(s, action, Math.Max(0, atSeconds));
        return this;
    }

    public SequenceHandle WithId(int id) => new(handle.WithId(id));
    public SequenceHandle WithId(object id) => new(handle.WithId(id));
    public SequenceHandle WithLoops(int count, LoopMode mode = LoopMode.Restart) => new(handle.WithLoops(count, mode));
    public SequenceHandle UseRealTime(bool realTime = true) => new(handle.UseRealTime(realTime));
    public SequenceHandle WhenDone(Action done) => new(handle.WhenDone(done));
    public SequenceHandle Pause() => new(handle.Pause());
    public SequenceHandle Play() => new(handle.Play());
    public void Kill(bool complete = false) => handle.Kill(complete);

    public bool Equals(SequenceHandle other) => handle.Equals(other.handle);
    public override bool Equals(object? obj) => obj is SequenceHandle s && Equals(s);
    public override int GetHashCode() => handle.GetHashCode();
    public static bool operator ==(SequenceHandle a, SequenceHandle b) => a.Equals(b);
    public static bool operator !=(SequenceHandle a, SequenceHandle b) => !a.Equals(b);
}

using System.Collections;

namespace Kelmor.Engine;

/// <summary>What a timed routine may yield. Yielding null waits one frame; yielding an IEnumerator runs it as a sub-routine.</summary>
public abstract class Wait
{
    // A wait keeps no state of its own (the routine keeps when it began), so one instance per length serves all.
    static readonly Dictionary<float, Wait> scaledWaits = new(), realWaits = new();

    public static Wait Seconds(float s) => Cached(scaledWaits, s, false);
    public static Wait RealSeconds(float s) => Cached(realWaits, s, true);

    static Wait Cached(Dictionary<float, Wait> cache, float s, bool real)
    {
        lock (cache)
        {
            if (cache.TryGetValue(s, out var w)) return w;
            w = new WaitSeconds(s, real);
            if (cache.Count < 4096) cache[s] = w;
            return w;
        }
    }

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static readonly Wait? NextFrame = null;

    internal abstract bool Ready(Scene scene, ref float started);
}

sealed class WaitSeconds : Wait
{
    readonly float seconds; readonly bool real;
    public WaitSeconds(float s, bool real) { seconds = s; this.real = real; }
    internal override bool Ready(Scene scene, ref float started)
    {
        float now = real ? scene.Clock.RealTime : scene.Clock.Time;
        if (float.IsNaN(started)) started = now;
        return now - started >= seconds - 1e-6f;
    }
}

sealed class WaitUntil : Wait
{
    readonly Func<bool> condition;
    public WaitUntil(Func<bool> c) { condition = c; }
    internal override bool Ready(Scene scene, ref float started) => condition();
}

/// <summary>A running timed routine, owned by one component. Pooled: reach it through a RoutineHandle.</summary>
public sealed class Routine
{
    internal Component? Owner;
    // Room for a few nested sub-routines from the start, so a pooled routine's first use allocates nothing.
    internal readonly Stack<IEnumerator> Frames = new(4);
    internal Wait? Waiting;
    internal float WaitStarted = float.NaN;
    internal bool WaitFrame;
    internal int Version;
    internal bool IsRunning;
}

/// <summary>A started routine. It goes stale when the routine ends, so an old handle never stops a newer routine.</summary>
public readonly struct RoutineHandle
{
    readonly Routine routine;
    readonly int version;

    internal RoutineHandle(Routine r) { routine = r; version = r.Version; }

    internal Routine? Live => routine != null && routine.Version == version && routine.IsRunning ? routine : null;
    public bool IsRunning => Live != null;
}

/// <summary>Steps every component's routines once a frame, after the components' frames.</summary>
public sealed class RoutineRunner
{
    readonly Scene scene;
    readonly List<Routine> running = new();
    readonly List<Routine> added = new();
    readonly Stack<Routine> free = new();

    internal RoutineRunner(Scene scene) { this.scene = scene; }

    public int Count => running.Count + added.Count;

    int made;

    /// <summary>Makes routines up front until this many exist, so starting that many at once allocates nothing.</summary>
    public void Reserve(int routines)
    {
        while (made < routines) { made++; free.Push(new Routine()); }
    }

    internal RoutineHandle Start(Component owner, IEnumerator body)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        if (!owner.IsLive)
        {
            Log.Error($"StartRoutine on inactive {owner}: not started");
            return default;
        }
        Routine r;
        if (free.Count > 0) r = free.Pop();
        else { made++; r = new Routine(); }
        r.Owner = owner; r.IsRunning = true; r.Waiting = null; r.WaitStarted = float.NaN; r.WaitFrame = false;
        r.Frames.Clear();
        r.Frames.Push(body);
        var handle = new RoutineHandle(r);
        Advance(r); // runs to its first wait now
        if (r.IsRunning) added.Add(r); else Recycle(r);
        return handle;
    }

    internal void Stop(RoutineHandle h) { var r = h.Live; if (r != null) r.IsRunning = false; }

    void Recycle(Routine r)
    {
        r.Version++;
        r.Owner = null; r.Waiting = null; r.Frames.Clear();
        free.Push(r);
    }

    internal void StopAll(Component owner)
    {
        for (int i = 0; i < running.Count; i++) if (running[i].Owner == owner) running[i].IsRunning = false;
        for (int i = 0; i < added.Count; i++) if (added[i].Owner == owner) added[i].IsRunning = false;
    }

    internal void Step()
    {
        if (added.Count > 0) { running.AddRange(added); added.Clear(); }
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (!r.IsRunning) continue;
            if (r.WaitFrame) { r.WaitFrame = false; Advance(r); continue; }
            if (r.Waiting != null && !r.Waiting.Ready(scene, ref r.WaitStarted)) continue;
            r.Waiting = null;
            Advance(r);
        }
        int w = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning) running[w++] = r; else Recycle(r);
        }
        running.RemoveRange(w, running.Count - w);
    }

    void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.Frames.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { Log.Exception(e); r.IsRunning = false; return; }
            if (!r.IsRunning) return; // stopped from inside
            if (!more)
            {
                r.Frames.Pop();
                if (r.Frames.Count == 0) { r.IsRunning = false; return; }
                continue; // resume the caller at once
            }
            switch (top.Current)
            {
                case null: r.WaitFrame = true; return;
                case Wait w:
                    r.Waiting = w; r.WaitStarted = float.NaN;
                    if (w.Ready(scene, ref r.WaitStarted)) { r.Waiting = null; r.WaitFrame = true; }
                    return;
                case IEnumerator sub: r.Frames.Push(sub); continue;
                default: r.WaitFrame = true; return;
            }
        }
    }
}

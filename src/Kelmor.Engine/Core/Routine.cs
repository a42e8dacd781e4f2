using System.Collections;

namespace Kelmor.Engine;

/// <summary>What a timed routine may yield. Yielding null waits one frame; yielding an IEnumerator runs it as a sub-routine.</summary>
public abstract class Wait
{
    public static Wait Seconds(float s) => new WaitSeconds(s, false);
    public static Wait RealSeconds(float s) => new WaitSeconds(s, true);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static readonly Wait NextFrame = null;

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

/// <summary>A running timed routine, owned by one component.</summary>
public sealed class Routine
{
    internal Component Owner;
    internal readonly Stack<IEnumerator> Frames = new();
    internal Wait Waiting;
    internal float WaitStarted = float.NaN;
    internal bool WaitFrame;
    public bool IsRunning { get; internal set; }
}

/// <summary>Steps every component's routines once a frame, after the components' frames.</summary>
public sealed class RoutineRunner
{
    readonly Scene scene;
    readonly List<Routine> running = new();
    readonly List<Routine> added = new();

    internal RoutineRunner(Scene scene) { this.scene = scene; }

    public int Count => running.Count + added.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        if (body == null) throw new ArgumentNullException(nameof(body));
        if (!owner.IsLive)
        {
            Log.Error($"StartRoutine on inactive {owner}: not started");
            return new Routine();
        }
        var r = new Routine { Owner = owner, IsRunning = true };
        r.Frames.Push(body);
        Advance(r); // runs to its first wait now
        if (r.IsRunning) added.Add(r);
        return r;
    }

    internal void Stop(Routine r) { if (r != null) r.IsRunning = false; }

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
        running.RemoveAll(static r => !r.IsRunning);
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

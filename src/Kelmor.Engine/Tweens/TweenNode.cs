using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tweens;

/// <summary>
/// The pooled state of one tween or sequence. Handles point at a node together with its version;
/// the version moves on when the node ends or is killed, so an old handle can never reach the node's next use.
///
/// Playback is "go to a position": a node is told its total elapsed time and writes what belongs there.
/// Single tweens compute their value in closed form; sequences walk their timeline between the old
/// and the new time, moving children and firing the callbacks crossed on the way.
/// </summary>
internal sealed class TweenNode
{
    internal readonly TweenEngine Engine;
    internal readonly bool IsSequence;

    internal int Version = 1;
    internal bool Alive;
    internal bool InPool;
    internal TweenNode? Parent;

    // timing
    internal float Duration;
    internal int Loops = 1;              // below 0: for ever
    internal LoopMode LoopMode;
    internal Easing Easing = Easing.QuadOut;
    internal bool RealTime, Paused;
    internal long BornFrame;
    internal double Position;
    internal bool Started;

    // identity and ending
    internal bool HasIntId;
    internal int IntId;
    internal object? ObjectId;
    internal object? Target;
    internal SceneObject? WatchObject;
    internal Component? WatchComponent;
    internal Action? Done;

    // single tween
    internal TweenProperty Property;
    internal Transform? Transform;
    internal IAlphaTarget? AlphaTarget;
    internal IFillTarget? FillTarget;
    internal Action<float>? Setter;
    internal Vector3 From, To, Applied;

    // sequence
    internal readonly List<SequenceEntry> Entries;
    // A single tween has no entries; it shares this empty list and never adds to it.
    static readonly List<SequenceEntry> noEntries = new(0);
    internal double LastInsert;
    internal int Loop;
    internal double Timeline;            // where the current cycle's walk stands (see StartCycle for the marks)

    internal TweenNode(TweenEngine engine, bool sequence)
    {
        Engine = engine;
        IsSequence = sequence;
        Entries = sequence ? new List<SequenceEntry>(8) : noEntries;
    }

    internal double TotalDuration => Loops < 0 ? double.PositiveInfinity : (double)Duration * Loops;
    internal bool IsFinished => Started && Loops >= 0 && Position >= TotalDuration;

    internal bool Matches(int id) => HasIntId && IntId == id;
    internal bool Matches(object? id) => !HasIntId && ObjectId != null && ObjectId.Equals(id);

    internal bool TargetGone => (WatchObject != null && WatchObject.IsDestroyed) || (WatchComponent != null && WatchComponent.IsDestroyed);

    /// <summary>Moves to total elapsed time <paramref name="pos"/>. False when the walk was cut short (killed, or a target is gone).</summary>
    internal bool GoTo(double pos, bool fire)
    {
        if (pos < 0) pos = 0;
        if (Loops >= 0 && pos > TotalDuration) pos = TotalDuration;
        bool wasFinished = IsFinished;
        bool ok = IsSequence ? SequenceGoTo(pos, fire) : SingleGoTo(pos);
        if (!ok) return false;
        if (fire && Parent != null && !wasFinished && IsFinished && Done != null)
        {
            Engine.Invoke(Done);
            if (!Engine.StillRunning) return false;
        }
        return true;
    }

    /// <summary>Brings the node to its end values without firing anything; endless loops stop at the end of the current cycle.</summary>
    internal void CompleteSilently()
    {
        if (Loops < 0)
        {
            int cycle = IsSequence ? Loop : (Duration > 0 ? (int)Math.Min(int.MaxValue - 1, Math.Floor(Position / Duration)) : 0);
            Loops = cycle + 1;
        }
        GoTo(TotalDuration, false);
    }

    // ---------------- single tweens ----------------

    bool SingleGoTo(double pos)
    {
        if (TargetGone) return false;
        if (!Started)
        {
            CaptureStart();
            Started = true;
        }
        Position = pos;
        return Apply(Progress(pos));
    }

    void CaptureStart()
    {
        switch (Property)
        {
            case TweenProperty.Position when Transform is { } t: From = t.Position; break;
            case TweenProperty.LocalPosition when Transform is { } t: From = t.LocalPosition; break;
            case TweenProperty.LocalX when Transform is { } t: From = new Vector3(t.LocalPosition.X, 0, 0); break;
            case TweenProperty.LocalScale when Transform is { } t: From = t.LocalScale; break;
            case TweenProperty.RotateBy: Applied = Vector3.Zero; break;
            case TweenProperty.Alpha when AlphaTarget is { } a: From = new Vector3(a.Alpha, 0, 0); break;
            case TweenProperty.Fill when FillTarget is { } f: From = new Vector3(f.FillAmount, 0, 0); break;
            case TweenProperty.Float: break; // given when built
        }
    }

    /// <summary>Eased progress at a total time: 0..1 within a cycle, plus the finished cycles for incremental loops.</summary>
    float Progress(double pos)
    {
        long cycle;
        double local;
        if (Duration <= 0)
        {
            cycle = Loops > 0 ? Loops - 1 : 0;
            local = 1;
        }
        else if (Loops >= 0 && pos >= TotalDuration)
        {
            cycle = Loops - 1;
            local = 1;
        }
        else
        {
            double c = Math.Floor(pos / Duration);
            cycle = (long)c;
            local = (pos - c * Duration) / Duration;
        }
        float u = (float)local;
        if (LoopMode == LoopMode.Yoyo && (cycle & 1) == 1) u = 1f - u;
        float e = EasingCurves.Evaluate(Easing, u);
        return LoopMode == LoopMode.Incremental ? cycle + e : e;
    }

    bool Apply(float p)
    {
        Vector3 v = From + (To - From) * p;
        switch (Property)
        {
            case TweenProperty.Position when Transform is { } t: t.Position = v; break;
            case TweenProperty.LocalPosition when Transform is { } t: t.LocalPosition = v; break;
            case TweenProperty.LocalX when Transform is { } t:
            {
                var lp = t.LocalPosition;
                lp.X = v.X;
                t.LocalPosition = lp;
                break;
            }
            case TweenProperty.LocalScale when Transform is { } t: t.LocalScale = v; break;
            case TweenProperty.RotateBy when Transform is { } t:
            {
                // Only the change since the last step is added, so turns on the same object add up.
                Vector3 want = To * p;
                t.LocalEuler += want - Applied;
                Applied = want;
                break;
            }
            case TweenProperty.Alpha when AlphaTarget is { } a: a.Alpha = v.X; break;
            case TweenProperty.Fill when FillTarget is { } f: f.FillAmount = v.X; break;
            case TweenProperty.Float when Setter is { } set:
                try { set(v.X); }
                catch (Exception e) { Log.Exception(e); return false; }
                break;
        }
        return true;
    }

    // ---------------- sequences ----------------

    bool IsReversedCycle(int cycle) => LoopMode == LoopMode.Yoyo && (cycle & 1) == 1;

    bool SequenceGoTo(double pos, bool fire)
    {
        if (!Started)
        {
            Started = true;
            Loop = 0;
            Timeline = -1;
            Position = 0;
        }
        if (pos < Position)
        {
            // Only happens inside a parent playing backwards.
            if (pos >= (double)Loop * Duration)
            {
                double local = pos - (double)Loop * Duration;
                double tt = IsReversedCycle(Loop) ? Duration - local : local;
                if (!Walk(Timeline, tt, fire)) return false;
                Timeline = tt;
                Position = pos;
                return true;
            }
            Rewind();
            Started = true;
            Loop = 0;
            Timeline = -1;
            fire = false;
        }

        int guard = 0;
        while (true)
        {
            bool lastCycle = Loops >= 0 && Loop >= Loops - 1;
            double local = pos - (double)Loop * Duration;
            bool crosses = !lastCycle && local >= Duration;
            if (Duration <= 0)
            {
                // A timeline of callbacks only: one cycle per step when endless, every cycle at once otherwise.
                local = 0;
                if (Loops < 0 && guard > 0) crosses = false;
            }
            if (crosses || local > Duration) local = Duration;
            double tt = IsReversedCycle(Loop) ? Duration - local : local;
            if (!Walk(Timeline, tt, fire)) return false;
            Timeline = tt;
            if (!crosses) break;
            if (++guard > 100000) break; // a cycle far shorter than a frame; drop the rest of this step
            Loop++;
            StartCycle();
            if (Duration <= 0 && Loops < 0) { Position = pos; return true; }
        }
        Position = pos;
        return true;
    }

    /// <summary>
    /// Gets the children ready for the next cycle and sets the walk's starting mark: a forward walk fires
    /// callbacks after its mark, a backward one before it, so a callback on a yoyo's turning point fires once.
    /// </summary>
    void StartCycle()
    {
        switch (LoopMode)
        {
            case LoopMode.Restart:
                for (int i = Entries.Count - 1; i >= 0; i--) Entries[i].Child?.Rewind();
                Timeline = -1;
                break;
            case LoopMode.Yoyo:
                Timeline = IsReversedCycle(Loop) ? Duration : 0;
                break;
            case LoopMode.Incremental:
                for (int i = 0; i < Entries.Count; i++) Entries[i].Child?.ResetForReplay();
                Timeline = -1;
                break;
        }
    }

    bool Walk(double from, double to, bool fire)
    {
        var entries = Entries;
        if (to >= from)
        {
            for (int i = 0; i < entries.Count; i++)
            {
                var e = entries[i];
                if (e.Child == null)
                {
                    if (fire && e.Start > from && e.Start <= to && e.Call != null)
                    {
                        Engine.Invoke(e.Call);
                        if (!Engine.StillRunning) return false;
                    }
                }
                else if (e.Start <= to)
                {
                    var c = e.Child;
                    double cp = Math.Min(to - e.Start, c.TotalDuration);
                    if ((!c.Started || cp != c.Position) && !c.GoTo(cp, fire)) return false;
                }
            }
        }
        else
        {
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                if (e.Child == null)
                {
                    if (fire && e.Start < from && e.Start >= to && e.Call != null)
                    {
                        Engine.Invoke(e.Call);
                        if (!Engine.StillRunning) return false;
                    }
                }
                else if (e.Child.Started)
                {
                    var c = e.Child;
                    double cp = Math.Clamp(to - e.Start, 0, c.TotalDuration);
                    if (cp != c.Position && !c.GoTo(cp, fire)) return false;
                }
            }
        }
        return true;
    }

    /// <summary>Back to the start values, as if never played (start values already taken are kept).</summary>
    internal void Rewind()
    {
        if (!Started) return;
        if (IsSequence)
        {
            for (int i = Entries.Count - 1; i >= 0; i--) Entries[i].Child?.Rewind();
            Loop = 0;
            Timeline = -1;
            Position = 0;
        }
        else if (!TargetGone)
        {
            Position = 0;
            Apply(Progress(0));
        }
    }

    /// <summary>Forgets the start values so the next cycle takes them afresh from where things stand.</summary>
    void ResetForReplay()
    {
        Started = false;
        Position = 0;
        if (IsSequence)
            for (int i = 0; i < Entries.Count; i++) Entries[i].Child?.ResetForReplay();
    }

    /// <summary>Clears every reference so a pooled node keeps nothing alive.</summary>
    internal void Clear()
    {
        Parent = null;
        Duration = 0; Loops = 1; LoopMode = LoopMode.Restart; Easing = Easing.QuadOut;
        RealTime = Paused = Started = false;
        Position = 0; BornFrame = 0;
        HasIntId = false; IntId = 0; ObjectId = null; Target = null;
        WatchObject = null; WatchComponent = null; Done = null;
        Transform = null; AlphaTarget = null; FillTarget = null; Setter = null;
        From = To = Applied = Vector3.Zero;
        if (IsSequence) Entries.Clear();
        LastInsert = 0; Loop = 0; Timeline = -1;
    }
}

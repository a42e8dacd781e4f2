using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tweens;

/// <summary>
/// The scene's tweens. Builders start a tween that begins playing on the next frame; the scene advances
/// every playing tween once a frame, after the timed routines, on the scaled clock or (when marked) on real time.
///
/// Nodes are pooled: an ended or killed tween goes back to the pool at the next update, and its handles go stale.
/// Only top-level tweens are played, killed and matched by id or target; a tween appended to a sequence
/// belongs to the sequence from then on.
/// </summary>
public sealed class TweenEngine
{
    public const int DefaultTweenCapacity = 200;
    public const int DefaultSequenceCapacity = 50;

    readonly Scene scene;
    readonly List<TweenNode> active = new(DefaultTweenCapacity + DefaultSequenceCapacity);
    readonly List<TweenNode> added = new(64);
    readonly Stack<TweenNode> freeTweens = new();
    readonly Stack<TweenNode> freeSequences = new();
    int tweenCapacity = DefaultTweenCapacity, sequenceCapacity = DefaultSequenceCapacity;
    int tweensMade, sequencesMade;
    bool grewTweens, grewSequences;

    // The top-level node being advanced, so a walk can tell when a callback killed it.
    TweenNode? updating;
    int updatingVersion;

    internal TweenEngine(Scene scene) { this.scene = scene; }

    public int TweenCapacity => tweenCapacity;
    public int SequenceCapacity => sequenceCapacity;

    /// <summary>Makes room for this many tweens and sequences up front; more may still be made (logged once).</summary>
    public void Reserve(int tweens, int sequences)
    {
        tweenCapacity = Math.Max(0, tweens);
        sequenceCapacity = Math.Max(0, sequences);
        while (tweensMade < tweenCapacity) { tweensMade++; freeTweens.Push(NewNode(false)); }
        while (sequencesMade < sequenceCapacity) { sequencesMade++; freeSequences.Push(NewNode(true)); }
        if (active.Capacity < tweenCapacity + sequenceCapacity) active.Capacity = tweenCapacity + sequenceCapacity;
    }

    TweenNode NewNode(bool sequence) => new(this, sequence) { InPool = true };

    // ---------------- builders ----------------

    /// <summary>Moves the object to a world position.</summary>
    public TweenHandle MoveTo(Transform transform, Vector3 to, float duration) =>
        Single(TweenProperty.Position, transform, duration, to);

    /// <summary>Moves the object to a position relative to its parent.</summary>
    public TweenHandle MoveLocalTo(Transform transform, Vector3 to, float duration) =>
        Single(TweenProperty.LocalPosition, transform, duration, to);

    /// <summary>Moves only the local x coordinate.</summary>
    public TweenHandle MoveLocalXTo(Transform transform, float x, float duration) =>
        Single(TweenProperty.LocalX, transform, duration, new Vector3(x, 0, 0));

    public TweenHandle ScaleTo(Transform transform, Vector3 to, float duration) =>
        Single(TweenProperty.LocalScale, transform, duration, to);

    /// <summary>Turns the object by Euler degrees from wherever it stands; turns running together add up.</summary>
    public TweenHandle RotateBy(Transform transform, Vector3 eulerDegrees, float duration) =>
        Single(TweenProperty.RotateBy, transform, duration, eulerDegrees);

    public TweenHandle FadeTo(IAlphaTarget target, float alpha, float duration)
    {
        if (target == null) throw new ArgumentNullException(nameof(target));
        var n = Take(false, duration);
        n.Property = TweenProperty.Alpha;
        n.AlphaTarget = target;
        n.To = new Vector3(alpha, 0, 0);
        Watch(n, target);
        return new TweenHandle(n);
    }

    public TweenHandle FillTo(IFillTarget target, float fill, float duration)
    {
        if (target == null) throw new ArgumentNullException(nameof(target));
        var n = Take(false, duration);
        n.Property = TweenProperty.Fill;
        n.FillTarget = target;
        n.To = new Vector3(fill, 0, 0);
        Watch(n, target);
        return new TweenHandle(n);
    }

    /// <summary>A plain number from <paramref name="from"/> to <paramref name="to"/>, handed to <paramref name="setter"/> each step.
    /// With a target (a component or scene object) it stops when that is destroyed, and is found by kill-by-target.</summary>
    public TweenHandle Float(float from, float to, float duration, Action<float> setter, object? target = null)
    {
        if (setter == null) throw new ArgumentNullException(nameof(setter));
        var n = Take(false, duration);
        n.Property = TweenProperty.Float;
        n.Setter = setter;
        n.From = new Vector3(from, 0, 0);
        n.To = new Vector3(to, 0, 0);
        if (target != null) Watch(n, target);
        return new TweenHandle(n);
    }

    /// <summary>An empty sequence; fill it with Append, Join, Wait and Call before the next frame.</summary>
    public SequenceHandle Sequence()
    {
        var n = Take(true, 0);
        return new SequenceHandle(n);
    }

    TweenHandle Single(TweenProperty property, Transform transform, float duration, Vector3 to)
    {
        if (transform == null) throw new ArgumentNullException(nameof(transform));
        var n = Take(false, duration);
        n.Property = property;
        n.Transform = transform;
        n.To = to;
        n.Target = transform;
        n.WatchObject = transform.Object;
        return new TweenHandle(n);
    }

    static void Watch(TweenNode n, object target)
    {
        n.Target = target;
        if (target is Component c) n.WatchComponent = c;
        else if (target is SceneObject o) n.WatchObject = o;
    }

    TweenNode Take(bool sequence, float duration)
    {
        var pool = sequence ? freeSequences : freeTweens;
        TweenNode n;
        if (pool.Count > 0) n = pool.Pop();
        else
        {
            n = NewNode(sequence);
            if (sequence)
            {
                if (++sequencesMade > sequenceCapacity && !grewSequences)
                {
                    grewSequences = true;
                    Log.Warning($"Tweens: more than {sequenceCapacity} sequences in use; the pool grows");
                }
            }
            else if (++tweensMade > tweenCapacity && !grewTweens)
            {
                grewTweens = true;
                Log.Warning($"Tweens: more than {tweenCapacity} tweens in use; the pool grows");
            }
        }
        n.InPool = false;
        n.Alive = true;
        n.Duration = float.IsNaN(duration) || duration < 0 ? 0 : duration;
        n.BornFrame = scene.Clock.FrameCount;
        added.Add(n);
        return n;
    }

    // ---------------- kills and queries ----------------

    /// <summary>Kills every top-level tween with this id, bringing each to its end values first when <paramref name="complete"/> is set.
    /// Killing runs no callback. Returns how many were killed.</summary>
    public int KillById(int id, bool complete = false)
    {
        int n = KillWhere(active, 0, id, null, complete);
        return n + KillWhere(added, 0, id, null, complete);
    }

    /// <summary>As KillById(int), for an object id (an int passed here is an int id).</summary>
    public int KillById(object? id, bool complete = false)
    {
        if (id == null) return 0;
        if (id is int i) return KillById(i, complete);
        int n = KillWhere(active, 1, 0, id, complete);
        return n + KillWhere(added, 1, 0, id, complete);
    }

    /// <summary>Kills every top-level tween that animates <paramref name="target"/> (a transform, an alpha or fill target, or a number's target).</summary>
    public int KillByTarget(object target, bool complete = false)
    {
        if (target == null) return 0;
        int n = KillWhere(active, 2, 0, target, complete);
        return n + KillWhere(added, 2, 0, target, complete);
    }

    public int KillAll(bool complete = false)
    {
        int n = KillWhere(active, 3, 0, null, complete);
        return n + KillWhere(added, 3, 0, null, complete);
    }

    /// <summary>Top-level tweens with this id that are still alive.</summary>
    public int CountById(int id)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++) if (IsTop(active[i]) && active[i].Matches(id)) n++;
        for (int i = 0; i < added.Count; i++) if (IsTop(added[i]) && added[i].Matches(id)) n++;
        return n;
    }

    /// <summary>Top-level tweens and sequences alive now.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < active.Count; i++) if (IsTop(active[i])) n++;
            for (int i = 0; i < added.Count; i++) if (IsTop(added[i])) n++;
            return n;
        }
    }

    static bool IsTop(TweenNode n) => n.Alive && n.Parent == null;

    int KillWhere(List<TweenNode> list, int mode, int intId, object? key, bool complete)
    {
        int killed = 0;
        // A completion may not add nodes (it fires nothing), so the list is stable here.
        for (int i = 0; i < list.Count; i++)
        {
            var n = list[i];
            if (!IsTop(n)) continue;
            bool hit = mode switch
            {
                0 => n.Matches(intId),
                1 => n.Matches(key),
                2 => ReferenceEquals(n.Target, key),
                _ => true,
            };
            if (!hit) continue;
            Kill(n, complete);
            killed++;
        }
        return killed;
    }

    internal void Kill(TweenNode n, bool complete)
    {
        if (!n.Alive) return;
        if (n.Parent != null)
        {
            Log.Warning("Tweens: a tween inside a sequence is stopped with its sequence, not on its own");
            return;
        }
        if (complete) n.CompleteSilently();
        End(n);
    }

    // Children go stale with their sequence, so no handle outlives what owns it.
    static void End(TweenNode n)
    {
        n.Alive = false;
        n.Version++;
        if (n.IsSequence)
            for (int i = 0; i < n.Entries.Count; i++)
                if (n.Entries[i].Child is { Alive: true } c) End(c);
    }

    // ---------------- sequences ----------------

    internal void AddToSequence(TweenNode seq, TweenNode child, bool join, double insertAt)
    {
        if (!seq.Alive || !CanHold(seq)) return;
        if (child == null || !child.Alive)
        {
            Log.Warning("Tweens: a stale or empty tween cannot go into a sequence");
            return;
        }
        if (child == seq || child.Parent != null || child.Started)
        {
            Log.Warning("Tweens: only a fresh top-level tween can go into a sequence");
            return;
        }
        for (var p = seq.Parent; p != null; p = p.Parent)
            if (p == child) { Log.Warning("Tweens: a sequence cannot hold its own parent"); return; }
        if (child.Loops < 0)
        {
            Log.Warning("Tweens: an endless tween inside a sequence plays one cycle");
            child.Loops = 1;
        }
        double start = insertAt >= 0 ? insertAt : join ? seq.LastInsert : seq.Duration;
        child.Parent = seq;
        child.Paused = false;
        Insert(seq, new SequenceEntry { Start = start, Child = child });
        seq.LastInsert = start;
        seq.Duration = (float)Math.Max(seq.Duration, start + child.TotalDuration);
    }

    internal void AddCallback(TweenNode seq, Action call, double insertAt)
    {
        if (!seq.Alive || !CanHold(seq) || call == null) return;
        double start = insertAt >= 0 ? insertAt : seq.Duration;
        Insert(seq, new SequenceEntry { Start = start, Call = call });
        seq.Duration = (float)Math.Max(seq.Duration, start);
    }

    internal void AddWait(TweenNode seq, float seconds)
    {
        if (!seq.Alive || !CanHold(seq) || !(seconds > 0)) return;
        seq.Duration += seconds;
    }

    static bool CanHold(TweenNode seq)
    {
        if (!seq.Started) return true;
        Log.Warning("Tweens: a sequence that has started playing cannot take more parts");
        return false;
    }

    // Kept in start order; equal starts keep the order they were added in.
    static void Insert(TweenNode seq, SequenceEntry e)
    {
        var list = seq.Entries;
        int i = list.Count;
        while (i > 0 && list[i - 1].Start > e.Start) i--;
        list.Insert(i, e);
    }

    // ---------------- the frame ----------------

    internal bool StillRunning => updating == null || updating.Version == updatingVersion;

    internal void Invoke(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal void Update(float scaledDelta, float realDelta)
    {
        long frame = scene.Clock.FrameCount;
        if (added.Count > 0)
        {
            active.AddRange(added);
            added.Clear();
        }

        int count = active.Count;
        for (int i = 0; i < count; i++)
        {
            var n = active[i];
            if (!IsTop(n) || n.Paused || n.BornFrame >= frame) continue;
            Advance(n, n.RealTime ? realDelta : scaledDelta);
        }
        updating = null;

        // Drop ended nodes and those now owned by a sequence, keeping the playing order.
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var n = active[r];
            if (IsTop(n)) { active[w++] = n; continue; }
            if (!n.Alive && n.Parent == null && !n.InPool) Recycle(n);
        }
        active.RemoveRange(w, active.Count - w);
    }

    void Advance(TweenNode n, float dt)
    {
        updating = n;
        updatingVersion = n.Version;
        bool ok = n.GoTo(n.Position + dt, true);
        if (n.Version != updatingVersion) return; // killed by one of its callbacks
        if (!ok) { End(n); return; }              // its target is gone: stop quietly
        if (n.IsFinished)
        {
            var done = n.Done;
            End(n);
            if (done != null) Invoke(done);
        }
    }

    void Recycle(TweenNode n)
    {
        if (n.InPool) return;
        if (n.Alive) End(n);
        if (n.IsSequence)
            for (int i = 0; i < n.Entries.Count; i++)
                if (n.Entries[i].Child != null) Recycle(n.Entries[i].Child);
        n.Clear();
        n.InPool = true;
        (n.IsSequence ? freeSequences : freeTweens).Push(n);
    }
}

using Kelmor.Engine.Audio;
using Kelmor.Engine.Physics;
using Kelmor.Engine.Rendering;
using Kelmor.Engine.Tweens;
using Kelmor.Engine.UI;
namespace Kelmor.Engine;

/// <summary>
/// The one live scene: its roots, its clock, input, physics, tweens, UI events and audio, and the frame loop.
/// Each frame, in order: input; clocks; fixed steps (components, physics, contacts); UI pointer events;
/// first-frame begins; component frames; timed routines; delayed calls; tweens; after-frame; deferred destruction.
/// </summary>
public sealed class Scene
{
    /// <summary>The scene new objects join. The game runs one scene at a time.</summary>
    public static Scene? Current { get; private set; }

    readonly List<SceneObject> roots = new();
    // Only components whose class overrides a hook are walked for it.
    readonly LiveList fixedLive = new(ComponentHooks.FixedStep);
    readonly LiveList frameLive = new(ComponentHooks.Frame);
    readonly LiveList afterLive = new(ComponentHooks.AfterFrame);
    readonly LiveList appLive = new(ComponentHooks.App);
    readonly List<Component> beginQueue = new();
    readonly List<Component> beginBatch = new();
    readonly List<SceneObject> destroyQueue = new();

    public GameClock Clock { get; } = new();
    public FrameInput Input { get; } = new();
    public ScreenInfo Screen { get; } = new();
    public AppInfo App { get; } = new();
    public RoutineRunner Routines { get; }
    public DelayedCalls Delayed { get; }
    public PhysicsWorld Physics { get; }

    /// <summary>
    /// Bumped whenever an object of the scene gains or loses a component, so that what the physics noted about
    /// who listens to contacts is known to be still true. Starts at 1: a zero never matches it.
    /// </summary>
    internal int HookChanges = 1;
    public TweenEngine Tweens { get; }
    public EventSystem Events { get; }
    public AudioSystem Audio { get; }
    public Camera? MainCamera { get; internal set; }

    /// <summary>Told as each piece of the frame ends (benchmarks only; null in play).</summary>
    public Action<StepPart>? StepMarks;

    public Scene(IAudioBackend? audio = null)
    {
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenEngine(this);
        Events = new EventSystem(this);
        Audio = new AudioSystem(audio ?? new SilentAudioBackend());
        Current = this;
    }

    /// <summary>Makes this scene the one new objects join.</summary>
    public void MakeCurrent() => Current = this;

    public IReadOnlyList<SceneObject> Roots => roots;
    internal List<SceneObject> RootList => roots;
    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    /// <summary>A root by name, or an object by a path from a root ("Canvas/Game/Score").</summary>
    public SceneObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var r in roots)
            if (r.Name == first && !r.IsDestroyed)
                return slash < 0 ? r : r.Find(path[(slash + 1)..]);
        return null;
    }

    /// <summary>Every live component of type T (scene-wide search; not for per-frame use).</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var r in roots) { var c = r.GetComponentInChildren<T>(true); if (c != null) return c; }
        return null;
    }

    // ---------------- component bookkeeping ----------------

    internal void ComponentCreated(Component c)
    {
        try { c.RunCreated(); }
        catch (Exception e) { Log.Exception(e); }
        if (!c.IsDestroyed && c.Object.ActiveInHierarchy) c.HierarchyActivated();
    }

    internal void AddLive(Component c)
    {
        int hooks = ComponentHooks.Of(c);
        if ((hooks & ComponentHooks.FixedStep) != 0) fixedLive.Add(c);
        if ((hooks & ComponentHooks.Frame) != 0) frameLive.Add(c);
        if ((hooks & ComponentHooks.AfterFrame) != 0) afterLive.Add(c);
        if ((hooks & ComponentHooks.App) != 0) appLive.Add(c);
    }

    internal void RemoveLive(Component c)
    {
        int hooks = ComponentHooks.Of(c);
        if ((hooks & ComponentHooks.FixedStep) != 0) fixedLive.Remove(c);
        if ((hooks & ComponentHooks.Frame) != 0) frameLive.Remove(c);
        if ((hooks & ComponentHooks.AfterFrame) != 0) afterLive.Remove(c);
        if ((hooks & ComponentHooks.App) != 0) appLive.Remove(c);
    }

    internal void QueueBegin(Component c)
    {
        if (c.BeginQueued) return;
        c.BeginQueued = true;
        beginQueue.Add(c);
    }

    internal void QueueDestroy(SceneObject o)
    {
        if (o == null || o.IsDestroyed || o.DestroyQueued) return;
        o.DestroyQueued = true;
        destroyQueue.Add(o);
    }

    // ---------------- the frame ----------------

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(float realDelta)
    {
        Current = this;
        Input.BeginFrame();
        Clock.Advance(realDelta);

        int steps = 0;
        while (steps < GameClock.MaxFixedStepsPerFrame && Clock.TakeFixedStep())
        {
            steps++;
            fixedLive.Merge();
            int n = fixedLive.Count;
            for (int i = 0; i < n; i++)
            {
                var c = fixedLive[i];
                if (c == null || !c.IsLive) continue;
                try { c.RunFixedStep(); } catch (Exception e) { Log.Exception(e); }
            }
            StepMarks?.Invoke(StepPart.FixedComponents);
            Physics.Step(Clock.FixedStep);
            StepMarks?.Invoke(StepPart.Physics);
            Physics.DispatchContacts();
            StepMarks?.Invoke(StepPart.Contacts);
        }
        if (steps == GameClock.MaxFixedStepsPerFrame) Clock.DropBacklog();

        Events.Process(Input);
        StepMarks?.Invoke(StepPart.PointerEvents);

        RunBegins();
        StepMarks?.Invoke(StepPart.Begins);

        frameLive.Merge();
        int count = frameLive.Count;
        for (int i = 0; i < count; i++)
        {
            var c = frameLive[i];
            if (c == null || !c.IsLive || !c.HasBegun) continue;
            try { c.RunFrame(); } catch (Exception e) { Log.Exception(e); }
        }
        StepMarks?.Invoke(StepPart.Frames);

        Routines.Step();
        StepMarks?.Invoke(StepPart.Routines);
        Delayed.Step();
        StepMarks?.Invoke(StepPart.DelayedCalls);
        Tweens.Update(Clock.DeltaTime, Clock.RealDeltaTime);
        StepMarks?.Invoke(StepPart.Tweens);
        Audio.Backend.Tick(Clock.RealDeltaTime);
        StepMarks?.Invoke(StepPart.Audio);

        afterLive.Merge();
        count = afterLive.Count;
        for (int i = 0; i < count; i++)
        {
            var c = afterLive[i];
            if (c == null || !c.IsLive || !c.HasBegun) continue;
            try { c.RunAfterFrame(); } catch (Exception e) { Log.Exception(e); }
        }
        StepMarks?.Invoke(StepPart.AfterFrames);

        FlushDestroyed();
        StepMarks?.Invoke(StepPart.Destruction);
        fixedLive.Compact();
        frameLive.Compact();
        afterLive.Compact();
        appLive.Compact();
    }

    void RunBegins()
    {
        // Begins may create components; those begin in the same pass.
        while (beginQueue.Count > 0)
        {
            beginBatch.AddRange(beginQueue);
            beginQueue.Clear();
            for (int i = 0; i < beginBatch.Count; i++)
            {
                var c = beginBatch[i];
                c.BeginQueued = false;
                if (c.HasBegun || c.IsDestroyed) continue;
                if (!c.IsLive) continue; // begins when it next goes live
                c.HasBegun = true;
                try { c.RunBegin(); } catch (Exception e) { Log.Exception(e); }
            }
            beginBatch.Clear();
        }
    }

    void FlushDestroyed()
    {
        for (int i = 0; i < destroyQueue.Count; i++) destroyQueue[i].DestroyNow();
        destroyQueue.Clear();
    }

    // ---------------- app events ----------------

    /// <summary>The app went to the background (true) or came back (false).</summary>
    public void SetAppPaused(bool paused)
    {
        App.Paused = paused;
        Broadcast(c => c.RunAppPauseChanged(paused));
    }

    public void SetAppFocused(bool focused)
    {
        App.Focused = focused;
        Broadcast(c => c.RunAppFocusChanged(focused));
    }

    void Broadcast(Action<Component> call)
    {
        appLive.Merge();
        int n = appLive.Count;
        for (int i = 0; i < n; i++)
        {
            var c = appLive[i];
            if (c == null || !c.IsLive) continue;
            try { call(c); } catch (Exception e) { Log.Exception(e); }
        }
    }
}

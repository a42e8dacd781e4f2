using System.Collections;
using Kelmor.Engine.Physics;

namespace Kelmor.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine tells a component, in this order:
///   Created       — at once when added (or when its template is built), before anything else of it runs;
///   Activated     — each time it becomes live (object active in the hierarchy and component enabled);
///   Begin         — once, before its first Frame;
///   FixedStep     — each fixed step, before the physics step;
///   Frame         — each frame;
///   AfterFrame    — each frame, after tweens;
///   Deactivated   — each time it stops being live; its timed routines stop then;
///   Destroyed     — once, when the object is destroyed at the end of the frame.
/// Also AppPauseChanged, AppFocusChanged, and the physics contacts (Collision, TriggerEntered).
/// </summary>
public abstract class Component
{
    bool enabled = true;
    internal bool IsLive;          // receives Frame/FixedStep/AfterFrame
    internal bool HasBegun;
    internal bool BeginQueued;
    internal LiveSlots Slots = LiveSlots.None;
    internal int HookBits;  // which hooks the class overrides, once looked up

    public int Id { get; } = SceneObject.NewId();
    /// <summary>Set when the component is added, before any hook runs.</summary>
    public SceneObject Object { get; private set; } = null!;
    public Transform Transform => Object.Transform;
    public Scene Scene => Object.Scene;
    public bool IsDestroyed { get; private set; }

    internal void Bind(SceneObject o) => Object = o;

    /// <summary>The component's own switch; a disabled component gets no frames but keeps its state.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (value) { if (Object.ActiveInHierarchy) GoLive(); }
            else if (IsLive) GoDormant();
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    internal void HierarchyActivated() { if (enabled && !IsLive && !IsDestroyed) GoLive(); }
    internal void HierarchyDeactivated() { if (IsLive) GoDormant(); }

    void GoLive()
    {
        IsLive = true;
        Scene.AddLive(this);
        if (!HasBegun) Scene.QueueBegin(this);
        Activated();
    }

    void GoDormant()
    {
        IsLive = false;
        Scene.RemoveLive(this);
        Scene.Routines.StopAll(this);
        Deactivated();
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (IsLive) GoDormant();
        Scene.Delayed.CancelAll(this);
        IsDestroyed = true;
        try { Destroyed(); }
        catch (Exception e) { Log.Exception(e); }
    }

    // ----- hooks -----
    protected virtual void Created() { }
    protected virtual void Activated() { }
    protected virtual void Begin() { }
    protected virtual void FixedStep() { }
    protected virtual void Frame() { }
    protected virtual void AfterFrame() { }
    protected virtual void Deactivated() { }
    protected virtual void Destroyed() { }
    protected virtual void AppPauseChanged(bool paused) { }
    protected virtual void AppFocusChanged(bool focused) { }
    protected virtual void Collision(in Contact contact) { }
    protected virtual void TriggerEntered(in TriggerContact contact) { }

    // The engine's way into the hooks above; the hooks themselves are for subclasses only.
    internal void RunCreated() => Created();
    internal void RunBegin() => Begin();
    internal void RunFixedStep() => FixedStep();
    internal void RunFrame() => Frame();
    internal void RunAfterFrame() => AfterFrame();
    internal void RunAppPauseChanged(bool paused) => AppPauseChanged(paused);
    internal void RunAppFocusChanged(bool focused) => AppFocusChanged(focused);
    internal void RunCollision(in Contact contact) => Collision(in contact);
    internal void RunTriggerEntered(in TriggerContact contact) => TriggerEntered(in contact);

    // ----- timed routines -----
    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);
    public void StopRoutine(RoutineHandle routine) => Scene.Routines.Stop(routine);
    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    // ----- delayed calls by name -----
    /// <summary>Calls the parameterless method <paramref name="method"/> of this component after <paramref name="delay"/> scaled seconds.</summary>
    public void CallLater(string method, float delay) => Scene.Delayed.Schedule(this, method, delay);
    public void CancelCall(string method) => Scene.Delayed.Cancel(this, method);
    public void CancelCalls() => Scene.Delayed.CancelAll(this);
    public bool IsCallPending(string method) => Scene.Delayed.IsPending(this, method);

    // ----- shortcuts -----
    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public override string ToString() => $"{Object?.Name} ({GetType().Name})";
}

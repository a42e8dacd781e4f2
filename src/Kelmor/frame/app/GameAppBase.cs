using System.Collections;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The long-lived application object: a thread-safe queue drained once a frame, a scaled-clock timer,
/// the screen-size watch, and the static touch wiring every screen uses.
/// </summary>
public partial class GameAppBase : Component
{
    public static readonly Color pressed = new Color(0.65f, 0.65f, 0.65f, 1f);
    public static readonly Color disabled = new Color(0.85f, 0.85f, 0.85f, 1f);

    protected Point resolution;

    readonly object _lock = new();
    readonly List<Action> _run = new();
    readonly List<Action> _executed = new();

    /// <summary>Queues an action for the main thread's next drain. Safe from any thread.</summary>
    public void Post(Action runnable)
    {
        lock (_lock) _run.Add(runnable);
    }

    /// <summary>Runs an action after some seconds of scaled time; cancelled with this object's tweens.</summary>
    public void postDelayed(float delay, Action run) => Actions.delay(this, delay, run);

    public void ExitGame()
    {
        ToastUtil.Cancel();
        NorvashBridge.AppGameExit();
    }

    public Point GetResolution() => resolution;

    protected override void Begin() => OnStart();

    /// <summary>The start step; GameApp extends it.</summary>
    protected virtual void OnStart()
    {
        resolution = new Point(Scene.Screen.Width, Scene.Screen.Height);
    }

    protected override void Frame()
    {
        if (resolution.X != Scene.Screen.Width || resolution.Y != Scene.Screen.Height)
        {
            resolution = new Point(Scene.Screen.Width, Scene.Screen.Height);
            StartRoutine(OnOrientationChange());
        }
        OnUpdate();
    }

    /// <summary>Drains the queue: the batch is swapped out under the lock and run outside it.</summary>
    public void OnUpdate()
    {
        lock (_lock)
        {
            _executed.Clear();
            _executed.AddRange(_run);
            _run.Clear();
        }
        for (int i = 0; i < _executed.Count; i++)
        {
            try { _executed[i](); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Started whenever the screen size changes. The base waits one frame.</summary>
    public virtual IEnumerator OnOrientationChange()
    {
        yield return null;
    }
}

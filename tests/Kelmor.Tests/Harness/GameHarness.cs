using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Harness;

/// <summary>
/// The real game scene, built as the desktop builds it, on an in-memory preferences store, a seeded random
/// source, a fixed 1/60 s frame and a 720 × 1280 screen. Drives it as a player would: pointer presses, drags
/// and releases at world points (through the camera) or canvas points, taps on buttons by object name.
/// The wall clock the game reads (DateUtil) follows the scene's real time, so timings are repeatable.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>The wall clock at the first frame: 2026-12-22 10:00 UTC.</summary>
    public static readonly DateTimeOffset Epoch = new(2026, 12, 22, 10, 0, 0, TimeSpan.Zero);
    /// <summary>The calendar day of <see cref="Epoch"/> as the sign-in stores it.</summary>
    public const int EpochDay = 20261222;

    public readonly Scene Scene;
    public readonly GameScene.Parts Parts;
    public readonly Preferences Store;
    public readonly RecordingAudioBackend Audio = new();
    /// <summary>The SDK's native side: every call the bridge makes, in order.</summary>
    internal readonly Sdk.RecordingNative Native;
    readonly bool ownStore;
    readonly Preferences storeBefore;
    readonly List<string> logs = new();
    bool disposed;

    /// <param name="store">A store to keep between two harnesses (an app started again); a fresh one when null.</param>
    /// <param name="prepare">Runs on the store before the scene is built (stored level, coins, ...).</param>
    /// <param name="start">Runs the first frame, which starts the game screen and its first level.</param>
    public GameHarness(Preferences? store = null, Action<Preferences>? prepare = null, int seed = 7,
        int width = 720, int height = 1280, bool start = true, Action<GameHarness>? beforeStart = null)
    {
        storeBefore = Preferences.Shared;
        ownStore = store == null;
        Store = store ?? Preferences.InMemory();
        Preferences.Shared = Store;
        // A fresh player has claimed today's sign-in reward, so its dialog does not cover the board in play
        // tests; sign-in tests clear or change this in prepare.
        if (ownStore) StorageKelmor.SetSignInDay(EpochDay);
        prepare?.Invoke(Store);

        Rng.Seed(seed);

        Native = Sdk.RecordingNative.Install();
        Scene = new Scene(Audio);
        Scene.Screen.Width = width;
        Scene.Screen.Height = height;
        var scene = Scene;
        DateUtil.NowSource = () => Epoch + TimeSpan.FromSeconds(scene.Clock.RealTime);
        Log.Written += OnLog;

        Parts = GameScene.Build(Scene);
        beforeStart?.Invoke(this);
        if (start) Step();
    }

    // ---------------- the pieces a test looks at ----------------

    public KelmorActivity Game => Parts.Game;
    public KelmorTable Table => Parts.Hud.Table;
    public KelmorPlayer Player => Parts.Player;
    public ObjectPoolerManager Pools => Parts.Pools;
    public KelmorLvlData Data => KelmorLvlData.Instance;
    public Camera Camera => Parts.Camera;
    public UICanvas Canvas => Parts.Canvas;

    /// <summary>Every log line written since the harness started, as "Level: message".</summary>
    public IReadOnlyList<string> Logs { get { lock (logs) return logs.ToArray(); } }

    void OnLog(Log.Level level, string message) { lock (logs) logs.Add($"{level}: {message}"); }

    /// <summary>The first object of the scene (depth first) with this name.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var r in Scene.Roots)
        {
            if (r.Name == name) return r;
            var o = r.FindDeep(name);
            if (o != null) return o;
        }
        return null;
    }

    /// <summary>Board bricks (numbered and bombs) that are switched on.</summary>
    public List<Item> ActiveBricks()
    {
        var list = new List<Item>();
        foreach (var pool in Pools.Object.Children)
        {
            var pooler = pool.GetComponent<ObjectPooler>();
            if (pooler == null) continue;
            foreach (var o in pooler.Objects)
                if (o.ActiveInHierarchy && o.Layer == KelmorLayer.Item && o.GetComponent<Item>() is { } item) list.Add(item);
        }
        return list;
    }

    public int ActiveBalls() => Pools.ballPooler.Objects.Count(o => o.ActiveInHierarchy);

    /// <summary>The native calls of one method, in order.</summary>
    internal List<object[]> NativeCalls(string method) => Native.Calls.Where(c => c.Method == method).Select(c => c.Args).ToList();

    /// <summary>The message of the toast on screen, or null.</summary>
    public string? ToastText => ToastUtil.Current?.label?.Text;

    // ---------------- time ----------------

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    /// <summary>Steps until <paramref name="done"/> holds (checked after every frame) or the time is up; true when it held.</summary>
    public bool RunUntil(Func<bool> done, float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    // ---------------- pointer ----------------

    public Vector2 WorldToScreen(Vector2 world) => Camera.WorldToScreen(world);
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => Canvas.CanvasToScreen(canvasPoint);

    public void PointerDown(Vector2 screen) { Scene.Input.QueuePointer(0, PointerAction.Down, screen); Step(); }
    public void PointerMove(Vector2 screen) { Scene.Input.QueuePointer(0, PointerAction.Move, screen); Step(); }
    public void PointerUp(Vector2 screen) { Scene.Input.QueuePointer(0, PointerAction.Up, screen); Step(); }

    public void PressWorld(Vector2 world) => PointerDown(WorldToScreen(world));
    public void DragWorld(Vector2 world) => PointerMove(WorldToScreen(world));
    public void ReleaseWorld(Vector2 world) => PointerUp(WorldToScreen(world));

    public void PressCanvas(Vector2 p) => PointerDown(CanvasToScreen(p));
    public void DragCanvas(Vector2 p) => PointerMove(CanvasToScreen(p));
    public void ReleaseCanvas(Vector2 p) => PointerUp(CanvasToScreen(p));

    /// <summary>Aims at a world point (press there, a short drag to it, release): one volley.</summary>
    public void AimAndShoot(Vector2 world)
    {
        var start = Data.posStart;
        var d = world - start;
        PressWorld(start + d * 0.8f);
        DragWorld(start + d * 0.9f);
        DragWorld(world);
        ReleaseWorld(world);
    }

    /// <summary>The centre of a UI object in window pixels.</summary>
    public Vector2 ScreenCentre(string name) =>
        ScreenCentre(Find(name) ?? throw new InvalidOperationException($"no object called {name}"));

    public static Vector2 ScreenCentre(SceneObject o)
    {
        var rect = o.GetComponent<UIRect>() ?? throw new InvalidOperationException($"{o.Name} is not a UI object");
        var b = rect.LocalBounds;
        return rect.LocalToScreen((b.Min + b.Max) / 2);
    }

    /// <summary>Presses and releases the finger over the first UI object of this name, one frame each.</summary>
    public void Tap(string name) => TapAt(ScreenCentre(name));

    /// <summary>Presses and releases the finger over the middle of a UI object, one frame each: whatever the
    /// event system finds there (the object, or something over it) takes the press, as on a phone.</summary>
    public void Tap(SceneObject o) => TapAt(ScreenCentre(o));

    public void Tap(Component ui) => Tap(ui.Object);

    void TapAt(Vector2 at)
    {
        PointerDown(at);
        PointerUp(at);
    }

    // ---------------- keys ----------------

    /// <summary>Presses a key and lets it go, a frame each; Escape is also the back key, as the desktop sends it.</summary>
    public void PressKey(InputKey key)
    {
        HoldKey(key);
        ReleaseKey(key);
    }

    public void HoldKey(InputKey key) { Scene.Input.QueueKey(key, true); Step(); }

    public void ReleaseKey(InputKey key)
    {
        Scene.Input.QueueKey(key, false);
        if (key == InputKey.Escape) Scene.Input.QueueBack();
        Step();
    }

    // ---------------- controller ----------------

    PadState pad;

    /// <summary>The controller as the host would hand it in, a frame each: plugged in, buttons, the stick, pulled out.</summary>
    public void PlugPad() => SetPad(PadState.Plugged);
    public void UnplugPad() => SetPad(default);
    public void HoldPad(PadButton b) => SetPad(pad.With(b));
    public void ReleasePad(PadButton b) => SetPad(pad with { Buttons = pad.Buttons & ~(1u << (int)b) });
    public void PressPad(PadButton b) { HoldPad(b); ReleasePad(b); }
    public void PadStick(Vector2 stick) => SetPad(pad with { Stick = stick });

    void SetPad(PadState s)
    {
        pad = s;
        Scene.Input.QueuePad(s);
        Step();
    }

    // ---------------- turns ----------------

    /// <summary>The shooter is waiting for an aim.</summary>
    public bool ReadyToAim => Player.endTurn && !Player.isBallShoot;

    /// <summary>Runs until the shooter waits for an aim again, the level ends or the time is up.</summary>
    public bool RunUntilReady(float seconds = 30f) => RunUntil(() => ReadyToAim || !Game.IsPlaying, seconds);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Log.Written -= OnLog;
        try { Pools.OffAllObject(); } catch (Exception) { /* the scene is being dropped anyway */ }
        DateUtil.UseSystemClock();
        NativeClasses.Clear();
        Preferences.Shared = storeBefore;
        if (ownStore) Store.Dispose();
        // Nothing of this scene is left for code that runs next without building one.
        GameStatics.ResetAll();
    }
}

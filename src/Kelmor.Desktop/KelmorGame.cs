using System.Diagnostics;
using Kelmor.Desktop.Audio;
using Kelmor.Desktop.Input;
using Kelmor.Desktop.Rendering;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Kelmor.Desktop;

/// <summary>
/// The MonoGame window: ticks the scene at 60 Hz (vsync), has its frames drawn by <see cref="FrameRenderer"/> when
/// <see cref="FramePacer"/> says so, and turns window events into the scene's input and the app's life (focus,
/// background, quit); its size and full screen are <see cref="WindowShape"/>'s.
/// </summary>
sealed class KelmorGame : Game
{
    public const string DrawVariable = "KELMOR_DRAW";

    readonly DesktopOptions options;
    // The scene, made while the window starts.
    readonly ScenePrep prep;
    readonly GraphicsDeviceManager graphics;
    readonly WindowShape shape;
    readonly FramePacer pacer;
    readonly Stopwatch sinceStart;
    // A benchmark's hooks; null in play.
    readonly IFrameWatch? watch;

    // Made in Initialize, before the first update or draw.
    Scene scene = null!;
    MonoGameAudioBackend? audio;
    FrameRenderer renderer = null!;
    // Made once: a frame makes no garbage.
    Func<bool> differsFromShown = null!;

    readonly SdlEventRecorder recorder = new();
    readonly InputPump pump = new();
    readonly PadReader pads = new();
    // The window tests' virtual controller; null in play.
    readonly PadScript? padScript = PadScript.FromEnvironment();
    bool polling;
    ButtonState lastButton;
    Point lastMouse;

    long lastTick;
    int framesDrawn;
    bool minimized, pausedByHost, exiting;

    /// <summary>What the process should exit with (a failed screenshot is not a success).</summary>
    public int ExitCode { get; private set; }
    public TimeSpan FirstFrameAt { get; private set; }

    /// <summary>The window for <paramref name="options"/>; the scene is made beside its start (see <see cref="Prepare"/>).</summary>
    /// <param name="storeReady">Waits for the preferences store, which the scene reads from its first line on.</param>
    public KelmorGame(DesktopOptions options, Func<byte[]> fontBytes, Action storeReady, Action<Scene> build, Stopwatch sinceStart, IFrameWatch? watch = null)
        : this(options, Prepare(options, fontBytes, storeReady, build, watch), sinceStart, watch) { }

    KelmorGame(DesktopOptions options, ScenePrep prep, Stopwatch sinceStart, IFrameWatch? watch)
    {
        this.options = options;
        this.prep = prep;
        this.watch = watch;
        this.sinceStart = sinceStart;
        pacer = new FramePacer(options, watch);
        StartMark("game");
        graphics = new GraphicsDeviceManager(this)
        {
            SynchronizeWithVerticalRetrace = true,
            PreferMultiSampling = false,
            // Nothing is depth-tested: a depth buffer would only be cleared every frame and take memory.
            PreferredDepthStencilFormat = DepthFormat.None,
            HardwareModeSwitch = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = true;
        if (watch is { Uncapped: true }) { IsFixedTimeStep = false; graphics.SynchronizeWithVerticalRetrace = false; }
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        pacedAfterFirstFrame = IsFixedTimeStep;
        IsFixedTimeStep = false;
        // Losing focus is only a focus change: the game keeps its pace (MonoGame would otherwise nap between frames).
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = WindowIdentity.Title;
        Window.AllowUserResizing = true;
        shape = new WindowShape(graphics, Window, options, measured: watch != null) { Changed = SyncScreen };
        StartMark("made");
    }

    /// <summary>
    /// Starts making the scene before the window exists (the window's start is long and needs none of it), at the
    /// size the window is asked for; a display too small for it is found only later and refits the scene then.
    /// </summary>
    static ScenePrep Prepare(DesktopOptions options, Func<byte[]> fontBytes, Action storeReady, Action<Scene> build, IFrameWatch? watch)
    {
        KeyBindings.SetDefaults(KeyMap.DefaultBindings, KeyMap.Name, KeyMap.Reserved);
        int w = options.WindowWidth ?? WindowShape.DefaultWidth, h = options.WindowHeight ?? WindowShape.DefaultHeight;
        return new ScenePrep(w, h, fontBytes, StartThreads.Run("fallback font", FontLocator.LoadFallback), storeReady, build, watch, FramePacer.FixedStepsOf(options, watch));
    }

    // ---------------- start ----------------

    /// <summary>Start-up milestones, for the launch benchmark: where the time before the first frame goes.</summary>
    static void StartMark(string what) => StartMarks.Mark(what);

    protected override void Initialize()
    {
        StartMark("device");
        graphics.ApplyChanges();
        shape.Follow();
        Window.TextInput += OnTextInput;
        WindowIdentity.SetIcon(Window.Handle);

        polling = !recorder.Install();
        if (!polling) SdlNative.SDL_SetWindowMinimumSize(Window.Handle, WindowShape.MinWidth, WindowShape.MinHeight);
        pump.ToggleFullScreen = shape.Toggle;
        if (padScript != null) padScript.Close = RequestExit;
        pump.Minimized = () => { minimized = true; SetBackground(true); };
        pump.Restored = () => { if (minimized && !exiting) { minimized = false; SetBackground(false); DesktopSdk.Restored(); } };

        StartMark("window");
        // KELMOR_DRAW=whole draws every frame from its quads alone: the reference the kept picture is checked against.
        // KELMOR_DRAW=check draws each frame that comes from the kept picture whole as well, and compares them.
        string? draw = Environment.GetEnvironmentVariable(DrawVariable);
        renderer = new FrameRenderer(GraphicsDevice, keepPictures: draw != "whole", checkKept: draw == "check");
        differsFromShown = () => !renderer.Batch.SameAsShown();
        // The scene was made, built and stepped once while the window and its GL device started.
        (scene, audio, var fonts) = prep.Take();
        scene.App.OnQuit = Exit;
        StartMark("joined");
        renderer.Join(fonts);
        scene.MakeCurrent();
        watch?.Joined(scene);
        GameSettings.FullScreenRequested = on => { if (on != shape.FullScreen) shape.Toggle(); };
        shape.Restore();
        SyncScreen();
        // A window of another size than the scene was built for: its fitting runs once before the first frame.
        if (scene.Screen.Width != prep.Width || scene.Screen.Height != prep.Height) scene.Step(0f);
        renderer.PackPictures();
        StartMark("packed");
        WindowBuffer.FitBeforeShown(GraphicsDevice, Window.Handle);

        Log.Debug($"Window {BackBufferWidth}x{BackBufferHeight} ({SdlDriver()}), {GraphicsDevice.Adapter.Description}");
        base.Initialize();
        StartMark("ready");
        watch?.Ready();
        lastTick = Stopwatch.GetTimestamp();
    }

    static string SdlDriver()
    {
        try { return SdlNative.VideoDriver() ?? "?"; } catch (Exception) { return "?"; }
    }

    int BackBufferWidth => Math.Max(1, GraphicsDevice.PresentationParameters.BackBufferWidth);
    int BackBufferHeight => Math.Max(1, GraphicsDevice.PresentationParameters.BackBufferHeight);

    /// <summary>The scene's screen and the main camera's aspect follow the window's back buffer.</summary>
    void SyncScreen()
    {
        int w = BackBufferWidth, h = BackBufferHeight;
        scene.Screen.Width = w;
        scene.Screen.Height = h;
        var cam = scene.MainCamera;
        if (cam != null) cam.Aspect = w / (float)h;
    }

    // ---------------- input and app life ----------------

    void OnTextInput(object? sender, TextInputEventArgs e)
    {
        char c = e.Character;
        if (c == '\n') c = '\r';
        if (c == '\b' || c == '\r' || !char.IsControl(c)) scene?.Input.QueueText(c);
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        if (scene != null && !scene.App.Focused) scene.SetAppFocused(true);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        if (scene == null) return;
        // A press that was on when the window lost focus would never be released otherwise; it is dropped, not shot.
        pump.LostFocus(scene);
        if (polling && lastButton == ButtonState.Pressed)
        {
            lastButton = ButtonState.Released;
            scene.Input.QueuePointer(SdlEventRecorder.MousePointer, PointerAction.Cancel, new Vector2(lastMouse.X, lastMouse.Y));
        }
        if (scene.App.Focused) scene.SetAppFocused(false);
    }

    void SetBackground(bool background)
    {
        if (pausedByHost == background) return;
        pausedByHost = background;
        audio?.SetPaused(background);
        scene.SetAppPaused(background);
        lastTick = Stopwatch.GetTimestamp();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Closing is the app going to the background for good: the game saves in its pause handler.
        if (!exiting)
        {
            if (renderer?.Batch is { CheckKept: true, Checks: var (done, patched, differed, most) })
                Log.Debug($"Frames drawn from the kept picture: {done} checked against the frame drawn whole, {differed} differed (at most {most} pixels); {patched} drew over boxes where the copy was out of date");
            exiting = true;
            if (scene != null && !pausedByHost) SetBackground(true);
        }
        base.OnExiting(sender, args);
    }

    void PumpInput()
    {
        var cb = Window.ClientBounds;
        pump.WindowPoints = new Point(cb.Width, cb.Height);
        pump.WindowPixels = new Point(BackBufferWidth, BackBufferHeight);
        pump.Pump(recorder, scene);
        if (polling) PollMouse();
        padScript?.Step(scene);
        pads.Read(scene);
    }

    /// <summary>Without the event watch: MonoGame's once-a-frame mouse state (quick taps inside a frame are lost).</summary>
    void PollMouse()
    {
        var m = Mouse.GetState();
        var p = new Vector2(m.X, m.Y);
        if (m.Position != lastMouse) scene.Input.QueuePointer(SdlEventRecorder.MousePointer, PointerAction.Move, p);
        if (m.LeftButton != lastButton)
            scene.Input.QueuePointer(SdlEventRecorder.MousePointer, m.LeftButton == ButtonState.Pressed ? PointerAction.Down : PointerAction.Up, p);
        lastMouse = m.Position; lastButton = m.LeftButton;
        pump.Poll(Keyboard.GetState(), m, scene);
    }

    volatile bool exitRequested;

    /// <summary>Asks the window to close as the close button would; safe from any thread.</summary>
    public void RequestExit() => exitRequested = true;

    volatile bool raiseRequested;

    /// <summary>Brings the window forward (restored if minimised) at the next frame; safe from any thread.</summary>
    public void RequestRaise() => raiseRequested = true;

    // ---------------- the frame ----------------

    // The first frame is drawn as soon as it is ready; the 60 Hz pace starts after it.
    bool pacedAfterFirstFrame;

    protected override void Update(GameTime gameTime)
    {
        if (exiting) return;
        if (exitRequested) { Log.Debug("Close requested"); Exit(); return; }
        if (raiseRequested)
        {
            raiseRequested = false;
            shape.Raise();
        }
        watch?.BeginFrame();
        PumpInput();
        renderer.Textures.TakeAdded();
        SyncScreen();

        long now = Stopwatch.GetTimestamp();
        float dt = (float)((now - lastTick) / (double)Stopwatch.Frequency);
        lastTick = now;
        if (pacer.FixedSteps) dt = 1f / 60f;
        if (pacer.Steps(framesDrawn))
        {
            watch?.BeforeStep();
            watch?.BeginStep();
            if (!pausedByHost) scene.Step(dt);
            pacer.Stepped();
        }
        base.Update(gameTime);
        watch?.Mark(FramePhase.Update);
    }

    /// <summary>
    /// Records the frame's quads and draws it only if it differs from the one on screen (or a redraw is due):
    /// an unchanged screen costs no rasterising and no present. Screenshot and --frames runs draw every frame.
    /// </summary>
    protected override bool BeginDraw()
    {
        if (!base.BeginDraw()) return false;
        RecordFrame();
        if (framesDrawn == 0) StartMark("recorded");
        bool unfocused = !IsActive || watch is { Unfocused: true };
        bool draw = pacer.Draws(AlwaysDraw, recorder.TakeExposed(), unfocused, differsFromShown);
        if (!draw) watch?.EndTick(this, drawn: false);
        return draw;
    }

    bool AlwaysDraw => options.ScreenshotFile != null || (options.Frames > 0 && watch is null or { Uncapped: true });

    void RecordFrame()
    {
        SyncScreen();
        renderer.Record(scene, BackBufferWidth, BackBufferHeight, watch, first: framesDrawn == 0);
    }

    protected override void Draw(GameTime gameTime)
    {
        int w = BackBufferWidth, h = BackBufferHeight;
        renderer.Draw(w, h, toTarget: options.ScreenshotFile != null);
        if (framesDrawn == 0) StartMark("submitted");
        watch?.Mark(FramePhase.Submit);
        watch?.Submitted(renderer.Batch.DrawCalls, renderer.Batch.Quads, renderer.Batch.QuadsFromKeptPicture);
        pacer.Drawn();

        framesDrawn++;
        // After the first frame: the pictures not yet shown go up a few at a time.
        if (framesDrawn > 1 && renderer.Textures.UploadSome() && !startLetGo) LetGoOfTheStart();
        if (framesDrawn == 1)
        {
            IsFixedTimeStep = pacedAfterFirstFrame;
            ResetElapsedTime();
            lastTick = Stopwatch.GetTimestamp();
            FirstFrameAt = sinceStart.Elapsed;
            Log.Debug($"First frame drawn {FirstFrameAt.TotalMilliseconds:0} ms after start");
            StartThreads.FirstFrame();
            watch?.FirstFrame();
        }
        base.Draw(gameTime);

        if (watch == null && options.Frames > 0 && framesDrawn >= options.Frames && !exiting)
        {
            if (options.ScreenshotFile != null) ExitCode = SaveScreenshot(options.ScreenshotFile) ? DesktopProgram.Ok : DesktopProgram.ScreenshotFailed;
            Exit();
        }
    }

    bool startLetGo;

    /// <summary>
    /// Once the pictures are up, the start's big arrays (pictures drawn and readied, sounds made) are garbage, but
    /// the large-object heap is not compacted and its holes stayed resident for as long as the game ran (some
    /// 60 MB): one compacting collection gives them back, once, in the first seconds.
    /// </summary>
    void LetGoOfTheStart()
    {
        startLetGo = true;
        long before = Environment.WorkingSet, t = Stopwatch.GetTimestamp();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        Log.Debug($"The start's leftovers let go: resident {before >> 20} MB, now {Environment.WorkingSet >> 20} MB, in {Stopwatch.GetElapsedTime(t).TotalMilliseconds:0} ms");
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        watch?.EndTick(this, drawn: true);
    }

    // What a watch reads at the end of a tick.
    internal long Ticks => pacer.Ticks;
    internal (int Width, int Height) Size => (BackBufferWidth, BackBufferHeight);
    internal FrameRenderer Renderer => renderer;
    internal Scene Scene => scene;
    internal bool Closing => exiting;
    internal void Fail(int exitCode) => ExitCode = exitCode;

    internal bool SaveScreenshot(string file) => renderer.SaveScreenshot(file, framesDrawn);

    protected override void UnloadContent()
    {
        recorder.Dispose();
        padScript?.Dispose();
        audio?.Dispose();
        renderer?.Dispose();
        base.UnloadContent();
    }
}

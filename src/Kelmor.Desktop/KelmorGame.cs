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
/// The MonoGame window: ticks the scene at 60 Hz (vsync), draws the world and then the canvases into a render target
/// of the window's size, turns window events into the scene's input and the app's life (focus, background, quit).
/// </summary>
sealed class KelmorGame : Game
{
    public const string DrawVariable = "KELMOR_DRAW";

    public const int DefaultWidth = 540, DefaultHeight = 960;
    const float MaxScreenShare = 0.9f;
    const int MinWidth = 180, MinHeight = 320;

    readonly DesktopOptions options;
    // The scene, made while the window starts.
    readonly ScenePrep prep;
    readonly GraphicsDeviceManager graphics;
    readonly Stopwatch sinceStart;
    // Window benchmarks only.
    readonly FrameTimes? times;
    readonly BenchScene? benchScene;
    TimeSpan benchCpu;
    long benchWall;

    // Made in Initialize, before the first update or draw.
    Scene scene = null!;
    MonoGameAudioBackend? audio;
    QuadBatch batch = null!;
    TextureStore textures = null!;
    FontStore fonts = null!;
    LinePainter lines = null!;
    WorldRenderer world = null!;
    CanvasRenderer canvas = null!;
    RenderTarget2D target = null!;
    SpriteBatch blit = null!;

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
    int windowedW, windowedH;
    Point windowedAt;
    bool resizing, fullScreen;

    /// <summary>What the process should exit with (a failed screenshot is not a success).</summary>
    public int ExitCode { get; private set; }
    public TimeSpan FirstFrameAt { get; private set; }

    /// <summary>The window for <paramref name="options"/>; the scene is made beside its start (see <see cref="Prepare"/>).</summary>
    /// <param name="storeReady">Waits for the preferences store, which the scene reads from its first line on.</param>
    public KelmorGame(DesktopOptions options, Func<byte[]> fontBytes, Action storeReady, Action<Scene> build, Stopwatch sinceStart)
        : this(options, Prepare(options, fontBytes, storeReady, build), sinceStart) { }

    KelmorGame(DesktopOptions options, ScenePrep prep, Stopwatch sinceStart)
    {
        this.options = options;
        this.prep = prep;
        benchScene = prep.Bench;
        this.sinceStart = sinceStart;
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
        if (options.Bench != null)
        {
            times = new FrameTimes(options.Frames);
            if (options.Bench.Uncapped) { IsFixedTimeStep = false; graphics.SynchronizeWithVerticalRetrace = false; }
        }
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        pacedAfterFirstFrame = IsFixedTimeStep;
        IsFixedTimeStep = false;
        // Losing focus is only a focus change: the game keeps its pace (MonoGame would otherwise nap between frames).
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        Window.Title = WindowIdentity.Title;
        Window.AllowUserResizing = true;
        (windowedW, windowedH) = StartSize();
        graphics.PreferredBackBufferWidth = windowedW;
        graphics.PreferredBackBufferHeight = windowedH;
        StartMark("made");
    }

    /// <summary>
    /// Starts making the scene before the window exists (the window's start is long and needs none of it), at the
    /// size the window is asked for; a display too small for it is found only later and refits the scene then.
    /// </summary>
    static ScenePrep Prepare(DesktopOptions options, Func<byte[]> fontBytes, Action storeReady, Action<Scene> build)
    {
        var bench = options.Bench != null ? new BenchScene(options.Bench) : null;
        KeyBindings.SetDefaults(KeyMap.DefaultBindings, KeyMap.Name, KeyMap.Reserved);
        int w = options.WindowWidth ?? DefaultWidth, h = options.WindowHeight ?? DefaultHeight;
        return new ScenePrep(w, h, fontBytes, StartThreads.Run("fallback font", FontLocator.LoadFallback), storeReady, build, bench, FixedStepsOf(options));
    }

    // ---------------- start ----------------

    /// <summary>Start-up milestones, for the launch benchmark: where the time before the first frame goes.</summary>
    static void StartMark(string what) => StartMarks.Mark(what);

    protected override void Initialize()
    {
        StartMark("device");
        graphics.ApplyChanges();
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += OnTextInput;
        WindowIdentity.SetIcon(Window.Handle);

        polling = !recorder.Install();
        // Below this the portrait layout has no room left; the window just stops shrinking.
        if (!polling) SdlNative.SDL_SetWindowMinimumSize(Window.Handle, MinWidth, MinHeight);
        pump.ToggleFullScreen = ToggleFullScreen;
        if (padScript != null) padScript.Close = RequestExit;
        pump.Minimized = () => { minimized = true; SetBackground(true); };
        pump.Restored = () => { if (minimized && !exiting) { minimized = false; SetBackground(false); DesktopSdk.Restored(); } };

        StartMark("window");
        // KELMOR_DRAW=whole draws every frame from its quads alone: the reference the kept picture is checked against.
        // KELMOR_DRAW=check draws each frame that comes from the kept picture whole as well, and compares them.
        // A benchmark's frame rows measure every frame drawn whole (only its idle and play rows skip or patch frames),
        // unless the kept picture is asked to be checked on them.
        string? draw = Environment.GetEnvironmentVariable(DrawVariable);
        bool whole = draw == "whole" || (options.Bench is { Uncapped: true } && draw != "check");
        batch = new QuadBatch(GraphicsDevice) { KeepPictures = !whole, CheckKept = draw == "check" };
        StartMark("batch");
        textures = new TextureStore(GraphicsDevice);
        StartMark("atlas");
        // The scene was made, built and stepped once while the window and its GL device started.
        (scene, audio, fonts) = prep.Take();
        scene.App.OnQuit = Exit;
        StartMark("joined");
        lines = new LinePainter(batch, textures);
        world = new WorldRenderer(batch, textures, lines, fonts);
        canvas = new CanvasRenderer(batch, textures, fonts, lines);
        scene.MakeCurrent();
        if (times != null) scene.StepMarks = times.MarkStep;
        GameSettings.FullScreenRequested = on => { if (on != fullScreen) ToggleFullScreen(); };
        RestoreWindow();
        SyncScreen();
        // A window of another size than the scene was built for: its fitting runs once before the first frame.
        if (scene.Screen.Width != prep.Width || scene.Screen.Height != prep.Height) scene.Step(0f);
        PackPictures();
        StartMark("packed");
        WindowBuffer.FitBeforeShown(GraphicsDevice, Window.Handle);

        Log.Debug($"Window {BackBufferWidth}x{BackBufferHeight} ({SdlDriver()}), {GraphicsDevice.Adapter.Description}");
        base.Initialize();
        StartMark("ready");
        if (times != null) times.Recording = false;
        lastTick = Stopwatch.GetTimestamp();
    }

    /// <summary>Every sprite the scene knows gets its place on the atlas, and the glyphs the rest of the last page.</summary>
    void PackPictures()
    {
        // The advert pictures are drawn on a worker; a picture that came after the layout would move every other
        // one's place from start to start (and took a page of its own).
        if (!DesktopSdk.AdvertArt.Wait(TimeSpan.FromSeconds(2))) Log.Debug("The advert pictures are not drawn yet; they get a page of their own");
        textures.Layout(SpriteLibrary.All);
        var (page, used) = textures.GiveRestToGlyphs();
        fonts.DrawInto(page, used);
        textures.TakeAdded();
        Log.Debug($"Atlas: {textures.Pages} page(s) of {TextureStore.PageSize} px, pictures use {used.Height} rows of the last");
    }

    /// <summary>The window as the player left it: its size, or full screen (unless asked for a size or a picture).</summary>
    void RestoreWindow()
    {
        if (options.WindowWidth != null || options.ScreenshotFile != null || options.Bench != null) return;
        if (GameSettings.WindowSize is var (w, h))
        {
            var mode = GraphicsAdapter.DefaultAdapter?.CurrentDisplayMode;
            if (mode != null && mode.Height > 0 && h > mode.Height * MaxScreenShare)
            {
                float k = mode.Height * MaxScreenShare / h;
                w = Math.Max(MinWidth, (int)(w * k)); h = Math.Max(MinHeight, (int)(h * k));
            }
            windowedW = w; windowedH = h;
            graphics.PreferredBackBufferWidth = w;
            graphics.PreferredBackBufferHeight = h;
            graphics.ApplyChanges();
        }
        if (GameSettings.FullScreen && !fullScreen) ToggleFullScreen();
    }

    static string SdlDriver()
    {
        try { return SdlNative.VideoDriver() ?? "?"; } catch (Exception) { return "?"; }
    }

    /// <summary>Portrait 540 × 960 (or --windowed), shrunk to stay under 90 % of the screen's height.</summary>
    (int, int) StartSize()
    {
        if (options.WindowWidth is int w && options.WindowHeight is int h) return (w, h);
        w = DefaultWidth; h = DefaultHeight;
        var mode = GraphicsAdapter.DefaultAdapter?.CurrentDisplayMode;
        if (mode != null && mode.Height > 0 && h > mode.Height * MaxScreenShare)
        {
            float k = mode.Height * MaxScreenShare / h;
            w = Math.Max(1, (int)(w * k)); h = Math.Max(1, (int)(h * k));
        }
        return (w, h);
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

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || fullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        if (b.Width == graphics.PreferredBackBufferWidth && b.Height == graphics.PreferredBackBufferHeight) return;
        resizing = true;
        try
        {
            graphics.PreferredBackBufferWidth = b.Width;
            graphics.PreferredBackBufferHeight = b.Height;
            graphics.ApplyChanges();
            windowedW = b.Width; windowedH = b.Height;
            GameSettings.NoteWindowSize(b.Width, b.Height);
        }
        finally { resizing = false; }
    }

    /// <summary>
    /// Full screen is a borderless window laid over the whole display. A window manager takes that as full
    /// screen; without one (a bare X server, a kiosk) it is still the display's size, where SDL's own full-screen
    /// request would leave the window as it was and only grow the back buffer. macOS is the exception: there full
    /// screen is a space of its own over the menu bar, which only the system's request gives.
    /// </summary>
    void ToggleFullScreen()
    {
        resizing = true;
        try
        {
            if (OperatingSystem.IsMacOS())
            {
                fullScreen = !fullScreen;
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                graphics.IsFullScreen = fullScreen;
                graphics.PreferredBackBufferWidth = fullScreen ? mode.Width : windowedW;
                graphics.PreferredBackBufferHeight = fullScreen ? mode.Height : windowedH;
                graphics.ApplyChanges();
            }
            else if (fullScreen)
            {
                fullScreen = false;
                Window.IsBorderless = false;
                graphics.PreferredBackBufferWidth = windowedW;
                graphics.PreferredBackBufferHeight = windowedH;
                graphics.ApplyChanges();
                Window.Position = windowedAt;
            }
            else
            {
                var display = DisplayBounds.Of(Window.Handle);
                if (display == null)
                {
                    var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                    display = new Rectangle(0, 0, mode.Width, mode.Height);
                }
                var d = display.Value;
                windowedAt = Window.Position;
                fullScreen = true;
                Window.IsBorderless = true;
                graphics.PreferredBackBufferWidth = d.Width;
                graphics.PreferredBackBufferHeight = d.Height;
                graphics.ApplyChanges();
                Window.Position = new Point(d.X, d.Y);
            }
            GameSettings.NoteFullScreen(fullScreen);
            Log.Debug($"Full screen {fullScreen}: window {Window.ClientBounds.Width}x{Window.ClientBounds.Height} at {Window.Position.X},{Window.Position.Y}");
        }
        finally { resizing = false; }
        SyncScreen();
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
            if (batch is { CheckKept: true, Checks: var (done, differed, most) })
                Log.Debug($"Frames drawn from the kept picture: {done} checked against the frame drawn whole, {differed} differed (at most {most} pixels)");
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

    // A screenshot run steps a fixed 1/60 s, so the same --frames (and --seed) give the same picture.
    bool FixedSteps => FixedStepsOf(options);
    static bool FixedStepsOf(DesktopOptions o) => o.ScreenshotFile != null || o.Bench is { Uncapped: true };

    // The first frame is drawn as soon as it is ready; the 60 Hz pace starts after it.
    bool pacedAfterFirstFrame;
    bool steppedSinceDraw;

    protected override void Update(GameTime gameTime)
    {
        if (exiting) return;
        if (exitRequested) { Log.Debug("Close requested"); Exit(); return; }
        if (raiseRequested)
        {
            raiseRequested = false;
            SdlNative.SDL_RestoreWindow(Window.Handle);
            SdlNative.SDL_RaiseWindow(Window.Handle);
            Log.Debug("Window brought forward");
        }
        times?.BeginFrame();
        PumpInput();
        textures.TakeAdded();
        SyncScreen();

        long now = Stopwatch.GetTimestamp();
        float dt = (float)((now - lastTick) / (double)Stopwatch.Frequency);
        lastTick = now;
        if (FixedSteps) dt = 1f / 60f;
        // The first frame shows the step taken while the window started; stepping resumes after it is drawn.
        // A fixed-step run steps once for each frame it draws: MonoGame catches up with extra updates when the
        // machine is busy, and the picture after N frames would depend on the load.
        if (framesDrawn > 0 && !(FixedSteps && steppedSinceDraw))
        {
            benchScene?.BeforeStep();
            times?.BeginStep();
            if (!pausedByHost) scene.Step(dt);
            steppedSinceDraw = true;
        }
        base.Update(gameTime);
        times?.Mark(FrameTimes.Phase.Update);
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
        ticks++;
        bool due = redrawDue || recorder.TakeExposed() || ticks - lastDrawnTick >= RefreshTicks;
        bool unfocused = !IsActive || options.Bench is { Unfocused: true };
        // Compared with the frame on screen only where that decides: a whole frame's quads are a fair read.
        bool draw = AlwaysDraw || due || ((!unfocused || ticks - lastDrawnTick >= UnfocusedTicks) && !batch.SameAsShown());
        if (!draw) BenchTick(drawn: false);
        return draw;
    }



    // Even an unchanged screen is drawn again now and then, in case the window system lost it.
    const int RefreshTicks = 60;
    // Out of focus the picture moves at 15 frames a second; the game itself keeps its pace.
    const int UnfocusedTicks = 4;
    long ticks, lastDrawnTick;
    bool redrawDue = true;

    bool AlwaysDraw => options.ScreenshotFile != null || (options.Frames > 0 && options.Bench is null or { Uncapped: true });

    void RecordFrame()
    {
        int w = BackBufferWidth, h = BackBufferHeight;
        SyncScreen();
        textures.TakeAdded();
        var cam = scene.MainCamera;
        var bg = cam != null && !cam.IsDestroyed ? cam.Background : Color.Black;
        batch.Begin(w, h, new Color(bg.R, bg.G, bg.B, (byte)255));
        world.Draw(scene, cam, w, h);
        if (framesDrawn == 0) StartMark("world");
        times?.Mark(FrameTimes.Phase.WorldDraw);
        canvas.Draw(scene);
        times?.Mark(FrameTimes.Phase.CanvasDraw);
    }

    protected override void Draw(GameTime gameTime)
    {
        int w = BackBufferWidth, h = BackBufferHeight;
        // Straight into the back buffer; a screenshot run draws into a picture it can read back, then shows it.
        bool toTarget = options.ScreenshotFile != null;
        if (toTarget && (target == null || target.Width != w || target.Height != h))
        {
            target?.Dispose();
            target = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        }
        batch.Submit(toTarget ? target : null);
        steppedSinceDraw = false;
        if (framesDrawn == 0) StartMark("submitted");
        if (toTarget)
        {
            GraphicsDevice.SetRenderTarget(null);
            blit ??= new SpriteBatch(GraphicsDevice);
            blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            blit.Draw(target, new Rectangle(0, 0, w, h), Color.White);
            blit.End();
        }
        times?.Mark(FrameTimes.Phase.Submit);
        if (times != null) { times.DrawCalls = batch.DrawCalls; times.KeptQuads = batch.KeptQuads; }
        redrawDue = false;
        lastDrawnTick = ticks;

        framesDrawn++;
        // After the first frame: the pictures not yet shown go up a few at a time.
        if (framesDrawn > 1 && textures.UploadSome() && !startLetGo) LetGoOfTheStart();
        if (framesDrawn == 1)
        {
            IsFixedTimeStep = pacedAfterFirstFrame;
            ResetElapsedTime();
            lastTick = Stopwatch.GetTimestamp();
            FirstFrameAt = sinceStart.Elapsed;
            Log.Debug($"First frame drawn {FirstFrameAt.TotalMilliseconds:0} ms after start");
            if (times != null) { benchFirst = BenchCpu.SinceLaunch(); StartMarks.MarkWithCpu("drawn"); BenchMemory.FirstFrame(); }
        }
        base.Draw(gameTime);

        if (times == null && options.Frames > 0 && framesDrawn >= options.Frames && !exiting)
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
        BenchTick(drawn: true);
    }

    /// <summary>A window benchmark's bookkeeping at the end of each tick, drawn or not.</summary>
    void BenchTick(bool drawn)
    {
        if (times == null || benchScene == null || options.Bench == null) return;
        if (drawn) times.Mark(FrameTimes.Phase.Present);
        else times.Skipped++;
        times.EndFrame();
        benchScene.Watch();
        int warm = benchScene.WarmUpFrames;
        if (ticks == warm)
        {
            times.Recording = true;
            times.Skipped = 0;
            benchCpu = Process.GetCurrentProcess().TotalProcessorTime;
            benchWall = Stopwatch.GetTimestamp();
        }
        if (ticks == warm + options.Frames / 2) benchPeak = Math.Max(benchPeak, benchScene.Objects());
        if (options.Bench.Level != null && ticks % 10 == 0) benchPeak = Math.Max(benchPeak, benchScene.Objects());
        double ran = ticks > warm ? Stopwatch.GetElapsedTime(benchWall).TotalSeconds : 0;
        BenchMemory.Running(ran);
        bool done = options.Bench.Play is int seconds ? ran >= seconds : ticks >= warm + options.Frames;
        if (done && !exiting)
        {
            string what = options.Bench.Balls is int n ? $"balls={n}" : options.Bench.Play is int p ? $"play={p}" : options.Bench.Level is int l ? (options.Bench.Idle ? $"idle level={l}" : $"level={l}") : "idle";
            Console.WriteLine(times.Report($"game {what} size={BackBufferWidth}x{BackBufferHeight} objects={benchPeak}{benchScene.Facts()}") + BenchCpu.Since(benchCpu, benchWall) + $" first={benchFirst:0}" + BenchMemory.Report(textures.Pages, scene.Audio.Clips) + StartMarks.Report());
            if (benchScene.Mismatch(times.Count, times.Count - times.Skipped, batch.KeepPictures ? 0 : times.KeptQuads) is string wrong)
            {
                Console.Error.WriteLine($"kelmor: the benchmark did not run what it names: {wrong}");
                ExitCode = DesktopProgram.BenchFailed;
            }
            // A benchmark's last frame can be looked at too (the run then draws through the picture, so time it without).
            if (options.ScreenshotFile != null) SaveScreenshot(options.ScreenshotFile);
            Exit();
        }
    }

    int benchPeak;
    double benchFirst;

    bool SaveScreenshot(string file)
    {
        try
        {
            string full = Path.GetFullPath(file);
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            string tmp = full + ".tmp";
            using (var s = File.Create(tmp)) target.SaveAsPng(s, target.Width, target.Height);
            File.Move(tmp, full, overwrite: true);
            Log.Debug($"Screenshot {target.Width}x{target.Height} saved to {full} after {framesDrawn} frames");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"Cannot save the screenshot {file}: {e.Message}");
            return false;
        }
    }

    protected override void UnloadContent()
    {
        recorder.Dispose();
        padScript?.Dispose();
        audio?.Dispose();
        target?.Dispose();
        blit?.Dispose();
        fonts?.Dispose();
        textures?.Dispose();
        batch?.Dispose();
        base.UnloadContent();
    }
}

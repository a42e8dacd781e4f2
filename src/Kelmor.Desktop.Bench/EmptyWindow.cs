using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop;

/// <summary>
/// The yardstick of the window benchmarks: a bare MonoGame window of the same size that each frame clears, draws one
/// window-sized textured quad straight into the back buffer (the background any game draws), then --bench-balls
/// alpha-blended 32-px ball quads, and presents: nothing else. Frame rows run it with vsync and the fixed step off,
/// idle and play rows at 60 Hz with vsync, as the game runs them. It reports the way the game does.
/// </summary>
sealed class EmptyWindow : Game
{
    public const int BallSize = 32;

    readonly GraphicsDeviceManager graphics;
    readonly DesktopOptions options;
    readonly BenchOptions bench;
    readonly FrameTimes times;
    // Made in LoadContent, before the first draw.
    SpriteBatch batch = null!;
    Texture2D background = null!, ball = null!;
    int frames, quads;
    double firstFrame;
    TimeSpan cpuAtStart;
    long wallAtStart;

    public EmptyWindow(DesktopOptions options, BenchOptions bench)
    {
        this.options = options;
        this.bench = bench;
        bool uncapped = bench.Uncapped;
        graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = !uncapped, HardwareModeSwitch = false };
        IsFixedTimeStep = !uncapped;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        InactiveSleepTime = TimeSpan.Zero;
        times = new FrameTimes(options.Frames);
        StartMarks.Mark("made");
    }

    protected override void Initialize()
    {
        StartMarks.Mark("device");
        graphics.PreferredBackBufferWidth = options.WindowWidth ?? WindowShape.DefaultWidth;
        graphics.PreferredBackBufferHeight = options.WindowHeight ?? WindowShape.DefaultHeight;
        graphics.ApplyChanges();
        base.Initialize();
    }

    protected override void LoadContent()
    {
        batch = new SpriteBatch(GraphicsDevice);
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        // A navy field darkening downwards with a faint check: a picture with something in every pixel.
        background = new Texture2D(GraphicsDevice, w, h);
        var field = new Color[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                field[y * w + x] = new Color(16 + ((x / 40 + y / 40) & 1) * 4, 22, 60 - 30 * y / h);
        background.SetData(field);
        ball = new Texture2D(GraphicsDevice, BallSize, BallSize);
        var disc = new Color[BallSize * BallSize];
        float c = (BallSize - 1) / 2f;
        for (int y = 0; y < BallSize; y++)
            for (int x = 0; x < BallSize; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                disc[y * BallSize + x] = Color.White * Math.Clamp(BallSize / 2f - d, 0f, 1f);
            }
        ball.SetData(disc);
        base.LoadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        times.BeginFrame();
        base.Update(gameTime);
        times.Mark(FramePhase.Update);
    }

    protected override void Draw(GameTime gameTime)
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        GraphicsDevice.Clear(Color.Black);
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(background, new Rectangle(0, 0, w, h), Color.White);
        batch.End();
        quads = 1 + DrawBalls(w, h);
        times.Mark(FramePhase.WorldDraw);
        base.Draw(gameTime);
        frames++;
        if (frames == 1) { firstFrame = BenchCpu.SinceLaunch(); StartMarks.MarkWithCpu("drawn"); BenchMemory.FirstFrame(); }
    }

    /// <summary>The balls, moving: a fan of paths bouncing in the window, a step further each frame.</summary>
    int DrawBalls(int w, int h)
    {
        if (bench.Balls is not int n || n <= 0) return 0;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < n; i++)
        {
            float a = 0.3f + 2.5f * i / n, t = frames * 6f + i * 3f;
            float x = Bounce(w * 0.5f + MathF.Cos(a) * t, w - BallSize), y = Bounce(h * 0.8f - MathF.Sin(a) * t, h - BallSize);
            batch.Draw(ball, new Rectangle((int)x, (int)y, BallSize, BallSize), Color.White);
        }
        batch.End();
        return n;
    }

    static float Bounce(float v, float span)
    {
        if (span <= 0) return 0;
        float m = v % (2 * span);
        if (m < 0) m += 2 * span;
        return m > span ? 2 * span - m : m;
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        times.Mark(FramePhase.Present);
        times.EndFrame();
        if (frames == WarmUp) { times.Recording = true; cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime; wallAtStart = Stopwatch.GetTimestamp(); }
        double ran = frames > WarmUp ? Stopwatch.GetElapsedTime(wallAtStart).TotalSeconds : 0;
        BenchMemory.Running(ran);
        bool done = bench.Play is int seconds ? ran >= seconds : frames >= WarmUp + options.Frames;
        if (done)
        {
            Console.WriteLine(times.Report("empty") + $" quads={quads}" + BenchCpu.Since(cpuAtStart, wallAtStart) + $" first={firstFrame:0}"
                + BenchMemory.Report() + StartMarks.Report(BenchCpu.SinceLaunch()));
            Exit();
        }
    }

    const int WarmUp = 60;

    protected override void BeginRun()
    {
        times.Recording = false;
        base.BeginRun();
    }

    protected override void UnloadContent()
    {
        batch?.Dispose();
        background?.Dispose();
        ball?.Dispose();
        base.UnloadContent();
    }
}

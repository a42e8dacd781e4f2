/*
 * Measures what clearing, copying and presenting a window costs on this display, so the game's
 * figures can be set against it. The framework runs Initialize, then BeginRun, then repeats
 * Update, Draw and EndDraw. Update opens a FrameTimes frame, Draw and EndDraw mark its phases, and
 * EndDraw closes it. The frame counter, raised in Draw, decides in EndDraw when recording starts
 * and when the report is printed and the window exits.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop;

/// <summary>
/// The yardstick of the window benchmarks: a MonoGame window of the same size set up as the game's is, that each
/// frame clears a window-sized texture, blits it and presents, and reports the same way the game does.
/// </summary>
sealed class EmptyWindow : Game
{
    readonly GraphicsDeviceManager graphics;
    readonly DesktopOptions options;
    readonly FrameTimes times;
    readonly Stopwatch sinceStart;
    // Made in LoadContent, before the first draw.
    RenderTarget2D target = null!;
    SpriteBatch blit = null!;
    int frames;
    double firstFrame;
    TimeSpan cpuAtStart;
    long wallAtStart;

    public EmptyWindow(DesktopOptions options, Stopwatch sinceStart)
    {
        this.options = options;
        this.sinceStart = sinceStart;
        bool uncapped = options.Bench?.Uncapped == true;
        graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = !uncapped, HardwareModeSwitch = false };
        IsFixedTimeStep = !uncapped;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        // MonoGame otherwise sleeps between ticks while the window is inactive, which would
        // distort the timings of an unfocused run.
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
        blit = new SpriteBatch(GraphicsDevice);
        base.Initialize();
    }

    protected override void Update(GameTime gameTime)
    {
        // Starting a frame clears the marks so far, so if the fixed time step runs several updates
        // before one draw, only the last is counted.
        times.BeginFrame();
        base.Update(gameTime);
        times.Mark(FrameTimes.Phase.Update);
    }

    protected override void Draw(GameTime gameTime)
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth, h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        target ??= new RenderTarget2D(GraphicsDevice, w, h);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(Color.Black);
        DrawBalls(w, h);
        GraphicsDevice.SetRenderTarget(null);
        times.Mark(FrameTimes.Phase.WorldDraw);
        blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(target, new Rectangle(0, 0, w, h), Color.White);
        blit.End();
        times.Mark(FrameTimes.Phase.Submit);
        base.Draw(gameTime);
        frames++;
        // Taken at the end of the first Draw, before EndDraw has presented that frame.
        if (frames == 1) { firstFrame = BenchCpu.SinceLaunch(); StartMarks.MarkWithCpu("drawn"); }
    }

    Texture2D? disc;

    /// <summary>
    /// With --bench-balls N the yardstick also blends N ball-sized discs a frame, moving, as the game's balls are
    /// drawn: the floor a software rasteriser sets for that many balls, whatever the game does.
    /// </summary>
    void DrawBalls(int w, int h)
    {
        if (options.Bench?.Balls is not int n || n <= 0) return;
        // Scales with the window height: 1280 pixels give 0.32 * 1280 / 12.8 = 32, and the result
        // is at least 1.
        int size = Math.Max(1, (int)MathF.Round(0.32f * h / 12.8f));
        if (disc == null)
        {
            disc = new Texture2D(GraphicsDevice, 32, 32);
            var px = new Color[32 * 32];
            for (int y = 0; y < 32; y++)
                for (int x = 0; x < 32; x++)
                {
                    float d = MathF.Sqrt((x - 15.5f) * (x - 15.5f) + (y - 15.5f) * (y - 15.5f));
                    // Opaque up to 15 pixels from the centre, fading to nothing at 16. Multiplying
                    // the colour scales all four channels, the premultiplied form AlphaBlend
                    // expects.
                    px[y * 32 + x] = Color.White * Math.Clamp(16f - d, 0f, 1f);
                }
            disc.SetData(px);
        }
        blit.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < n; i++)
        {
            // A fan of paths bouncing in the window, a step further each frame.
            float a = 0.3f + 2.5f * i / n, t = frames * 6f + i * 3f;
            float x = Bounce(w * 0.5f + MathF.Cos(a) * t, w - size), y = Bounce(h * 0.8f - MathF.Sin(a) * t, h - size);
            blit.Draw(disc, new Rectangle((int)x, (int)y, size, size), Color.White);
        }
        blit.End();
    }

    /// <summary>
    /// Folds an unbounded distance into 0..span as a back-and-forth path: with span 100, 130 gives
    /// 70 and -30 gives 30. The early return avoids a remainder by zero, which would be NaN.
    /// </summary>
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
        times.Mark(FrameTimes.Phase.Present);
        times.EndFrame();
        // Runs after EndFrame, so frame 60 itself is not recorded. With 300 frames asked for,
        // frames 61 to 360 are kept, exactly filling the FrameTimes capacity.
        if (frames == WarmUp) { times.Recording = true; cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime; wallAtStart = Stopwatch.GetTimestamp(); }
        if (frames >= WarmUp + options.Frames)
        {
            // Stays one line starting with "bench ", because BenchCompare.RunChild reads its
            // key=value parts from such lines only.
            Console.WriteLine(times.Report("empty") + BenchCpu.Since(cpuAtStart, wallAtStart) + $" first={firstFrame:0}" + StartMarks.Report());
            Exit();
        }
    }

    int WarmUp => 60;

    protected override void BeginRun()
    {
        // FrameTimes starts out recording; left on, the warm-up frames would use up its capacity.
        times.Recording = false;
        base.BeginRun();
    }

    protected override void UnloadContent()
    {
        target?.Dispose();
        blit?.Dispose();
        disc?.Dispose();
        base.UnloadContent();
    }
}

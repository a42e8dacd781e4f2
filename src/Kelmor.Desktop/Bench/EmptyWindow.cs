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
        InactiveSleepTime = TimeSpan.Zero;
        times = new FrameTimes(options.Frames);
    }

    protected override void Initialize()
    {
        graphics.PreferredBackBufferWidth = options.WindowWidth ?? KelmorGame.DefaultWidth;
        graphics.PreferredBackBufferHeight = options.WindowHeight ?? KelmorGame.DefaultHeight;
        graphics.ApplyChanges();
        blit = new SpriteBatch(GraphicsDevice);
        base.Initialize();
    }

    protected override void Update(GameTime gameTime)
    {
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
        GraphicsDevice.SetRenderTarget(null);
        times.Mark(FrameTimes.Phase.WorldDraw);
        blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        blit.Draw(target, new Rectangle(0, 0, w, h), Color.White);
        blit.End();
        times.Mark(FrameTimes.Phase.Submit);
        base.Draw(gameTime);
        frames++;
        if (frames == 1) firstFrame = BenchCpu.SinceLaunch();
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        times.Mark(FrameTimes.Phase.Present);
        times.EndFrame();
        if (frames == WarmUp) { times.Recording = true; cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime; wallAtStart = Stopwatch.GetTimestamp(); }
        if (frames >= WarmUp + options.Frames)
        {
            Console.WriteLine(times.Report("empty") + BenchCpu.Since(cpuAtStart, wallAtStart) + $" first={firstFrame:0}");
            Exit();
        }
    }

    int WarmUp => 60;

    protected override void BeginRun()
    {
        times.Recording = false;
        base.BeginRun();
    }

    protected override void UnloadContent()
    {
        target?.Dispose();
        blit?.Dispose();
        base.UnloadContent();
    }
}

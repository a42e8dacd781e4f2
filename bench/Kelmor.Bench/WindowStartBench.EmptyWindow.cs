using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Bench;

public partial class WindowStartBench
{
    /// <summary>The yardstick: a MonoGame window set up as the desktop build's is, that clears, says so and quits.</summary>
    public static void RunEmptyWindow()
    {
        var started = System.Diagnostics.Stopwatch.StartNew();
        using var game = new EmptyGame(started);
        game.Run();
    }

    sealed class EmptyGame : Game
    {
        readonly GraphicsDeviceManager graphics;
        readonly System.Diagnostics.Stopwatch started;
        RenderTarget2D? target;
        bool drawn;

        public EmptyGame(System.Diagnostics.Stopwatch started)
        {
            this.started = started;
            graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = true, HardwareModeSwitch = false };
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
        }

        protected override void Initialize()
        {
            graphics.PreferredBackBufferWidth = 540;
            graphics.PreferredBackBufferHeight = 960;
            graphics.ApplyChanges();
            base.Initialize();
        }

        protected override void Draw(GameTime gameTime)
        {
            // Into a render target of the window's size and back, as the game draws.
            target ??= new RenderTarget2D(GraphicsDevice, 540, 960);
            GraphicsDevice.SetRenderTarget(target);
            GraphicsDevice.Clear(Color.Black);
            GraphicsDevice.SetRenderTarget(null);
            GraphicsDevice.Clear(Color.Black);
            base.Draw(gameTime);
            if (drawn) return;
            drawn = true;
            Console.WriteLine($"First frame drawn {started.ElapsedMilliseconds} ms after start");
            Exit();
        }

        protected override void UnloadContent() { target?.Dispose(); base.UnloadContent(); }
    }
}

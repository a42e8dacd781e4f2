/*
 * Times one frame of a minimal game: RunEmptyWindow starts a stopwatch, hands it to EmptyGame and
 * blocks in Run until the game ends itself. Initialize sizes the window; the first Draw makes the
 * picture, shows it, prints the elapsed time and calls Exit. StartToFirstFrame waits for that
 * printed line.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Bench;

public partial class WindowStartBench
{
    /// <summary>The yardstick: a bare MonoGame window set up as the desktop build's is, that clears, draws its background, says so and quits.</summary>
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
        SpriteBatch batch = null!; // made in LoadContent
        Texture2D background = null!;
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
            // Must match the 540x960 that KelmorWindow passes, or the two benchmarks draw
            // different areas.
            graphics.PreferredBackBufferWidth = 540;
            graphics.PreferredBackBufferHeight = 960;
            graphics.ApplyChanges();
            base.Initialize();
        }

        protected override void Draw(GameTime gameTime)
        {
            // Straight into the back buffer: the clear and one window-sized picture, the background any game draws.
            if (background == null)
            {
                // Made in the first Draw, so their cost counts towards the first frame.
                batch = new SpriteBatch(GraphicsDevice);
                background = new Texture2D(GraphicsDevice, 540, 960);
                var field = new Color[540 * 960];
                // i / 540 is the row, so blue falls in whole steps from 60 at row 0 through 45 at
                // row 480 to 31 at row 959.
                for (int i = 0; i < field.Length; i++) field[i] = new Color(16, 22, 60 - 30 * (i / 540) / 960);
                background.SetData(field);
            }
            GraphicsDevice.Clear(Color.Black);
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque);
            batch.Draw(background, new Rectangle(0, 0, 540, 960), Color.White);
            batch.End();
            base.Draw(gameTime);
            if (drawn) return;
            drawn = true;
            // Keep the words of Marker here: without them StartToFirstFrame wakes only when the
            // process exits, and shutdown is timed too.
            Console.WriteLine($"First frame drawn {started.ElapsedMilliseconds} ms after start");
            Exit();
        }

        protected override void UnloadContent()
        {
            // Null when no Draw ever ran.
            batch?.Dispose();
            background?.Dispose();
            base.UnloadContent();
        }
    }
}

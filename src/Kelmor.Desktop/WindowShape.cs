using Kelmor.Desktop.Input;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop;

/// <summary>
/// The window's size and full screen: the size it starts at, the one the player left it at, a resize by the window's
/// edge, and F11. Whatever changes the back buffer calls <see cref="Changed"/> afterwards, so the scene follows.
/// </summary>
sealed class WindowShape
{
    public const int DefaultWidth = 540, DefaultHeight = 960;
    const float MaxScreenShare = 0.9f;
    // Below this the portrait layout has no room left; the window just stops shrinking.
    public const int MinWidth = 180, MinHeight = 320;

    readonly GraphicsDeviceManager graphics;
    readonly GameWindow window;
    readonly DesktopOptions options;
    // A measured run keeps the size it was given, whatever the player left.
    readonly bool measured;
    int windowedW, windowedH;
    Point windowedAt;
    bool resizing;

    /// <summary>Called after the back buffer took another size.</summary>
    public Action? Changed;

    public bool FullScreen { get; private set; }

    public WindowShape(GraphicsDeviceManager graphics, GameWindow window, DesktopOptions options, bool measured)
    {
        this.graphics = graphics;
        this.window = window;
        this.options = options;
        this.measured = measured;
        (windowedW, windowedH) = StartSize();
        graphics.PreferredBackBufferWidth = windowedW;
        graphics.PreferredBackBufferHeight = windowedH;
    }

    /// <summary>Follows the window's edge once the device is up (not before: the first size is the one asked for).</summary>
    public void Follow() => window.ClientSizeChanged += OnClientSizeChanged;

    /// <summary>Portrait 540 × 960 (or --windowed), shrunk to stay under 90 % of the screen's height.</summary>
    (int, int) StartSize()
    {
        if (options.WindowWidth is int w && options.WindowHeight is int h) return (w, h);
        return FitScreen(DefaultWidth, DefaultHeight, 1, 1);
    }

    static (int, int) FitScreen(int w, int h, int minW, int minH)
    {
        var mode = GraphicsAdapter.DefaultAdapter?.CurrentDisplayMode;
        if (mode != null && mode.Height > 0 && h > mode.Height * MaxScreenShare)
        {
            float k = mode.Height * MaxScreenShare / h;
            w = Math.Max(minW, (int)(w * k)); h = Math.Max(minH, (int)(h * k));
        }
        return (w, h);
    }

    /// <summary>The window as the player left it: its size, or full screen (unless asked for a size or a picture).</summary>
    public void Restore()
    {
        if (options.WindowWidth != null || options.ScreenshotFile != null || measured) return;
        if (GameSettings.WindowSize is var (w, h))
        {
            (w, h) = FitScreen(w, h, MinWidth, MinHeight);
            windowedW = w; windowedH = h;
            graphics.PreferredBackBufferWidth = w;
            graphics.PreferredBackBufferHeight = h;
            graphics.ApplyChanges();
        }
        if (GameSettings.FullScreen && !FullScreen) Toggle();
    }

    void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (resizing || FullScreen) return;
        var b = window.ClientBounds;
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
    public void Toggle()
    {
        resizing = true;
        try
        {
            if (OperatingSystem.IsMacOS())
            {
                FullScreen = !FullScreen;
                var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                graphics.IsFullScreen = FullScreen;
                graphics.PreferredBackBufferWidth = FullScreen ? mode.Width : windowedW;
                graphics.PreferredBackBufferHeight = FullScreen ? mode.Height : windowedH;
                graphics.ApplyChanges();
            }
            else if (FullScreen)
            {
                FullScreen = false;
                window.IsBorderless = false;
                graphics.PreferredBackBufferWidth = windowedW;
                graphics.PreferredBackBufferHeight = windowedH;
                graphics.ApplyChanges();
                window.Position = windowedAt;
            }
            else
            {
                var display = DisplayBounds.Of(window.Handle);
                if (display == null)
                {
                    var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                    display = new Rectangle(0, 0, mode.Width, mode.Height);
                }
                var d = display.Value;
                windowedAt = window.Position;
                FullScreen = true;
                window.IsBorderless = true;
                graphics.PreferredBackBufferWidth = d.Width;
                graphics.PreferredBackBufferHeight = d.Height;
                graphics.ApplyChanges();
                window.Position = new Point(d.X, d.Y);
            }
            GameSettings.NoteFullScreen(FullScreen);
            Log.Debug($"Full screen {FullScreen}: window {window.ClientBounds.Width}x{window.ClientBounds.Height} at {window.Position.X},{window.Position.Y}");
        }
        finally { resizing = false; }
        Changed?.Invoke();
    }

    /// <summary>Brings the window forward, restored if minimised.</summary>
    public void Raise()
    {
        SdlNative.SDL_RestoreWindow(window.Handle);
        SdlNative.SDL_RaiseWindow(window.Handle);
        Log.Debug("Window brought forward");
    }
}

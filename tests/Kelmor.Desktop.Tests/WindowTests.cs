/*
 * Runs the desktop program as a child process and checks it from outside, by its screenshot,
 * printed lines, log and exit code. The drawing tests turn showcase positions into window pixels
 * with World and Canvas, then probe colours there through Picture. Input tests act from a callback
 * once "First frame drawn" is printed, using xdotool or a signal, and judge the result after the
 * run has ended. Tests that open a window first skip what the machine lacks, while the last two
 * pass no window system and expect the start to fail with a clear message.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using Xunit.Abstractions;

namespace Kelmor.Desktop.Tests;

/// <summary>
/// The real desktop build, started with a fresh data folder, draws the showcase; its screenshot must show each
/// piece at its place in its colour. Runs with SDL's offscreen driver and on an X display (DISPLAY, or a private
/// Xvfb); a way that this machine cannot offer is skipped with the reason.
/// </summary>
public class WindowTests : IDisposable
{
    /// <summary>
    /// Canvas, and the box sizes and pixel counts in the tests, hold for this window size only; the
    /// resize test works out its own scale from the picture.
    /// </summary>
    const int W = 540, H = 960;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit makes a new instance for each test case, so even the cases of one theory do not share
    /// a database or log.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-window-").FullName;

    public WindowTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// Runs after each test case. A file that cannot be deleted is left behind and does not fail
    /// the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    /// <summary>Screenshots are kept here after the run, to be looked at.</summary>
    static string Keep(string png, string name)
    {
        // The copy is needed because Dispose deletes the data folder. The file name is fixed for
        // each case, so a later run replaces the picture of the one before.
        string dir = Path.Combine(Path.GetTempPath(), "kelmor-window-tests");
        Directory.CreateDirectory(dir);
        string to = Path.Combine(dir, name + ".png");
        File.Copy(png, to, overwrite: true);
        return to;
    }

    static void SkipUnlessAvailable(WindowSystem ws)
    {
        // X11Display must be read first, as it is here: reading it runs the search that fills
        // WhyNone. The offscreen driver cannot be judged beforehand, so it passes here and
        // SkipIfNoWindow decides after the run.
        if (ws == WindowSystem.X11) Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
    }

    /// <summary>
    /// Only the offscreen driver may be missing what it needs (EGL with a software renderer) on a machine without
    /// X; where an X display is there, a window that does not open is a failure.
    /// </summary>
    static void SkipIfNoWindow(WindowSystem ws, DesktopProcess run) =>
        Skip.If(ws == WindowSystem.Offscreen && run.ExitCode == DesktopProgram.NoWindow,
                $"SDL's offscreen driver cannot open a GL window on this machine:\n{run.Stderr}");

    // World and canvas points of the showcase in window pixels at 540 × 960: 75 px a world unit, 0.75 px a canvas unit.
    static Vector2 World(Vector2 w) => new(W / 2f + w.X * H / 12.8f, H / 2f - w.Y * H / 12.8f);
    /// <summary>
    /// World y grows upwards and pixel y downwards: (1, 1) lands at (345, 405) in the 540 × 960
    /// window.
    /// </summary>
    static Vector2 World(float x, float y) => World(new Vector2(x, y));
    /// <summary>
    /// The canvas has its origin in the middle of the window and y upwards as well: (100, 40) lands
    /// at (270 + 75, 480 - 30) = (345, 450).
    /// </summary>
    static Vector2 Canvas(Vector2 c) => new(W / 2f + c.X * 0.75f, H / 2f - c.Y * 0.75f);
    static Vector2 Canvas(float x, float y) => Canvas(new Vector2(x, y));

    /// <summary>
    /// Width and height are in window pixels, not canvas units, so callers scale canvas sizes
    /// first. A 200 × 40 box around (270, 480) starts at (170, 460); fractions are cut off.
    /// </summary>
    static Rectangle Box(Vector2 center, float w, float h) => new((int)(center.X - w / 2), (int)(center.Y - h / 2), (int)w, (int)h);
    /// <summary>
    /// Counts text pixels; the blended edges of glyphs mostly fall below the limit, so the expected
    /// counts are only rough bounds.
    /// </summary>
    static bool White(Color c) => c.R > 225 && c.G > 225 && c.B > 225;

    [SkippableTheory]
    [InlineData(WindowSystem.Offscreen)]
    [InlineData(WindowSystem.X11)]
    public void The_showcase_is_drawn_where_it_belongs(WindowSystem ws)
    {
        SkipUnlessAvailable(ws);
        // The "shots" folder is not made here, so the program has to create it to save the
        // picture.
        string shot = Path.Combine(dataDir, "shots", "showcase.png");
        var run = DesktopProcess.Run(ws, new[]
        {
            "--data-dir", dataDir, "--screenshot", shot, "--frames", "20", "--windowed", $"{W}x{H}", "--seed", "7",
        }, Timeout);
        // Must come before the exit code is asserted, or a machine without the offscreen driver's
        // needs would fail instead of skip.
        SkipIfNoWindow(ws, run);
        output.WriteLine(run.Output);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        output.WriteLine("screenshot kept at " + Keep(shot, $"showcase-{ws}"));

        var pic = new Picture(shot);
        // Every probe below is computed from W and H, so a picture of another size would make them
        // all meaningless.
        Assert.Equal((W, H), (pic.Width, pic.Height));

        var background = new Camera().Background;
        pic.AssertColor(new Vector2(3, 3), background, "background (top left)");
        pic.AssertColor(new Vector2(W - 3, H - 3), background, "background (bottom right)");

        // World sprites, tinted, with their transparent corners showing the background.
        pic.AssertColor(World(Showcase.SquareAt), Showcase.SquareColor, "rounded square");
        // This probe and the next bound the rounding from both sides: 51 pixels out along each
        // axis the corner is already cut away, while 37.5 pixels out it is still filled.
        pic.AssertColor(World(Showcase.SquareAt + new Vector2(-0.68f, 0.68f)), background, "rounded square's round corner");
        pic.AssertColor(World(Showcase.SquareAt + new Vector2(-0.5f, 0.5f)), Showcase.SquareColor, "rounded square near its corner");
        pic.AssertColor(World(Showcase.TriangleAt + new Vector2(0, -0.4f)), Showcase.TriangleColor, "triangle");
        pic.AssertColor(World(Showcase.TriangleAt + new Vector2(-0.55f, 0.55f)), background, "beside the triangle's apex");
        pic.AssertColor(World(Showcase.BallAt), Showcase.BallColor, "ball");
        // About 0.85 world units from the centre, beyond the round edge but still within the
        // square around the ball, so a ball drawn as a square would be caught.
        pic.AssertColor(World(Showcase.BallAt + new Vector2(0.6f, 0.6f)), background, "outside the ball");
        // The box holds 12,100 pixels, so a filled box fails the upper limit. A disc 100 pixels
        // across has about 7,850 and passes.
        Assert.InRange(pic.Count(Box(World(Showcase.BallAt), 110, 110), c => Picture.Near(c, Showcase.BallColor, 6)), 5500, 8400);

        // The label: white glyphs, and the background between them.
        var label = Box(World(Showcase.LabelAt), 260, 60);
        int white = pic.Count(label, White);
        // The upper limit is two thirds of the box, 10,400 of 15,600 pixels, so a solid white
        // block does not pass for text.
        Assert.InRange(white, 1500, label.Width * label.Height * 2 / 3);

        // Lines: solid along its length; dashes and dots come and go.
        int x0 = (int)World(-Showcase.LineHalfLength, 0).X + 3, x1 = (int)World(Showcase.LineHalfLength, 0).X - 3;
        int solidY = (int)World(0, Showcase.SolidY).Y;
        // No change of colour along the row means no gaps. A line missing altogether would have
        // none either, so the next check looks for its colour in the middle.
        Assert.Equal(0, pic.Transitions(solidY, x0, x1, Showcase.LineColor));
        pic.AssertColor(new Vector2(W / 2f, solidY), Showcase.LineColor, "solid line", 10);
        pic.AssertColor(new Vector2(W / 2f, solidY - 10), background, "above the solid line");
        Assert.InRange(pic.Transitions((int)World(0, Showcase.DashedY).Y, x0, x1, Showcase.LineColor), 16, 30);
        Assert.InRange(pic.Transitions((int)World(0, Showcase.DottedY).Y, x0, x1, Showcase.LineColor), 34, 46);

        // The canvas: panel, half-filled bar, button with its caption, a mask and a half-transparent group.
        pic.AssertColor(Canvas(Showcase.PanelAt + new Vector2(270, 0)), Showcase.PanelColor, "panel");
        pic.AssertColor(Canvas(Showcase.PanelAt + new Vector2(0, 260)), Showcase.PanelColor, "panel above the title");
        var titleBox = Box(Canvas(Showcase.PanelAt + new Vector2(0, 220)), 240, 50);
        Assert.True(pic.Count(titleBox, White) > 600, "the title's white text");
        pic.AssertColor(Canvas(Showcase.BarAt + new Vector2(-Showcase.BarSize.X * 0.25f, 0)), Showcase.BarFillColor, "filled half of the bar");
        pic.AssertColor(Canvas(Showcase.BarAt + new Vector2(Showcase.BarSize.X * 0.25f, 0)), Showcase.BarBackColor, "empty half of the bar");
        // Four canvas units are 3 pixels, so this probe and the next pin the end of the fill to a
        // stretch of 6 pixels around the bar's middle.
        pic.AssertColor(Canvas(Showcase.BarAt + new Vector2(-4, 0)), Showcase.BarFillColor, "bar just short of half");
        pic.AssertColor(Canvas(Showcase.BarAt + new Vector2(4, 0)), Showcase.BarBackColor, "bar just past half");
        // Offsets are in canvas units with y upwards, so (-12, 12) is the top left. One empty and
        // three filled quarters fix both the amount of the fill and where it starts.
        pic.AssertColor(Canvas(Showcase.PieAt + new Vector2(-12, 12)), Showcase.PanelColor, "pie's empty top-left quarter");
        pic.AssertColor(Canvas(Showcase.PieAt + new Vector2(12, 12)), Showcase.BarFillColor, "pie, top right");
        pic.AssertColor(Canvas(Showcase.PieAt + new Vector2(12, -12)), Showcase.BarFillColor, "pie, bottom right");
        pic.AssertColor(Canvas(Showcase.PieAt + new Vector2(-12, -12)), Showcase.BarFillColor, "pie, bottom left");
        pic.AssertColor(Canvas(Showcase.PieAt + new Vector2(28, 28)), Showcase.PanelColor, "outside the round pie");
        // 140 units left of the centre is just outside the caption's box below, which reaches 100
        // pixels, or about 133 units, to each side.
        pic.AssertColor(Canvas(Showcase.ButtonAt + new Vector2(-140, 0)), Showcase.ButtonColor, "button");
        var caption = Box(Canvas(Showcase.ButtonAt), 200, 40);
        Assert.True(pic.Count(caption, White) > 300, "the button's caption");
        // The mask's left edge must lie between 150 and 250 units from the strip's centre: the
        // first probe shows the strip, the second the panel behind it.
        pic.AssertColor(Canvas(Showcase.StripAt + new Vector2(-150, 0)), Showcase.StripColor, "strip inside its mask");
        pic.AssertColor(Canvas(Showcase.StripAt + new Vector2(-250, 0)), Showcase.PanelColor, "strip clipped on the left");
        pic.AssertColor(Canvas(Showcase.StripAt + new Vector2(0, -40)), Showcase.PanelColor, "strip clipped below");
        // White at alpha 0.5 over the panel gives the mean of the two: a panel channel of 55
        // becomes (55 + 255) / 2 = 155.
        var half = new Color((Showcase.PanelColor.R + 255) / 2, (Showcase.PanelColor.G + 255) / 2, (Showcase.PanelColor.B + 255) / 2);
        pic.AssertColor(Canvas(Showcase.FadedAt), half, "white square at group alpha 0.5", 8);

        // The data folder: the log beside the database, and a clean run.
        string log = File.ReadAllText(Path.Combine(dataDir, DataFolder.LogName));
        Assert.Contains("First frame drawn", log);
        Assert.Contains("Sound through OpenAL", log);
        // An error can be logged and the run still end with exit code 0, so the log is searched as
        // well.
        Assert.DoesNotContain("[error]", log);
        Assert.DoesNotContain("[exception]", log);
        Assert.True(File.Exists(Path.Combine(dataDir, DataFolder.DatabaseName)), "the preferences database");
    }

    [SkippableFact]
    public void A_quick_click_on_the_button_is_a_click_and_a_held_press_tints_it()
    {
        // xdotool works only on an X display, so the input tests have no offscreen case.
        SkipUnlessAvailable(WindowSystem.X11);
        string? xdotool = TestDisplay.OnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");
        string shot = Path.Combine(dataDir, "clicked.png");
        string clickLog = "";
        var at = Canvas(Showcase.ButtonAt);
        var run = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--screenshot", shot, "--frames", "240", "--windowed", $"{W}x{H}" },
            Timeout, waitFor: "First frame drawn", whenFirstLine: _ =>
            {
                // Press and release back to back (both land between two frames), then press and hold.
                clickLog = Xdotool(xdotool, "search", "--sync", "--name", "^Kelmor$",
                    "mousemove", "--window", "%1", ((int)at.X).ToString(), ((int)at.Y).ToString(), "click", "1",
                    "sleep", "0.3", "mousedown", "1");
            });
        // Let go of the held button, so the display is as it was for the tests after this one.
        Xdotool(xdotool, "mouseup", "1");
        SkipIfNoWindow(WindowSystem.X11, run);
        output.WriteLine(run.Output + "\nxdotool: " + clickLog);
        Assert.Equal(0, run.ExitCode);
        output.WriteLine("screenshot kept at " + Keep(shot, "clicked-X11"));
        Assert.Contains("Showcase button clicked 1", run.Stdout);
        // The second press is held until the run is over and released only afterwards, so it must
        // tint the button without counting as a click.
        Assert.DoesNotContain("Showcase button clicked 2", run.Stdout);
        var pic = new Picture(shot);
        var pressed = UIColorBlock.Default.Pressed;
        // The tint multiplies each channel and scales it back to 0–255: 200 under a pressed value
        // of 200 gives 200 * 200 / 255 = 156.
        var tinted = new Color(Showcase.ButtonColor.R * pressed.R / 255, Showcase.ButtonColor.G * pressed.G / 255, Showcase.ButtonColor.B * pressed.B / 255);
        pic.AssertColor(Canvas(Showcase.ButtonAt + new Vector2(-140, 0)), tinted, "button tinted while held down", 6);
    }

    [SkippableFact]
    public void Typing_goes_into_the_field_and_Backspace_there_is_no_back_key()
    {
        SkipUnlessAvailable(WindowSystem.X11);
        string? xdotool = TestDisplay.OnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");
        string shot = Path.Combine(dataDir, "typed.png");
        var at = Canvas(Showcase.FieldAt);
        string log = "";
        var run = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--screenshot", shot, "--frames", "240", "--windowed", $"{W}x{H}" },
            Timeout, waitFor: "First frame drawn", whenFirstLine: _ =>
            {
                // "type" takes the rest of its command line as text, so each step is a call of its own.
                log = Xdotool(xdotool, "search", "--sync", "--name", "^Kelmor$", "windowfocus", "--sync", "%1",
                    "mousemove", "--window", "%1", ((int)at.X).ToString(), ((int)at.Y).ToString(), "click", "1");
                // Gives the game time to take the click and focus the field before the keys
                // arrive; those calls name no window and go to whatever has the focus.
                Thread.Sleep(200);
                log += Xdotool(xdotool, "type", "--delay", "30", "Hi");
                log += Xdotool(xdotool, "key", "BackSpace");
                log += Xdotool(xdotool, "type", "--delay", "30", "ey");
                Thread.Sleep(300);
                log += Xdotool(xdotool, "key", "Escape");
            });
        output.WriteLine(run.Output + "\nxdotool: " + log);
        Assert.Equal(0, run.ExitCode);
        output.WriteLine("screenshot kept at " + Keep(shot, "typed-X11"));
        string o = run.Stdout;
        // "Hi", Backspace and "ey" make "Hey" only if Backspace removed the i; without it the
        // field would hold "Hiey".
        int hey = o.IndexOf("Showcase field text \"Hey\"", StringComparison.Ordinal);
        Assert.True(hey >= 0, "the field holds Hey");
        Assert.Contains("Showcase field text \"H\"", o[..hey]);
        // Backspace in the field only typed; Escape afterwards is the one back key.
        int back = o.IndexOf("Showcase back key", StringComparison.Ordinal);
        Assert.True(back > hey, "Escape is the back key");
        // The first and last places being the same means the line was printed exactly once, so
        // Backspace did not count as a back key.
        Assert.Equal(back, o.LastIndexOf("Showcase back key", StringComparison.Ordinal));
        var pic = new Picture(shot);
        // FieldSize is in canvas units, while Box takes pixels.
        var box = Box(Canvas(Showcase.FieldAt), Showcase.FieldSize.X * 0.75f, Showcase.FieldSize.Y * 0.75f);
        Assert.True(pic.Count(box, White) > 80, "white typed text in the field");
    }

    [SkippableTheory]
    [InlineData("resize")]
    [InlineData("fullscreen")]
    public void The_drawing_follows_the_windows_size(string change)
    {
        SkipUnlessAvailable(WindowSystem.X11);
        string? xdotool = TestDisplay.OnPath("xdotool");
        Skip.If(xdotool == null, "xdotool is not installed (apt-get install xdotool)");
        string shot = Path.Combine(dataDir, change + ".png");
        // Xdotool puts "exit" and the code in front, so "exit 0 1280 1024" splits into four parts
        // and the size is in the third and fourth. With fewer parts the result is "?", which
        // matches no picture, so the fullscreen case fails; the resize case does not use it.
        string screen = Xdotool(xdotool, "getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries) is var g && g.Length >= 4
            ? $"{g[2]}x{g[3].Trim()}" : "?";
        string log = "", geometry = "";
        var run = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--screenshot", shot, "--frames", "150", "--windowed", $"{W}x{H}" },
            Timeout, waitFor: "First frame drawn", whenFirstLine: _ =>
            {
                log = change == "resize"
                    ? Xdotool(xdotool, "search", "--sync", "--name", "^Kelmor$", "windowsize", "%1", "720", "640")
                    : Xdotool(xdotool, "search", "--sync", "--name", "^Kelmor$", "windowfocus", "--sync", "%1", "key", "F11");
                // The new size takes a moment to arrive, and the geometry must be read while the
                // program is still running.
                Thread.Sleep(700);
                geometry = Xdotool(xdotool, "search", "--name", "^Kelmor$", "getwindowgeometry", "%1");
            });
        output.WriteLine(run.Output + "\nxdotool: " + log + "\nscreen " + screen);
        Assert.Equal(0, run.ExitCode);
        output.WriteLine("screenshot kept at " + Keep(shot, change + "-X11"));
        var pic = new Picture(shot);
        string size = $"{pic.Width}x{pic.Height}";
        // The screenshot shows the size the game draws at; the geometry check below shows the
        // window's own size. Both are needed, as either could change without the other.
        Assert.Equal(change == "resize" ? "720x640" : screen, size);
        // The window itself covers the display, with no window manager to make it so (this X server runs none).
        output.WriteLine("geometry: " + geometry);
        Assert.Contains($"Geometry: {size}", geometry);
        if (change == "fullscreen") Assert.Contains("Position: 0,0", geometry);

        // The camera keeps its height and takes the new width: the ball stays round, centred where the world says.
        float ppu = pic.Height / 12.8f;
        // The same mapping as World, but with the picture's own size: at 720 × 640 a world unit is
        // 640 / 12.8 = 50 pixels.
        var ball = new Vector2(pic.Width / 2f + Showcase.BallAt.X * ppu, pic.Height / 2f - Showcase.BallAt.Y * ppu);
        pic.AssertColor(ball, Showcase.BallColor, "ball");
        int across = 0, down = 0;
        // Counts ball-coloured pixels along one row and one column through the centre, one world
        // unit to each side, which is more than the ball's radius.
        for (int d = -(int)ppu; d <= (int)ppu; d++)
        {
            if (Picture.Near(pic[(int)ball.X + d, (int)ball.Y], Showcase.BallColor, 30)) across++;
            if (Picture.Near(pic[(int)ball.X, (int)ball.Y + d], Showcase.BallColor, 30)) down++;
        }
        // At 50 pixels a unit the ball must be 65 to 72.5 pixels wide. The check below allows 2
        // pixels between width and height, so a stretched picture fails.
        Assert.InRange(across, ppu * 1.3f, ppu * 1.45f);
        Assert.InRange(Math.Abs(across - down), 0, 2);
    }

    /// <summary>
    /// The C library's function, hence the lower-case name; it returns 0 when the signal was sent.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
    const int SIGTERM = 15;

    [SkippableFact]
    public void Asking_the_window_to_close_sends_the_app_to_the_background_first()
    {
        // --frames only as a backstop: the signal ends the run long before.
        var run = DesktopProcess.Run(WindowSystem.Offscreen,
            new[] { "--data-dir", dataDir, "--windowed", $"{W}x{H}", "--frames", "1800" },
            Timeout, waitFor: "First frame drawn", whenFirstLine: p =>
            {
                // What a polite kill does: the window closes the way its close button closes it.
                Assert.Equal(0, kill(p.Id, SIGTERM));
            });
        SkipIfNoWindow(WindowSystem.Offscreen, run);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        string o = run.Stdout;
        // IndexOf gives -1 for a line that never came. As asked must be at least 0, the
        // comparisons below also fail when the pause or the stop is missing.
        int asked = o.IndexOf("Close requested", StringComparison.Ordinal);
        int paused = o.IndexOf("Showcase app paused True", StringComparison.Ordinal);
        int stopped = o.IndexOf("Kelmor stopped", StringComparison.Ordinal);
        Assert.True(asked >= 0, "the signal closed the window");
        Assert.True(paused > asked && stopped > paused, "paused after the request and before the end");
        // Once paused for closing, the app must not be told that it is back in the foreground.
        Assert.DoesNotContain("Showcase app paused False", o);
    }

    /// <summary>
    /// Does not throw when the tool fails: the exit code becomes part of the text. The display size
    /// test counts on this "exit N" prefix when it picks out its fields.
    /// </summary>
    static string Xdotool(string exe, params string[] args)
    {
        var (exit, output) = TestDisplay.RunTool(exe, args);
        return $"exit {exit} {output}";
    }

    [Theory]
    [InlineData("--frames", "abc")]
    [InlineData("--windowed", "huge")]
    [InlineData("--ads", "maybe")]
    [InlineData("--no-such-option")]
    public void A_bad_command_line_is_a_message_not_a_crash(params string[] args)
    {
        // Parsing comes before any window, so this needs no display.
        var run = DesktopProcess.Run(null, args, Timeout);
        // The program's own exit code for bad arguments sets this apart from a crash, which would
        // also end with a code other than 0.
        Assert.Equal(DesktopProgram.BadArguments, run.ExitCode);
        Assert.StartsWith("kelmor: ", run.Stderr);
        Assert.Contains("Usage:", run.Stderr);
        Assert.DoesNotContain("Exception", run.Output);
        // Lines of a .NET stack trace begin with these spaces and "at", so this catches a trace
        // even where the word "Exception" is missing.
        Assert.DoesNotContain("   at ", run.Output);
    }

    [Fact]
    public void A_missing_font_is_a_clear_error_at_start()
    {
        // The data folder is new and empty, so this file cannot exist.
        string font = Path.Combine(dataDir, "missing.ttf");
        var run = DesktopProcess.Run(null, new[] { "--data-dir", dataDir, "--font", font, "--frames", "1" }, Timeout);
        Assert.Equal(DesktopProgram.NoFont, run.ExitCode);
        Assert.Contains($"--font: no such file \"{font}\"", run.Stderr);
        Assert.DoesNotContain("   at ", run.Output);
        // The message must reach the log too, so the data folder and log have to be set up before
        // the start gives up on the font.
        Assert.Contains("no such file", File.ReadAllText(Path.Combine(dataDir, DataFolder.LogName)));
    }
}

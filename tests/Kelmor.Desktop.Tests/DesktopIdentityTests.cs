/*
 * Checks what a desktop user meets: command-line answers, terminal and log text, exported icons
 * and art, and the real window. Most tests run the build through DesktopProcess and inspect its
 * exit code, streams and files; one parses options in process. The window tests need an X11
 * display and are skipped without one: one reads the live window's properties with xdotool and
 * xprop, the other samples pixels of a screenshot. Files go to a temporary folder made for each
 * test and deleted in Dispose.
 */
using System.Diagnostics;
using System.Globalization;
using Kelmor.Art;
using Xunit.Abstractions;

namespace Kelmor.Desktop.Tests;

/// <summary>
/// What the desktop sees of the program: its version on the command line, its window's title, class and icon,
/// the icon files a release carries, and a terminal that shows only what a player needs unless asked.
/// </summary>
public class DesktopIdentityTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-identity-").FullName;

    public DesktopIdentityTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    [Fact]
    public void Version_prints_the_name_and_number_and_exits_at_once()
    {
        // Quiet mode matters here: by default Run adds --verbose, and the assertions below pin the
        // whole of both streams.
        var run = DesktopProcess.Run(null, new[] { "--version" }, Timeout, verbose: false);
        Assert.Equal(DesktopProgram.Ok, run.ExitCode);
        // The pattern covers all of stdout, so one extra line fails it. The optional \r is there
        // because DesktopProcess ends each line with the platform's own line break.
        Assert.Matches(@"^Kelmor \d+\.\d+\.\d+\r?\n$", run.Stdout);
        Assert.Equal("", run.Stderr);
    }

    [Fact]
    public void The_desktop_options_are_read()
    {
        var o = DesktopOptions.Parse(new[] { "--verbose", "--version", "--write-icons", "out/icons", "--write-art", "out/art" });
        Assert.True(o.Verbose);
        Assert.True(o.ShowVersion);
        Assert.Equal("out/icons", o.WriteIconsDir);
        Assert.Equal("out/art", o.WriteArtDir);
        var none = DesktopOptions.Parse(Array.Empty<string>());
        Assert.False(none.Verbose || none.ShowVersion);
        Assert.Null(none.WriteIconsDir);
        Assert.Null(none.WriteArtDir);
        // An option that takes a folder must be refused when it is the last word and no value
        // follows.
        Assert.Throws<OptionsException>(() => DesktopOptions.Parse(new[] { "--write-icons" }));
        Assert.Throws<OptionsException>(() => DesktopOptions.Parse(new[] { "--write-art" }));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_terminal_shows_debug_lines_only_when_verbose(bool verbose)
    {
        // A missing font stops the start early with an error, after the first debug lines; no display is needed.
        string font = Path.Combine(dataDir, "missing.ttf");
        var run = DesktopProcess.Run(null, new[] { "--data-dir", dataDir, "--font", font }, Timeout, verbose: verbose);
        output.WriteLine(run.Output);
        Assert.Equal(DesktopProgram.NoFont, run.ExitCode);
        Assert.Contains("[error]", run.Stderr);
        // Output joins stdout and stderr, so a debug line on either one fails the quiet case.
        Assert.Equal(verbose, run.Output.Contains("[debug]"));
        // The file has every line whatever the terminal shows.
        string log = File.ReadAllText(Path.Combine(dataDir, DataFolder.LogName));
        Assert.Contains("[debug] Kelmor ", log);
        Assert.Contains("[error]", log);
        // Without the multiline option ^ matches only at the start of the text, so this checks the
        // stamp of the log's first line.
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3} \[", log);
    }

    [Fact]
    public void Write_icons_makes_every_icon_file_from_the_games_drawing()
    {
        string dir = Path.Combine(dataDir, "icons");
        var run = DesktopProcess.Run(null, new[] { "--write-icons", dir }, Timeout, verbose: false);
        Assert.Equal(DesktopProgram.Ok, run.ExitCode);
        foreach (int s in AppIconArt.Sizes)
        {
            var img = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(dir, $"kelmor-{s}.png")), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            Assert.Equal((s, s), (img.Width, img.Height));
            // PNG is lossless, so the decoded RGBA bytes must equal the drawing exactly, with no
            // tolerance.
            Assert.Equal(AppIconArt.Pixels(s), img.Data);
        }
        byte[] ico = File.ReadAllBytes(Path.Combine(dir, "kelmor.ico"));
        // The last two bytes are the image count, low byte first, so the file must hold one image
        // for each size.
        Assert.Equal(new byte[] { 0, 0, 1, 0, (byte)AppIconArt.Sizes.Length, 0 }, ico[..6]);
        byte[] icns = File.ReadAllBytes(Path.Combine(dir, "kelmor.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // Bytes 4 to 7 give the length of the whole file, high byte first: 0, 1, 0, 0 would mean
        // 65536. A truncated or padded file fails.
        Assert.Equal(icns.Length, (icns[4] << 24) | (icns[5] << 16) | (icns[6] << 8) | icns[7]);
    }

    [Fact]
    public void Write_art_ships_pictures_and_sounds_that_this_build_reads_back_as_its_own()
    {
        string dir = Path.Combine(dataDir, "ship");
        var run = DesktopProcess.Run(null, new[] { "--write-art", dir }, Timeout, verbose: false);
        // Assert.True is used so that a failure prints the child's output instead of two numbers.
        Assert.True(run.ExitCode == DesktopProgram.Ok, run.Output);
        var names = Kelmor.Art.GameArt.Recipes().Select(r => r.Name).ToArray();
        // The key is computed in this process from its own recipe names, so the cache the child
        // wrote is accepted only if both agree on it; a null result fails the next assertion.
        var pictures = Kelmor.Art.ArtCache.TryRead(Path.Combine(dir, DataFolder.ArtCacheName), Kelmor.Art.ArtCache.KeyFor(names), names);
        Assert.NotNull(pictures);
        // Four bytes a pixel: a 10 by 10 picture must carry 400.
        Assert.All(pictures, p => Assert.Equal(p.Width * p.Height * 4, p.Pixels!.Length));
        Assert.True(new FileInfo(Path.Combine(dir, DataFolder.SoundCacheName)).Length > 100_000);

        // A folder that cannot be made is a plain error, not a crash.
        string blocked = Path.Combine(dataDir, "a-file");
        // A file takes the place of the parent folder, so "ship" cannot be created below it,
        // whatever rights the test runs with.
        File.WriteAllText(blocked, "");
        var bad = DesktopProcess.Run(null, new[] { "--write-art", Path.Combine(blocked, "ship") }, Timeout, verbose: false);
        Assert.Equal(DesktopProgram.BadArguments, bad.ExitCode);
        Assert.Contains("kelmor: cannot write the pictures and sounds", bad.Stderr);
    }

    [SkippableFact]
    public void The_window_is_called_Kelmor_of_class_Kelmor_and_carries_the_games_icon()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        string? xdotool = TestDisplay.OnPath("xdotool"), xprop = TestDisplay.OnPath("xprop");
        Skip.If(xdotool == null || xprop == null, "xdotool and xprop are needed (apt-get install xdotool x11-utils)");
        // Filled by the callback, which runs on another thread while the window is up; the
        // properties vanish with the window, so they cannot be read after Run returns.
        string props = "", icon = "";
        var run = DesktopProcess.Run(WindowSystem.X11, new[] { "--data-dir", dataDir, "--frames", "90", "--windowed", "540x960" },
            Timeout, waitFor: "First frame drawn", whenFirstLine: _ =>
            {
                // --sync makes xdotool wait until a window matches, and the anchors keep out
                // titles that merely contain the name. If several ids come back, the first is
                // used.
                string id = Tool(xdotool, "search", "--sync", "--name", "^Kelmor$").Trim().Split('\n')[0];
                props = Tool(xprop, "-id", id, "WM_CLASS", "WM_NAME", "_NET_WM_NAME");
                // The format prints every 32-bit value as an unsigned decimal, separated by commas
                // after an equals sign, which is the form the parsing below relies on.
                icon = Tool(xprop, "-id", id, "-f", "_NET_WM_ICON", "32c", "=$0+", "_NET_WM_ICON");
            });
        output.WriteLine(run.Output + "\n" + props);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("WM_CLASS(STRING) = \"kelmor\", \"kelmor\"", props);
        Assert.Contains("_NET_WM_NAME(UTF8_STRING) = \"Kelmor\"", props);

        // The icon property holds width, height, then one ARGB word a pixel: our drawing, pixel for pixel.
        int eq = icon.IndexOf('=');
        Assert.True(eq > 0, "the window has an icon: " + icon);
        var words = icon[(eq + 1)..].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
            .Select(w => uint.Parse(w, CultureInfo.InvariantCulture)).ToArray();
        int s = WindowIdentity.WindowIconSize;
        Assert.Equal(new uint[] { (uint)s, (uint)s }, words[..2]);
        // Two size words and one for each pixel: a 2 by 2 icon would have 6. An exact count shows
        // that the property holds this one size and no other.
        Assert.Equal(2 + s * s, words.Length);
        byte[] want = AppIconArt.Pixels(s);
        int off = 0;
        for (int i = 0; i < s * s; i++)
        {
            uint w = words[2 + i];
            // The window's words are ARGB while the drawing's bytes are RGBA, hence the different
            // offsets below. For example 0xFF204060 splits into a 255, r 32, g 64, b 96.
            int a = (int)(w >> 24), r = (int)(w >> 16) & 255, g = (int)(w >> 8) & 255, b = (int)w & 255;
            // A fully transparent pixel has no visible colour, so only its alpha is compared and
            // its colour may differ.
            if (want[i * 4 + 3] == 0) { if (a != 0) off++; continue; }
            // Each channel may differ by 1, which allows for rounding; a pixel further off in any
            // channel is counted, and the count must end at 0.
            if (Math.Abs(a - want[i * 4 + 3]) > 1 || Math.Abs(r - want[i * 4]) > 1 || Math.Abs(g - want[i * 4 + 1]) > 1 || Math.Abs(b - want[i * 4 + 2]) > 1) off++;
        }
        Assert.Equal(0, off);
    }

    [SkippableTheory]
    [InlineData(1200, 700)]
    [InlineData(500, 1300)]
    public void The_game_fills_a_much_wider_or_taller_window_to_its_edges(int w, int h)
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        string shot = Path.Combine(dataDir, $"game-{w}x{h}.png");
        var run = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--windowed", $"{w}x{h}", "--screenshot", shot, "--frames", "60", "--seed", "3" },
            Timeout, environment: new Dictionary<string, string> { ["KELMOR_SCENE"] = "game" });
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        // Copied out of dataDir, which Dispose deletes, so the picture can be looked at after the
        // run; a later run overwrites it.
        string kept = Path.Combine(Path.GetTempPath(), "kelmor-window-tests", $"game-{w}x{h}.png");
        Directory.CreateDirectory(Path.GetDirectoryName(kept)!);
        File.Copy(shot, kept, overwrite: true);
        output.WriteLine("screenshot kept at " + kept);
        var pic = new Picture(shot);
        Assert.Equal((w, h), (pic.Width, pic.Height));

        // The field's picture, not the bare clear colour (blue 0x30), beside and above the board.
        var clear = new Kelmor.Engine.Rendering.Camera().Background;
        // In a 1200 by 700 window the points are (3,210), (1196,210) and (600,140): just inside
        // both sides, and above the board.
        foreach (var (x, y, where) in new[] { (3, h * 3 / 10, "left edge"), (w - 4, h * 3 / 10, "right edge"), (w / 2, h / 5, "above the board") })
        {
            var c = pic[x, y];
            // With a clear blue of 0x30 (48) the pixel's blue must exceed 60, and it must also
            // lead red by more than 20, so a merely brighter grey does not pass.
            Assert.True(c.B > clear.B + 12 && c.B > c.R + 20, $"{where} ({x},{y}) shows the field, not the clear colour: {c}");
        }

        // The back button and the first power-up sit against the top and bottom edges, in their colours.
        float k = Math.Min(w / 720f, h / 1280f);
        // The layout is 720 by 1280 units, scaled by k and centred across the window. At 1200 by
        // 700, k is 0.547, so the point is (429,48); at 500 by 1300 the width limits k to 0.694.
        var back = pic[(int)(w / 2f - 312 * k), (int)((62 + 26) * k)];
        Assert.True(back.B > 180 && back.B > back.R + 60, $"the back button at the top: {back}");
        // Measured up from the window's bottom edge, not from the scaled layout: 30 units is y 683
        // in a 700 high window and 1279 in a 1300 high one. A row that stayed with a centred board
        // would miss it in the tall window.
        var power = pic[(int)(w / 2f - 312 * k), (int)(h - 30 * k)];
        Assert.True(power.R > 170 && power.R > power.G + 60, $"the first power-up on the bottom edge: {power}");
    }

    static string Tool(string exe, params string[] args) => TestDisplay.RunTool(exe, args).Output;
}

using Kelmor.Desktop.Input;
using Microsoft.Xna.Framework;
using Xunit.Abstractions;

namespace Kelmor.Desktop.Tests;

/// <summary>
/// The game in a real window played with a game controller alone: SDL's virtual controller, plugged in after the
/// start, driven by a script inside the game process, read through MonoGame's controller path like a real pad.
/// The screen is captured from the X server at the script's marks.
/// </summary>
public sealed class PadWindowTests : IDisposable
{
    const int W = 540, H = 960;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(240);

    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-pad-").FullName;

    public PadWindowTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    const string Script =
        "wait 30; attach; until board 60; " +
        // the aim turns from straight up, and shows
        "hold left; wait 20; release left; mark aim; " +
        // B is the quit question, B again keeps playing
        "press b; wait 20; mark quit; press b; wait 20; " +
        // Start pauses; the ring walks the menu to HOW TO PLAY, whose key line is the controller's; B, B back to play
        "press start; until menu; press right; mark menu; press right; press right; press a; wait 30; mark tutorial; " +
        "press b; wait 20; " +
        // from the menu the ring reaches the settings' cog: music two steps down, the colour-vision colours on, B back
        "press left; press left; press left; press a; until settings 5; wait 20; press down; press left; press a; press a; " +
        "press down; press down; press down; press down; press down; press a; wait 10; mark settings; " +
        "press b; wait 20; press b; until board 10; wait 40; " +
        // pulled out mid-aim, the aim goes and nothing is shot; plugged in again it plays on
        "hold left; wait 15; mark held; detach; wait 30; mark unplugged; attach; wait 30; " +
        // then turn after turn to the level's end, and on from the result with A
        "volleys 120; until result 30; wait 240; mark result; press a; " +
        "until board 60; until reward 10; wait 30; mark back; press a; until board 10; wait 30; " +
        // and from the pause menu to the level select, where the ring starts on the play button
        "press start; until menu; press right; press right; press a; until levels 5; wait 30; mark levels; press a; " +
        "until board 60; mark replay; close";

    [SkippableFact]
    public void A_controller_plays_a_level_from_the_first_screen_to_the_result_and_back()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        string? import = TestDisplay.OnPath("import");
        Skip.If(import == null, "ImageMagick's import is not installed");
        string shots = Path.Combine(Path.GetTempPath(), "kelmor-window-tests");
        Directory.CreateDirectory(shots);
        var marks = new List<string>();
        var run = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--windowed", $"{W}x{H}", "--seed", "3", "--ads", "close" },
            Timeout, environment: new Dictionary<string, string> { ["KELMOR_SCENE"] = "game", [PadScript.Variable] = Script },
            onLine: line =>
            {
                int at = line.IndexOf("pad mark ", StringComparison.Ordinal);
                if (at >= 0)
                {
                    string name = line[(at + 9)..].Trim();
                    TestDisplay.RunTool(import, "-window", "root", Path.Combine(shots, $"pad-{name}.png"));
                    lock (marks) marks.Add(name);
                }
            });
        output.WriteLine(run.Output);
        Skip.If(run.Output.Contains("this SDL has none", StringComparison.Ordinal), "this SDL cannot attach a virtual controller");
        string o = run.Stdout;
        Assert.DoesNotContain("[error]", run.Output);
        Assert.DoesNotContain("[exception]", run.Output);
        Assert.Contains("Game controller connected", o);
        Assert.Contains("Game controller gone", o);
        Assert.Contains("pad script: close", o);
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(new[] { "aim", "quit", "menu", "tutorial", "settings", "held", "unplugged", "result", "back", "levels", "replay" }, marks);
        Assert.Contains("asking the player whether to quit", o);

        Assert.Contains("pad focus: btnPlay", o);
        // the captures are of the game, not of a black window
        foreach (var name in marks)
        {
            var pic = new Picture(Path.Combine(shots, $"pad-{name}.png"));
            int lit = pic.Count(new Rectangle(0, 0, pic.Width, pic.Height), c => c.R + c.G + c.B > 120);
            Assert.True(lit > W * H / 4, $"{name}: only {lit} lit pixels");
        }
        // the ring started on Continue and walked the menu in reading order to the tutorial; on the result it waited for Next
        int at = -1;
        foreach (var b in new[] { "btnContinue", "btnReset", "btnLevel", "btnTutorial", "btnSettings", "btnClose", "more", "less", "btnColourVision" })
        {
            int next = o.IndexOf("pad focus: " + b, at + 1, StringComparison.Ordinal);
            Assert.True(next > at, "the ring reached " + b + " in turn");
            at = next;
        }
        Assert.True(o.Contains("pad focus: btnNext", StringComparison.Ordinal) || o.Contains("pad focus: btnReplay", StringComparison.Ordinal),
            "the ring on the result's own button");

        // what the panel set is in the store the next start reads
        using var store = Engine.Data.Preferences.OpenFile(Path.Combine(dataDir, DataFolder.DatabaseName));
        Assert.Equal(80, store.GetInt(GameSettings.KeyMusic, -1));
        Assert.Equal(1, store.GetInt(GameSettings.KeyColourVision, -1));
    }
}

/// <summary>The window as the player left it: the size it was given, or full screen, read from the store at start.</summary>
public sealed class WindowSettingsTests : IDisposable
{
    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-winset-").FullName;

    public WindowSettingsTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    [SkippableTheory]
    [InlineData(false, "Window 480x854 ")]
    [InlineData(true, "Full screen True")]
    public void The_window_starts_at_its_kept_size_or_full_screen(bool fullScreen, string expected)
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        using (var store = Engine.Data.Preferences.OpenFile(Path.Combine(dataDir, DataFolder.DatabaseName)))
        {
            store.SetString(GameSettings.KeyWindow, "480x854");
            store.SetInt(GameSettings.KeyFullScreen, fullScreen ? 1 : 0);
            store.Flush();
        }
        var run = DesktopProcess.Run(WindowSystem.X11, new[] { "--data-dir", dataDir, "--frames", "30" }, TimeSpan.FromSeconds(120),
            environment: new Dictionary<string, string> { ["KELMOR_SCENE"] = "game" });
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains(expected, run.Stdout);
    }
}

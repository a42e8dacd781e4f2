/*
 * Starts the game as a separate process on an X display, ends it through the quit prompt, SIGTERM
 * or SIGKILL, and checks what each way leaves behind. Each test gives DesktopProcess.Run a
 * callback that acts on the live process once "First frame drawn" is printed, then reads the exit
 * code, the printed lines and the saved level. The saved level is read from the database in the
 * test's own data folder, and only after the process has ended. The kill test starts the game
 * twice on one folder, so its second run depends on what the first left there.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using Xunit.Abstractions;

namespace Kelmor.Desktop.Tests;

/// <summary>The game itself in a real window on an X display, leaving it the way a player does (keys through xdotool)
/// or the way a crash does (SIGKILL).</summary>
public sealed class QuitWindowTests : IDisposable
{
    /// <summary>
    /// The window is asked for at this size, and the prompt test turns canvas units into pixels
    /// with 0.75, which holds for a height of 960. Changing H means changing that factor too.
    /// </summary>
    const int W = 540, H = 960;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Passed to every run here so that the game comes up, not the showcase.
    /// </summary>
    static readonly Dictionary<string, string> Game = new() { ["KELMOR_SCENE"] = "game" };

    readonly ITestOutputHelper output;
    /// <summary>
    /// xUnit makes a new instance for each test, so each starts with an empty folder and no saved
    /// level from another.
    /// </summary>
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-quit-").FullName;

    public QuitWindowTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// A file that cannot be deleted leaves a folder in the temp directory but does not fail the
    /// test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    static string Xdotool(params string[] args)
    {
        // The "!" relies on the calling test having skipped already when xdotool is not on the
        // PATH. A failing xdotool does not throw: its exit code goes into the text, which the test
        // prints beside the game's output.
        var (exit, output) = TestDisplay.RunTool(TestDisplay.OnPath("xdotool")!, args);
        return $"exit {exit} {output}";
    }

    static void SkipUnlessXdotool()
    {
        // The order of the arguments matters: reading X11Display runs the search for a display,
        // and that search sets WhyNone, which is read second.
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        Skip.If(TestDisplay.OnPath("xdotool") == null, "xdotool is not installed (apt-get install xdotool)");
    }

    /// <summary>
    /// One xdotool call does it all: the search waits until a window titled exactly Kelmor exists,
    /// %1 stands for the first window found, and the focus is waited for before the key is sent.
    /// </summary>
    static string Key(string key) =>
        Xdotool("search", "--sync", "--name", "^Kelmor$", "windowfocus", "--sync", "%1", "key", "--window", "%1", key);

    [SkippableFact]
    public void Escape_asks_and_Enter_quits_with_exit_code_zero_and_the_level_kept()
    {
        SkipUnlessXdotool();
        string log = "";
        bool aliveAfterEscape = false;
        var run = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--windowed", $"{W}x{H}", "--frames", "3600" },
            Timeout, waitFor: "First frame drawn", environment: Game, whenFirstLine: p =>
            {
                Thread.Sleep(1500);                  // the first level is on the board
                log = Key("Escape");
                Thread.Sleep(1500);
                // Read before Return is sent, because after that the process is expected to end.
                aliveAfterEscape = !p.HasExited;
                log += Key("Return");
            });
        output.WriteLine(run.Output + "\nxdotool: " + log);
        Assert.True(aliveAfterEscape, "Escape alone did not end the program");
        Assert.Equal(0, run.ExitCode);
        string o = run.Stdout;
        // Exit code 0 alone would not prove that Enter worked, since a run that reaches its frame
        // limit ends with 0 as well. The printed lines must show the question, the quit and the
        // stop in that order.
        int asked = o.IndexOf("asking the player whether to quit", StringComparison.Ordinal);
        int quits = o.IndexOf("the player quits", StringComparison.Ordinal);
        Assert.True(asked >= 0 && quits > asked, "asked, then quit on Enter");
        Assert.True(run.ExitCode == 0 && o.IndexOf("Kelmor stopped", StringComparison.Ordinal) > quits);

        using var store = Preferences.Open(Path.Combine(dataDir, DataFolder.DatabaseName));
        string saved = store.GetString("KelmorSaveLvl", "");
        // Spaces are removed so that the match does not depend on how the JSON is laid out.
        Assert.Contains("\"level\":1", saved.Replace(" ", ""));
    }

    [SkippableFact]
    public void The_prompt_is_drawn_over_the_board_in_the_dialogs_style()
    {
        SkipUnlessXdotool();
        string shot = Path.Combine(dataDir, "prompt.png");
        string log = "";
        // Nobody answers the prompt in this run, so it is still open when the 300 frames are up
        // and the run ends by itself.
        var run = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--windowed", $"{W}x{H}", "--frames", "300", "--screenshot", shot },
            Timeout, waitFor: "First frame drawn", environment: Game, whenFirstLine: _ =>
            {
                Thread.Sleep(1000);
                log = Key("Escape");
            });
        output.WriteLine(run.Output + "\nxdotool: " + log);
        Assert.Equal(0, run.ExitCode);
        // Copied out because Dispose deletes the data folder, and the picture is worth a look
        // after a failure.
        string dir = Path.Combine(Path.GetTempPath(), "kelmor-window-tests");
        Directory.CreateDirectory(dir);
        File.Copy(shot, Path.Combine(dir, "quit-prompt-X11.png"), overwrite: true);
        var pic = new Picture(shot);
        // 0.75 px a canvas unit at 540 × 960: the red QUIT over the green KEEP PLAYING, in the middle
        var quit = new Vector2(W / 2f, H / 2f - QuitPrompt.QuitY * 0.75f);
        // Canvas y grows upwards and pixel y downwards, hence the minus: a canvas y of 100 lands
        // at 480 - 75 = 405.
        var stay = new Vector2(W / 2f, H / 2f - QuitPrompt.StayY * 0.75f);
        // towards the buttons' ends, clear of the captions
        float side = QuitPrompt.ButtonSize.X * 0.75f / 2 - 16;
        // QUIT is sampled left of its centre and KEEP PLAYING right of it, both 8 pixels below the
        // middle. The checks compare channels instead of exact colours, so shading passes but
        // grey, with equal channels, fails.
        Color a = pic[(int)(quit.X - side), (int)quit.Y + 8], b = pic[(int)(stay.X + side), (int)stay.Y + 8];
        Assert.True(a.R > a.G + 60, $"a red button at {quit}: {a}");
        Assert.True(b.G > b.R + 40, $"a green button at {stay}: {b}");
    }

    /// <summary>
    /// The C library's own function, hence the lower-case name; it returns 0 when the signal was
    /// sent. The tests send 15 (SIGTERM), which a process can handle, and 9 (SIGKILL), which it
    /// cannot.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    [SkippableFact]
    public void Closing_the_window_quits_at_once_without_asking_and_keeps_the_level()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        var run = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--windowed", $"{W}x{H}", "--frames", "3600" },
            Timeout, waitFor: "First frame drawn", environment: Game, whenFirstLine: p =>
            {
                Thread.Sleep(1500);
                // what a polite kill does: the window closes the way its close button closes it
                Assert.Equal(0, kill(p.Id, 15));
            });
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        // Shows that the signal ended the run and not the frame limit, which would also give exit
        // code 0.
        Assert.Contains("Close requested", run.Stdout);
        Assert.DoesNotContain("asking the player whether to quit", run.Stdout);
        using var store = Preferences.Open(Path.Combine(dataDir, DataFolder.DatabaseName));
        Assert.Contains("\"level\":1", store.GetString("KelmorSaveLvl", "").Replace(" ", ""));
    }

    /// <summary>
    /// Gives an empty string when no level was saved. The store is closed on return, before the
    /// next start uses the same database.
    /// </summary>
    string Snapshot()
    {
        using var store = Preferences.OpenFile(Path.Combine(dataDir, DataFolder.DatabaseName));
        return store.GetString("KelmorSaveLvl", "");
    }

    [SkippableFact]
    public void A_kill_after_a_turn_costs_nothing_of_it_the_next_start_has_its_board()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        Skip.If(TestDisplay.OnPath("xdotool") == null, "xdotool is not installed (apt-get install xdotool)");
        // Links the two callbacks: onLine sets it when the game reports the level kept, and
        // whenFirstLine waits for it before killing.
        using var kept = new ManualResetEventSlim();
        string log = "";
        bool killed = false;
        var first = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--windowed", $"{W}x{H}", "--frames", "100000" },
            Timeout, waitFor: "First frame drawn", environment: Game,
            onLine: line => { if (line.Contains("level 1 kept:", StringComparison.Ordinal)) kept.Set(); },
            whenFirstLine: p =>
            {
                Thread.Sleep(1500);                  // the first level is on the board
                log = TestDisplay.RunTool(TestDisplay.OnPath("xdotool")!,
                    "search", "--sync", "--name", "^Kelmor$", "windowfocus", "--sync", "%1", "key", "--window", "%1", "space").Output;
                // The wait gives up after 60 seconds and the kill goes ahead, so a save that never
                // came shows up in the IsSet check below. The 60 seconds must stay well inside
                // Timeout.
                kept.Wait(TimeSpan.FromSeconds(60));
                Thread.Sleep(300);
                killed = kill(p.Id, 9) == 0;
            });
        output.WriteLine(first.Output + "\nxdotool: " + log);
        Assert.True(killed);
        // A process ended by signal 9 reports 137 (128 + 9) in .NET. With no "Kelmor stopped"
        // either, the snapshot must have been written during play and not by an orderly close.
        Assert.NotEqual(0, first.ExitCode);
        Assert.DoesNotContain("Kelmor stopped", first.Stdout);

        // Must be read before the second start, which writes the same key.
        string atKill = Snapshot();
        Assert.True(atKill != "", "the level was on the disk when the process was killed");
        Assert.True(kept.IsSet, "kept when the volley fired by Space came home and the turn ended");
        using (var json = JsonDocument.Parse(atKill))
        {
            Assert.Equal(1, json.RootElement.GetProperty("level").GetInt32());
            // one row step down: the board the turn's advance left
            Assert.True(json.RootElement.GetProperty("moveTarget").GetDouble() < -0.5, atKill);
        }

        // The next start: the board comes back, and a normal close keeps that same board.
        var second = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--windowed", $"{W}x{H}", "--frames", "240" }, Timeout, environment: Game);
        output.WriteLine(second.Output);
        Assert.Equal(0, second.ExitCode);
        Assert.DoesNotContain("not a usable snapshot", second.Stdout);
        // The second run has to save the level itself; otherwise the equality below could hold
        // merely because the old entry was never touched.
        Assert.Contains("level 1 kept:", second.Stdout);
        Assert.Equal(atKill, Snapshot());
    }
}

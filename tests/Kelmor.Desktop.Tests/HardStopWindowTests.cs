/*
 * Runs the game as a separate process on X11, has it play one turn, kills it and checks what the
 * disk holds. The two runs share only the data folder: the first leaves the snapshot, which the
 * test reads from the preferences database, and the second must load it and save the same text on
 * a normal close. Callbacks from the first run drive the order: key press, the log line that
 * reports the save, then the kill. Without an X11 display or xdotool the test is skipped.
 */
using System.Runtime.InteropServices;
using System.Text.Json;
using Kelmor.Engine;
using Xunit.Abstractions;

namespace Kelmor.Desktop.Tests;

/// <summary>The game in a real window killed with SIGKILL right after a turn: the next start has that turn's board.</summary>
public sealed class HardStopWindowTests : IDisposable
{
    const int W = 540, H = 960;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(150);
    static readonly Dictionary<string, string> Game = new() { ["KELMOR_SCENE"] = "game" };

    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-stop-").FullName;

    public HardStopWindowTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// A folder that cannot be deleted is left behind rather than failing the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>
    /// SIGKILL cannot be caught, so no shutdown code gets a chance to save.
    /// </summary>
    const int SigKill = 9;

    /// <summary>
    /// Called only after a run has ended, and closes the store again before the next start. An
    /// absent key gives an empty string.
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
        // Set by the output callback when the save is logged, and awaited by the callback that
        // does the killing.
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
                // xdotool chains its commands: search waits for the window, %1 stands for the
                // first match, which gets the focus and then the Space key.
                log = TestDisplay.RunTool(TestDisplay.OnPath("xdotool"),
                    "search", "--sync", "--name", "^Kelmor$", "windowfocus", "--sync", "%1", "key", "--window", "%1", "space").Output;
                // A timeout is not checked here, so the process is killed either way; kept.IsSet
                // is asserted after the run.
                kept.Wait(TimeSpan.FromSeconds(60));
                Thread.Sleep(300);
                killed = kill(p.Id, SigKill) == 0;
            });
        output.WriteLine(first.Output + "\nxdotool: " + log);
        Assert.True(killed);
        // A non-zero exit without the closing message shows that the process did not end normally.
        Assert.NotEqual(0, first.ExitCode);
        Assert.DoesNotContain("Kelmor stopped", first.Stdout);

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
        // The second run must have saved for itself, or the comparison below would only find the
        // first run's text untouched.
        Assert.Contains("level 1 kept:", second.Stdout);
        Assert.Equal(atKill, Snapshot());
    }
}

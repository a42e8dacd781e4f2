/*
 * Runs the real game as child processes that share one temporary data folder, then judges them by
 * exit code, output, window stacking and the files left behind. DesktopProcess.Run calls
 * whenFirstLine while the child is still running, which is how a second start, or a kill, happens
 * during play. The log in the data folder counts the starts that got as far as opening it, by
 * their "starting on" lines. Tests that need a window are skipped when there is no X display.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Kelmor.Desktop.Tests;

/// <summary>Two starts on one data folder: one copy plays, the second brings its window forward or says the game is
/// already running, and leaves without writing anything there; a crash leaves nothing that stops the next start.</summary>
public sealed class OneCopyTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    static readonly Dictionary<string, string> Game = new() { ["KELMOR_SCENE"] = "game" };

    readonly ITestOutputHelper output;
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-copy-").FullName;

    public OneCopyTests(ITestOutputHelper output) { this.output = output; }

    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    string LogFile => Path.Combine(dataDir, DataFolder.LogName);

    /// <summary>
    /// Signal 15 (SIGTERM) can be handled, so the game can close in order; 9 (SIGKILL) cannot be
    /// caught, so none of its own cleanup runs.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    /// <summary>The name of the topmost of the two windows on the X display: xwininfo lists the top one first.</summary>
    static string? OnTop()
    {
        // The tool must be installed: callers check canCover before they get here.
        string list = TestDisplay.RunTool(TestDisplay.OnPath("xwininfo")!, "-root", "-children").Output;
        int game = list.IndexOf("\"Kelmor\"", StringComparison.Ordinal), other = list.IndexOf("\"cover\"", StringComparison.Ordinal);
        // Until both windows are listed there is no order to report; null makes Until go on
        // polling.
        if (game < 0 || other < 0) return null;
        // The earlier position in the list is the higher window: the game at 120 and the cover at
        // 340 gives "Kelmor".
        return game < other ? "Kelmor" : "cover";
    }

    /// <summary>
    /// Polls every 100 ms for up to 20 seconds, then asks once more, so a condition met during the
    /// last sleep still counts. A timeout returns false and leaves the failure to the caller's
    /// assertion.
    /// </summary>
    static bool Until(Func<bool> done)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < TimeSpan.FromSeconds(20))
        {
            if (done()) return true;
            Thread.Sleep(100);
        }
        return done();
    }

    static int Count(string text, string part)
    {
        int n = 0;
        // The search resumes one character after each match, not after its end, so overlapping
        // matches would count too.
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [SkippableFact]
    public void A_second_start_brings_the_playing_window_forward_and_writes_nothing()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        // Set only inside the callback, so it stays null if the first copy never draws a frame;
        // the NotNull check below catches that.
        DesktopProcess? second = null;
        // Another program's window over the game, when the X tools to make one and read the stacking are there.
        bool canCover = TestDisplay.OnPath("xmessage") != null && TestDisplay.OnPath("xwininfo") != null;
        bool coveredBefore = false, gameOnTopAfter = false;
        // The first copy has to outlast everything in the callback, hence 3600 frames against the
        // second's 60. It is ended by the signal in the finally block, not by its frame count.
        var first = DesktopProcess.Run(WindowSystem.X11, new[] { "--data-dir", dataDir, "--windowed", "540x960", "--frames", "3600" },
            Timeout, waitFor: "First frame drawn", environment: Game, whenFirstLine: p =>
            {
                Process? cover = null;
                try
                {
                    if (canCover)
                    {
                        var psi = new ProcessStartInfo(TestDisplay.OnPath("xmessage")!) { UseShellExecute = false, RedirectStandardOutput = true };
                        // Larger than the game's 540x960 window. ArgumentList passes "over the
                        // game" as a single argument, without quoting.
                        foreach (var a in new[] { "-name", "cover", "-geometry", "1200x1000+0+0", "over the game" }) psi.ArgumentList.Add(a);
                        psi.Environment["DISPLAY"] = TestDisplay.X11Display;
                        cover = Process.Start(psi);
                        // Waiting here proves the game really was covered; otherwise finding it on
                        // top later would show nothing.
                        coveredBefore = Until(() => OnTop() == "cover");
                    }
                    second = DesktopProcess.Run(WindowSystem.X11, new[] { "--data-dir", dataDir, "--windowed", "540x960", "--frames", "60" },
                        Timeout, environment: Game);
                    // The first copy brings its window forward at its next frame.
                    if (canCover) gameOnTopAfter = Until(() => OnTop() == "Kelmor");
                    else Thread.Sleep(1000);
                }
                finally
                {
                    try { cover?.Kill(); } catch (InvalidOperationException) { }
                    cover?.Dispose();
                    // In the finally block so the first copy is stopped even if the second start
                    // throws. The exit code 0 expected below depends on it closing in order after
                    // this signal.
                    kill(p.Id, 15);
                }
            });
        output.WriteLine(first.Output);
        output.WriteLine("--- second start ---");
        output.WriteLine(second?.Output);
        Assert.NotNull(second);
        Assert.Equal(0, second.ExitCode);
        Assert.Contains("already running on the data folder", second.Stderr);
        Assert.Contains("its window was brought forward", second.Stderr);
        // It stopped before the log and the store: neither was opened, so neither was closed.
        Assert.DoesNotContain("starting on", second.Output);
        Assert.DoesNotContain("Kelmor stopped", second.Output);
        Assert.Equal(0, first.ExitCode);
        Assert.Contains("Another start on this data folder", first.Stdout);
        Assert.Contains("Window brought forward", first.Stdout);
        if (canCover)
        {
            Assert.True(coveredBefore, "the other window was over the game before the second start");
            Assert.True(gameOnTopAfter, "the game's window is on top after the second start");
        }
        // One line, from the first copy: the second start added none to the shared log.
        Assert.Equal(1, Count(File.ReadAllText(LogFile), "starting on"));
    }

    [Fact]
    public void A_copy_that_cannot_be_reached_is_told_to_the_player_in_a_box()
    {
        // Another copy holds the folder and listens on nothing (an older build, or one still starting).
        using var held = new FileStream(Path.Combine(dataDir, "kelmor.lock"), FileMode.Create, FileAccess.ReadWrite, FileShare.None);
        // No window system is asked for and nothing is skipped, so this also runs where there is
        // no X display.
        var run = DesktopProcess.Run(null, new[] { "--data-dir", dataDir, "--frames", "30" }, Timeout, environment: Game);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("kelmor: message box: Kelmor is already running.", run.Stderr);
        // The lock file made above is the only entry, so the refused start created neither a log
        // nor a database.
        Assert.Equal(new[] { Path.Combine(dataDir, "kelmor.lock") }, Directory.GetFileSystemEntries(dataDir));
    }

    [SkippableFact]
    public void A_copy_killed_outright_leaves_no_lock_behind()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        // Killed once its first frame is drawn, when it already holds the folder and has written
        // its log line.
        var killed = DesktopProcess.Run(WindowSystem.X11, new[] { "--data-dir", dataDir, "--windowed", "540x960", "--frames", "3600" },
            Timeout, waitFor: "First frame drawn", environment: Game, whenFirstLine: p => kill(p.Id, 9));
        output.WriteLine(killed.Output);
        Assert.NotEqual(0, killed.ExitCode);
        // The file outlives the process, so its presence alone must not count as a running copy;
        // the next start has to succeed with it in place.
        Assert.True(File.Exists(Path.Combine(dataDir, "kelmor.lock")));

        string shot = Path.Combine(dataDir, "after.png");
        var next = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--windowed", "540x960", "--screenshot", shot, "--frames", "30" }, Timeout, environment: Game);
        output.WriteLine(next.Output);
        Assert.Equal(0, next.ExitCode);
        Assert.DoesNotContain("already running", next.Output);
        // One line from the killed copy and one from the next, which also shows that a start adds
        // to the log and does not empty it.
        Assert.Equal(2, Count(File.ReadAllText(LogFile), "starting on"));
    }
}

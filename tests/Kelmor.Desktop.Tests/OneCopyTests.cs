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

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    static int Count(string text, string part)
    {
        int n = 0;
        for (int at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [SkippableFact]
    public void A_second_start_brings_the_playing_window_forward_and_writes_nothing()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        DesktopProcess second = null;
        var first = DesktopProcess.Run(WindowSystem.X11, new[] { "--data-dir", dataDir, "--windowed", "540x960", "--frames", "3600" },
            Timeout, waitFor: "First frame drawn", environment: Game, whenFirstLine: p =>
            {
                second = DesktopProcess.Run(WindowSystem.X11, new[] { "--data-dir", dataDir, "--windowed", "540x960", "--frames", "60" },
                    Timeout, environment: Game);
                // The first copy brings its window forward at its next frame.
                Thread.Sleep(1000);
                kill(p.Id, 15);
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
        Assert.Equal(1, Count(File.ReadAllText(LogFile), "starting on"));
    }

    [Fact]
    public void A_copy_that_cannot_be_reached_is_told_to_the_player_in_a_box()
    {
        // Another copy holds the folder and listens on nothing (an older build, or one still starting).
        using var held = new FileStream(Path.Combine(dataDir, "kelmor.lock"), FileMode.Create, FileAccess.ReadWrite, FileShare.None);
        var run = DesktopProcess.Run(null, new[] { "--data-dir", dataDir, "--frames", "30" }, Timeout, environment: Game);
        output.WriteLine(run.Output);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("kelmor: message box: Kelmor is already running.", run.Stderr);
        Assert.Equal(new[] { Path.Combine(dataDir, "kelmor.lock") }, Directory.GetFileSystemEntries(dataDir));
    }

    [SkippableFact]
    public void A_copy_killed_outright_leaves_no_lock_behind()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        var killed = DesktopProcess.Run(WindowSystem.X11, new[] { "--data-dir", dataDir, "--windowed", "540x960", "--frames", "3600" },
            Timeout, waitFor: "First frame drawn", environment: Game, whenFirstLine: p => kill(p.Id, 9));
        output.WriteLine(killed.Output);
        Assert.NotEqual(0, killed.ExitCode);
        Assert.True(File.Exists(Path.Combine(dataDir, "kelmor.lock")));

        string shot = Path.Combine(dataDir, "after.png");
        var next = DesktopProcess.Run(WindowSystem.X11,
            new[] { "--data-dir", dataDir, "--windowed", "540x960", "--screenshot", shot, "--frames", "30" }, Timeout, environment: Game);
        output.WriteLine(next.Output);
        Assert.Equal(0, next.ExitCode);
        Assert.DoesNotContain("already running", next.Output);
        Assert.Equal(2, Count(File.ReadAllText(LogFile), "starting on"));
    }
}

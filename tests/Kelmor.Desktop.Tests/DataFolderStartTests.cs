/*
 * Starts the desktop build as a child process on data folders it cannot write or read, and with
 * options or settings that stop the start, then checks the exit code, the output and what is left
 * on disk. Play serves the tests that reach the game scene and need an X11 display; the starts
 * meant to fail call DesktopProcess.Run with no window system and are not skipped for want of a
 * display. Each test has its own temporary root, made with the test object and deleted in Dispose,
 * so rights taken from a folder must be given back before the test method ends.
 */
using System.Globalization;
using Kelmor.Engine;
using Xunit.Abstractions;

namespace Kelmor.Desktop.Tests;

/// <summary>A data folder the game cannot write plays in memory and says so; one it cannot read, and every other
/// start that fails, is said in the log and, for a player without a terminal, in a message box.</summary>
public sealed class DataFolderStartTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// Selects the player's own host: with no scene named here or in the caller's environment,
    /// DesktopProcess.Run falls back to the showcase, which runs in the benchmark host.
    /// </summary>
    static readonly Dictionary<string, string> Game = new() { ["KELMOR_SCENE"] = "game" };
    const string Told = "told the player: Progress cannot be saved this time";
    /// <summary>
    /// Marks a box on stderr. DesktopProcess sets KELMOR_MESSAGE_BOX to "print", so a box comes out
    /// as text and no run waits for a click.
    /// </summary>
    const string Box = "kelmor: message box: ";

    readonly ITestOutputHelper output;
    readonly string root = Directory.CreateTempSubdirectory("kelmor-folder-").FullName;

    public DataFolderStartTests(ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// Only IOException is swallowed, so a file still held does not fail a passed test; an access
    /// error would still surface.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    /// <summary>
    /// Logs the child's output before any assertion, so a failed test still shows what the game
    /// said.
    /// </summary>
    DesktopProcess Play(string dataDir, IReadOnlyList<string>? runUnder = null, params string[] more)
    {
        var args = new List<string> { "--data-dir", dataDir, "--windowed", "540x960", "--screenshot", Path.Combine(root, "shot.png"), "--frames", "90" };
        args.AddRange(more);
        var run = DesktopProcess.Run(WindowSystem.X11, args, Timeout, environment: Game, runUnder: runUnder);
        output.WriteLine(run.Output);
        return run;
    }

    /// <summary>
    /// Eight digits, which fit in an int, as the SignInDay value below needs; the invariant culture
    /// keeps digits and calendar the same on every machine.
    /// </summary>
    static string Today => DateTime.Now.ToString("yyyyMMdd", CultureInfo.InvariantCulture);

    [SkippableFact]
    public void A_data_folder_that_is_a_file_plays_in_memory_and_the_player_is_told()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        string file = Path.Combine(root, "kelmor");
        File.WriteAllText(file, "mine");
        var run = Play(file);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains($"cannot write the data folder \"{file}\" (it is a file, not a folder); progress is kept in memory only this run", run.Stderr);
        Assert.Contains(Told, run.Output);
        Assert.DoesNotContain(Box, run.Stderr);
        // The file standing where the folder should be must come through the run unchanged.
        Assert.Equal("mine", File.ReadAllText(file));
    }

    [SkippableFact]
    public void A_read_only_data_folder_plays_its_progress_in_memory_and_writes_nothing()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        string dir = Path.Combine(root, "data");
        Directory.CreateDirectory(dir);
        // The store is flushed and closed before the snapshot below, so the bytes compared at the
        // end are its final ones.
        using (var p = Preferences.OpenFile(Path.Combine(dir, DataFolder.DatabaseName)))
        {
            p.SetInt("KelmorCurrLvl", 5);
            p.SetInt("SignInDay", int.Parse(Today, CultureInfo.InvariantCulture));
            p.Flush();
        }
        var before = Directory.GetFiles(dir).ToDictionary(f => f, File.ReadAllBytes);
        // Rights come back at the end of this block, before the files are compared and before
        // Dispose deletes the root.
        using (var ro = FolderRights.ReadOnly(dir))
        {
            Skip.If(ro == null, "this system cannot make a read-only folder (root without mount)");
            // What the game reads from such a folder: the progress stored there, kept in memory.
            using (var store = Preferences.ReadOnly(Path.Combine(dir, DataFolder.DatabaseName), "a read-only folder"))
            {
                // The fallback is 1, so reading 5 proves the value came from the stored database.
                Assert.Equal(5, store.GetInt("KelmorCurrLvl", 1));
                Assert.NotNull(store.Problem);
            }
            var run = Play(dir);
            Assert.Equal(0, run.ExitCode);
            Assert.Contains($"cannot write the data folder \"{dir}\"", run.Stderr);
            Assert.Contains(Told, run.Output);
        }
        // Comparing names catches a file added or removed beside the database; the loop after it
        // catches changed content.
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(dir).Order());
        foreach (var (f, bytes) in before) Assert.Equal(bytes, File.ReadAllBytes(f));
    }

    [SkippableFact]
    public void A_data_folder_that_cannot_be_read_stops_the_start_with_a_message_box()
    {
        string dir = Path.Combine(root, "locked");
        Directory.CreateDirectory(dir);
        // Stays in force until the method returns, so the folder is readable again when Dispose
        // deletes it. As root, runUnder carries the setpriv command that makes the mode count for
        // the child; otherwise it is null.
        using var locked = FolderRights.Unreadable(dir, out var runUnder);
        Skip.If(locked == null, "setpriv is not installed, and as root modes are not enforced");
        var run = DesktopProcess.Run(null, new[] { "--data-dir", dir }, Timeout, runUnder: runUnder);
        output.WriteLine(run.Output);
        Assert.Equal(DesktopProgram.BadArguments, run.ExitCode);
        Assert.Contains($"[error] cannot read the data folder \"{dir}\"", run.Stderr);
        Assert.Contains(Box + $"Kelmor cannot start: cannot read the data folder \"{dir}\"", run.Stderr);
    }

    /// <summary>
    /// Each row holds what to start with, the exit code and a text the box must contain. The first
    /// is either command-line words or an SDL_ variable assignment; BROKEN stands for a path known
    /// only once the test has its root.
    /// </summary>
    public static TheoryData<string, int, string> Failures => new()
    {
        { "--font /nonexistent/font.ttf", DesktopProgram.NoFont, "--font: no such file" },
        { "--seed many", DesktopProgram.BadArguments, "--seed" },
        { "SDL_VIDEODRIVER=nothing", DesktopProgram.NoWindow, "cannot open the game window" },
        // A font file with a TrueType header and nothing sound behind it: refused before any window opens, where the
        // font library would have stopped the game once the window was up.
        { "--font BROKEN", DesktopProgram.NoFont, "is a damaged font" },
        { "--font /dev/zero", DesktopProgram.NoFont, "--font: \"/dev/zero\" is a device, not a font file" },
    };

    /// <summary>
    /// Writes 12 + 4 + 12 + 3000 = 3028 bytes, so the file is neither missing nor empty and is
    /// refused for its content alone.
    /// </summary>
    string BrokenFont()
    {
        string path = Path.Combine(root, "broken.ttf");
        var bytes = new List<byte> { 0, 1, 0, 0, 0, 4, 0, 0, 0, 0, 0, 0 };
        bytes.AddRange("glyf"u8.ToArray());
        bytes.AddRange(new byte[12]);
        bytes.AddRange(Enumerable.Repeat((byte)0xff, 3000));
        File.WriteAllBytes(path, bytes.ToArray());
        return path;
    }

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_start_that_fails_logs_why_and_shows_it_in_a_box(string how, int exit, string why)
    {
        // The test does not create this folder; the game has to, since the log is read from it
        // below.
        string dir = Path.Combine(root, "data");
        var env = new Dictionary<string, string>(Game);
        var args = new List<string> { "--data-dir", dir };
        // "SDL_VIDEODRIVER=nothing" gives "nothing". It reaches the child because a null window
        // system leaves that variable alone.
        if (how.StartsWith("SDL_", StringComparison.Ordinal)) env["SDL_VIDEODRIVER"] = how.Split('=')[1];
        else args.AddRange(how.Split(' ').Select(a => a == "BROKEN" ? BrokenFont() : a));
        var run = DesktopProcess.Run(null, args, Timeout, environment: env);
        output.WriteLine(run.Output);
        Assert.Equal(exit, run.ExitCode);
        Assert.Contains(Box, run.Stderr);
        // Searches from the first box marker on, so a reason found only in earlier log lines does
        // not pass. The assertion before it guarantees the marker exists.
        Assert.Contains(why, run.Stderr[run.Stderr.IndexOf(Box, StringComparison.Ordinal)..], StringComparison.OrdinalIgnoreCase);
        // Once the log file is open, the reason is in it.
        string? log = exit == DesktopProgram.BadArguments ? null : File.ReadAllText(Path.Combine(dir, DataFolder.LogName));
        if (log != null) Assert.Contains(why, log, StringComparison.OrdinalIgnoreCase);
    }
}

/*
 * Exercises the static Log against files in a temporary folder and against a redirected console.
 * The tests open a file, write through Debug, Warning or Error, and close it before reading it
 * back. Log's state is shared by the whole process, so the constructor silences the console, and
 * Dispose closes the file, puts the console flag back and then deletes the folder.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Kelmor.Engine.Tests;

public class LogTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets a folder of its own.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("kelmor-log-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the setting as it was
    /// before the tests turn it off.
    /// </summary>
    readonly bool console = Log.ToConsole;

    public LogTests() => Log.ToConsole = false;

    public void Dispose()
    {
        // Closing comes first: a test that failed halfway may still have the file open, and
        // Windows refuses to delete an open file.
        Log.CloseFile();
        Log.ToConsole = console;
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    string Path1 => Path.Combine(dir, "game.log");

    [Fact]
    public void Each_line_starts_with_the_date_and_time()
    {
        // The logged time has only milliseconds and could fall just before an exact start time, so
        // a second of room is left on both sides.
        var before = DateTime.Now.AddSeconds(-1);
        Log.OpenFile(Path1);
        Log.Debug("hello");
        Log.Warning("careful");
        Log.CloseFile();
        var lines = File.ReadAllLines(Path1);
        Assert.Equal(2, lines.Length);
        var m = Regex.Match(lines[0], @"^(\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}\.\d{3}) \[debug\] hello$");
        Assert.True(m.Success, lines[0]);
        var at = DateTime.ParseExact(m.Groups[1].Value, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        Assert.InRange(at, before, DateTime.Now.AddSeconds(1));
        Assert.EndsWith(" [warn] careful", lines[1]);
    }

    [Fact]
    public void A_file_over_its_cap_becomes_the_one_rotated_file_and_a_fresh_one_goes_on()
    {
        const int cap = 4096;
        Log.OpenFile(Path1, cap);
        string filler = new('x', 100);
        // A line is about 141 characters with its stamp, so 100 lines come to some 14,000 bytes,
        // over three times the cap: the file has to rotate more than once.
        for (int i = 0; i < 100; i++) Log.Debug($"line {i:000} {filler}");
        Log.CloseFile();

        string rotated = Log.RotatedPath(Path1);
        Assert.True(File.Exists(rotated));
        Assert.InRange(new FileInfo(Path1).Length, 1, cap);
        Assert.InRange(new FileInfo(rotated).Length, 1, cap);
        // Only one rotated file: nothing else is left in the folder.
        Assert.Equal(new[] { Path1, rotated }.Order(), Directory.GetFiles(dir).Order());
        // The newest line is in the current file, and the lines just before it in the rotated one.
        Assert.Contains("line 099", File.ReadAllLines(Path1).Last());
        var last = File.ReadAllLines(Path1).First();
        int firstCurrent = int.Parse(Regex.Match(last, @"line (\d{3})").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.Contains($"line {firstCurrent - 1:000}", File.ReadAllLines(rotated).Last());
    }

    [Fact]
    public void A_rotation_that_cannot_happen_loses_no_lines()
    {
        // A folder where the rotated file would go: the move fails every time, also at open.
        Directory.CreateDirectory(Log.RotatedPath(Path1));
        // 5001 bytes is over the cap of 4096, so opening the file already calls for a rotation.
        File.WriteAllText(Path1, new string('o', 5000) + "\n");
        Log.OpenFile(Path1, 4096);
        for (int i = 0; i < 100; i++) Log.Debug($"line {i:000} {new string('y', 100)}");
        Log.CloseFile();
        var lines = File.ReadAllLines(Path1);
        // The one old line plus the 100 new ones.
        Assert.Equal(101, lines.Length);
        Assert.StartsWith("ooo", lines[0]);
        Assert.Contains("line 000", lines[1]);
        Assert.Contains("line 099", lines[^1]);
    }

    [Fact]
    public void An_oversized_file_from_an_earlier_run_is_rotated_at_open()
    {
        File.WriteAllText(Path1, new string('o', 5000) + "\n");
        Log.OpenFile(Path1, 4096);
        Log.Error("fresh");
        Log.CloseFile();
        Assert.EndsWith("[error] fresh", File.ReadAllText(Path1).TrimEnd());
        Assert.StartsWith("ooo", File.ReadAllText(Log.RotatedPath(Path1)));
    }

    [Fact]
    public void The_console_takes_only_the_levels_asked_for()
    {
        var level = Log.ConsoleLevel;
        var stdout = Console.Out;
        var stderr = Console.Error;
        var o = new StringWriter();
        var e = new StringWriter();
        try
        {
            // The writers are swapped before ToConsole goes on, so the test's lines land in o and
            // e.
            Console.SetOut(o);
            Console.SetError(e);
            Log.ToConsole = true;
            Log.ConsoleLevel = Log.Level.Warning;
            Log.OpenFile(Path1);
            Log.Debug("quiet detail");
            Log.Warning("loud warning");
            Log.Error("loud error");
        }
        finally
        {
            Log.ToConsole = false;
            Log.ConsoleLevel = level;
            Console.SetOut(stdout);
            Console.SetError(stderr);
            Log.CloseFile();
        }
        // Both streams are joined so the debug line may show up on neither; the louder two are
        // expected on stderr.
        Assert.DoesNotContain("quiet detail", o.ToString() + e.ToString());
        Assert.Contains("loud warning", e.ToString());
        Assert.Contains("loud error", e.ToString());
        // The file keeps everything.
        Assert.Contains("quiet detail", File.ReadAllText(Path1));
    }
}

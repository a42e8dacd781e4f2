using System.Text.RegularExpressions;

namespace Kelmor.Desktop.Tests;

/// <summary>`--bench-compare` rows start from the state they name whatever data folder they are given, and fail loudly when they did not run it.</summary>
public class BenchRowTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("kelmor-benchrows-").FullName;

    public void Dispose() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    static readonly IReadOnlyDictionary<string, string> Game = new Dictionary<string, string> { ["KELMOR_SCENE"] = "game" };

    static DesktopProcess Run(params string[] args) =>
        DesktopProcess.Run(WindowSystem.X11, args, TimeSpan.FromSeconds(300), verbose: false, environment: Game);

    [SkippableFact]
    public void The_chain_row_plays_its_level_twice_on_a_folder_at_level_9000_with_a_saved_board()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        // The balls benchmark leaves the folder at level 9000 with its board saved.
        var balls = Run("--data-dir", dataDir, "--bench-balls", "50", "--frames", "30", "--windowed", "360x640");
        Assert.True(balls.ExitCode == 0, balls.Output);

        var compare = Run("--bench-compare", "--bench-rows", "level 65", "--bench-rounds", "2", "--windowed", "360x640", "--data-dir", dataDir);
        Assert.True(compare.ExitCode == 0, compare.Output);
        var volleys = Regex.Matches(compare.Stdout, @"bench game level=65 .* played=(\d+) .* bricks=(\d+)->(\d+)");
        Assert.True(volleys.Count == 2, compare.Output);
        foreach (Match v in volleys)
        {
            Assert.Equal("65", v.Groups[1].Value);
            Assert.Equal("36", v.Groups[2].Value);
            Assert.True(int.Parse(v.Groups[3].Value) * 2 < 36, v.Value);
        }
        Assert.Matches(@"\| worst frame of a chain volley, level 65 at 45° \| [\d.]+ ms \| [\d.]+ ms \| [\d.]+x \|", compare.Stdout);

        // Run on the folder itself, the level row refuses: the folder's progress is past it and is left as it was.
        var direct = Run("--data-dir", dataDir, "--bench-level", "65", "--bench-aim", "45", "--bench-chain", "--windowed", "360x640");
        Assert.True(direct.ExitCode == DesktopProgram.BenchFailed, direct.Output);
        Assert.Contains("progress is at level 9000, past level 65", direct.Stderr);
    }

    [SkippableFact]
    public void A_chain_row_whose_volley_breaks_little_fails_the_comparison()
    {
        Skip.If(TestDisplay.X11Display == null, TestDisplay.WhyNone);
        // At 75° the volley of level 65 breaks 6 of its 36 bricks: no chain reaction.
        var compare = Run("--bench-compare", "--bench-level", "65", "--bench-aim", "75", "--bench-chain", "--frames", "700",
            "--bench-rounds", "1", "--windowed", "360x640", "--data-dir", dataDir);
        Assert.True(compare.ExitCode == DesktopProgram.BenchFailed, compare.Output);
        Assert.Contains("its chain volley left 30 bricks on the board of the 36 it was shot at (a row that came in counts), not under half", compare.Stderr);
        Assert.Contains("| asked | FAILED:", compare.Stdout);
    }
}

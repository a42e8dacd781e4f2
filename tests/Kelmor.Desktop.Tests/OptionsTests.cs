/*
 * Feeds argument lists to two parsers and checks the values they read or the text of the
 * OptionsException they throw. DesktopOptions.Parse reads the game's own options;
 * BenchOptions.Parse accepts those as well and returns them paired with the benchmark settings.
 * Game option errors must read the same from both, while benchmark options must be refused by the
 * first.
 */
using Kelmor.Desktop;

namespace Kelmor.Desktop.Tests;

public class OptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The seed shows that a value may start with a single dash; one starting with two is taken
        // for the next option and refused, as a case below checks. The capitals in out.PNG check
        // that the extension is matched in either case.
        var o = DesktopOptions.Parse(new[]
        {
            "--data-dir", "/tmp/k", "--font", "f.ttf", "--seed", "-3", "--screenshot", "out.PNG",
            "--frames", "5", "--windowed", "300x400", "--ads", "nofill",
        });
        Assert.Equal("/tmp/k", o.DataDir);
        Assert.Equal("f.ttf", o.FontFile);
        Assert.Equal(-3, o.Seed);
        Assert.Equal("out.PNG", o.ScreenshotFile);
        Assert.Equal(5, o.Frames);
        Assert.Equal((300, 400), (o.WindowWidth, o.WindowHeight));
        Assert.Equal(AdsMode.NoFill, o.Ads);
    }

    [Fact]
    public void Defaults_and_short_forms()
    {
        var none = DesktopOptions.Parse(Array.Empty<string>());
        Assert.Null(none.DataDir);
        Assert.Null(none.Seed);
        // Zero stands for no frame limit given; typing --frames 0 is an error.
        Assert.Equal(0, none.Frames);
        Assert.Null(none.WindowWidth);
        Assert.Equal(AdsMode.Interactive, none.Ads);

        // A screenshot without --frames still ends; --name=value works too.
        var shot = DesktopOptions.Parse(new[] { "--screenshot=a.png", "--ads=Reward" });
        Assert.Equal("a.png", shot.ScreenshotFile);
        Assert.Equal(DesktopOptions.DefaultScreenshotFrames, shot.Frames);
        // "Reward" here and "nofill" above both parse, so capitals do not matter in the mode's
        // name.
        Assert.Equal(AdsMode.Reward, shot.Ads);
    }

    [Fact]
    public void Benchmark_options_are_read()
    {
        // Without --frames, a benchmark run gets BenchOptions.DefaultFrames, where the game alone
        // would have 0.
        var (o, oBench) = BenchOptions.Parse(new[] { "--bench-balls", "2000", "--bench-dialog", "--bench-compare" });
        Assert.Equal(2000, oBench!.Balls);
        Assert.True(oBench.Dialog);
        Assert.True(oBench.Compare);
        Assert.True(oBench.Uncapped);
        Assert.Equal(BenchOptions.DefaultFrames, o.Frames);

        var (idle, idleBench) = BenchOptions.Parse(new[] { "--bench-idle", "--bench-unfocused", "--frames", "50" });
        Assert.True(idleBench!.Idle && idleBench.Unfocused);
        // Idle runs stay capped, unlike the ball and chain runs, and an explicit --frames replaces
        // the default.
        Assert.False(idleBench.Uncapped);
        Assert.Equal(50, idle.Frames);
        // With no benchmark option the second half of the pair is null, which is why the other
        // cases use the null-forgiving operator.
        Assert.Null(BenchOptions.Parse(Array.Empty<string>()).Bench);

        var (chain, chainBench) = BenchOptions.Parse(new[] { "--bench-level", "65", "--bench-aim", "45", "--bench-chain" });
        Assert.True(chainBench!.Chain && chainBench.Uncapped);
        // Play keeps a player's pace.
        var (play, playBench) = BenchOptions.Parse(new[] { "--bench-compare", "--bench-play", "1200", "--bench-rounds", "1" });
        Assert.Equal(1200, playBench!.Play);
        Assert.Equal(1, playBench.Rounds);
        // The first case also passed --bench-compare and was uncapped, so comparing does not by
        // itself decide the pace.
        Assert.False(playBench.Uncapped);
    }

    [Theory]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--seed 1.5", "--seed")]
    [InlineData("--seed", "needs a value")]
    [InlineData("--data-dir --seed 3", "--data-dir needs a value")]
    [InlineData("--windowed 540", "WIDTHxHEIGHT")]
    [InlineData("--windowed 10x10", "64 to 8192")]
    [InlineData("--windowed -5x100", "WIDTHxHEIGHT")]
    [InlineData("--screenshot shot.jpg", ".png")]
    [InlineData("--ads sometimes", "interactive, reward, close, nofill")]
    [InlineData("--fullscreen", "unknown option")]
    [InlineData("stray", "unknown option")]
    public void BadArgumentsSayWhatIsWrong(string line, string expected)
    {
        // Each line is split at single spaces, so no argument here can contain one. "--data-dir
        // --seed 3" becomes three arguments, and the second is not accepted as a folder. "10x10"
        // has the right form and fails on range, while "540" and "-5x100" already fail on form.
        var e = Assert.Throws<OptionsException>(() => DesktopOptions.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
        // The benchmarks' host takes the game's options and says the same.
        Assert.Equal(e.Message, Assert.Throws<OptionsException>(() => BenchOptions.Parse(line.Split(' '))).Message);
    }

    [Theory]
    [InlineData("--bench-balls many", "--bench-balls wants a whole number")]
    [InlineData("--bench-level 0", "--bench-level wants a whole number")]
    [InlineData("--bench-rows", "--bench-rows needs a value")]
    public void BadBenchmarkArgumentsSayWhatIsWrong(string line, string expected)
    {
        // Zero gets the same message as text that is no number, so a level has to be at least 1.
        var e = Assert.Throws<OptionsException>(() => BenchOptions.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message);
    }

    [Theory]
    [InlineData("--bench-balls 500")]
    [InlineData("--bench-compare")]
    [InlineData("--bench-idle --frames 30")]
    public void The_players_build_takes_no_benchmark_options(string line)
    {
        var e = Assert.Throws<OptionsException>(() => DesktopOptions.Parse(line.Split(' ')));
        // The text stops after the shared prefix so that it fits each case. In the last one
        // --frames 30 is valid, and the message must still name the benchmark option.
        Assert.Contains("unknown option \"--bench-", e.Message);
    }
}

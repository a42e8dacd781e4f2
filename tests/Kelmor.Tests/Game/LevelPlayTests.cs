using Kelmor.PlayTest;
using Kelmor.Tests.Harness;

namespace Kelmor.Tests.Game;

/// <summary>The first levels played to the end in the real scene by the play-test bot, which aims as a careful
/// player with a slightly unsteady finger, never takes the revive and never uses a power-up.</summary>
public class LevelPlayTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void An_intro_level_is_won_with_three_stars(int level)
    {
        using var h = new GameHarness(prepare: p => p.SetInt("KelmorCurrLvl", level), seed: 100 + level);
        Assert.Equal(level, h.Data.level);

        var outcome = new PlayBot(h.Scene, h.Parts).PlayLevel(maxTurns: 30);

        string summary = $"level {level}: {outcome.Result} in {outcome.Turns} turns, score {outcome.Score} of {outcome.MaxScore}, {outcome.Stars} stars";
        Assert.True(outcome.Won, summary);
        Assert.False(outcome.TimedOut, summary);
        Assert.True(KelmorGameOverDlg.Current is { Showing: true, IsWin: true }, summary);
        Assert.Equal(3, outcome.Stars);
        Assert.True(outcome.Score >= outcome.MaxScore, summary);
        Assert.Equal(3, StorageKelmor.GetLvlStar(level));
        Assert.Equal(level + 1, StorageKelmor.GetCurrLvl());
    }
}

using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

/// <summary>A saved level says whether its revive was taken; what it says, or fails to say, decides the next offer.</summary>
public class SnapshotReviveTests
{
    static readonly Vector2 Aim = new(0.6f, 3f);

    /// <summary>The first turn's advance takes a brick to the bottom line; 40 points are scored already.</summary>
    static KelmorCache Scored()
    {
        var c = OneAdvanceFromTheBottom();
        c.score = 40;
        return c;
    }

    [Theory]
    [InlineData("", false, false)]                          // written before the flag was kept
    [InlineData(",\"revived\":false", false, false)]
    [InlineData(",\"revived\":null", false, false)]
    [InlineData(",\"revived\":true", true, false)]
    [InlineData(",\"revived\":1", false, true)]             // damaged: the level is kept, its revive with it
    [InlineData(",\"revived\":\"true\"", false, true)]
    [InlineData(",\"revived\":[true]", false, true)]
    [InlineData(",\"revived\":{\"taken\":true}", false, true)]
    public void A_restored_level_offers_the_revive_unless_its_snapshot_says_it_was_taken(string member, bool taken, bool warned)
    {
        string json = JsonUtil.Stringify(Scored());
        Assert.DoesNotContain("revived", json);
        json = json.TrimEnd('}') + member + "}";
        using var h = new GameHarness(prepare: _ => { StorageKelmor.SetCurrLvl(6); StorageKelmor.SetCacheLvl(json); });
        Assert.True(h.Data.Restored, "the level is restored, whatever its flag holds");
        Assert.Equal(40, h.Data.score);
        Assert.Equal(taken, h.Game.Revived);
        var warnings = h.Logs.Where(l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("\"revived\"", StringComparison.Ordinal));
        Assert.Equal(warned, warnings.Any());

        h.AimAndShoot(Aim);
        Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 30f), "a brick reaches the bottom line");
        h.StepSeconds(0.5f);
        Assert.Equal(!taken, KelmorReviveDlg.Current is { Showing: true });
        Assert.Equal(taken, KelmorGameOverDlg.Current is { Showing: true, IsWin: false });
    }

    [Fact]
    public void A_level_that_still_has_its_revive_is_saved_without_the_flag_as_before()
    {
        using var h = new GameHarness(prepare: _ => Store(Scored()));
        h.Scene.SetAppPaused(true);
        string kept = StorageKelmor.GetCacheLvl();
        Assert.True(kept.Length > 0);
        Assert.DoesNotContain("revived", kept);
    }
}

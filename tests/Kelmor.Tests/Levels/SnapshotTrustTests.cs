using Kelmor.Tests.Harness;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Levels;

/// <summary>Snapshots that read well but were never written by a play of this player: a level not reached, a
/// member given twice, a board with nothing to break. The level the player has reached starts fresh instead.</summary>
public class SnapshotTrustTests
{
    const int Reached = 7;

    public static TheoryData<string, string, string> Untrusted => new()
    {
        // what the snapshot holds, the log line's level, what it says
        { "level 9000", "Warning", "the saved level is level 9000, but the player has reached level 7; level 7 starts fresh" },
        { "level 8", "Warning", "the saved level is level 8, but the player has reached level 7" },
        { "level twice", "Warning", "the member \"level\" appears twice" },
        { "star twice", "Warning", "the member \"star\" appears twice" },
        { "no cells", "Error", "the saved level 5 has no brick left to break; the level starts fresh" },
        { "only items", "Error", "the saved level 5 has no brick left to break" },
    };

    static string Text(string what)
    {
        var c = Make(5, 3, 100, Brick(0, 4, 2), Brick(2, 2, 6));
        switch (what)
        {
            case "level 9000": c.level = 9000; break;
            case "level 8": c.level = 8; break;
            case "no cells": c.mapBrick[4] = 0; c.mapBrick[20] = 0; break;
            case "only items": c.mapBrick[4] = 21; c.mapBrick[20] = 18; break;
        }
        string json = JsonUtil.Stringify(c);
        // The reader keeps the last of two members: a level of 9000 would win over the 5 first written.
        if (what == "level twice") json = json.Replace("\"balls\":", "\"level\":9000,\"balls\":");
        if (what == "star twice") json = json.Replace("\"score\":", "\"star\":3,\"score\":");
        return json;
    }

    [Theory]
    [MemberData(nameof(Untrusted))]
    public void A_snapshot_no_play_of_this_player_wrote_is_dropped_and_the_reached_level_starts_fresh(string what, string level, string said)
    {
        using var h = new GameHarness(prepare: _ =>
        {
            StorageKelmor.SetCurrLvl(Reached);
            StorageKelmor.SetCacheLvl(Text(what));
        });
        Assert.Contains(h.Logs, l => l.StartsWith(level + ":", StringComparison.Ordinal) && l.Contains(said));
        Assert.Equal(Reached, h.Data.level);
        Assert.Equal(KelmorLvlData.StartingBalls(Reached), h.Data.balls);
        Assert.Equal(0, h.Data.score);
        Assert.NotEmpty(h.ActiveBricks());
        Assert.Equal("", StorageKelmor.GetCacheLvl());
    }

    [Fact]
    public void A_code_a_map_may_hold_without_a_cell_of_its_own_is_restored_placing_nothing_and_said_once()
    {
        var c = Make(5, 3, 100, Brick(0, 4, 2), Brick(2, 2, 6), new Cell(1, 1, 15, 0), new Cell(1, 2, 15, 0));
        using var h = new GameHarness(prepare: _ =>
        {
            StorageKelmor.SetCurrLvl(Reached);
            StorageKelmor.SetCacheLvl(JsonUtil.Stringify(c));
        });
        Assert.Equal(5, h.Data.level);
        Assert.Equal(2, h.ActiveBricks().Count);
        Assert.Single(h.Logs, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("code 15 at row 1, column 1"));
    }
}

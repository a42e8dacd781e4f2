/*
 * Stores a level 5 snapshot before the scene is built, lets the harness's first frame restore it,
 * and reads the outcome from the level data and the log. Impossible values lead to a fresh level
 * 5, an oversized ball count is cut to a full volley with the board kept, and values at the edge
 * of the field are restored without a word. Each test changes its own copy of one valid snapshot,
 * so the altered values alone decide the result.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Levels;

/// <summary>Values no play can produce, in a snapshot or the shipped texts: refused with a warning, never a crash,
/// a freeze or an overflow.</summary>
public class DamagedSnapshotTests
{
    /// <summary>
    /// The bricks land at indexes 4 (row 0, column 4) and 20 (row 2, column 2); the "hits" and
    /// "code" damages overwrite index 4, so that cell must hold a brick.
    /// </summary>
    static KelmorCache Good() => Make(5, 3, 100, Brick(0, 4, 2), Brick(2, 2, 6));

    public static TheoryData<string> Damages => new()
    {
        "moveTarget 1e308", "moveTarget 1e30", "moveTarget -1e30", "moveTarget 40",
        "posStart 1e308", "posEnd -1e30", "posStart 50",
        "balls 5000000", "balls 20001",
        "level 9001", "level 2147483647",
        "hits -5", "hits 2147483647", "hits 100000",
        "score -1", "bricks -3", "cells 1809", "usedItems 1000000",
        "code -7", "code 255", "code 25",
    };

    static void Damage(KelmorCache c, string what)
    {
        string[] w = what.Split(' ');
        // One parser serves fractions, exponents and whole numbers: a double holds 2147483647
        // exactly, so the casts to int below lose nothing.
        double v = double.Parse(w[1], System.Globalization.CultureInfo.InvariantCulture);
        switch (w[0])
        {
            case "moveTarget": c.moveTarget = v; break;
            case "posStart": c.posStart = v; break;
            case "posEnd": c.posEnd = v; break;
            case "balls": c.balls = (int)v; break;
            case "level": c.level = (int)v; break;
            case "hits": c.mapNumber[4] = (int)v; break;
            case "code": c.mapBrick[4] = (int)v; break;
            case "score": c.score = (int)v; break;
            case "bricks": c.bricks = (int)v; break;
            case "usedItems":
                c.usedItems = Enumerable.Repeat(4, (int)v).ToList();
                break;
            case "cells":
                // Grows both lists in step from 81 cells, so their lengths still agree and the
                // size is wrong by itself.
                while (c.mapBrick.Count < v) { c.mapBrick.Add(1); c.mapNumber.Add(1); }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_snapshot_is_refused_with_a_warning_and_the_level_plays_fresh(string damage)
    {
        var snapshot = Good();
        Damage(snapshot, damage);
        using var h = new GameHarness(prepare: p => { p.SetInt("KelmorCurrLvl", 5); Store(snapshot); });
        Assert.Contains(h.Logs, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("snapshot"));
        Assert.Equal(5, h.Data.level);
        Assert.Equal(KelmorLvlData.StartingBalls(5), h.Data.balls);
        Assert.Equal(0f, h.Data.moveTarget.Y);
        Assert.Equal("", StorageKelmor.GetCacheLvl());

        // Plays a whole volley after the refusal, to show that no damaged position or offset
        // reached the running game: the balls must still lie within the field.
        Assert.True(h.RunUntilReady(5f));
        h.AimAndShoot(new Vector2(1f, 2f));
        Assert.True(h.RunUntilReady(60f));
        Assert.All(h.Pools.ballPooler.Objects.Where(o => o.ActiveInHierarchy),
            o => Assert.InRange(o.Transform.Position.X, -3.5f, 3.5f));
    }

    [Fact]
    public void A_snapshot_with_more_balls_than_a_volley_holds_keeps_a_full_volley()
    {
        var snapshot = Good();
        snapshot.balls = 2625;
        using var h = new GameHarness(prepare: p => { p.SetInt("KelmorCurrLvl", 5); Store(snapshot); });
        Assert.Equal(KelmorLvlData.MaxBalls, h.Data.balls);
        // Two bricks are the snapshot's own board, so it was restored and only its ball count was
        // cut.
        Assert.Equal(2, h.ActiveBricks().Count);
        Assert.Contains(h.Logs, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains("2625 balls"));
    }

    [Fact]
    public void A_snapshot_at_the_edge_of_the_field_is_restored()
    {
        var snapshot = Good();
        snapshot.posStart = -3.3;
        snapshot.posEnd = -3.3;
        // One advance down, at 0.78 a row.
        snapshot.moveTarget = -0.78;
        using var h = new GameHarness(prepare: p => { p.SetInt("KelmorCurrLvl", 5); Store(snapshot); });
        Assert.Equal(3, h.Data.balls);
        Assert.Equal(-0.78f, h.Data.moveTarget.Y, 3);
        Assert.DoesNotContain(h.Logs, l => l.Contains("snapshot"));
    }
}

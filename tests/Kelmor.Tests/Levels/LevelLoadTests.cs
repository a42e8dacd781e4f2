/*
 * Feeds small hand-written ball tables and maps to the level loader and compares the level data it
 * fills. The usual order is texts first, then OnCreate for the ball table, then SetLevel and a
 * load, since the load works on the level set before it. Where a text is missing or unusable, the
 * expected values come from calling the level generator for the same level.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Levels;

public class LevelLoadTests : LevelFixture
{
    [Fact]
    public void OnCreate_reads_the_starting_balls_and_the_stored_level()
    {
        // Carriage returns and spaces around a number are ignored, and the blank lines at the end
        // add no entries, unlike a blank line inside the table.
        Resource("ball_starting", "3\r\n 4 \n5\n\n\n");
        StorageKelmor.SetCurrLvl(2);
        KelmorLvlData.OnCreate();
        Assert.Equal(new[] { 3, 4, 5 }, KelmorLvlData.BallsNum);
        Assert.Equal(2, Data.level);
        Assert.Empty(Logs.Lines);

        // Read again, the table is not doubled.
        KelmorLvlData.OnCreate();
        Assert.Equal(3, KelmorLvlData.BallsNum.Count);
    }

    [Fact]
    public void A_bad_line_inside_the_table_keeps_its_place_and_takes_the_line_before()
    {
        // A line's position is its level, so dropping one would shift all later levels. "four" and
        // the blank line take the 3, 0 takes the 6, and 8 stays at level 6.
        Resource("ball_starting", "3\nfour\n\n6\n0\n8");
        KelmorLvlData.OnCreate();
        Assert.Equal(new[] { 3, 3, 3, 6, 6, 8 }, KelmorLvlData.BallsNum);
        Assert.Equal(3, Logs.Lines.Count(l => l.Level == Log.Level.Warning));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(3, 5)]
    [InlineData(4, 5)]
    [InlineData(9000, 5)]
    public void A_level_beyond_the_table_takes_its_last_entry(int level, int balls)
    {
        Resource("ball_starting", "3\n4\n5\n");
        // One cell is enough for a valid map. MapName gives the resource name because the folder
        // differs by level: level 7 is read from the root, level 4321 from Lvl.
        Resource(KelmorLvlData.MapName(level), "1.1");
        KelmorLvlData.OnCreate();
        Data.SetLevel(level);
        Data.LoadDataByAsset();
        Assert.Equal(balls, Data.balls);
    }

    [Fact]
    public void Without_a_table_the_generated_starting_balls_are_used()
    {
        KelmorLvlData.OnCreate();
        Assert.True(Logs.Has(Log.Level.Error, "ball_starting"));
        Data.SetLevel(100);
        Data.LoadDataByAsset();
        Assert.Equal(KelmorLvlMaker.StartingBalls(100), Data.balls);
    }

    [Fact]
    public void A_fresh_load_resets_the_counters_and_keeps_the_stars()
    {
        Resource("ball_starting", "3\n4\n5\n6\n7\n8\n9");
        // Nine codes, the dot, then nine numbers. Codes 1, 2 and 21 make the three bricks expected
        // below; 21 counts although its number is 0.
        Resource("mapdata7", "0,1,2,21,0,0,0,0,0.0,1,4,0,0,0,0,0,0");
        KelmorLvlData.OnCreate();
        Data.SetLevel(7);
        // Every value is set away from its fresh state, so a counter the load fails to reset shows
        // up.
        Data.score = 500;
        Data.star = 2;
        Data.loaded = 90;
        Data.moveTarget = new Vector3(0, 3, 0);
        Data.posStart = new Vector2(1.5f, BallControll.LandingY);
        Data.posEnd = new Vector2(-2f, BallControll.LandingY);
        Data.LoadDataByAsset();
        Assert.Equal((0, 0, Vector3.Zero, 2), (Data.score, Data.loaded, Data.moveTarget, Data.star));
        Assert.Equal(new Vector2(0, -5.445f), Data.posStart);
        Assert.Equal(new Vector2(0, -5.445f), Data.posEnd);
        Assert.Equal(9, Data.balls);
        Assert.Equal(3, Data.bricks);
        Assert.Equal(KelmorLvlData.MaxScoreFor(7, 3), Data.maxScore);
        Assert.Equal(9, Data.mapBrick.Count);
    }

    /// <summary>
    /// Null means that no file is written at all. "1,2.3" has two codes but one number, so the
    /// cells cannot be paired.
    /// </summary>
    [Theory]
    [InlineData(null, "is missing")]
    [InlineData("", "is empty")]
    [InlineData(" \n", "is empty")]
    [InlineData("1,2,3", "has no '.'")]
    [InlineData(".", "has no cells")]
    [InlineData("1,2.3", "but")]
    public void A_map_that_cannot_be_placed_loads_the_generated_map_of_that_level(string? text, string fault)
    {
        if (text != null) Resource("Lvl/mapdata4321", text);
        Data.SetLevel(4321);
        Data.LoadMapByAsset();
        Assert.True(Logs.Has(Log.Level.Error, fault));
        Assert.True(Logs.Has(Log.Level.Error, "generated"));

        var expected = KelmorLvlMaker.Make(4321);
        Assert.Equal(expected.Codes, Data.mapBrick);
        Assert.Equal(expected.Numbers, Data.mapNumber);
        Assert.Equal(expected.NonEmpty, Data.bricks);
        Assert.True(Data.CheckKey);
    }

    [Fact]
    public void A_level_below_one_loads_level_one()
    {
        Resource("mapdata1", "1.2");
        Data.SetLevel(0);
        Data.LoadDataByAsset();
        Assert.Equal(1, Data.level);
        Assert.Equal(new[] { 1 }, Data.mapBrick);
        Assert.True(Logs.Has(Log.Level.Warning, "level 0"));
    }
}

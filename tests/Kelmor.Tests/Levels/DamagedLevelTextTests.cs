/*
 * Loads map and starting-ball texts with out-of-range numbers and checks what takes their place: a
 * whole generated map for a bad brick number, the entry before for a bad ball count.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Levels;

/// <summary>Shipped level texts with values no level holds: the line or the map is rejected with a log line.</summary>
public class DamagedLevelTextTests : LevelFixture
{
    [Theory]
    [InlineData("-4")]
    [InlineData("2147483648")]
    [InlineData("99999999999")]
    [InlineData("100000")]
    public void A_map_with_a_brick_number_no_level_holds_is_rejected_for_the_generated_one(string number)
    {
        Resource("mapdata6", "0,1,1.0," + number + ",3");
        Data.SetLevel(6);
        Data.LoadMapByAsset();
        Assert.True(Logs.Has(Log.Level.Error, "mapdata6"));
        Assert.All(Data.mapNumber, n => Assert.InRange(n, 0, 99999));
        Assert.Equal(Data.mapBrick.Count, Data.mapNumber.Count);
        // The text holds three cells, so a longer list can only be the generated map.
        Assert.True(Data.mapBrick.Count > 3);
    }

    [Fact]
    public void A_starting_ball_count_in_the_millions_takes_the_line_before()
    {
        // 2000 is the largest count kept here; 4000000 and 2001 give the two warnings.
        Resource("ball_starting", "3\n4000000\n5\n2001\n2000");
        KelmorLvlData.OnCreate();
        Assert.Equal(new[] { 3, 3, 5, 5, 2000 }, KelmorLvlData.BallsNum);
        Assert.Equal(2, Logs.Lines.Count(l => l.Level == Log.Level.Warning));
    }
}

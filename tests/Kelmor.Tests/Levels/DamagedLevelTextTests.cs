/*
 * Writes broken ball tables and maps into the fixture's private folder, loads them through the
 * level data, then checks the fallback and the log line that reports it. A bad ball count costs
 * only its own line, while a bad map is replaced whole by the generated one. OnCreate reads the
 * ball table, so that text has to be written before the call.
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
        // Three codes and three numbers, so the counts agree and only the middle number is at
        // fault; a loaded board of more than three cells must then be the generated one.
        Resource("mapdata6", "0,1,1.0," + number + ",3");
        Data.SetLevel(6);
        Data.LoadMapByAsset();
        Assert.True(Logs.Has(Log.Level.Error, "mapdata6"));
        Assert.All(Data.mapNumber, n => Assert.InRange(n, 0, 99999));
        Assert.Equal(Data.mapBrick.Count, Data.mapNumber.Count);
        Assert.True(Data.mapBrick.Count > 3);
    }

    [Fact]
    public void A_starting_ball_count_in_the_millions_takes_the_line_before()
    {
        Resource("ball_starting", "3\n4000000\n5\n2001\n2000");
        KelmorLvlData.OnCreate();
        // 2000 stands but 2001 does not: it takes the 5 before it, as 4000000 takes the 3.
        Assert.Equal(new[] { 3, 3, 5, 5, 2000 }, KelmorLvlData.BallsNum);
        Assert.Equal(2, Logs.Lines.Count(l => l.Level == Log.Level.Warning));
    }

    [Fact]
    public async Task A_fifo_or_a_device_in_place_of_a_level_text_plays_as_a_missing_text_without_waiting()
    {
        if (OperatingSystem.IsWindows()) return;
        string map = Path.Combine(Root, "mapdata6.txt");
        Kelmor.Tests.Storage.TextResourcesTests.MakeFifo(map);
        File.CreateSymbolicLink(Path.Combine(Root, "ball_starting.txt"), "/dev/zero");
        // Opening a FIFO blocks until a writer comes and /dev/zero never ends, so the load runs in
        // a task the test can give up on.
        var start = Task.Run(() =>
        {
            KelmorLvlData.OnCreate();
            Data.SetLevel(6);
            Data.LoadDataByAsset();
        });
        bool done = await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(30))) == start;
        if (!done) Kelmor.Tests.Storage.TextResourcesTests.Unblock(map);
        Assert.True(done, "the level start waited on its texts");
        // WhenAny does not rethrow, so this await brings out an exception thrown by the load.
        await start;

        Assert.True(Logs.Has(Log.Level.Error, "ball_starting.txt is a device, not a regular file"));
        Assert.True(Logs.Has(Log.Level.Error, "\"ball_starting\" is missing; the generated starting balls are used"));
        Assert.True(Logs.Has(Log.Level.Error, "mapdata6.txt is a FIFO (a named pipe), not a regular file"));
        Assert.True(Logs.Has(Log.Level.Error, "map text \"mapdata6\" is missing; the generated map is used"));
        Assert.Equal(KelmorLvlMaker.StartingBalls(6), Data.balls);
        Assert.Equal(KelmorLvlMaker.Make(6).Codes, Data.mapBrick);
    }
}

/*
 * Covers saving a level in progress and resuming it after a restart. The constructor sets up a
 * two-row level 12 and its table of starting balls; tests then start it with OnPlayStart, change
 * the level data through Play, store it with SaveGame and start again. OnPlayStart(true) takes up
 * a stored snapshot and uses it up, while OnPlayStart(false) loads the level fresh and leaves the
 * snapshot alone. GameStatics.ResetAll followed by OnCreate plays the part of an app restart.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Levels;

public class SnapshotTests : LevelFixture
{
    /// <summary>
    /// Codes stand before the full stop and numbers after it. The rows are loaded last line first,
    /// so cell 13 is the fifth cell of the first line, with code 2 and number 5, and cells 0 to 8
    /// come from the second line.
    /// </summary>
    const string Map = "0,0,0,0,2,0,0,0,0,\n1,1,18,1,1,1,21,1,1.0,0,0,0,5,0,0,0,0,\n3,3,0,3,3,3,0,3,3";

    public SnapshotTests()
    {
        // One line for each level: the twelfth gives level 12 its 14 balls. Both resources must
        // exist before OnCreate and the first start read them.
        Resource("ball_starting", "3\n4\n5\n6\n7\n8\n9\n10\n11\n12\n13\n14");
        Resource("mapdata12", Map);
        StorageKelmor.SetCurrLvl(12);
        KelmorLvlData.OnCreate();
        Data.SetLevel(12);
    }

    /// <summary>What the board would have written into the level data after a few turns.</summary>
    static void Play()
    {
        // Each value differs from what a fresh start gives, and posStart differs from posEnd, so a
        // member that is lost or swapped shows up. loaded equals the 18 cells of the map, since a
        // snapshot with more loaded than it has cells is refused.
        var d = KelmorLvlData.Instance;
        d.score = 130;
        d.star = 1;
        d.balls = 15;
        d.posStart = new Vector2(1.234f, BallControll.LandingY);
        d.posEnd = new Vector2(-0.7f, BallControll.LandingY);
        d.loaded = 18;
        d.moveTarget = new Vector3(0, -0.77f, 0);
        d.mapBrick[13] = 1; // the double brick took a hit
        d.mapNumber[13] = 9;
        d.mapBrick[0] = 0;  // a brick died
        d.mapNumber[2] = 1;
    }

    [Fact]
    public void The_snapshot_is_one_compact_object_with_the_members_in_order()
    {
        Data.OnPlayStart(false);
        // Only two cells are kept so that the expected text stays short. The brick count and
        // maxScore were set when the full map loaded and are not worked out again, hence 10 bricks
        // beside two cells.
        Data.mapBrick.RemoveRange(2, Data.mapBrick.Count - 2);
        Data.mapNumber.RemoveRange(2, Data.mapNumber.Count - 2);
        Data.score = 20;
        Data.star = 1;
        Data.posStart = new Vector2(0.5f, BallControll.LandingY);
        Data.posEnd = new Vector2(0.1f, BallControll.LandingY);
        Data.moveTarget = new Vector3(0, -1.5f, 0);
        Data.loaded = 2;
        Data.SaveGame();
        // Positions are saved as one coordinate: X for posStart and posEnd, Y for moveTarget. The
        // float 0.1 is written with the digits it has as a double, while 0.5 and -1.5 are exact.
        Assert.Equal(
            "{\"level\":12,\"balls\":14,\"bricks\":10,\"maxScore\":280,\"score\":20,\"star\":1,\"posStart\":0.5," +
            "\"posEnd\":0.10000000149011612,\"loaded\":2,\"moveTarget\":-1.5,\"mapBrick\":[1,1],\"mapNumber\":[3,3]}",
            StorageKelmor.GetCacheLvl());
    }

    [Fact]
    public void A_restart_resumes_the_level_once_and_the_next_restart_starts_it_fresh()
    {
        Data.OnPlayStart(false);
        Play();
        Data.SaveGame();
        // Copies, so the comparison after the restart does not depend on lists that the level data
        // may change.
        int[] savedBricks = Data.mapBrick.ToArray(), savedNumbers = Data.mapNumber.ToArray();

        // The app restarts: a new instance, the table read again.
        GameStatics.ResetAll();
        KelmorLvlData.OnCreate();
        Data.SetLevel(1); // the stored level is not what a snapshot restores
        Data.OnPlayStart(true);
        Assert.Equal((12, 130, 1, 15, 18), (Data.level, Data.score, Data.star, Data.balls, Data.loaded));
        Assert.Equal(new Vector2(1.234f, BallControll.LandingY), Data.posStart);
        Assert.Equal(new Vector2(-0.7f, BallControll.LandingY), Data.posEnd);
        Assert.Equal(new Vector3(0, -0.77f, 0), Data.moveTarget);
        Assert.Equal(savedBricks, Data.mapBrick);
        Assert.Equal(savedNumbers, Data.mapNumber);
        Assert.Equal((10, 280), (Data.bricks, Data.maxScore));
        Assert.Equal("", StorageKelmor.GetCacheLvl());

        GameStatics.ResetAll();
        KelmorLvlData.OnCreate();
        Data.SetLevel(12);
        Data.OnPlayStart(true);
        // Nothing was saved after the resume, so level 12 starts with its 14 balls, and cell 13
        // has its code 2 and number 5 again.
        Assert.Equal((0, 14, 0), (Data.score, Data.balls, Data.loaded));
        Assert.Equal(2, Data.mapBrick[13]);
        Assert.Equal(5, Data.mapNumber[13]);
    }

    [Fact]
    public void A_later_start_loads_fresh_and_leaves_the_snapshot_alone()
    {
        Data.OnPlayStart(false);
        Play();
        Data.SaveGame();
        string text = StorageKelmor.GetCacheLvl();
        Data.OnPlayStart(false);
        Assert.Equal(0, Data.score);
        Assert.Equal(text, StorageKelmor.GetCacheLvl());
    }

    /// <summary>
    /// Besides text that is no JSON object, the refused cases are lists of unequal length, null or
    /// missing, more loaded than there are cells, no balls, a position that is no number and a
    /// level given as text.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"level\":3,\"mapBrick\":[1,2],\"mapNumber\":[1]}")]
    [InlineData("{\"level\":3,\"balls\":4,\"loaded\":5,\"mapBrick\":[1],\"mapNumber\":[1]}")]
    [InlineData("{\"level\":3,\"balls\":4,\"mapBrick\":null,\"mapNumber\":[]}")]
    [InlineData("{\"level\":3,\"balls\":4}")]
    [InlineData("{\"level\":3,\"balls\":0,\"mapBrick\":[1],\"mapNumber\":[1]}")]
    [InlineData("{\"level\":3,\"balls\":4,\"posStart\":\"NaN\",\"mapBrick\":[1],\"mapNumber\":[1]}")]
    [InlineData("{\"level\":\"three\"}")]
    [InlineData("[]")]
    public void A_snapshot_of_another_shape_is_ignored_with_a_warning(string text)
    {
        StorageKelmor.SetCacheLvl(text);
        Data.OnPlayStart(true);
        Assert.True(Logs.Has(Log.Level.Warning, "snapshot"));
        // The snapshots name level 3 or none, so level 12 with its own 14 balls and 18 cells shows
        // that nothing of them got through.
        Assert.Equal((12, 0, 14), (Data.level, Data.score, Data.balls));
        Assert.Equal(18, Data.mapBrick.Count);
        Assert.Equal("", StorageKelmor.GetCacheLvl());
    }

    /// <summary>
    /// A level that is zero, negative or absent means there is nothing to resume. The key itself
    /// must be gone afterwards.
    /// </summary>
    [Theory]
    [InlineData("{\"level\":0,\"score\":99,\"balls\":4}")]
    [InlineData("{\"level\":-2,\"score\":99,\"balls\":4}")]
    [InlineData("{\"score\":99}")]
    public void A_snapshot_without_a_level_is_dropped_and_the_level_loads_fresh(string text)
    {
        StorageKelmor.SetCacheLvl(text);
        Data.OnPlayStart(true);
        Assert.Equal((12, 0), (Data.level, Data.score));
        Assert.False(Store.HasKey("KelmorSaveLvl"));
    }

    [Fact]
    public void The_snapshot_is_off_the_disk_before_it_is_used()
    {
        string dir = Path.Combine(Root, "data");
        // Preferences.Shared is static, so it is remembered before the file store is opened and
        // put back in the finally block, even when an assertion fails.
        var before = Preferences.Shared;
        var file = Preferences.Open(Path.Combine(dir, "kelmor.db"));
        try
        {
            // The constructor stored the current level in the earlier store, so the file store
            // needs it too.
            StorageKelmor.SetCurrLvl(12);
            Data.OnPlayStart(false);
            Play();
            Data.SaveGame();
            Data.OnPlayStart(true);
            Assert.Equal(130, Data.score);
            // A crash now must not bring the snapshot back at the next launch.
            using var peek = Preferences.OpenFile(Path.Combine(dir, "kelmor.db"));
            // The second handle reads what has reached the file, not what the open store holds in
            // memory.
            Assert.False(peek.HasKey("KelmorSaveLvl"));
        }
        finally
        {
            file.Dispose();
            Preferences.Shared = before;
        }
    }
}

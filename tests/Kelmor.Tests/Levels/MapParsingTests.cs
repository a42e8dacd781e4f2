/*
 * Checks how a map text becomes cells and what is worked out from them. GetDataKeys reads the
 * codes before the full stop and GetDataValues the numbers after it, both from the last token to
 * the first, so equal indexes stay a pair. LoadMapByAsset runs both on the resource MapName gives
 * for the level. CheckKey and CalculateMaxScore then work on the filled lists and counters, which
 * some tests set directly.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Levels;

public class MapParsingTests : LevelFixture
{
    /// <summary>
    /// White space around a token is dropped, but inside one it spoils it: "2\n3" is a single bad
    /// token, so only 1 is left. A number too large for an int is bad too. Bricks counts the codes
    /// that are not zero, negative ones included.
    /// </summary>
    [Theory]
    [InlineData("0,0,5", new[] { 5, 0, 0 }, 1)]
    [InlineData("1,2,\n3", new[] { 3, 2, 1 }, 3)]
    [InlineData("1,2\n3", new[] { 1 }, 1)]
    [InlineData(" 4 ,\t-2\r\n,0", new[] { 0, -2, 4 }, 2)]
    [InlineData("1,,x,2 2,1a,+3", new[] { 3, 1 }, 2)]
    [InlineData("", new int[0], 0)]
    [InlineData("99999999999,7", new[] { 7 }, 1)]
    public void Codes_are_read_last_token_first_and_bad_tokens_take_no_cell(string part, int[] codes, int bricks)
    {
        Data.GetDataKeys(part);
        Assert.Equal(codes, Data.mapBrick);
        Assert.Equal(bricks, Data.bricks);
    }

    [Fact]
    public void Numbers_are_read_last_token_first_zeros_included()
    {
        // The zeros stay because each holds the place of a cell; only x is dropped.
        Data.GetDataValues("0,\n0 ,3,x");
        Assert.Equal(new[] { 3, 0, 0 }, Data.mapNumber);
    }

    [Fact]
    public void A_map_text_fills_both_lists_and_ignores_text_after_a_second_full_stop()
    {
        Resource("mapdata6", "0,0,5.0,0,3.9,9,9");
        Data.SetLevel(6);
        Data.LoadMapByAsset();
        Assert.Equal(new[] { 5, 0, 0 }, Data.mapBrick);
        Assert.Equal(new[] { 3, 0, 0 }, Data.mapNumber);
        Assert.Equal(1, Data.bricks);
        Assert.Empty(Logs.Lines);
    }

    [Theory]
    [InlineData(1, "mapdata1")]
    [InlineData(3000, "mapdata3000")]
    [InlineData(3001, "Lvl/mapdata3001")]
    [InlineData(8999, "Lvl/mapdata8999")]
    [InlineData(9000, "Lvl/mapdata9000")]
    [InlineData(9001, "Lvl/mapdata9000")]
    public void Resource_names_by_level(int level, string name)
    {
        Assert.Equal(name, KelmorLvlData.MapName(level));
    }

    [Theory]
    [InlineData(3000, "mapdata3000", 3000)]
    [InlineData(3001, "Lvl/mapdata3001", 3001)]
    [InlineData(9001, "Lvl/mapdata9000", 9000)]
    [InlineData(20000, "Lvl/mapdata9000", 9000)]
    public void Loading_reads_the_named_resource_and_levels_past_9000_become_9000(int level, string name, int after)
    {
        // Read backwards, code 1 pairs with number 3 and code 7 with number 2.
        Resource(name, "7,1.2,3");
        Data.SetLevel(level);
        Data.LoadMapByAsset();
        Assert.Equal(after, Data.level);
        Assert.Equal(new[] { 1, 7 }, Data.mapBrick);
        Assert.Equal(new[] { 3, 2 }, Data.mapNumber);
    }

    /// <summary>
    /// The cases put 10 inside the range that counts as a brick and 11 outside, with 0 and -1 below
    /// it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10 }, true)]
    [InlineData(new[] { 0, 1 }, true)]
    [InlineData(new[] { 0, 11, 18, 24 }, false)]
    [InlineData(new int[0], false)]
    [InlineData(new[] { -1, 25, 19, 20, 21 }, false)]
    public void CheckKey_looks_for_a_numbered_or_bomb_brick_anywhere(int[] codes, bool expected)
    {
        Data.mapBrick.AddRange(codes);
        Assert.Equal(expected, Data.CheckKey);
    }

    [Fact]
    public void A_map_of_only_items_counts_its_cells_but_leaves_no_brick()
    {
        Data.GetDataKeys("18,19,20,21,24,0");
        // All five items count as bricks here although CheckKey finds none, so the two cannot
        // stand in for each other.
        Assert.Equal(5, Data.bricks);
        Assert.False(Data.CheckKey);
    }

    /// <summary>
    /// Levels 1 to 5 have a fixed mark, capped at 100 a brick: level 3 is worth 270, but only 200
    /// with two bricks. From level 6 on the mark follows the brick count, and the pairs 10 and 11,
    /// 20 and 21 show one brick adding 80 and 130.
    /// </summary>
    [Theory]
    [InlineData(1, 5, 30)]
    [InlineData(2, 9, 60)]
    [InlineData(3, 2, 200)]
    [InlineData(4, 30, 550)]
    [InlineData(5, 30, 780)]
    [InlineData(5, 0, 0)]
    [InlineData(6, 0, 0)]
    [InlineData(6, 1, 60)]
    [InlineData(6, 10, 280)]
    [InlineData(6, 11, 360)]
    [InlineData(6, 20, 780)]
    [InlineData(6, 21, 910)]
    [InlineData(6, 81, 8100)]
    [InlineData(9000, 56, 4650)]
    public void Full_marks(int level, int bricks, int expected)
    {
        Data.level = level;
        Data.bricks = bricks;
        Data.CalculateMaxScore();
        Assert.Equal(expected, Data.maxScore);
    }
}

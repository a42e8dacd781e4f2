/*
 * Checks how Data.LoadMapByAsset treats a bad map text for level 6. Each test puts its text under
 * "mapdata6", sets the level, loads, then reads the log and Data.mapBrick. Unknown codes only warn
 * while a brick is left; a text without bricks, or with a number that cannot be used, logs an
 * error and the board becomes the one KelmorLvlMaker.Make(6) generates.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Levels;

/// <summary>Map texts with codes the board has no cell for, or numbers that do not parse: never silent, and never an
/// empty board.</summary>
public class UnknownMapInputTests : LevelFixture
{
    /// <summary>
    /// Hit counts for one row of nine cells; in a map text the codes come first, then a '.', then
    /// the counts.
    /// </summary>
    const string Nines = "5,5,5,5,5,5,5,5,5";

    [Fact]
    public void Unknown_codes_place_nothing_and_each_is_named_with_the_file_its_line_and_its_cell()
    {
        Resource("mapdata6", "0,0,0,0,0,0,0,0,0,\n99,-3,11,1,13,22,15,16,255." + Nines + ",\n" + Nines);
        Data.SetLevel(6);
        Data.LoadMapByAsset();

        Assert.DoesNotContain(Logs.Lines, l => l.Level == Log.Level.Error);
        // Codes no game writes become empty cells, so a snapshot of this board restores; the others stay.
        Assert.Equal(new[] { 0, 16, 15, 22, 13, 1, 11, 0, 0 }, Data.mapBrick.Take(9));
        Assert.Equal(9, Data.bricks);
        var warned = Logs.Lines.Where(l => l.Level == Log.Level.Warning).Select(l => l.Text).ToList();
        Assert.Equal(8, warned.Count);
        Assert.Contains("map text \"mapdata6\" line 2: code 255 (row 0, column 0)", warned[0]);
        Assert.Contains("line 2: code -3 (row 0, column 7)", warned[6]);
        Assert.Contains("line 2: code 99 (row 0, column 8)", warned[7]);
        Assert.All(warned, w => Assert.Contains("places nothing", w));
    }

    [Theory]
    [InlineData("99,-3,11,12,13,14,15,16,255." + Nines)]            // nothing the board knows
    [InlineData("0,0,0,0,0,0,0,0,0." + Nines)]                       // nothing at all
    [InlineData("18,19,20,21,24,0,0,0,0." + Nines)]                  // items, but no brick to break
    public void A_map_that_places_no_brick_is_no_level_and_the_generated_map_is_played(string text)
    {
        Resource("mapdata6", text);
        Data.SetLevel(6);
        Data.LoadMapByAsset();
        Assert.True(Logs.Has(Log.Level.Error, "map text \"mapdata6\" places no brick; the generated map is used"));
        Assert.Equal(KelmorLvlMaker.Make(6).Codes, Data.mapBrick);
        Assert.True(Data.CheckKey);
    }

    [Theory]
    [InlineData("0,1,1.0,99999999999,3", "line 1: \"99999999999\" is a number that does not parse (too large for a hit count)")]
    [InlineData("0,1,\n1\n.\n0,\n99999999999 ,\n3", "line 5: \"99999999999\" is a number that does not parse")]
    [InlineData("0,\n-2147483649,1.0,2,3", "line 2: \"-2147483649\" is a number that does not parse (too large for a cell code)")]
    [InlineData("0,1,1.\n\n0,-4,3", "line 3: has a brick of -4 hits")]
    public void A_number_that_does_not_parse_is_named_with_its_line_not_counted_as_a_missing_cell(string text, string said)
    {
        Resource("mapdata6", text);
        Data.SetLevel(6);
        Data.LoadMapByAsset();
        Assert.True(Logs.Has(Log.Level.Error, "map text \"mapdata6\" " + said), string.Join("\n", Logs.Lines));
        Assert.False(Logs.Has(Log.Level.Error, "codes but"));
        Assert.Equal(KelmorLvlMaker.Make(6).Codes, Data.mapBrick);
    }
}

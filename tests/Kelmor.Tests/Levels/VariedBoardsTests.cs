using Kelmor.LevelGen;

namespace Kelmor.Tests.Levels;

/// <summary>The late levels' boards: made again the same, always with bricks and known codes, and varied as the
/// board figures ask in every band.</summary>
public class VariedBoardsTests
{
    static readonly HashSet<int> KnownCodes = new() { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 18, 19, 20, 21, 24 };

    [Theory]
    [InlineData(401)]
    [InlineData(777)]
    [InlineData(1230)]
    [InlineData(6543)]
    [InlineData(9000)]
    public void A_late_board_is_made_again_byte_for_byte_and_is_not_its_neighbours(int level)
    {
        Assert.True(KelmorLvlMaker.IsVaried(level));
        string text = KelmorLvlMaker.MapText(level);
        Assert.Equal(text, KelmorLvlMaker.MapText(level));
        Assert.NotEqual(Boards.Outline(Boards.CodesOf(text)), Boards.Outline(Boards.CodesOf(KelmorLvlMaker.MapText(level - 1))));
    }

    [Fact]
    public void Every_late_level_places_bricks_with_numbers_and_uses_only_known_codes()
    {
        for (int l = KelmorLvlMaker.VariedFrom; l <= KelmorLvlMaker.LevelCount; l++)
        {
            var lv = KelmorLvlMaker.Make(l);
            Assert.True(lv.Bricks > 0, $"level {l} has no brick");
            for (int i = 0; i < lv.Cells; i++)
            {
                int c = lv.Codes[i];
                Assert.True(KnownCodes.Contains(c), $"level {l} cell {i}: code {c}");
                Assert.True(c >= 1 && c <= 10 ? lv.Numbers[i] >= 1 : lv.Numbers[i] == 0, $"level {l} cell {i}: code {c} number {lv.Numbers[i]}");
            }
        }
    }

    [Fact]
    public void Every_band_of_late_levels_reaches_the_board_figures()
    {
        foreach (var (from, to) in Boards.Bands().Where(b => b.From >= KelmorLvlMaker.VariedFrom))
        {
            var f = Boards.Measure(Enumerable.Range(from, to - from + 1).Select(l => KelmorLvlMaker.Make(l).Codes));
            Assert.True(f.Holds, $"{from}-{to}: {f}");
        }
    }

    [Fact]
    public void A_tenth_level_has_a_look_none_of_its_neighbours_has()
    {
        var tenth = Enumerable.Range(41, 40).Select(k => Boards.Outline(KelmorLvlMaker.Make(k * 10).Codes)).ToHashSet();
        var others = Enumerable.Range(401, 400).Where(l => l % 10 != 0).Select(l => Boards.Outline(KelmorLvlMaker.Make(l).Codes));
        Assert.Empty(tenth.Intersect(others));
    }

    /// <summary>A board in the game's order from picture lines, top row first and leftmost cell first; two empty
    /// rows at the launch line. '#' square, '/' triangle, 'B' row bomb, 'i' extra ball, '.' open.</summary>
    static int[] Board(params string[] lines)
    {
        int rows = lines.Length + 2;
        var codes = new int[rows * 9];
        for (int vy = 0; vy < lines.Length; vy++)
            for (int vx = 0; vx < 9; vx++)
                codes[(rows - 1 - vy) * 9 + (8 - vx)] = lines[vy][vx] switch
                {
                    '#' => 1,
                    '/' => 3,
                    'B' => 7,
                    'i' => 21,
                    _ => 0,
                };
        return codes;
    }

    [Fact]
    public void The_board_figures_count_outlines_rows_centre_specials_and_triangles()
    {
        var a = Board("#########", "/##.B.##/", "....#....");
        // The same outline with an open row more above it, and other codes in the same cells: not a new outline.
        var b = Board(".........", "#########", "###.i.###", "....B....");
        var c = Board("##.......", "..B##/...");
        var f = Boards.Measure(new[] { a, b, c });
        Assert.Equal(3, f.Levels);
        Assert.Equal(2, f.Outlines);
        Assert.Equal(8, f.Rows);
        Assert.Equal(6, f.PartRows);    // every row but the two full ones
        Assert.Equal(3, f.CentreRows);  // a's bomb, b's extra ball and b's bottom bomb; c's bomb is off the centre
        Assert.Equal(9 + 7 + 1 + 9 + 7 + 1 + 2 + 4, f.Cells);
        Assert.Equal(3, f.Triangles);
        Assert.Equal(2000.0 / 3, f.OutlinesPer1000, 6);
        Assert.False(f.Holds); // 3 of 40 cells are triangles, but 3 of 8 rows carry their special in the centre
    }

    [Fact]
    public void The_board_text_is_read_back_in_the_games_cell_order()
    {
        var lv = KelmorLvlMaker.Make(777);
        Assert.Equal(lv.Codes, Boards.CodesOf(KelmorLvlMaker.Write(lv)));
    }
}

namespace Kelmor.Tests.Levels;

public class LevelMakerTests
{
    [Theory]
    [InlineData(1, 30)]
    [InlineData(2, 60)]
    [InlineData(3, 270)]
    [InlineData(4, 550)]
    [InlineData(5, 780)]
    public void The_first_levels_are_plain_squares_on_which_full_marks_are_reachable(int level, int full)
    {
        var lv = KelmorLvlMaker.Make(level);
        Assert.All(lv.Codes, c => Assert.True(c == 0 || c == KelmorLvlMaker.CodeSquare));
        Assert.Equal(full, lv.MaxScore);
        Assert.True(lv.NonEmpty * 100 >= full, "the fixed full marks must not be capped");
        Assert.True(lv.SkilledScore >= full);
        Assert.True(lv.Numbers.Max() <= 2);
        Assert.True(lv.Load < 0.6);
    }

    [Fact]
    public void New_kinds_of_cell_come_one_at_a_time_in_their_order()
    {
        int First(Func<int, bool> kind)
        {
            for (int l = 1; l <= 200; l++)
                if (KelmorLvlMaker.Make(l).Codes.Any(kind)) return l;
            return -1;
        }
        Assert.Equal(KelmorLvlMaker.TrianglesFrom, First(c => c >= 3 && c <= 6));
        Assert.Equal(KelmorLvlMaker.LasersFrom, First(c => c >= 18 && c <= 20));
        Assert.Equal(KelmorLvlMaker.LasersFrom, First(c => c == 21));
        Assert.Equal(KelmorLvlMaker.BombsFrom, First(c => c >= 7 && c <= 10));
        Assert.Equal(KelmorLvlMaker.ChangerFrom, First(c => c == 24));
        Assert.True(First(c => c == 2) >= KelmorLvlMaker.DoublesFrom);
    }

    [Fact]
    public void Every_level_leaves_empty_rows_next_to_the_launch_line()
    {
        for (int l = 1; l <= KelmorLvlMaker.LevelCount; l += 7)
        {
            var lv = KelmorLvlMaker.Make(l);
            Assert.All(lv.Codes.Take(18), c => Assert.Equal(0, c));
        }
    }

    [Fact]
    public void Making_a_level_twice_gives_the_same_text()
    {
        Assert.Equal(KelmorLvlMaker.MapText(4321), KelmorLvlMaker.MapText(4321));
        Assert.NotEqual(KelmorLvlMaker.MapText(4321), KelmorLvlMaker.MapText(4322));
    }

    [Theory]
    [InlineData(1, 3)]
    [InlineData(10, 6)]
    [InlineData(100, 12)]
    [InlineData(9000, 97)]
    [InlineData(9001, 97)]
    public void Starting_balls_grow_with_the_square_root_of_the_level(int level, int balls)
    {
        Assert.Equal(balls, KelmorLvlMaker.StartingBalls(level));
    }

    [Fact]
    public void The_load_measures_the_tightest_span_of_turns()
    {
        // One brick of 12 in row 0 with 3 balls: it must go within turns 1 to 4, 12 hits of 12.
        var lv = new KelmorLvlMaker.Level { Number = 6, Rows = 9, Balls = 3, Codes = new int[81], Numbers = new int[81] };
        lv.Codes[0] = 1;
        lv.Numbers[0] = 12;
        Assert.Equal(1.0, KelmorLvlMaker.LoadOf(lv), 6);
        // As a double brick it needs twice the hits.
        lv.Codes[0] = 2;
        Assert.Equal(2.0, KelmorLvlMaker.LoadOf(lv), 6);
        // A row-8 brick has turns 1 to 12.
        lv.Codes[0] = 0;
        lv.Codes[72] = 1;
        lv.Numbers[72] = 12;
        Assert.Equal(12.0 / 36, KelmorLvlMaker.LoadOf(lv), 6);
    }

    [Theory]
    [InlineData(401, 0.4)]
    [InlineData(1001, 0.2)]
    [InlineData(1801, 0.04)]
    public void The_first_varied_boards_are_lighter_and_their_lift_comes_in_by_level_2000(int level, double atLeast)
    {
        // Compared with the same place in a ten past level 2000, where the lift is whole, with the same jitter.
        double drop = KelmorLvlMaker.TargetLoad(2001 + level % 10 - 1, 0.5) - KelmorLvlMaker.TargetLoad(level, 0.5);
        Assert.True(drop >= atLeast, $"level {level} only {drop:0.00} lighter than level 2001's");
        Assert.Equal(KelmorLvlMaker.TargetLoad(2001, 0.5), KelmorLvlMaker.TargetLoad(2011, 0.5), 2);
    }
}

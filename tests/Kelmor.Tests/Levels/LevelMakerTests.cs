/*
 * Checks the level generator by rules its boards must keep rather than by stored copies of them.
 * Some tests look at single boards, others at the difficulty curve, and the last at the weights
 * from which shapes are drawn. Boards are flat arrays of nine cells a row, row 0 being nearest the
 * launch line, so index / 9 gives the row. The generator is called with a level number alone, so a
 * failing level can be made again by itself.
 */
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
        // Full marks need at least one filled cell per 100 points: 780 at level 5 takes eight
        // cells.
        Assert.True(lv.NonEmpty * 100 >= full, "the fixed full marks must not be capped");
        Assert.True(lv.SkilledScore >= full);
        Assert.True(lv.Numbers.Max() <= 2);
        Assert.True(lv.Load < 0.6);
    }

    [Fact]
    public void New_kinds_of_cell_come_one_at_a_time_in_their_order()
    {
        // Gives the lowest level up to 200 that holds such a cell, or -1 when none does, which
        // fails the comparisons below.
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
        // Only a lower bound: doubles may first turn up later than the level that allows them,
        // while the kinds above must appear exactly on theirs.
        Assert.True(First(c => c == 2) >= KelmorLvlMaker.DoublesFrom);
    }

    [Fact]
    public void Every_level_leaves_empty_rows_next_to_the_launch_line()
    {
        // Steps of 7 save time and still reach every last digit, so the tenth levels with their
        // own looks are sampled too, 50 being the first.
        for (int l = 1; l <= KelmorLvlMaker.LevelCount; l += 7)
        {
            var lv = KelmorLvlMaker.Make(l);
            // 18 cells are rows 0 and 1.
            Assert.All(lv.Codes.Take(18), c => Assert.Equal(0, c));
        }
    }

    [Fact]
    public void Making_a_level_twice_gives_the_same_text()
    {
        // Tests that load a generated map compare it with a second Make of the same level, which
        // works only while the result depends on nothing but the number. The next line rules out
        // one text for all levels.
        Assert.Equal(KelmorLvlMaker.MapText(4321), KelmorLvlMaker.MapText(4321));
        Assert.NotEqual(KelmorLvlMaker.MapText(4321), KelmorLvlMaker.MapText(4322));
    }

    /// <summary>
    /// The counts fit 2 plus the root rounded up: level 10 has root 3.16, so 4 + 2 = 6, and level
    /// 9000 has 94.87, so 95 + 2 = 97.
    /// </summary>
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
        // Load is hits needed over hits available: 3 balls for 4 turns give 12, so 12 / 12 = 1.
        // Above 1 the brick asks for more than one hit per ball and turn.
        Assert.Equal(1.0, KelmorLvlMaker.LoadOf(lv), 6);
        // As a double brick it needs twice the hits.
        lv.Codes[0] = 2;
        Assert.Equal(2.0, KelmorLvlMaker.LoadOf(lv), 6);
        // A row-8 brick has turns 1 to 12.
        lv.Codes[0] = 0;
        // Index 72 is row 8, column 0. The 12 left in Numbers[0] no longer counts, because its
        // code is now 0.
        lv.Codes[72] = 1;
        lv.Numbers[72] = 12;
        Assert.Equal(12.0 / 36, KelmorLvlMaker.LoadOf(lv), 6);
    }

    [Theory]
    [InlineData(401, 0.3)]
    [InlineData(450, 0.25)]
    [InlineData(650, 0.0)]
    public void The_first_varied_boards_carry_extra_load_that_is_gone_by_level_1400(int level, double atLeast)
    {
        // Compared with the same place in a ten past level 1400, with the same jitter.
        double extra = KelmorLvlMaker.TargetLoad(level, 0.5) - KelmorLvlMaker.TargetLoad(1401 + level % 10 - 1, 0.5);
        // The last digit is kept, so level 401 is compared with 1401 and 450 with 1400. The 0.05
        // is slack: level 401 passes from 0.25 up.
        Assert.True(extra >= atLeast - 0.05, $"level {level} only {extra:0.00} heavier than level 1401's");
        Assert.Equal(KelmorLvlMaker.TargetLoad(1401, 0.5), KelmorLvlMaker.TargetLoad(1411, 0.5), 2);
    }

    /// <summary>Hits per brick in the back half of a board's rows over those in the front half, over a run of levels.</summary>
    static double BackOverFront(int from, int to)
    {
        double back = 0, front = 0;
        int nBack = 0, nFront = 0;
        for (int l = from; l <= to; l++)
        {
            var lv = KelmorLvlMaker.Make(l);
            int[] rows = Enumerable.Range(0, lv.Rows).Where(r => Enumerable.Range(0, 9).Any(c => lv.HitsOf(r * 9 + c) > 0)).ToArray();
            // The middle lies between the first and last rows that hold hits, rounded down, and
            // belongs to the front: with rows 2 to 9 it is 5, and rows 6 to 9 are the back.
            int mid = (rows[0] + rows[^1]) / 2;
            for (int i = 0; i < lv.Cells; i++)
            {
                // Cells that take no hits are left out, or gaps in the board would pull its
                // average down.
                if (lv.HitsOf(i) == 0) continue;
                if (i / 9 > mid) { back += lv.HitsOf(i); nBack++; }
                else { front += lv.HitsOf(i); nFront++; }
            }
        }
        // Hits are pooled over the whole run before dividing, so a level with many bricks weighs
        // more than a sparse one.
        return back / nBack / (front / nFront);
    }

    [Fact]
    public void The_first_varied_boards_keep_their_toughest_bricks_at_the_back_and_later_ones_do_not()
    {
        Assert.True(BackOverFront(401, 500) > 1.3, $"401-500: {BackOverFront(401, 500):0.00}");
        Assert.InRange(BackOverFront(5001, 5100), 0.8, 1.2);
    }

    /// <summary>
    /// Share of the total weight in thousandths, rounded down: 3 of 40 gives 75, and anything below
    /// one thousandth reads as 0.
    /// </summary>
    static int Share(int[] mix, IEnumerable<int> kinds) => kinds.Sum(k => mix[k]) * 1000 / mix.Sum();

    [Fact]
    public void The_shapes_go_from_open_to_enclosing_band_by_band_and_pair_up_late()
    {
        // Nine bands of a thousand levels, each judged by the mix at its first level.
        var bands = Enumerable.Range(0, 9).Select(b => KelmorLvlMaker.MixOf(KelmorLvlMaker.VariedFrom + 1000 * b)).ToList();
        int[] pairs = { KelmorLvlMaker.Builder.KindStacked, KelmorLvlMaker.Builder.KindCut };
        var walled = KelmorLvlMaker.Builder.EnclosingKinds.Concat(pairs).ToArray();
        Assert.Equal(0, Share(bands[0].Shapes, walled));
        for (int b = 1; b < bands.Count; b++)
        {
            Assert.True(Share(bands[b].Shapes, walled) > Share(bands[b - 1].Shapes, walled), $"band {b}");
            Assert.True(Share(bands[b].Shapes, KelmorLvlMaker.Builder.OpenKinds) <= Share(bands[b - 1].Shapes, KelmorLvlMaker.Builder.OpenKinds), $"band {b}");
            // Every band still draws from many shapes, so no band is one picture.
            Assert.True(bands[b].Shapes.Count(w => w > 0) >= 10, $"band {b}");
        }
        // Bands 0 to 3 must have no pairs and bands 5 to 8 must have some; band 4 is left open, so
        // pairs may start there or one band later.
        Assert.All(bands.Take(4), m => Assert.Equal(0, Share(m.Shapes, pairs)));
        Assert.All(bands.Skip(5), m => Assert.True(Share(m.Shapes, pairs) > 0));
        // The tenth levels' looks: no walls in the first band, the spiral from the third, every band three looks at least.
        Assert.Equal(0, bands[0].Looks[KelmorLvlMaker.Builder.BossFortress] + bands[0].Looks[KelmorLvlMaker.Builder.BossSpiral]);
        Assert.All(bands.Skip(2), m => Assert.True(m.Looks[KelmorLvlMaker.Builder.BossSpiral] > 0));
        Assert.All(bands, m => Assert.True(m.Looks.Count(w => w > 0) >= 3));
    }
}

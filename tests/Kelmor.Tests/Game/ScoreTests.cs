/*
 * Checks how broken bricks turn into score and how the label, bar and stars follow it. Some tests
 * shoot real volleys at small stored boards; others call ScoreUpdate directly, where true sets the
 * score and false adds to it. Stars depend on the score's share of maxScore, so the star tests set
 * that to 100 and can read scores as percentages.
 */
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

public class ScoreTests
{
    [Fact]
    public void A_cross_bomb_taking_nine_more_bricks_in_one_volley_scores_10_to_100_and_wins_the_level()
    {
        // Row 0: the cross bomb in the middle with eight bricks beside it; one brick above it in row 1.
        var cells = new List<Cell> { new(0, 4, 9, 1), Brick(1, 4, 1) };
        for (int col = 0; col < 9; col++) if (col != 4) cells.Add(Brick(0, col, 1));
        using var h = new GameHarness(prepare: _ => Store(Make(7, 1, 1000, cells.ToArray())));
        Assert.Equal(7, h.Data.level);
        Assert.Equal(10, h.ActiveBricks().Count);

        h.AimAndShoot(new Vector2(0, 2f));
        Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 20f), "the cleared board ends the level");

        // The bomb and the nine bricks it takes pay 10, 20 and so on up to 100, and 10 * (1 + 2 +
        // ... + 10) = 550.
        Assert.Equal(550, h.Data.score);
        Assert.Equal("550", h.Table.lblScore.Text);
        Assert.Empty(h.ActiveBricks());
        Assert.Equal(8, StorageKelmor.GetCurrLvl());
    }

    [Fact]
    public void The_score_label_shows_each_new_score_from_its_digit_buffer_without_making_a_string()
    {
        using var h = new GameHarness(prepare: _ => Store(Make(7, 1, 1000, Brick(0, 4, 1), Brick(0, 0, 1), Brick(3, 8, 5))));
        h.AimAndShoot(new Vector2(0, 2f));
        Assert.True(h.RunUntilReady());
        Assert.Equal("10", h.Table.lblScore.Digits?.ToString());

        // Scores as a volley's breaks add them: the label takes each one, the stars and the bar follow.
        h.Table.ScoreUpdate(10, false);
        // The call and step before the loop let first-use allocations happen unmeasured; inside it
        // only ScoreUpdate is measured, with Step left outside the count.
        h.Step();
        long used = 0;
        for (int i = 0; i < 200; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.Table.ScoreUpdate(10, false);
            used += GC.GetAllocatedBytesForCurrentThread() - before;
            h.Step();
        }
        Assert.Equal(0, used);
        // 10 from the volley, 10 from the unmeasured call and 200 * 10 from the loop make 2020.
        Assert.Equal(2020, h.Data.score);
        Assert.Equal("2020", h.Table.lblScore.Digits?.ToString());
        Assert.Equal("2020", h.Table.lblScore.Text);
    }

    [Fact]
    public void Every_volley_starts_its_brick_scores_again_at_10()
    {
        using var h = new GameHarness(prepare: _ => Store(Make(7, 1, 1000, Brick(0, 4, 1), Brick(0, 0, 1), Brick(3, 8, 5))));
        h.AimAndShoot(new Vector2(0, 2f));
        Assert.True(h.RunUntilReady());
        Assert.Equal(10, h.Data.score);

        // The board came down about one row after the first volley, so the aim is lowered by 0.78
        // to meet the row 0 brick in column 0.
        h.AimAndShoot(new Vector2(ColumnX(0), RowY(0) - 0.78f));
        Assert.True(h.RunUntilReady());
        // A streak carried over from the first volley would pay 20 for this brick and make 30.
        Assert.Equal(20, h.Data.score);
    }

    [Fact]
    public void Stars_and_the_bar_follow_the_score_against_full_marks_of_100()
    {
        using var h = new GameHarness();
        var data = h.Data;
        data.maxScore = 100;
        // Scores just below and exactly at 10, 70 and 100 pin the star thresholds, which count as
        // reached at equality; at 150 the bar stays at 1.
        var table = new (int score, int star, float fill)[]
        {
            (0, 0, 0f), (9, 0, 0.09f), (10, 1, 0.10f), (69, 1, 0.69f), (70, 2, 0.70f), (99, 2, 0.99f), (100, 3, 1f), (150, 3, 1f),
        };
        foreach (var (score, star, fill) in table)
        {
            h.Table.ScoreUpdate(score, true);
            h.StepSeconds(0.2f);
            Assert.Equal(star, data.star);
            Assert.Equal(fill, h.Table.progressBar.FillAmount, 3);
            Assert.Equal(star >= 1, h.Table.effectStar1.IsPlayed);
            Assert.Equal(star >= 2, h.Table.effectStar2.IsPlayed);
            Assert.Equal(star >= 3, h.Table.effectStar3.IsPlayed);
        }
    }

    [Fact]
    public void A_star_plays_once_per_level_and_a_score_of_0_puts_the_stars_out()
    {
        using var h = new GameHarness();
        h.Data.maxScore = 100;
        h.Table.ScoreUpdate(80, true);
        Assert.Equal(h.Table.effectStar2.starOn, h.Table.effectStar2.img.Sprite);
        h.StepSeconds(1f);
        var rest = h.Table.effectStar2.Transform.LocalPosition;
        // Both scores lie between 70 and 100, so they earn star 2 again, yet it must not leave its
        // resting place.
        h.Table.ScoreUpdate(75, true);
        h.Table.ScoreUpdate(90, true);
        h.Step();
        Assert.Equal(rest, h.Table.effectStar2.Transform.LocalPosition);

        h.Table.ScoreUpdate(0, true);
        Assert.Equal(0, h.Data.star);
        Assert.False(h.Table.effectStar1.IsPlayed);
        Assert.Equal(h.Table.effectStar1.starOff, h.Table.effectStar1.img.Sprite);
    }

    [Fact]
    public void A_restored_level_with_a_small_score_keeps_its_saved_stars()
    {
        // Five points of 100 would earn no star, so the 2 can come only from the save.
        var board = Make(4, 3, 100, Brick(2, 2, 4));
        board.score = 5;
        board.star = 2;
        using var h = new GameHarness(prepare: _ => Store(board));
        Assert.Equal(5, h.Data.score);
        Assert.Equal(2, h.Data.star);
        Assert.Equal("5", h.Table.lblScore.Text);
    }

    /// <summary>
    /// With a max of 0 the ratio is 0 for no score and 1 for a score of 10; otherwise it is score /
    /// max, capped at 1 as for 300 of 100.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0f)]
    [InlineData(10, 0, 1f)]
    [InlineData(50, 100, 0.5f)]
    [InlineData(300, 100, 1f)]
    public void Without_full_marks_the_bar_is_empty_until_something_scores_and_full_after(int score, int max, float ratio) =>
        Assert.Equal(ratio, KelmorTable.ScoreRatio(score, max));
}

/*
 * Plays the four power-ups and the automatic wheel offer through a running game scene. A test
 * stores a board built by Make inside the harness's prepare callback, so the game restores it at
 * its start; Tap then presses a power-up button and StepSeconds or RunUntil moves the game on.
 * Outcomes are read from the level data, the active bricks, and the stock and coins in OwnInfo.
 * Several expected numbers rest on a start of 50 coins and one free use, with coins charged only
 * once the stock is out.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

public class PowerUpTests
{
    static int Value(Item i) => i.value;

    [Fact]
    public void Halving_keeps_half_of_every_numbered_brick_leaves_bombs_and_score_alone_and_takes_the_stock()
    {
        using var h = new GameHarness(prepare: _ => Store(Make(6, 3, 1000,
            Brick(0, 0, 9), Brick(0, 1, 4), Brick(1, 2, 1), new Cell(2, 3, 3, 7), new Cell(3, 4, 7, 6))));
        h.Tap("btnFunc1");

        // Keys are cell indexes, row * 9 + col, so the brick at row 1, column 2 is found under 11.
        // Halving rounds down, 9 to 4 and the code 3 cell's 7 to 3, but a brick at 1 stays at 1;
        // the code 7 cell keeps its 6.
        var byCell = h.ActiveBricks().ToDictionary(b => b.stt, Value);
        Assert.Equal(5, byCell.Count);
        Assert.Equal(4, byCell[0]);
        Assert.Equal(2, byCell[1]);
        Assert.Equal(1, byCell[11]);
        Assert.Equal(3, byCell[21]);
        Assert.Equal(6, byCell[31]);
        Assert.Equal(4, h.Data.mapNumber[0]);
        Assert.Equal(0, h.Data.score);
        Assert.Equal(0, OwnInfo.GetFuncNum(1));
        Assert.True(h.Game.IsPlaying);
    }

    [Fact]
    public void The_row_blast_clears_the_lowest_row_only()
    {
        using var h = new GameHarness(prepare: _ => Store(Make(6, 3, 1000,
            Brick(1, 0, 9), Brick(1, 5, 40), new Cell(1, 7, 4, 2), Brick(3, 3, 5))));
        h.Tap("btnFunc2");
        h.StepSeconds(0.5f);

        var left = h.ActiveBricks();
        Assert.Single(left);
        Assert.Equal(30, left[0].stt);
        Assert.Equal(0, h.Data.mapBrick[9]);
        Assert.Equal(0, h.Data.mapBrick[14]);
        Assert.True(h.Game.IsPlaying);
        // Row 0 is empty, so the blast takes row 1. Its three cells score 10, 20 and 30 whatever
        // their numbers, and the code 4 cell counts like the bricks.
        Assert.Equal(10 + 20 + 30, h.Data.score);
    }

    [Fact]
    public void A_row_blast_that_takes_the_last_bricks_wins_the_level()
    {
        using var h = new GameHarness(prepare: _ => Store(Make(6, 3, 1000, Brick(2, 0, 9), Brick(2, 8, 3))));
        h.Tap("btnFunc2");
        h.StepSeconds(0.1f);
        Assert.True(h.Game.IsPlaying, "the level is judged 0.15 s after the blast");
        h.StepSeconds(0.1f);
        Assert.False(h.Game.IsPlaying);
        Assert.Equal(7, StorageKelmor.GetCurrLvl());
    }

    /// <summary>
    /// The gain is before / 2 in integer division: 7 gains 3, 2 gains 1, and a single ball gains
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(7, 10)]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    public void Adding_balls_gives_half_as_many_again(int before, int after)
    {
        using var h = new GameHarness(prepare: _ => Store(Make(6, before, 1000, Brick(3, 3, 5))));
        h.Tap("btnFunc3");
        Assert.Equal(after, h.Data.balls);
        Assert.Equal("x" + after, h.Player.txtBallStart.Text);
        h.StepSeconds(0.1f);
        Assert.True(h.Player.txtBallStart.Transform.LocalScale.X > 1.05f, "the count pulses");
        h.StepSeconds(0.3f);
        Assert.Equal(1f, h.Player.txtBallStart.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void Adding_balls_again_and_again_stops_at_a_full_volley_and_charges_nothing_more()
    {
        using var h = new GameHarness(prepare: p =>
        {
            p.SetInt("KelmorCoin", 100000);
            // With no stock, each press that works costs coins, so the coin total tells how many
            // were charged.
            p.SetInt("KelmorFunc-3", 0);
            Store(Make(6, 7, 1000, Brick(3, 3, 5)));
        });
        int uses = 0;
        // Repeats the growth rule, 7, 10, 15, 22 and so on, clipped at MaxBalls, to learn how many
        // presses still add balls; the five presses beyond that must leave the coins alone.
        for (int n = 7; n < KelmorLvlData.MaxBalls; n = Math.Min(KelmorLvlData.MaxBalls, n + n / 2)) uses++;
        for (int i = 0; i < uses + 5; i++) h.Tap("btnFunc3");
        Assert.Equal(KelmorLvlData.MaxBalls, h.Data.balls);
        Assert.Equal(100000 - uses * KelmorFuncItem.FuncCost[3], OwnInfo.Ins.coin);
        Assert.Equal("x" + KelmorLvlData.MaxBalls, h.Player.txtBallStart.Text);
    }

    [Fact]
    public void Moving_up_before_the_tenth_row_came_in_only_says_so()
    {
        // Make sets loaded to 81, nine rows of nine, so the tenth row is not in yet and the press
        // must cost neither stock nor coins.
        using var h = new GameHarness(prepare: _ => Store(Make(6, 3, 1000, Brick(3, 3, 5))));
        h.StepSeconds(0.5f);
        h.Tap("btnFunc4");
        Assert.Equal(KelmorTable.MoveUpTooEarly, h.ToastText);
        Assert.Equal(1, OwnInfo.GetFuncNum(4));
        Assert.Equal(50, OwnInfo.Ins.coin);
        Assert.Equal(0f, h.Pools.Object.Transform.Position.Y);
    }

    [Fact]
    public void Moving_up_pushes_the_board_one_row_and_a_second_press_within_300_ms_is_ignored()
    {
        var board = Make(6, 3, 1000, Brick(3, 3, 5), Brick(9, 4, 2), Brick(10, 4, 2));
        // Ninety loaded cells are ten rows, and the saved offset has the board one advance down,
        // so there is a row to push back: 90 - 9 = 81.
        board.loaded = 90;
        board.moveTarget = -0.77;
        using var h = new GameHarness(prepare: _ => Store(board));
        h.StepSeconds(0.5f);
        float y0 = h.Pools.Object.Transform.Position.Y;

        h.Tap("btnFunc4");
        Assert.Equal(0, OwnInfo.GetFuncNum(4));
        Assert.Equal(81, h.Data.loaded);
        h.Tap("btnFunc4");
        // The first press used up the stock, so a second one that got through would show as
        // missing coins.
        Assert.Equal(50, OwnInfo.Ins.coin);
        h.StepSeconds(0.4f);
        Assert.Equal(y0 + h.Player.vectorUnit.Y, h.Pools.Object.Transform.Position.Y, 3);

        // Past the guard the next press is paid in coins: stock is out, 10 coins the price.
        var board2 = h.Data;
        // Puts the count back to ten rows, without which the press would be refused as too early.
        board2.loaded = 90;
        h.Tap("btnFunc4");
        Assert.Equal(40, OwnInfo.Ins.coin);
        Assert.Equal(81, h.Data.loaded);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.4f)]
    public void Moving_up_while_the_board_advances_is_ignored_and_loses_no_row(float after)
    {
        // Ten rows in: one brick a row in column 0, the tenth on the entry row; two more rows to come.
        var rows = Enumerable.Range(0, 12).Select(r => Brick(r, 0, 50)).ToArray();
        var board = Make(6, 1, 1000, rows);
        board.loaded = 90;
        board.moveTarget = -0.77;
        using var h = new GameHarness(prepare: _ => Store(board));
        h.AimAndShoot(new Vector2(1f, 2f));
        Assert.True(h.RunUntil(() => h.Player.isBallEnd, 20f));
        // In the pause before the board moves, or while it moves.
        h.StepSeconds(after);
        h.Tap("btnFunc4");
        Assert.Equal(1, OwnInfo.GetFuncNum(4));
        Assert.True(h.RunUntilReady());
        h.StepSeconds(0.5f);

        Assert.Equal(99, h.Data.loaded);
        Assert.Equal(-2 * h.Player.vectorUnit.Y, h.Pools.Object.Transform.Position.Y, 3);
        // Every brick that has come in is on the board, each in a row of its own.
        var placed = h.ActiveBricks().Select(b => b.stt).OrderBy(i => i).ToList();
        Assert.Equal(Enumerable.Range(0, 11).Select(r => r * 9), placed);
        // Rows that ended up on top of each other would share a rounded height and bring the count
        // below 11.
        var ys = h.ActiveBricks().Select(b => MathF.Round(b.Transform.Position.Y, 2)).Distinct().Count();
        Assert.Equal(11, ys);
    }

    [Fact]
    public void No_automatic_wheel_offer_before_level_3_or_within_30_s_and_at_most_three_a_level()
    {
        int offers = 0;
        using var h = new GameHarness(prepare: _ => Store(Make(3, 3, 1000, Brick(3, 3, 5))));
        GameFlowHooks.ShowWheel = () => offers++;
        h.StepSeconds(29f);
        for (int i = 0; i < 50; i++) h.Table.OperateUpdate(true);
        Assert.Equal(0, offers);

        int chances = 0;
        for (int i = 0; i < 60 && KelmorTable.WheelTipCount < 3; i++)
        {
            h.StepSeconds(30.5f);
            h.Table.OperateUpdate(true);
            h.Table.OperateUpdate(true);
            chances++;
        }
        Assert.Equal(3, offers);
        Assert.Equal(3, KelmorTable.WheelTipCount);
        Assert.True(chances > 3, "an offer comes with one chance in five");
        h.StepSeconds(31f);
        for (int i = 0; i < 40; i++) { h.StepSeconds(31f); h.Table.OperateUpdate(true); }
        Assert.Equal(3, offers);
    }

    [Fact]
    public void Level_2_never_offers_the_wheel_on_its_own()
    {
        int offers = 0;
        using var h = new GameHarness(prepare: _ => Store(Make(2, 3, 1000, Brick(3, 3, 5))));
        GameFlowHooks.ShowWheel = () => offers++;
        // At one chance in five, 40 waits without an offer would come up by luck about once in
        // 7500 runs (0.8 to the 40th power), so silence here means the level is barred.
        for (int i = 0; i < 40; i++) { h.StepSeconds(31f); h.Table.OperateUpdate(true); }
        Assert.Equal(0, offers);
    }

    [Fact]
    public void A_row_blast_winning_while_balls_fly_records_the_level_once()
    {
        // Bricks in columns 0 and 8 leave the middle clear, so the balls shot straight up are
        // still flying when the blast takes the row.
        using var h = new GameHarness(prepare: _ => Store(Make(6, 6, 1000, Brick(4, 0, 9), Brick(4, 8, 3))));
        h.AimAndShoot(new Vector2(0, 2f));
        h.StepSeconds(0.2f);
        h.Tap("btnFunc2");
        Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 1f));
        Assert.True(h.RunUntil(() => h.ActiveBalls() == 0, 30f), "the volley still comes home");
        h.StepSeconds(1f);
        // The win could be noticed both after the blast and when the volley is home; one log
        // entry, one advert and level 7 rather than 8 show it was counted once.
        Assert.Single(h.NativeCalls("AnalysisLog"), a => (string)a[1] == "LevelEnd");
        Assert.Single(h.NativeCalls("AdvertInterstitialShow"));
        Assert.Equal(7, StorageKelmor.GetCurrLvl());
    }
}

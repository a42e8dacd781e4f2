using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Shooter;

/// <summary>Every turn ends, with every ball of its volley home and counted once, however the player presses.</summary>
public class TurnEndTests
{
    static readonly Vector2 Up = new(0, 2f);

    /// <summary>One weak brick over the launch point; the next map row is empty and strong bricks follow it.</summary>
    static KelmorCache EmptyRowNext()
    {
        var cells = new List<Cell> { Brick(2, 4, 1) };
        for (int col = 0; col < 9; col += 2) cells.Add(Brick(10, col, 400));
        return Make(6, 1, 1000, cells.ToArray());
    }

    /// <summary>Runs the volley in flight to its end, checking every frame that aiming stays shut while a ball flies.</summary>
    static void RunVolleyHome(GameHarness h, string what)
    {
        bool ended = h.RunUntil(() =>
        {
            Assert.False(h.ActiveBalls() > 0 && h.Player.endTurn, $"{what}: aiming is open while a ball flies");
            return h.Player.isBallEnd;
        }, 30f);
        Assert.True(ended, $"{what}: the turn ends");
        Assert.Equal(h.Player.ballShootNum, BallControll.ballEnd);
        Assert.True(h.RunUntilReady(10f), $"{what}: aiming opens again");
        Assert.Equal(0, h.ActiveBalls());
    }

    [Fact]
    public void After_a_cleared_board_aiming_opens_only_once_the_row_with_bricks_is_in()
    {
        using var h = new GameHarness(prepare: _ => Store(EmptyRowNext()));
        h.AimAndShoot(Up);
        Assert.True(h.RunUntil(() => h.Player.isBallEnd, 20f));
        Assert.Empty(h.ActiveBricks());

        // The empty row comes in on the first advance, the bricks on the second: the shooter waits for them.
        Assert.True(h.RunUntilReady(5f));
        Assert.Equal(99, h.Data.loaded);
        Assert.Equal(5, h.ActiveBricks().Count);

        // A shot at once is a whole turn of its own.
        h.AimAndShoot(new Vector2(-1f, 2f));
        RunVolleyHome(h, "the shot right after the advances");
        h.AimAndShoot(new Vector2(1f, 2f));
        RunVolleyHome(h, "the turn after");
    }

    [Fact]
    public void A_recall_before_any_ball_has_landed_ends_at_the_ball_count_once_every_ball_is_home()
    {
        using var h = new GameHarness(prepare: _ => Store(Make(6, 10, 1000, Brick(8, 0, 400))));
        var start = h.Data.posStart;
        h.AimAndShoot(Up);
        Assert.True(h.RunUntil(() => !h.Player.isBallShoot, 2f));
        Assert.Equal(0, BallControll.ballEnd);

        int activeAtEnd = -1;
        void OnEnd() => activeAtEnd = h.Pools.ballPooler.Objects.Count(o => o.ActiveInHierarchy && Vector2.Distance(
            new Vector2(o.Transform.Position.X, o.Transform.Position.Y), BallControll.posEnd) > 1e-3f);
        BallControll.eventEndTurn += OnEnd;
        try
        {
            h.Tap("btnComeBack");
            Assert.True(h.RunUntil(() => h.Player.isBallEnd, 5f), "the recall ends the turn");
            Assert.Equal(0, activeAtEnd);
            Assert.True(h.RunUntilReady(5f));
        }
        finally { BallControll.eventEndTurn -= OnEnd; }
        Assert.Equal("x10", h.Player.txtBallEnd.Text);
        Assert.Equal(0, h.ActiveBalls());
        Assert.Equal(start, h.Data.posStart);
    }

    [Theory]
    [InlineData(1)]   // right after the first ball left
    [InlineData(20)]  // halfway through the launch
    public void Moving_up_while_the_volley_launches_launches_every_ball(int frames)
    {
        var board = Make(6, 40, 1000, Brick(8, 0, 900), Brick(9, 8, 900), Brick(10, 8, 900));
        board.loaded = 90;
        board.moveTarget = -0.77;
        using var h = new GameHarness(prepare: _ => Store(board));
        h.StepSeconds(0.5f);
        h.AimAndShoot(new Vector2(-0.5f, 2f));
        h.Step(frames);
        Assert.True(h.Player.isBallShoot);
        h.Tap("btnFunc4");
        Assert.Equal(0, OwnInfo.GetFuncNum(4));

        Assert.True(h.RunUntil(() => !h.Player.isBallShoot, 5f));
        Assert.Equal(40, h.Player.ballShootNum);
        Assert.False(h.Player.ballStart.ActiveInHierarchy);
        RunVolleyHome(h, "the pushed volley");
        Assert.Equal("x40", h.Player.txtBallEnd.Text);
    }
}

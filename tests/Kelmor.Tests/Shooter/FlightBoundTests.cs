using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Shooter;

/// <summary>A turn ends in bounded time without the player, whatever path a ball takes.</summary>
public class FlightBoundTests
{
    /// <summary>Four strong bricks low on the board, with gaps between them that a flat ball keeps missing.</summary>
    static KelmorCache FourLowBricks()
    {
        var c = Make(3015, 1, 1000, Brick(2, 1, 400), Brick(2, 2, 400), Brick(2, 6, 400), Brick(2, 7, 400));
        c.moveTarget = -0.77;
        return c;
    }

    static BallControll Flying(GameHarness h) =>
        h.Pools.ballPooler.Objects.First(o => o.ActiveInHierarchy).GetComponent<BallControll>()!;

    [Fact]
    public void A_ball_on_a_flat_wall_to_wall_path_comes_down_without_the_recall()
    {
        using var h = new GameHarness(prepare: _ => Store(FourLowBricks()));
        h.AimAndShoot(new Vector2(0, 2f));
        Assert.True(h.RunUntil(() => h.ActiveBalls() > 0, 1f));
        // Where long play found one: a shallow zigzag between the walls whose turns fall on the bricks and the
        // ceiling, never on a gap; after the speed-ups it runs at (55.6, -6.66).
        var ball = Flying(h);
        ball.Transform.Position = new Vector3(-2.966f, 4.2328f, 0);
        ball.rgb.Velocity = new Vector2(55.603f, -6.6562f) / 4;
        bool ended = h.RunUntil(() =>
        {
            // Only the speed-ups change its speed.
            if (ball.Object.ActiveInHierarchy && !ball.end)
                Assert.Equal(ball.force * BallControll.duplicate, ball.rgb.Velocity.Length(), 2);
            return h.Player.isBallEnd;
        }, 60f);
        Assert.True(ended, "the ball came down within a minute");
        Assert.Equal(1, BallControll.ballEnd);
        Assert.True(h.RunUntilReady(5f));
    }

    [Fact]
    public void A_ball_shut_in_above_a_full_row_of_strong_bricks_flies_home_after_a_minute()
    {
        var cells = Enumerable.Range(0, 9).Select(col => Brick(1, col, 9000)).ToArray();
        using var h = new GameHarness(prepare: _ => Store(Make(6, 1, 1000, cells)));
        var start = h.Data.posStart;
        h.AimAndShoot(new Vector2(0, 2f));
        Assert.True(h.RunUntil(() => h.ActiveBalls() > 0, 1f));
        var ball = Flying(h);
        ball.Transform.Position = new Vector3(0.3f, 2f, 0);
        ball.rgb.Velocity = Vector2.Normalize(new Vector2(1, 1.3f)) * ball.force;

        Assert.False(h.RunUntil(() => h.Player.isBallEnd, BallControll.MaxFlight - 1f), "the bricks hold it for most of a minute");
        Assert.True(h.RunUntil(() => h.Player.isBallEnd, 3f), "then it flies home and the turn ends");
        Assert.Equal(1, BallControll.ballEnd);
        Assert.Equal("x1", h.Player.txtBallEnd.Text);
        Assert.Equal(start, h.Data.posStart);
        Assert.True(h.RunUntilReady(5f));
        Assert.Equal(0, h.ActiveBalls());
    }
}

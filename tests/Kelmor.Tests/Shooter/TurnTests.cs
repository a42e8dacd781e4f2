/*
 * Plays turns on a ShooterFixture and checks state, positions and timing at each stage. Start
 * loads a map and opens the level, a press and release or the slider handlers shoot, and frames
 * are then stepped until isBallEnd says the volley is over. endTurn turns true only later, after
 * the pause and the slide of the board, and a new shot has to wait for it. Level data and the
 * BallControll counters are static, so each test begins with a new fixture, which resets them.
 * Times come from the scene clock, which moves in frames of 1/60 s, hence the tolerances of a
 * frame or two.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Shooter.ShooterFixture;

namespace Kelmor.Tests.Shooter;

/// <summary>Whole turns as the player plays them: aim, release, the volley, the landing, the advance, the next aim.</summary>
public class TurnTests
{
    static readonly Vector2 Launch = new(0, BallControll.LandingY);

    /// <summary>Steps until the turn ends, noting the time of each launch and the first landing.</summary>
    static (List<float> launches, float? firstLanding, Vector2 landing, float ended) RunVolley(ShooterFixture f, float seconds = 20f)
    {
        var launches = new List<float>();
        float? firstLanding = null;
        var landing = Vector2.Zero;
        // Balls that left before this call, during the release frame for instance, are entered
        // with the current time, so the list always has one entry for each ball counted in
        // ballShootNum.
        int shot = f.Player.ballShootNum;
        for (int i = 0; i < shot; i++) launches.Add(f.Time);
        // The condition is tested before each step and once more after the last, so a change made
        // by the final frame is still recorded.
        bool ended = f.RunUntil(() =>
        {
            while (launches.Count < f.Player.ballShootNum) launches.Add(f.Time);
            // Only the first landing is kept, because that point is what the launch point is later
            // compared with.
            if (firstLanding == null && BallControll.ballEnd > 0) { firstLanding = f.Time; landing = BallControll.posEnd; }
            return f.Player.isBallEnd;
        }, seconds);
        Assert.True(ended, "the turn did not end");
        return (launches, firstLanding, landing, f.Time);
    }

    [Fact]
    public void A_full_turn_runs_from_the_aim_through_volley_landing_and_advance_to_the_next_aim()
    {
        var f = new ShooterFixture();
        // A brick out of the way keeps the board alive; the next map row waits beyond the first 81 cells.
        var map = Map(90, (8, 50), (81, 5), (82, 5), (83, 5), (84, 5), (85, 5), (86, 5), (87, 5), (88, 5), (89, 5));
        f.Start(balls: 3, map);
        Assert.True(f.Player.endTurn);
        // Nine rows of nine cells are loaded at the start, so cells 81 to 89 form the first row
        // still waiting.
        Assert.Equal(81, f.Data.loaded);

        var aim = new Vector2(0.6f, 2f);
        f.Press(aim);
        Assert.True(f.Player.down);
        var expected = Vector2.Normalize(aim - Launch);
        Near(expected, f.Player.direction);
        // The aim line runs to the ceiling guide, the ghost ball sits there and the bounce goes back down.
        var hit = f.Player.pointDim.Point;
        Assert.Equal(ShooterBuilder.GuideTopY, hit.Y, 3);
        Assert.True(f.Player.lineRenderer1.Enabled && f.Player.lineRenderer2.Enabled);
        Assert.False(f.Player.lineRenderer3.Enabled);
        Assert.Equal(Launch, f.Player.lineRenderer1.Points[0]);
        Assert.Equal(hit, f.Player.lineRenderer1.Points[1]);
        Assert.Equal(hit, XY(f.Player.ballDim.Transform.Position));
        Assert.True(f.Player.ballDim.ActiveInHierarchy);
        var bounce = f.Player.lineRenderer2.Points[1] - f.Player.lineRenderer2.Points[0];
        Assert.Equal(2f, bounce.Length(), 3);
        // A bounce off a level ceiling keeps X and flips Y. Both vectors have unit length, so
        // comparing X and then the sign of Y settles the whole direction.
        Assert.Equal(Vector2.Normalize(new Vector2(expected.X, -expected.Y)).X, Vector2.Normalize(bounce).X, 3);
        Assert.True(bounce.Y < 0);
        Assert.Equal("x3", f.Player.txtBallStart.Text);
        Assert.True(f.Player.ballStart.ActiveInHierarchy && f.Player.txtBallStart.Object.ActiveInHierarchy);

        f.Release(aim);
        float shotAt = f.Time;
        Assert.False(f.Player.endTurn);
        Assert.False(f.Player.down);
        Assert.False(f.Player.lineRenderer1.Enabled || f.Player.lineRenderer2.Enabled);
        Assert.False(f.Player.ballDim.ActiveInHierarchy);
        Assert.False(f.Player.txtBallStart.Object.ActiveInHierarchy);
        Assert.Equal(3, f.Player.ballTotalNow);

        var (launches, firstLanding, landing, endedAt) = RunVolley(f);
        Assert.Equal(3, launches.Count);
        Assert.InRange(launches[0] - shotAt, 0, FrameTime + 1e-4f);
        // The interval of 0.08 s is 4.8 frames, so launches are seen 4 or 5 frames apart, about
        // 0.067 or 0.083 s. That is why one frame is allowed either way.
        for (int i = 1; i < launches.Count; i++) Assert.InRange(launches[i] - launches[i - 1], 0.08f - FrameTime, 0.08f + FrameTime);
        Assert.NotNull(firstLanding);
        Assert.False(f.Player.ballStart.ActiveInHierarchy);
        Assert.Equal(landing, f.Data.posStart);
        Assert.Equal(landing, XY(f.Player.ballEnd.Transform.Position));
        Assert.Equal("x3", f.Player.txtBallEnd.Text);
        Assert.Equal(0.5f, f.Slider.Value);

        // The pause, then the slide at 3 units a second.
        f.RunUntil(() => f.Time >= endedAt + 0.28f);
        Assert.Equal(0f, f.BoardY);
        Assert.False(f.Player.endTurn);
        // At 3 units a second the board passes 0.01 within its first moving frame, so this stops
        // at the start of the slide.
        f.RunUntil(() => f.BoardY < -0.01f, 1f);
        float y0 = f.BoardY, t0 = f.Time;
        Assert.InRange(t0 - endedAt, 0.3f - 1e-4f, 0.3f + 2 * FrameTime);
        f.Step(6);
        // Six frames are 0.1 s, in which the board should drop 0.3 units. Dividing by the clock
        // difference gives the speed whatever frame the slide began on.
        Assert.Equal(3f, (y0 - f.BoardY) / (f.Time - t0), 2);
        // The waiting row is not on the board in mid-slide; it must be there by the time aiming
        // opens.
        Assert.Null(f.Placed(81));

        Assert.True(f.RunUntil(() => f.Player.endTurn, 1f));
        Assert.Equal(-RowStep, f.BoardY, 4);
        // The slide takes 0.77 / 3, about 0.257 s, which with the pause makes about 0.557 s from
        // the end of the volley.
        Assert.InRange(f.Time - endedAt, 0.3f + RowStep / 3f - 1e-3f, 0.3f + RowStep / 3f + 2 * FrameTime);
        Assert.Equal(90, f.Data.loaded);
        for (int cell = 81; cell < 90; cell++)
        {
            var o = f.Placed(cell);
            Assert.NotNull(o);
            // New bricks stand at the unshifted grid position although the board has moved down:
            // cell 81 is row 8, column 0, at (3.12, 4.2).
            Near(Cell(8, cell - 81), XY(o.Transform.Position));
        }
        // The old brick, by contrast, moved with the board: row 0 lies at -2.04, so it now stands
        // at -2.81.
        Assert.Equal(Cell(0, 8).Y - RowStep, f.Placed(8)!.Transform.Position.Y, 4);

        // Aiming is open again, from where the first ball landed.
        f.Press(new Vector2(-1, 0));
        Assert.True(f.Player.down);
        Assert.Equal(landing, XY(f.Player.ballStart.Transform.Position));
        Assert.False(f.Player.ballEnd.ActiveInHierarchy);
        Near(Vector2.Normalize(new Vector2(-1, 0) - landing), f.Player.direction);
    }

    [Fact]
    public void Every_ball_comes_home_to_where_the_first_landed_which_becomes_the_next_launch_point()
    {
        var f = new ShooterFixture();
        f.Start(balls: 5, Map(81, (8, 50)), launchX: -1f);
        f.Shoot(new Vector2(1.5f, -1f));
        var (_, _, landing, _) = RunVolley(f);

        Assert.InRange(landing.X, -ShooterBuilder.GuideX, ShooterBuilder.GuideX);
        // Without this the checks below could pass with a launch point that had never moved from
        // its start at -1.
        Assert.NotEqual(-1f, landing.X, 2);
        Assert.Equal(BallControll.LandingY, landing.Y);
        Assert.Equal(landing, f.Data.posStart);
        Assert.Equal(landing, f.Data.posEnd);
        Assert.Empty(f.ActiveBalls);
        Assert.Equal("x5", f.Player.txtBallEnd.Text);

        f.RunUntil(() => f.Player.endTurn, 2f);
        f.Press(new Vector2(0, 0));
        Assert.Equal(landing, XY(f.Player.ballStart.Transform.Position));
        Assert.Equal(landing, f.Player.lineRenderer1.Points[0]);
    }

    [Fact]
    public void A_volley_of_one_launches_one_ball_and_hides_the_waiting_ball_at_once()
    {
        var f = new ShooterFixture();
        f.Start(balls: 1, Map(81, (8, 50)));
        f.Shoot(new Vector2(0.3f, 0));
        f.Step();
        Assert.Equal(1, f.Player.ballShootNum);
        Assert.False(f.Player.isBallShoot);
        Assert.False(f.Player.ballStart.ActiveInHierarchy);

        // The spare cycle of the launch sequence finds nothing more to launch.
        f.StepSeconds(0.3f);
        // The 0.3 s just stepped would have had room for three more launches at 0.08 s each.
        Assert.Equal(1, f.Player.ballShootNum);
        Assert.Single(f.ActiveBalls);
        RunVolley(f);
        Assert.Equal(1, f.Player.ballShootNum);
    }

    [Fact]
    public void Twenty_balls_leave_0_08_s_apart_the_last_1_52_s_after_the_first()
    {
        var f = new ShooterFixture();
        f.Start(balls: 20, Map(81, (8, 50)));
        f.Shoot(new Vector2(0.4f, 0));
        var launches = new List<float>();
        f.RunUntil(() =>
        {
            while (launches.Count < f.Player.ballShootNum) launches.Add(f.Time);
            return launches.Count == 20;
        }, 3f);
        // The result of the wait above is not checked, so this count is what catches a launch that
        // ran out of time.
        Assert.Equal(20, launches.Count);
        // Twenty balls have 19 gaps between them, and 19 * 0.08 = 1.52.
        Assert.InRange(launches[19] - launches[0], 1.52f - FrameTime, 1.52f + FrameTime);
        f.StepSeconds(0.3f);
        Assert.Equal(20, f.Player.ballShootNum);
    }

    [Fact]
    public void A_recall_while_launching_stops_the_launches_and_brings_the_flying_balls_home()
    {
        var f = new ShooterFixture();
        f.Start(balls: 10, Map(81, (8, 50)), launchX: 0.5f);
        f.Shoot(new Vector2(0.8f, 0));
        f.RunUntil(() => f.Player.ballShootNum == 3, 1f);
        // A precondition for what follows: with a ball already down, the others would gather at
        // its landing and not at the launch point.
        Assert.Equal(0, BallControll.ballEnd);

        // A tap takes two frames, fewer than the 4.8 between launches, so no fourth ball can leave
        // before the recall is handled.
        f.Tap(f.Hud.Recall);
        Assert.False(f.Player.isBallShoot);
        Assert.False(f.Player.ballStart.ActiveInHierarchy);
        Assert.True(f.Player.ballEnd.ActiveInHierarchy);
        Assert.True(f.Player.txtBallEnd.Object.ActiveInHierarchy);
        // Nothing has landed: the balls go home to the launch point.
        Assert.Equal(new Vector2(0.5f, BallControll.LandingY), XY(f.Player.ballEnd.Transform.Position));

        Assert.True(f.RunUntil(() => f.Player.isBallEnd, 3f));
        Assert.Equal(3, f.Player.ballShootNum);
        // With nothing landed the turn may end while the last ball still slides in; it gets there all the same.
        Assert.True(f.RunUntil(() => !f.ActiveBalls.Any(), 1f));
        Assert.Equal(new Vector2(0.5f, BallControll.LandingY), f.Data.posStart);
        // The seven balls held back would need only 0.56 s to leave, so a count still at 3 after a
        // full second shows that the launch sequence has stopped.
        f.StepSeconds(1f);
        Assert.Equal(3, f.Player.ballShootNum);
        Assert.True(f.Player.endTurn);
    }

    [Fact]
    public void A_recall_after_the_first_landing_brings_every_ball_to_that_landing()
    {
        var f = new ShooterFixture();
        f.Start(balls: 4, Map(81, (8, 50)));
        f.Shoot(new Vector2(0.5f, 2f));
        Vector2 landing = Vector2.Zero;
        Assert.True(f.RunUntil(() => BallControll.ballEnd > 0, 5f));
        landing = BallControll.posEnd;
        Assert.Equal(landing, XY(f.Player.ballEnd.Transform.Position));

        f.Tap(f.Hud.Recall);
        Assert.True(f.RunUntil(() => f.Player.isBallEnd, 3f));
        Assert.Empty(f.ActiveBalls);
        Assert.Equal(landing, f.Data.posStart);
        Assert.Equal(landing, XY(f.Player.ballEnd.Transform.Position));
    }

    [Fact]
    public void A_recall_after_the_turn_has_ended_changes_nothing()
    {
        var f = new ShooterFixture();
        f.Start(balls: 1, Map(81, (8, 50)));
        f.Shoot(new Vector2(0.3f, 0));
        RunVolley(f);
        // Hidden by hand to leave a trace: a recall that still acted would show this ball again,
        // as it does in the middle of a volley.
        f.Player.ballEnd.SetActive(false);
        var posEnd = f.Data.posEnd;

        // The tap's two frames fall within the 0.3 s pause, so the recall arrives before the board
        // has begun to slide.
        f.Tap(f.Hud.Recall);

        Assert.False(f.Player.ballEnd.ActiveInHierarchy);
        Assert.Equal(posEnd, f.Data.posEnd);
        // The advance still runs to its end.
        Assert.True(f.RunUntil(() => f.Player.endTurn, 1f));
        Assert.Equal(-RowStep, f.BoardY, 4);
    }

    [Fact]
    public void A_long_volley_doubles_its_speed_at_5_s_and_again_at_7_s()
    {
        var f = new ShooterFixture();
        f.Start(balls: 1, Map(0));
        // Nearly flat: the ball crosses the field wall to wall for a long time.
        f.Slider.Value = 1f;
        // The handlers are called directly, so no frame passes between aim and release and shotAt
        // is the exact moment of the shot.
        f.Player.OnSliderDown();
        float shotAt = f.Time;
        f.Player.OnSliderUp();

        // Each threshold is sampled 0.05 s, or three frames, before and after it, which keeps
        // frame rounding from deciding the result.
        f.RunUntil(() => f.Time >= shotAt + 4.95f);
        var ball = f.ActiveBalls.Single();
        Assert.Equal(14f, ball.rgb.Speed, 3);
        Assert.False(f.Player.x2.ActiveInHierarchy);
        Assert.Equal(1, BallControll.duplicate);

        f.RunUntil(() => f.Time >= shotAt + 5.05f);
        Assert.Equal(28f, ball.rgb.Speed, 3);
        Assert.True(f.Player.x2.ActiveInHierarchy);
        Assert.Equal(2, BallControll.duplicate);

        f.RunUntil(() => f.Time >= shotAt + 6.95f);
        Assert.Equal(28f, ball.rgb.Speed, 3);
        f.RunUntil(() => f.Time >= shotAt + 7.05f);
        // The ball must still be flying here, or its speed would say nothing about the second
        // doubling, from 28 to 56.
        Assert.True(ball.Object.ActiveInHierarchy);
        Assert.Equal(56f, ball.rgb.Speed, 3);
        Assert.Equal(4, BallControll.duplicate);
    }

    [Fact]
    public void A_volley_home_before_5_s_gets_no_speed_up()
    {
        var f = new ShooterFixture();
        f.Start(balls: 2, Map(81, (8, 50)));
        f.Shoot(new Vector2(0.3f, 0));
        var (_, _, _, endedAt) = RunVolley(f);
        Assert.True(endedAt < 4f);

        // Long enough for the advance to finish as well, which the second shot needs because
        // aiming is shut until then.
        f.StepSeconds(4f);
        Assert.False(f.Player.x2.ActiveInHierarchy);
        Assert.Equal(1, BallControll.duplicate);

        // The next volley starts at the normal speed.
        f.Shoot(new Vector2(0.3f, 0));
        f.Step();
        // One frame after the shot only the first of the two balls is out, so Single holds; the
        // second follows 0.08 s later.
        Assert.Equal(14f, f.ActiveBalls.Single().rgb.Speed, 3);
    }
}

/*
 * Exercises a ball's life on the board: launch, wall contacts, speed-up, landing, slide home,
 * recall and the end of the turn. Launch takes a ball from the pool and Land feeds it a contact
 * with the bottom, so the tests place balls by hand and step time only where a slide or routine
 * needs it. Direction, multiplier and arrival counts are static on BallControll and shared by all
 * balls, so each test creates its BoardFixture before touching them. A turn ends once all balls of
 * the volley are accounted for and launching has stopped.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Board;

public class BallTests
{
    static readonly Vector2 Up45 = Vector2.Normalize(new Vector2(1, 1));

    /// <summary>
    /// Puts one ball in flight the way a volley does. Position and direction must be set before
    /// SetActive, because activation is what gives the ball its velocity. The shot counter is
    /// raised by hand, since the end of the turn depends on how many balls were launched.
    /// </summary>
    static BallControll Launch(BoardFixture b, Vector2 at, Vector2? dir = null)
    {
        var o = b.Pools.ballPooler.GetPooledObject();
        o.Transform.Position = new Vector3(at, 0);
        BallControll.direction = dir ?? Up45;
        o.SetActive(true);
        b.Player.ballShootNum++;
        return o.GetComponent<BallControll>()!;
    }

    /// <summary>
    /// Delivers the contact directly, without moving the ball, so it lands wherever the test has
    /// put it.
    /// </summary>
    static void Land(BallControll ball, BoardFixture b) => BoardFixture.Collide(ball.Object, b.Toucher(KelmorLayer.Bottom, "bottom"));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_ball_leaves_along_the_volley_direction_at_its_force_times_the_multiplier(int multiplier)
    {
        var b = new BoardFixture();
        BallControll.duplicate = multiplier;
        var ball = Launch(b, new(0, BallControll.LandingY));
        Assert.Equal(14f, ball.force);
        // Up45 has length 1, so the speeds for the three cases are 14, 28 and 56.
        Assert.Equal(Up45 * 14f * multiplier, ball.rgb.Velocity);
        Assert.True(ball.rgb.IsAwake);
        Assert.True(ball.circleBox.Enabled);
    }

    /// <summary>
    /// Each row is a velocity before and after the fifth contact. A component near zero is pushed
    /// to 1 with its sign kept, and an x of exactly 0 goes to -1. When both are small only y is
    /// lifted: (0.2, 0.1) becomes (0.2, 1). Steep and fast enough velocities pass unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 8f, 1f, 8f)]
    [InlineData(0f, 8f, -1f, 8f)]
    [InlineData(-0.4f, 8f, -1f, 8f)]
    [InlineData(0.2f, 0.1f, 0.2f, 1f)]
    [InlineData(6f, -0.2f, 6f, -1f)]
    [InlineData(6f, 8f, 6f, 8f)]
    public void Every_fifth_contact_kicks_a_ball_out_of_a_flat_bounce(float vx, float vy, float ex, float ey)
    {
        var b = new BoardFixture();
        var ball = Launch(b, new(0, 0));
        var wall = b.Toucher(KelmorLayer.Wall);
        // Uses up four contacts first, so that the one after the velocity is set is the fifth.
        for (int i = 0; i < 4; i++) BoardFixture.Collide(ball.Object, wall);
        ball.rgb.Velocity = new Vector2(vx, vy);
        BoardFixture.Collide(ball.Object, wall);
        Assert.Equal(new Vector2(ex, ey), ball.rgb.Velocity);

        // The next four contacts leave it alone.
        ball.rgb.Velocity = new Vector2(0.1f, 0.1f);
        // A velocity this flat would be kicked if the count did not start over after the fifth
        // contact.
        for (int i = 0; i < 4; i++) BoardFixture.Collide(ball.Object, wall);
        Assert.Equal(new Vector2(0.1f, 0.1f), ball.rgb.Velocity);
    }

    [Fact]
    public void A_speed_up_doubles_every_ball_in_flight_once_and_later_balls_start_faster()
    {
        var b = new BoardFixture(balls: 3);
        var first = Launch(b, new(0, 0));
        var second = Launch(b, new(0.5f, 0));
        // The event doubles the balls already flying, 14 to 28. The multiplier is set separately,
        // and only affects the launch of the third ball.
        BoardFixture.RaiseSpeedUp();
        BallControll.duplicate = 2;
        Assert.Equal(Up45 * 28f, first.rgb.Velocity);
        Assert.Equal(Up45 * 28f, second.rgb.Velocity);

        var third = Launch(b, new(1, 0));
        Assert.Equal(Up45 * 28f, third.rgb.Velocity);
    }

    [Fact]
    public void After_a_restart_during_a_volley_a_speed_up_doubles_each_ball_exactly_once()
    {
        var b = new BoardFixture(balls: 2);
        Launch(b, new(0, 0));
        Launch(b, new(1, 0));
        // Switches the balls off in mid-flight, without a landing. If a ball kept its reaction to
        // the speed-up from this flight and gained another on relaunch, it would double twice and
        // read 56 instead of 28.
        b.Pools.OffAllObject();

        // Next level: the pool hands out the same copies again.
        b.Player.ballShootNum = 0;
        var again = Launch(b, new(0, 0));
        var other = Launch(b, new(1, 0));
        BoardFixture.RaiseSpeedUp();
        Assert.Equal(Up45 * 28f, again.rgb.Velocity);
        Assert.Equal(Up45 * 28f, other.rgb.Velocity);
    }

    [Fact]
    public void The_first_ball_down_stops_at_once_and_fixes_the_next_launch_point()
    {
        var b = new BoardFixture(balls: 3);
        // Launching is marked as still running, so this landing cannot end the turn.
        b.Player.isBallShoot = true;
        var ball = Launch(b, new(1.25f, -5.4f));

        Land(ball, b);

        Assert.False(ball.Object.ActiveInHierarchy);
        // X is kept from the point of contact, while y is set to the fixed landing height: -5.4
        // becomes -5.445.
        Assert.Equal(new Vector2(1.25f, -5.445f), b.Data.posEnd);
        Assert.True(b.Player.ballEnd.ActiveSelf);
        Assert.Equal(new Vector3(1.25f, -5.445f, 0), b.Player.ballEnd.Transform.Position);
        Assert.Equal(1, BallControll.ballEnd);
        Assert.Equal("x1", b.BallEndText);
        Assert.Equal(0, b.EndTurns);
    }

    [Fact]
    public void A_volley_of_one_ends_the_turn_when_it_lands_then_tells_the_items()
    {
        var b = new BoardFixture();
        var ball = Launch(b, new(-0.5f, -5.4f));
        BallControll.duplicate = 4;
        string? seen = null;
        // Captures the state at the moment the event is raised: the turn must already be marked as
        // ended and the multiplier back at 1 when listeners run.
        Action listener = () => seen = $"ended={b.Player.isBallEnd} x{BallControll.duplicate}";
        BallControll.eventEndTurn += listener;
        try { Land(ball, b); }
        finally { BallControll.eventEndTurn -= listener; }

        Assert.Equal(1, b.EndTurns);
        Assert.Equal("ended=True x1", seen);
        Assert.Equal(new Vector2(-0.5f, -5.445f), b.Data.posStart);

        // The next volley starts at force times one.
        b.Player.ballShootNum = 0;
        Assert.Equal(Up45 * 14f, Launch(b, new(0, 0)).rgb.Velocity);
    }

    [Fact]
    public void The_turn_a_board_ends_puts_the_aim_slider_of_its_game_screen_back_to_the_middle()
    {
        var b = new BoardFixture();
        b.Table.slider.Value = 0.2f;
        Land(Launch(b, new(0, -5.4f)), b);
        Assert.Equal(1, b.EndTurns);
        Assert.Equal(0.5f, b.Table.slider.Value);
    }

    [Fact]
    public void Later_balls_slide_home_at_twenty_units_a_second_and_the_last_arrival_ends_the_turn()
    {
        var b = new BoardFixture(balls: 3);
        b.Player.isBallShoot = true;
        var first = Launch(b, new(0.2f, -5.4f));
        var second = Launch(b, new(0, 0));
        var third = Launch(b, new(0, 0));
        // Launching has to be over before the landings, or the last arrival would leave the turn
        // open.
        b.Player.isBallShoot = false;
        Land(first, b);

        b.Step(); // contacts arrive inside a frame
        // Home is x 0.2, where the first ball came down, so this ball has 2 units to slide, 0.1
        // seconds at 20 units a second.
        second.Transform.Position = new Vector3(2.2f, -5.445f, 0);
        Land(second, b);
        Assert.True(second.end);
        Assert.False(second.rgb.IsAwake);
        b.Step(3); // the move started at the landing, then three frames
        Assert.Equal(2.2f - 20f * 4 * BoardFixture.Frame, second.Transform.Position.X, 3);
        b.Step(2);
        Assert.False(second.Object.ActiveInHierarchy);
        Assert.Equal("x2", b.BallEndText);
        // Two of three balls are home, so the turn stays open.
        Assert.Equal(0, b.EndTurns);

        // Comes from the other side, 1.2 units away or 0.06 seconds, well within the 0.1 seconds
        // stepped below; it must stop exactly on the home point and not overshoot.
        third.Transform.Position = new Vector3(-1f, -5.445f, 0);
        Land(third, b);
        b.StepSeconds(0.1f);
        Assert.False(third.Object.ActiveInHierarchy);
        Assert.Equal(new Vector3(0.2f, -5.445f, 0), third.Transform.Position);
        Assert.Equal("x3", b.BallEndText);
        Assert.Equal(1, b.EndTurns);
    }

    [Fact]
    public void No_arrival_ends_the_turn_while_balls_are_still_being_launched()
    {
        var b = new BoardFixture(balls: 3);
        b.Player.isBallShoot = true;
        var first = Launch(b, new(0, -5.4f));
        var second = Launch(b, new(0.1f, -5.445f));
        Land(first, b);
        Land(second, b);
        // The second ball has just 0.1 units to go, so it is surely home by now; what holds the
        // turn open is that launching has not finished.
        b.StepSeconds(0.1f);
        Assert.Equal(2, BallControll.ballEnd);
        Assert.Equal(0, b.EndTurns);
    }

    [Fact]
    public void A_recall_before_any_landing_keeps_the_launch_point_and_ends_the_turn_on_the_last_arrival_at_the_ball_count()
    {
        var b = new BoardFixture(balls: 5);
        // No ball lands in this test, so this preset point has to serve as the target of the
        // recall and as the next start.
        b.Data.posEnd = new Vector2(-1, -5.445f);
        var balls = new[] { Launch(b, new(0, 1)), Launch(b, new(1, 2)), Launch(b, new(2, 3)) };
        b.Player.isBallShoot = false; // the recall stops the launching

        BoardFixture.RaiseRecall();
        // Raising the recall only sends the balls home; the routine that watches for the end of
        // the turn is started separately.
        b.Player.StartRoutine(BallControll.CheckEndTurn());

        Assert.All(balls, x => { Assert.True(x.end); Assert.False(x.circleBox.Enabled); });
        Assert.Equal(new Vector2(-1, -5.445f), b.Data.posEnd);
        // Five balls less three launched gives 2 in the shown count, while the count of real
        // arrivals is still 0.
        Assert.Equal(2, BallControll.ballEndShow); // two balls never launched count as home
        Assert.Equal(0, BallControll.ballEnd);

        b.StepSeconds(0.4f); // the nearest ball is 6.5 units away, the farthest 8.9
        // At 20 units a second the nearest ball needs about 0.33 seconds and the farthest about
        // 0.45, so at 0.4 the turn is still open and at 0.5 it has ended.
        Assert.Equal(0, b.EndTurns);
        Assert.False(balls[0].Object.ActiveInHierarchy);
        b.StepSeconds(0.1f);
        Assert.Equal(1, b.EndTurns);
        Assert.All(balls, x => Assert.False(x.Object.ActiveInHierarchy));
        Assert.Equal(new Vector2(-1, -5.445f), b.Data.posStart);
        Assert.Equal("x5", b.BallEndText);
        // Another second passes to prove that the routine and the last arrival do not both end the
        // turn or count further.
        b.StepSeconds(1f);
        Assert.Equal(1, b.EndTurns);
        Assert.Equal("x5", b.BallEndText);
    }

    [Fact]
    public void A_ball_of_an_earlier_volley_never_counts_toward_the_next()
    {
        var b = new BoardFixture(balls: 1);
        var late = Launch(b, new(0.5f, -5.4f));
        // Starting a new volley while the first ball is still out is what makes that ball belong
        // to an earlier one.
        BallControll.StartVolley();
        b.Player.ballShootNum = 0;
        var ball = Launch(b, new(-1f, -5.4f));
        b.Player.isBallShoot = false;

        // The volley has one ball, so if this stray landing counted, it would end the turn at once
        // and put the next start at x 0.5.
        Land(late, b);
        Assert.False(late.Object.ActiveInHierarchy);
        Assert.Equal(0, BallControll.ballEnd);
        Assert.Equal(0, b.EndTurns);

        Land(ball, b);
        Assert.Equal(1, b.EndTurns);
        Assert.Equal(new Vector2(-1f, -5.445f), b.Data.posStart);
    }

    [Fact]
    public void The_recall_ends_the_turn_even_when_a_launched_ball_can_never_come_home()
    {
        var b = new BoardFixture(balls: 3);
        var balls = new[] { Launch(b, new(0, 1)), Launch(b, new(1, 2)), Launch(b, new(2, 3)) };
        b.Player.isBallShoot = false;
        // Lost without a landing: switched off from outside, as no rule of play does.
        balls[1].Object.SetActive(false);

        BoardFixture.RaiseRecall();
        b.Player.StartRoutine(BallControll.CheckEndTurn());
        b.StepSeconds(1f);

        Assert.Equal(1, b.EndTurns);
        // The stray ball is off from the start; the other two must have finished their slide.
        Assert.All(balls, x => Assert.False(x.Object.ActiveInHierarchy));
    }

    [Fact]
    public void A_recall_after_a_landing_ends_the_turn_on_the_last_arrival_with_every_ball_counted()
    {
        var b = new BoardFixture(balls: 3);
        var first = Launch(b, new(0.5f, -5.4f));
        var rest = new[] { Launch(b, new(0, 1)), Launch(b, new(1, 2)) };
        b.Player.isBallShoot = true;
        // This landing fixes x 0.5 as home, and the recall then sends the other two there instead
        // of to an older point.
        Land(first, b);
        b.Player.isBallShoot = false;

        BoardFixture.RaiseRecall();
        b.Player.StartRoutine(BallControll.CheckEndTurn());
        b.StepSeconds(2f);

        Assert.All(rest, x => Assert.False(x.Object.ActiveInHierarchy));
        Assert.Equal(1, b.EndTurns);
        // One landing and two recalled balls make three, with none counted twice.
        Assert.Equal("x3", b.BallEndText);
        Assert.Equal(new Vector2(0.5f, -5.445f), b.Data.posStart);
    }

    [Fact]
    public void The_direction_changer_sends_a_ball_upward_at_25_to_35_whatever_the_multiplier()
    {
        var b = new BoardFixture();
        // At this multiplier a ball leaves at 56, about 39.6 on each axis, so a result between 25
        // and 35 shows that the changer replaces the velocity and does not scale it.
        BallControll.duplicate = 4;
        var changer = b.Toucher(KelmorLayer.XOrY);
        int right = 0;
        for (int i = 0; i < 500; i++)
        {
            var ball = Launch(b, new(0, 0));
            BoardFixture.Trigger(ball.Object, changer);
            var v = ball.rgb.Velocity;
            Assert.InRange(MathF.Abs(v.X), 25f, 35f);
            Assert.InRange(v.Y, 25f, 35f);
            if (v.X > 0) right++;
            // Switched off so that only one ball is live at a time over the 500 rounds.
            ball.Object.SetActive(false);
        }
        // Two in five of 500 is 200. For independent draws the standard deviation is about 11, so
        // a margin of 40 makes a chance failure rare while still telling 40 percent from an even
        // split.
        Assert.InRange(right, 160, 240); // two in five
    }

    [Fact]
    public void Other_triggers_leave_a_ball_alone()
    {
        var b = new BoardFixture();
        var ball = Launch(b, new(0, 0));
        // Item layers go through the same trigger path as the direction changer, so the ball has
        // to tell them apart by layer and keep its launch velocity.
        BoardFixture.Trigger(ball.Object, b.Toucher(KelmorLayer.ItemLaser));
        BoardFixture.Trigger(ball.Object, b.Toucher(KelmorLayer.ItemPlusBall));
        Assert.Equal(Up45 * 14f, ball.rgb.Velocity);
    }
}

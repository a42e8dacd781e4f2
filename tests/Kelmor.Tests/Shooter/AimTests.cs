/*
 * Checks how a press, drag and release become a shot direction, both on the board and on the
 * slider. A ShooterFixture sends the pointer events, and the tests read the aim from KelmorPlayer:
 * down or shootBySlider while aiming, direction and the line renderers for the preview, endTurn
 * and ballShootNum for the shot. Once a shot starts, its direction is found in the static
 * BallControll.direction. Each test builds its own board through Ready.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Shooter.ShooterFixture;

namespace Kelmor.Tests.Shooter;

/// <summary>Aiming with the finger on the board and with the slider, through the scene's pointer events.</summary>
public class AimTests
{
    /// <summary>
    /// The launch point on a fresh board; expected directions are measured from here to the finger.
    /// </summary>
    static readonly Vector2 Launch = new(0, BallControll.LandingY);

    static ShooterFixture Ready(int balls = 3)
    {
        var f = new ShooterFixture();
        // The board has 81 cells in rows of nine, and its only brick is cell 8, the last one of
        // row 0, out of the way of most aims.
        f.Start(balls, Map(81, (8, 50)));
        return f;
    }

    /// <summary>
    /// Angle from the positive x axis, so straight up is 90 and anything pointing left is above 90.
    /// </summary>
    static float Degrees(Vector2 v) => MathHelper.ToDegrees(MathF.Atan2(v.Y, v.X));

    [Theory]
    [InlineData(-4.9f)]
    [InlineData(-5.3f)]
    public void A_touch_at_or_below_the_aim_floor_aims_nothing_but_resets_the_markers_and_the_brick_score(float y)
    {
        var f = Ready(balls: 6);
        // Where the last volley's first ball landed, with the score run of that volley still up.
        f.Data.posEnd = new Vector2(1.5f, BallControll.LandingY);
        f.Player.ballEnd.SetActive(true);
        f.Table.baseScore = 70;

        f.Press(new Vector2(-1f, y));

        Assert.False(f.Player.down);
        Assert.False(f.Player.lineRenderer1.Enabled);
        Assert.False(f.Player.ballDim.ActiveInHierarchy);
        Assert.Equal(new Vector2(1.5f, BallControll.LandingY), XY(f.Player.ballStart.Transform.Position));
        Assert.True(f.Player.txtBallStart.Object.ActiveInHierarchy);
        Assert.Equal("x6", f.Player.txtBallStart.Text);
        Assert.False(f.Player.ballEnd.ActiveInHierarchy);
        // The press takes the score run from 70 back to 10.
        Assert.Equal(10, f.Table.baseScore);

        f.Release(new Vector2(-1f, y));
        // The wait gives a wrongly accepted release time to send a ball.
        f.StepSeconds(0.3f);
        Assert.True(f.Player.endTurn);
        Assert.Equal(0, f.Player.ballShootNum);
        Assert.Empty(f.ActiveBalls);
    }

    [Fact]
    public void Dragging_below_the_floor_draws_that_aim_once_then_holds_it_until_the_finger_points_above_again()
    {
        var f = Ready();
        f.Press(new Vector2(0, 0));
        Assert.True(f.Player.down);
        // The finger is straight above the launch point, so the direction is the unit vector up.
        Near(Vector2.UnitY, f.Player.direction);

        // The first direction whose aim hit lies below the floor is still taken and drawn.
        var low = new Vector2(3f, -5f);
        f.Move(low);
        var lowDirection = Vector2.Normalize(low - Launch);
        Near(lowDirection, f.Player.direction);
        Assert.True(f.Player.lineRenderer1.Points[1].Y <= KelmorPlayer.AimFloorY);
        // The line's second point is where the aim meets the side guide. It lies at GuideX, and
        // its height is what gets compared with the floor.
        Assert.Equal(ShooterBuilder.GuideX, f.Player.lineRenderer1.Points[1].X, 3);
        var drawn = f.Player.lineRenderer1.Points[1];

        // Held: lower still, and then back above the floor once, the aim does not move.
        f.Move(new Vector2(3f, -5.2f));
        Near(lowDirection, f.Player.direction);
        f.Move(new Vector2(3f, -4f));
        Near(lowDirection, f.Player.direction);
        Assert.Equal(drawn, f.Player.lineRenderer1.Points[1]);
        // The finger's position is still recorded while the aim is held, so posHand and direction
        // disagree here.
        Assert.Equal(new Vector2(3f, -4f), f.Player.posHand, new Vector2Comparer());

        // The probe found the finger's direction above the floor: the next drag follows again.
        var back = new Vector2(2f, -3f);
        f.Move(back);
        Near(Vector2.Normalize(back - Launch), f.Player.direction);
        // pointDim holds the hit found for the finger's direction; once it is above the floor the
        // aim is free again.
        Assert.True(f.Player.pointDim.Point.Y > KelmorPlayer.AimFloorY);

        f.Release(back);
        f.Step();
        Assert.False(f.Player.endTurn);
        // The balls take the last followed direction, not the one that was held.
        Near(Vector2.Normalize(back - Launch), BallControll.direction);
        Assert.Single(f.ActiveBalls);
    }

    [Fact]
    public void Leaving_the_touch_area_drops_the_aim_and_the_release_after_it_shoots_nothing()
    {
        var f = Ready();
        f.Press(new Vector2(0, 0));
        f.Move(new Vector2(1, 1));
        Assert.True(f.Player.lineRenderer1.Enabled);
        Assert.True(f.Player.ballDim.ActiveInHierarchy);

        // Onto the slider, which lies over the touch area.
        f.Pointer(PointerAction.Move, f.SliderPoint(0.5f));
        Assert.False(f.Player.down);
        Assert.False(f.Player.lineRenderer1.Enabled || f.Player.lineRenderer2.Enabled || f.Player.lineRenderer3.Enabled);
        Assert.False(f.Player.ballDim.ActiveInHierarchy);

        // The finger lifts over the slider, but the aim was begun on the board and has been
        // dropped, so neither control may shoot.
        f.Pointer(PointerAction.Up, f.SliderPoint(0.5f));
        f.StepSeconds(0.3f);
        Assert.True(f.Player.endTurn);
        Assert.Empty(f.ActiveBalls);
    }

    [Fact]
    public void No_aim_starts_while_the_board_is_not_waiting_for_a_shot()
    {
        var f = Ready();
        f.Player.endTurn = false;
        // A different landing spot makes a marker reset visible: if the press were accepted,
        // ballStart would move from Launch to x = 2.
        f.Data.posEnd = new Vector2(2f, BallControll.LandingY);

        f.Press(new Vector2(0, 0));
        f.Release(new Vector2(0, 0));
        f.PressSlider(0.3f);
        f.ReleaseSlider(0.3f);

        Assert.False(f.Player.down);
        Assert.False(f.Player.shootBySlider);
        Assert.Equal(Launch, XY(f.Player.ballStart.Transform.Position));
        Assert.Equal(0, f.Player.ballShootNum);
    }

    [Theory]
    [InlineData(0.5f, 90f)]
    [InlineData(0f, 174.29f)]
    [InlineData(1f, 5.71f)]
    [InlineData(0.25f, 122.83f)]
    public void The_slider_value_sets_the_aim_angle(float value, float degrees)
    {
        // Values mirror around 0.5: 0 gives 174.29 and 1 gives 5.71, which add up to 180. A value
        // below 0.5 points left, one above it right. The formula is checked on its own first and
        // then through real pointer events.
        Assert.Equal(degrees, Degrees(KelmorPlayer.SliderDirection(value)), 1);

        var f = Ready();
        f.PressSlider(value);
        Assert.Equal(value, f.Slider.Value, 3);
        Assert.True(f.Player.shootBySlider);
        Assert.Equal(degrees, Degrees(f.Player.direction), 1);
        // The aim line is drawn even where it meets a wall below the touch floor: the slider has none.
        Assert.True(f.Player.lineRenderer1.Enabled);
        Assert.True(f.Player.ballDim.ActiveInHierarchy);

        f.ReleaseSlider(value);
        f.Step();
        Assert.False(f.Player.shootBySlider);
        Assert.False(f.Player.endTurn);
        Assert.Equal(degrees, Degrees(BallControll.direction), 1);
    }

    [Fact]
    public void Dragging_the_slider_turns_the_aim_with_it()
    {
        var f = Ready();
        f.PressSlider(0.95f);
        f.MoveSlider(0.7f);
        f.MoveSlider(0.9f);
        // Compared with the slider's actual value, because a pointer position only reaches 0.9
        // approximately.
        Near(KelmorPlayer.SliderDirection(f.Slider.Value), f.Player.direction);
        Assert.Equal(0.9f, f.Slider.Value, 2);
        f.ReleaseSlider(0.9f);
        f.Step();
        // The tolerance is wider here since the expected angle comes from the exact 0.9, while the
        // value was matched to two decimals only.
        Near(KelmorPlayer.SliderDirection(0.9f), BallControll.direction, 5e-3f);
    }

    [Fact]
    public void Touch_and_slider_aims_are_released_only_by_their_own_up()
    {
        var f = Ready();
        f.Slider.Value = 0.3f;
        f.Player.OnSliderDown();
        // The handlers are called directly, which allows a pairing of down and up that does not
        // belong together. This release must leave the slider's aim pending.
        f.Player.OnTouchUp();
        f.StepSeconds(0.2f);
        Assert.True(f.Player.endTurn);
        Assert.Equal(0, f.Player.ballShootNum);

        f.Player.OnSliderUp();
        f.Step();
        Assert.Equal(1, f.Player.ballShootNum);

        // A second fixture starts the mirrored case from a waiting board, as the first one has a
        // volley under way.
        var g = Ready();
        g.CallTouchDown(new Vector2(0, 0));
        g.Player.OnSliderUp();
        g.StepSeconds(0.2f);
        Assert.True(g.Player.endTurn);
        // The touch aim is still held, ready for its own release.
        Assert.True(g.Player.down);
    }

    sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Values that compare equal must share a hash code. Two points a tiny distance apart count
        /// as equal here, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

/*
 * Plays whole turns on the full game scene through GameHarness, as a check that aim, flight,
 * landing and board advance agree once everything is wired together. A test presses and releases
 * at screen points, then steps frames until isBallEnd reports the volley home and RunUntilReady
 * reports that aiming is open again. The landing must be read while the volley runs, and the board
 * and level data only after the advance.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Shooter;

/// <summary>The shooter in the game scene as the desktop builds it, on level 1, played with the pointer.</summary>
public class RealSceneTests
{
    const float RowStep = 0.77f;

    /// <summary>
    /// Counts counterclockwise from the positive X axis, so straight up is 90 and an aim to the
    /// left is above 90.
    /// </summary>
    static float Degrees(Vector2 v) => MathHelper.ToDegrees(MathF.Atan2(v.Y, v.X));

    [Fact]
    public void A_shot_at_60_degrees_lands_moves_the_launch_point_there_and_the_board_one_row_down()
    {
        using var h = new GameHarness();
        var start = h.Data.posStart;
        int loaded = h.Data.loaded;
        int cells = h.Data.mapBrick.Count;
        var aim = start + new Vector2(MathF.Cos(MathHelper.ToRadians(60)), MathF.Sin(MathHelper.ToRadians(60))) * 4f;

        h.AimAndShoot(aim);
        Assert.Equal(60f, Degrees(h.Player.direction), 0);
        Vector2? landing = null;
        Assert.True(h.RunUntil(() =>
        {
            // Taken on the first frame that counts a landed ball, and kept, so that later frames
            // cannot replace it.
            if (landing == null && BallControll.ballEnd > 0) landing = BallControll.posEnd;
            return h.Player.isBallEnd;
        }, 30f));
        Assert.True(h.RunUntilReady(5f));

        Assert.NotNull(landing);
        Assert.Equal(landing.Value, h.Data.posStart);
        Assert.Equal(0, h.ActiveBalls());
        Assert.True(h.Game.IsPlaying);
        Assert.Equal(-RowStep, h.Pools.Object.Transform.LocalPosition.Y, 3);
        // An advance loads one row of 9 cells but stops at the end of the map: 81 loaded of 85
        // would give 85, not 90.
        Assert.Equal(Math.Min(cells, loaded + 9), h.Data.loaded);
        Assert.Equal(0.5f, h.Table.slider.Value);
    }

    [Fact]
    public void The_aim_slider_of_the_hud_aims_by_its_value_and_shoots_on_release()
    {
        using var h = new GameHarness();
        var slider = h.Table.slider;
        var track = slider.HandleRect?.Parent ?? slider.GetComponent<UIRect>();
        var b = track!.LocalBounds;
        Vector2 At(float v) => track.LocalToScreen(new Vector2(b.Min.X + v * b.Width, (b.Min.Y + b.Max.Y) / 2));

        h.PointerDown(At(0.25f));
        Assert.Equal(0.25f, slider.Value, 2);
        Assert.True(h.Player.shootBySlider);
        // The two sampled angles mirror each other about straight up, 122.8 + 57.2 = 180, so a
        // higher slider value aims further right.
        Assert.Equal(122.8f, Degrees(h.Player.direction), 0);
        Assert.True(h.Player.lineRenderer1.Enabled);

        h.PointerMove(At(0.75f));
        Assert.Equal(57.2f, Degrees(h.Player.direction), 0);

        h.PointerUp(At(0.75f));
        h.Step();
        Assert.False(h.Player.endTurn);
        Assert.Equal(57.2f, Degrees(BallControll.direction), 0);
        Assert.True(h.RunUntilReady(30f));
    }
}

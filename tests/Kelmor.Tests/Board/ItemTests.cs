/*
 * Checks the lasers, the extra ball and the direction changer, and the zones and walls around the
 * board. Contacts are sent by hand through BoardFixture.Trigger and Collide. A touched laser or
 * direction changer stays until the turn ends and only then leaves and clears its cell, so those
 * tests touch first, call EndTurn, and then read the object and mapBrick. The extra ball is taken
 * at its first touch.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Board;

public class ItemTests
{
    /// <summary>Ends the turn the way play does: the one ball of a volley lands.</summary>
    static void EndTurn(BoardFixture b)
    {
        // One ball launched, none landed and launching over make this ball's landing the last of
        // its volley. The collision ends the turn within the call, so no frame has to be stepped
        // before the results are read.
        b.Player.ballShootNum = 0;
        BallControll.ballEnd = 0;
        var o = b.Pools.ballPooler.GetPooledObject();
        o.Transform.Position = new Vector3(0, -5.4f, 0);
        o.SetActive(true);
        b.Player.ballShootNum = 1;
        b.Player.isBallShoot = false;
        BoardFixture.Collide(o, b.Toucher(KelmorLayer.Bottom, "bottom"));
    }

    /// <summary>
    /// Each touch fires its own beam, centred at x = 0 at the laser's height. The cell keeps code
    /// 18 until the turn ends, then drops to 0.
    /// </summary>
    [Fact]
    public void A_laser_fires_for_every_ball_that_touches_it_and_leaves_at_the_end_of_that_turn()
    {
        var b = new BoardFixture();
        var laser = b.Place(12, 18, 0, new(0.78f, 1.52f));
        for (int i = 0; i < 5; i++) BoardFixture.Trigger(laser!, b.Toucher(KelmorLayer.Ball));

        var beams = BoardFixture.Active(b.Pools.effectLazerHorizontalPooler).ToList();
        Assert.Equal(5, beams.Count);
        Assert.All(beams, beam => Assert.Equal(new Vector3(0, 1.52f, 0), beam.Transform.Position));
        Assert.Equal("lazerCross", laser!.GetComponent<ItemLaser>()!.anim.Current());
        Assert.True(laser.ActiveInHierarchy);
        Assert.Equal(18, b.Data.mapBrick[12]);

        EndTurn(b);
        Assert.False(laser.ActiveInHierarchy);
        Assert.Equal(0, b.Data.mapBrick[12]);
    }

    /// <summary>
    /// A touch from the Item layer neither fires a beam nor marks the laser as used.
    /// </summary>
    [Fact]
    public void A_laser_no_ball_touched_stays_for_the_next_turn()
    {
        var b = new BoardFixture();
        var laser = b.Place(0, 19, 0, new(0, 0));
        BoardFixture.Trigger(laser!, b.Toucher(KelmorLayer.Item));
        EndTurn(b);
        Assert.True(laser!.ActiveInHierarchy);
        Assert.Equal(19, b.Data.mapBrick[0]);
        Assert.Equal(0, BoardFixture.ActiveCount(b.Pools.effectLazerVerticalPooler));
    }

    /// <summary>
    /// The column beam takes the laser's x but stands at y = 0.59 whatever the laser's height, here
    /// 2.3.
    /// </summary>
    [Theory]
    [InlineData(19, 0, 1)]
    [InlineData(20, 1, 1)]
    public void Vertical_and_cross_lasers_fire_a_column_beam_through_the_whole_field(int code, int rows, int columns)
    {
        var b = new BoardFixture();
        var laser = b.Place(0, code, 0, new(-1.56f, 2.3f));
        BoardFixture.Trigger(laser!, b.Toucher(KelmorLayer.Ball));
        Assert.Equal(rows, BoardFixture.ActiveCount(b.Pools.effectLazerHorizontalPooler));
        Assert.Equal(columns, BoardFixture.ActiveCount(b.Pools.effectLazerVerticalPooler));
        Assert.All(BoardFixture.Active(b.Pools.effectLazerVerticalPooler),
            col => Assert.Equal(new Vector3(-1.56f, 0.59f, 0), col.Transform.Position));
    }

    /// <summary>
    /// Clearing the pools must also make the laser forget that it was used. Otherwise the end of
    /// the next turn would zero cell 5, which by then belongs to the new brick.
    /// </summary>
    [Fact]
    public void A_used_laser_switched_off_by_a_level_start_leaves_the_next_level_alone()
    {
        var b = new BoardFixture();
        var laser = b.Place(5, 18, 0, new(0, 0));
        BoardFixture.Trigger(laser!, b.Toucher(KelmorLayer.Ball));
        b.Pools.OffAllObject();

        // The next level has a brick in that cell.
        var brick = b.Place(5, 1, 3, new(0, 0));
        EndTurn(b);
        Assert.Equal(1, b.Data.mapBrick[5]);
        Assert.True(brick!.ActiveInHierarchy);
    }

    [Fact]
    public void A_laser_cleared_off_the_board_mid_pulse_comes_back_at_its_own_size()
    {
        var b = new BoardFixture();
        var laser = b.Place(0, 18, 0, new(0, 0));
        BoardFixture.Trigger(laser!, b.Toucher(KelmorLayer.Ball));
        // 0.12 s is 7.2 frames, rounded up to 8, which lands in the middle of the pulse.
        b.StepSeconds(0.12f);
        Assert.NotEqual(Vector3.One, laser!.Transform.LocalScale);

        b.Pools.OffAllObject();
        var again = b.Place(0, 18, 0, new(0, 0));
        // The pool must hand back the same object; a fresh one would have its own size anyway and
        // prove nothing.
        Assert.Same(laser, again);
        Assert.Equal(Vector3.One, again!.Transform.LocalScale);
    }

    [Fact]
    public void A_laser_placed_again_and_again_ends_its_turn_once()
    {
        var b = new BoardFixture();
        var laser = b.Place(0, 18, 0, new(0, 0));
        laser!.SetActive(false);
        laser.SetActive(true);
        int calls = 0;
        // The event is static and outlives this board, so the delegate is kept in a variable and
        // taken off in the finally block even when an assertion fails.
        Action count = () => calls++;
        BallControll.eventEndTurn += count;
        try
        {
            BoardFixture.Trigger(laser, b.Toucher(KelmorLayer.Ball));
            EndTurn(b);
        }
        finally { BallControll.eventEndTurn -= count; }
        Assert.Equal(1, calls);
        Assert.False(laser.ActiveInHierarchy);
    }

    /// <summary>
    /// The first touch takes the item off and clears its cell; the other two still reach its hook
    /// but must change nothing. Counting all three would give 7 balls and a ballEndShow of 5
    /// instead of 5 and 3.
    /// </summary>
    [Fact]
    public void The_extra_ball_is_counted_once_however_many_balls_touch_it()
    {
        var b = new BoardFixture(balls: 4);
        var item = b.Place(30, 21, 0, new(1, 1));
        BallControll.ballEndShow = 2;
        for (int i = 0; i < 3; i++) BoardFixture.Trigger(item!, b.Toucher(KelmorLayer.Ball));

        Assert.Equal(5, b.Data.balls);
        Assert.Equal(3, BallControll.ballEndShow);
        Assert.Equal(0, b.Data.mapBrick[30]);
        Assert.False(item!.ActiveInHierarchy);
        var fx = Assert.Single(BoardFixture.Active(b.Pools.effectPlusBallPooler));
        Assert.Equal(new Vector3(1, 1, 0), fx.Transform.Position);
    }

    [Fact]
    public void The_extra_ball_ignores_anything_but_a_ball()
    {
        var b = new BoardFixture(balls: 4);
        var item = b.Place(0, 21, 0, new(0, 0));
        BoardFixture.Trigger(item!, b.Toucher(KelmorLayer.Laser));
        Assert.Equal(4, b.Data.balls);
        Assert.True(item!.ActiveInHierarchy);
    }

    /// <summary>
    /// Being touched twice does not remove the changer early. The second one, never touched, shows
    /// that the end of a turn clears used changers only.
    /// </summary>
    [Fact]
    public void The_direction_changer_redirects_all_turn_and_leaves_at_its_end()
    {
        var b = new BoardFixture();
        var changer = b.Place(7, 24, 0, new(0, 0));
        var untouched = b.Place(8, 24, 0, new(1, 0));
        BoardFixture.Trigger(changer!, b.Toucher(KelmorLayer.Ball));
        BoardFixture.Trigger(changer!, b.Toucher(KelmorLayer.Ball));
        Assert.True(changer!.ActiveInHierarchy);

        EndTurn(b);
        Assert.False(changer.ActiveInHierarchy);
        Assert.Equal(0, b.Data.mapBrick[7]);
        Assert.True(untouched!.ActiveInHierarchy);
        Assert.Equal(24, b.Data.mapBrick[8]);
    }

    /// <summary>
    /// 30 frames are half a second, so the angle must read 400 degrees: it is not wrapped at 360.
    /// </summary>
    [Fact]
    public void The_direction_changer_spins_its_mark_at_800_degrees_a_second()
    {
        var b = new BoardFixture();
        var changer = b.Place(0, 24, 0, new(0, 0));
        b.Step(30);
        Assert.Equal(800f * 30 / 60f, changer!.GetChild(0).Transform.LocalRotationZ, 2);
    }

    /// <summary>
    /// An untouched item leaves the board here, but its code stays in the level, unlike one that
    /// was used up.
    /// </summary>
    [Theory]
    [InlineData(18)]
    [InlineData(21)]
    [InlineData(24)]
    public void The_remover_zone_takes_an_item_off_the_board_keeping_its_cell(int code)
    {
        var b = new BoardFixture();
        var item = b.Place(0, code, 0, new(0, 0));
        BoardFixture.Trigger(item!, b.Toucher(KelmorLayer.Off));
        Assert.False(item!.ActiveInHierarchy);
        Assert.Equal(code, b.Data.mapBrick[0]);
    }

    /// <summary>
    /// The ball goes first, while play is still on; after the brick has ended play, its check could
    /// no longer pass.
    /// </summary>
    [Fact]
    public void A_brick_on_the_bottom_line_ends_play_and_a_ball_there_does_not()
    {
        var b = new BoardFixture();
        var bottom = new SceneObject("bottom line") { Layer = KelmorLayer.Bottom };
        bottom.AddComponent<MapGridBottom>();
        BoardFixture.Trigger(bottom, b.Toucher(KelmorLayer.Ball));
        Assert.True(b.Game.IsPlaying);
        BoardFixture.Trigger(bottom, b.Toucher(KelmorLayer.Item));
        Assert.False(b.Game.IsPlaying);
    }

    [Fact]
    public void The_warning_zone_shows_its_warning_and_a_wall_flickers_when_hit()
    {
        // The frame is built only on request, and Frame_ would be null without it.
        var b = new BoardFixture(frame: true);
        var warning = new SceneObject("warning");
        // Switched off beforehand, so that only the zone's contact can explain its being active
        // later.
        warning.SetActive(false);
        var zone = new SceneObject("zone").AddComponent<Dangreous>(d => d.showAnim = warning);
        BoardFixture.Trigger(zone.Object, b.Toucher(KelmorLayer.Item));
        Assert.True(warning.ActiveInHierarchy);

        var wall = b.Frame_!.LeftWall;
        BoardFixture.Collide(wall, b.Toucher(KelmorLayer.Ball));
        Assert.Equal("wallFlicker", wall.GetComponent<MapGridWall>()!.anim.Current());
    }

    /// <summary>
    /// The zone switches the laser off before the turn ends, yet a used one must still clear its
    /// cell then: 0 if touched, 19 if not. This differs from OffAllObject, after which the use is
    /// forgotten.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 19)]
    public void A_laser_pushed_into_the_remover_zone_still_counts_as_used_if_a_ball_touched_it_that_turn(bool touched, int cellAfter)
    {
        var b = new BoardFixture();
        var laser = b.Place(75, 19, 0, new(0, 4.2f));
        if (touched) BoardFixture.Trigger(laser!, b.Toucher(KelmorLayer.Ball));
        BoardFixture.Trigger(laser!, b.Toucher(KelmorLayer.Off));
        Assert.False(laser!.ActiveInHierarchy);

        EndTurn(b);
        Assert.Equal(cellAfter, b.Data.mapBrick[75]);
    }
}

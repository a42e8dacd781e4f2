/*
 * Plays short turns on small hand-built boards and checks what the contacts leave in the scene
 * objects, in the level data and in the static turn state of BallControll. In a typical test
 * BoardFixture builds the board, Place puts bricks or items on it, posStart is set on the landing
 * line, Volley launches the balls and RunUntilTurnEnds steps the physics until they are home. A
 * few tests instead move the board, damage an item directly or step by hand to catch a state that
 * lasts only part of a turn. Place takes the cell number, row * 9 + column, separately from the
 * position, so the caller keeps the two in agreement.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Board;

/// <summary>Small boards played with real balls: the physics delivers every contact.</summary>
public class PlayTests
{
    // Cell centres of the board's grid: columns 0.78 apart, column 0 at the right.
    static Vector2 Cell(int row, int col) => new(3.12f - col * 0.78f, -2.04f + row * 0.78f);

    /// <summary>
    /// The launch point is put under column 4 (x = 3.12 - 4 * 0.78 = 0), so the ball goes straight
    /// up into the brick and falls back on the same x. One hit takes 3 to 2 in both the Item and
    /// mapNumber, which have to stay equal. Cell 13 is row 1, column 4.
    /// </summary>
    [Fact]
    public void A_ball_shot_at_a_brick_takes_one_hit_off_it_and_its_landing_fixes_the_next_launch()
    {
        var b = new BoardFixture(balls: 1, frame: true);
        var brick = b.Place(13, 1, 3, Cell(1, 4));
        b.Data.posStart = new Vector2(Cell(1, 4).X, BallControll.LandingY);

        b.Volley(1, Vector2.UnitY);
        Assert.True(b.RunUntilTurnEnds());

        Assert.Equal(2, brick!.GetComponent<Item>()!.value);
        Assert.Equal(2, b.Data.mapNumber[13]);
        Assert.Equal(Cell(1, 4).X, b.Data.posStart.X, 3);
        Assert.False(BoardFixture.Active(b.Pools.ballPooler).Any());
    }

    /// <summary>
    /// The ball breaks the row bomb in cell 4, whose blast along row 0 reaches the cross bomb in
    /// cell 6. That blast runs up column 6 to the brick in cell 42. The cross bomb holds 5 and the
    /// brick 9, yet each goes at once, so a blast does not count as a single hit.
    /// </summary>
    [Fact]
    public void A_bomb_blast_sets_off_the_bomb_it_catches_and_the_chain_clears_row_and_column()
    {
        var b = new BoardFixture(balls: 1, frame: true);
        var rowBomb = b.Place(4, 7, 1, Cell(0, 4));
        var crossBomb = b.Place(6, 9, 5, Cell(0, 6));
        var above = b.Place(42, 1, 9, Cell(4, 6));
        // Row 4, column 2 shares neither row 0 nor column 6 with the bombs, so this brick shows
        // that the chain stays within its lines.
        var apart = b.Place(38, 1, 9, Cell(4, 2));
        b.Data.posStart = new Vector2(Cell(0, 4).X, BallControll.LandingY);

        b.Volley(1, Vector2.UnitY);
        Assert.True(b.RunUntilTurnEnds());

        Assert.False(rowBomb!.ActiveInHierarchy);
        Assert.False(crossBomb!.ActiveInHierarchy);
        Assert.False(above!.ActiveInHierarchy);
        Assert.True(apart!.ActiveInHierarchy);
        Assert.Equal(new[] { 0, 0, 0, 1 }, new[] { b.Data.mapBrick[4], b.Data.mapBrick[6], b.Data.mapBrick[42], b.Data.mapBrick[38] });
        // Each object broken in the turn scores 10 more than the one before it: 10, 20 and 30 for
        // the two bombs and the brick, 60 in all.
        Assert.Equal(10 + 20 + 30, b.Data.score);
    }

    [Fact]
    public void A_laser_passed_by_three_balls_fires_on_every_pass_and_is_gone_at_the_end_of_the_turn()
    {
        var b = new BoardFixture(balls: 3, frame: true);
        // Laser and brick share row 3 (31 = 3 * 9 + 4, 28 = 3 * 9 + 1). The balls fly straight up
        // and down column 4, so the brick in column 1 loses hits to the beam alone.
        var laser = b.Place(31, 18, 0, Cell(3, 4));
        var brick = b.Place(28, 1, 9, Cell(3, 1));
        b.Data.posStart = new Vector2(Cell(3, 4).X, BallControll.LandingY);

        b.Volley(3, Vector2.UnitY);
        Assert.True(b.RunUntilTurnEnds());

        // Each ball crosses the laser going up and coming down.
        Assert.Equal(9 - 6, brick!.GetComponent<Item>()!.value);
        Assert.False(laser!.ActiveInHierarchy);
        Assert.Equal(0, b.Data.mapBrick[31]);
        Assert.Equal("x3", b.BallEndText);
    }

    /// <summary>
    /// The item pays once however many balls cross it: three balls fly through, and the count goes
    /// from 3 to 4, not to 6.
    /// </summary>
    [Fact]
    public void Three_balls_through_an_extra_ball_item_add_one_ball()
    {
        var b = new BoardFixture(balls: 3, frame: true);
        var item = b.Place(22, 21, 0, Cell(2, 4));
        b.Data.posStart = new Vector2(Cell(2, 4).X, BallControll.LandingY);

        b.Volley(3, Vector2.UnitY);
        Assert.True(b.RunUntilTurnEnds());

        Assert.Equal(4, b.Data.balls);
        Assert.False(item!.ActiveInHierarchy);
        Assert.Equal(0, b.Data.mapBrick[22]);
    }

    [Fact]
    public void A_ball_through_the_direction_changer_leaves_upward_fast()
    {
        var b = new BoardFixture(balls: 1, frame: true);
        var changer = b.Place(13, 24, 0, Cell(1, 4));
        b.Data.posStart = new Vector2(Cell(1, 4).X, BallControll.LandingY);

        var ball = b.Volley(1, Vector2.UnitY)[0];
        var seen = Vector2.Zero;
        for (int i = 0; i < 60 && seen == Vector2.Zero; i++)
        {
            b.Step();
            // Normal launch speed is 14 and the doubled one 28, so a speed over 30 can only have
            // come from the changer. The first such velocity is kept because later bounces would
            // turn it.
            if (ball.rgb.Velocity.Length() > 30) seen = ball.rgb.Velocity;
        }
        Assert.InRange(MathF.Abs(seen.X), 25f, 35f);
        Assert.InRange(seen.Y, 25f, 35f);
        Assert.True(b.RunUntilTurnEnds());
        Assert.False(changer!.ActiveInHierarchy);
        Assert.Equal(0, b.Data.mapBrick[13]);
    }

    /// <summary>
    /// Moves the whole board instead of playing turns. The brick's centre is at -2.04, so a shift
    /// of -2.3 puts it at -4.34: past the warning line, but with its lower edge still above -5.0. A
    /// shift of -3.1 puts it at -5.14, past both lines.
    /// </summary>
    [Fact]
    public void A_brick_moved_onto_the_bottom_line_warns_first_and_then_ends_play()
    {
        var b = new BoardFixture(frame: true);
        b.Place(0, 1, 3, Cell(0, 4));
        var board = b.Pools.Object.Transform;

        board.LocalPosition = new Vector3(0, -2.3f, 0); // the brick's lower edge below -4.25
        b.Step();
        Assert.True(b.Frame_!.WarningMark.ActiveInHierarchy);
        Assert.True(b.Game.IsPlaying);

        board.LocalPosition = new Vector3(0, -3.1f, 0); // and below -5.0
        b.Step();
        Assert.False(b.Game.IsPlaying);
    }

    [Fact]
    public void A_row_pushed_above_the_entry_row_leaves_the_board_but_keeps_its_cells()
    {
        var b = new BoardFixture(frame: true);
        var brick = b.Place(72, 1, 4, Cell(8, 0));
        var laser = b.Place(73, 19, 0, Cell(8, 1));
        var below = b.Place(63, 1, 4, Cell(7, 0));
        // Steps once unshifted to show that row 8 stays on in its normal place, so that only the
        // shift can account for its going.
        b.Step();
        Assert.True(brick!.ActiveInHierarchy);

        // Row 8 moves from 4.20 to 4.97 and is switched off. Row 7 moves from 3.42 to 4.19, just
        // short of where row 8 was still on, and stays.
        b.Pools.Object.Transform.LocalPosition = new Vector3(0, 0.77f, 0);
        b.Step();

        Assert.False(brick.ActiveInHierarchy);
        Assert.False(laser!.ActiveInHierarchy);
        Assert.True(below!.ActiveInHierarchy);
        // The cells keep their codes and no score is given, which tells leaving the board apart
        // from being broken, where the code becomes 0.
        Assert.Equal(1, b.Data.mapBrick[72]);
        Assert.Equal(19, b.Data.mapBrick[73]);
        Assert.Equal(0, b.Data.score);
    }

    [Fact]
    public void A_volley_at_an_angle_comes_home_to_the_first_landing_and_ends_the_turn_once()
    {
        var b = new BoardFixture(balls: 5, frame: true);
        // Fills row 3, cells 27 to 35, with nine bricks of 2 hits: code 3 in columns 0, 3 and 6,
        // code 1 in the others.
        for (int col = 0; col < 9; col++) b.Place(27 + col, col % 3 == 0 ? 3 : 1, 2, Cell(3, col));
        b.Data.posStart = new Vector2(-1f, BallControll.LandingY);

        var balls = b.Volley(5, new Vector2(MathF.Cos(MathHelper.ToRadians(60)), MathF.Sin(MathHelper.ToRadians(60))));
        float? firstLanding = null;
        // Steps by hand for at most 1200 steps, because the first landing has to be read from the
        // static posEnd during the volley. It is compared with posStart once the turn has ended.
        for (int i = 0; i < 20 * 60 && b.EndTurns == 0; i++)
        {
            b.Step();
            if (firstLanding == null && BallControll.ballEnd > 0) firstLanding = BallControll.posEnd.X;
        }

        Assert.Equal(1, b.EndTurns);
        Assert.All(balls, x => Assert.False(x.Object.ActiveInHierarchy));
        Assert.Equal("x5", b.BallEndText);
        Assert.NotNull(firstLanding);
        Assert.InRange(firstLanding.Value, -3.5f, 3.5f);
        Assert.Equal(new Vector2(firstLanding.Value, BallControll.LandingY), b.Data.posStart);
        Assert.Equal(1, BallControll.duplicate);
        // Every hit went into the level's cells: a brick gone has code 0, one left has its hits left.
        for (int col = 0; col < 9; col++)
        {
            int cell = 27 + col;
            // A switched-off copy can still carry its old stt, so the search also requires the
            // copy to be on. Otherwise a broken brick would be taken for one that is left.
            var brick = b.Pools.GetPoolByCode(col % 3 == 0 ? 3 : 1)!.Objects.FirstOrDefault(o => o.GetComponent<Item>()!.stt == cell && o.ActiveInHierarchy);
            if (brick == null) Assert.Equal(0, b.Data.mapBrick[cell]);
            else Assert.Equal(brick.GetComponent<Item>()!.value, b.Data.mapNumber[cell]);
        }
        // The nine bricks start at 9 * 2 = 18, so a lower sum proves that the volley hit
        // something.
        Assert.True(b.Data.mapNumber.Skip(27).Take(9).Sum() < 18);
    }

    [Fact]
    public void A_speed_up_mid_volley_doubles_the_flying_balls_and_the_next_turn_starts_at_normal_speed()
    {
        var b = new BoardFixture(balls: 2, frame: true);
        b.Data.posStart = new Vector2(0, BallControll.LandingY);
        var balls = b.Volley(2, new Vector2(0.3f, 1f));
        b.StepSeconds(0.2f);
        BoardFixture.RaiseSpeedUp();
        // Set to 2 so that the check after the turn sees a real reset to 1. The field is static
        // and would otherwise carry over into the next volley.
        BallControll.duplicate = 2;
        Assert.All(balls.Where(x => x.Object.ActiveInHierarchy), x => Assert.Equal(28f, x.rgb.Speed, 3));

        Assert.True(b.RunUntilTurnEnds());
        Assert.Equal(1, BallControll.duplicate);
        var next = b.Volley(1, Vector2.UnitY)[0];
        Assert.Equal(14f, next.rgb.Speed, 3);
    }

    /// <summary>
    /// Bricks fill rows and columns 2 to 6 around the bomb in cell 40 (4 * 9 + 4): 8 touch it, the
    /// other 16 form the outer ring. At 50 hits each, only the blast can remove one. The score is
    /// 10 + 20 + ... + 90 = 450, for the bomb and its eight neighbours.
    /// </summary>
    [Fact]
    public void An_area_bomb_clears_its_eight_neighbours_and_nothing_further()
    {
        var b = new BoardFixture(balls: 1, frame: true);
        var near = new List<SceneObject>();
        var far = new List<SceneObject>();
        for (int row = 2; row <= 6; row++)
            for (int col = 2; col <= 6; col++)
            {
                if (row == 4 && col == 4) continue;
                var o = b.Place(row * 9 + col, 1, 50, Cell(row, col));
                (Math.Abs(row - 4) <= 1 && Math.Abs(col - 4) <= 1 ? near : far).Add(o!);
            }
        var bomb = b.Place(40, 10, 1, Cell(4, 4));

        // The blast goes off where the bomb stands, whoever set it off.
        bomb!.GetComponent<Item>()!.TakeDamage();
        b.Step();

        Assert.All(near, o => Assert.False(o.ActiveInHierarchy));
        Assert.All(far, o => Assert.True(o.ActiveInHierarchy));
        Assert.All(near, o => Assert.Equal(0, b.Data.mapBrick[o.GetComponent<Item>()!.stt]));
        Assert.Equal(0, b.Data.mapBrick[40]);
        Assert.Equal(Enumerable.Range(1, 9).Sum(k => 10 * k), b.Data.score);
    }

    /// <summary>
    /// At speed 14 the direction (1, 0.01) gives a vertical speed of about 0.14, which has to stay
    /// between 0.1 and 0.2 for four bounces. The fifth sets it to 1 and leaves the horizontal speed
    /// near 14.
    /// </summary>
    [Fact]
    public void A_ball_caught_in_a_flat_bounce_between_the_walls_is_kicked_out_of_it_on_its_fifth_bounce()
    {
        var b = new BoardFixture(frame: true);
        var ball = b.Volley(1, new Vector2(1f, 0.01f))[0];
        ball.Transform.Position = new Vector3(0, 0, 0);
        for (int i = 0; i < 600 && ball.touch < 5; i++)
        {
            b.Step();
            if (ball.touch < 5) Assert.InRange(MathF.Abs(ball.rgb.Velocity.Y), 0.1f, 0.2f);
        }
        Assert.Equal(5, ball.touch);
        Assert.Equal(1f, ball.rgb.Velocity.Y, 3);
        Assert.Equal(14f, MathF.Abs(ball.rgb.Velocity.X), 1);
    }
}

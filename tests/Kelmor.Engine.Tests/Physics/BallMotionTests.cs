/*
 * Drives balls through the physics world and checks where they end up, how fast they go and what
 * they hit. Each test builds its own Field, puts balls in it and steps the world at 1/60 s;
 * Field.Step also hands out the step's contacts, and a ContactLog on a ball fills only then. The
 * long runs use seeded random starts and check limits over many steps, while the short ones aim a
 * ball at a known surface and stop at the first hit. Brick overlap is measured with Reference,
 * apart from what the engine reports.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tests.Physics;

public class BallMotionTests
{
    /// <summary>
    /// Overlap in world units that still counts as touching: with radius 0.12 a ball's centre may
    /// come as near as 0.1199 to a surface.
    /// </summary>
    const double Slack = 1e-4;

    [Fact]
    public void Speed_is_unchanged_after_a_million_bounces()
    {
        // A small closed room with slanted pieces inside, so bounces come at every angle.
        var f = new Field(walls: false);
        // Each box is 1 thick and centred 1.5 out, so the inner faces lie at ±1 and a ball's
        // centre can move within ±0.88.
        f.AddBox("left", Field.Wall, new Vector2(-1.5f, 0), new Vector2(1, 4));
        f.AddBox("right", Field.Wall, new Vector2(1.5f, 0), new Vector2(1, 4));
        f.AddBox("top", Field.Wall, new Vector2(0, 1.5f), new Vector2(4, 1));
        f.AddBox("bottom", Field.Wall, new Vector2(0, -1.5f), new Vector2(4, 1));
        var tilted = f.AddBox("tilted", Field.Wall, new Vector2(0.35f, 0.3f), new Vector2(0.2f, 0.2f));
        tilted.Transform.RotationZ = 30;
        var tri = new SceneObject(f.Scene, "triangle") { Layer = Field.Wall };
        tri.Transform.Position = new Vector3(-0.4f, -0.4f, 0);
        tri.AddComponent<PolygonShape>().SetRightTriangle(new Vector2(0.3f), TriangleCorner.TopRight);

        var rng = new Random(7);
        var speeds = new List<float>();
        long bounces = 0;
        for (int i = 0; i < 6; i++)
        {
            double a = rng.NextDouble() * Math.PI * 2;
            float speed = 40 + i * 7;
            // The six balls start in a row from x = 0.75 to -0.75 at y = 0.75, clear of the walls
            // and of the tilted box, whose top corner stays below y = 0.45.
            var b = f.AddBall(new Vector2(0.75f - i * 0.3f, 0.75f), new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * speed);
            b.Object.AddComponent<ContactLog>().OnHit = _ => bounces++;
            speeds.Add(speed);
        }

        int steps = 0;
        while (bounces < 1_000_000)
        {
            f.World.Step(1f / 60f);
            // Bounces are counted in the handlers this call runs; without it the loop would never
            // reach its limit.
            f.World.DispatchContacts();
            // The log keeps each contact, so it is emptied every step to stop a million of them
            // piling up.
            foreach (var b in f.Balls) b.Object.GetComponent<ContactLog>()!.Hits.Clear();
            steps++;
        }
        for (int i = 0; i < f.Balls.Count; i++)
        {
            var b = f.Balls[i];
            Assert.Equal(speeds[i], b.Speed, 4);
            // The limit is one part in a million, so rounding must not build up from bounce to
            // bounce; for the ball at speed 40 it allows 0.00004 either way.
            Assert.InRange(b.Velocity.Length(), speeds[i] * (1 - 1e-6), speeds[i] * (1 + 1e-6));
            var p = Field.PositionOf(b);
            Assert.InRange(p.X, -1 + Field.Radius - Slack, 1 - Field.Radius + Slack);
            Assert.InRange(p.Y, -1 + Field.Radius - Slack, 1 - Field.Radius + Slack);
        }
        // A million bounces in fewer than 200,000 steps is more than five a step, shared by the
        // six balls.
        Assert.True(steps < 200_000, $"{steps} steps");
    }

    /// <summary>
    /// At 56 units a second a ball covers 0.93 units a step, more than a brick's 0.7, so a world
    /// that only looked at where a step ends could let it jump through things. Checking after every
    /// step makes the test stop at the first step that goes wrong.
    /// </summary>
    [Fact]
    public void No_ball_leaves_the_walled_field()
    {
        var f = new Field();
        f.BuildBoard(rows: 6, triangleEvery: 3);
        var rng = new Random(11);
        f.AddRandomBalls(200, rng, speed: 56); // the fastest the game gets: force × 4
        for (int step = 0; step < 1500; step++)
        {
            f.Step();
            foreach (var b in f.Balls)
            {
                var p = Field.PositionOf(b);
                Assert.InRange(p.X, -Field.WallX + Field.Radius - Slack, Field.WallX - Field.Radius + Slack);
                Assert.InRange(p.Y, Field.Floor + Field.Radius - Slack, Field.Ceiling - Field.Radius + Slack);
            }
        }
    }

    /// <summary>
    /// Takes the outlines afresh on each call, since the board may have moved, and leaves out
    /// bricks that are switched off.
    /// </summary>
    static void AssertNoBallInsideABrick(Field f, int step)
    {
        var outlines = f.Bricks.Where(b => b.ActiveInHierarchy)
            .Select(b => (b.Name, Points: Reference.Outline(b.GetComponent<Shape>()!))).ToList();
        foreach (var b in f.Balls)
        {
            var p = Field.PositionOf(b);
            foreach (var (name, points) in outlines)
            {
                // Cheap skip before the exact distance. A touching ball's centre is at most 0.7 +
                // 0.12 = 0.82 from any corner along either axis, or about 0.86 with the board
                // turned by 3 degrees, so 1.2 drops no brick that matters.
                if (Math.Abs(points[0].X - p.X) > 1.2 || Math.Abs(points[0].Y - p.Y) > 1.2) continue;
                double d = Reference.Distance(points, p.X, p.Y);
                Assert.True(d >= Field.Radius - Slack, $"step {step}: ball at {p} is {Field.Radius - d} inside {name}");
            }
        }
    }

    /// <summary>
    /// With every second brick a triangle, balls get into narrow notches, and at 0.5 units a step
    /// they may bounce more than once before the step ends.
    /// </summary>
    [Fact]
    public void No_ball_ends_a_step_inside_a_brick()
    {
        var f = new Field();
        f.BuildBoard(triangleEvery: 2);
        f.AddRandomBalls(150, new Random(3), speed: 30);
        for (int step = 0; step < 1200; step++)
        {
            f.Step();
            AssertNoBallInsideABrick(f, step);
        }
    }

    /// <summary>
    /// The board is moved before the step, so a brick can already overlap a ball when the step
    /// begins. The step has to push that ball out, and the check after it sees bricks and balls at
    /// the same moment.
    /// </summary>
    [Fact]
    public void No_ball_ends_a_step_inside_a_brick_when_the_board_moves_under_it()
    {
        var f = new Field();
        f.BuildBoard(rows: 6, triangleEvery: 3);
        f.AddRandomBalls(150, new Random(5), speed: 20);
        var board = f.Board!.Transform;
        for (int step = 0; step < 1500; step++)
        {
            // Advances at the game's 3 units/s, pushes back, and now and then a jump of a whole row step.
            float y = (float)(Math.Sin(step * 0.02) * 1.5);
            // The sine moves the board by at most 0.03 a step. This drop lasts for one step only,
            // so the board jumps about 0.77 down and then back up in the next.
            if (step % 300 == 150) y -= 0.77f;
            board.LocalPosition = new Vector3(0, y, 0);
            // The tilt holds from step 100 to 199 of every 200. It turns about the board's origin,
            // so a brick 3.12 units out shifts by about 0.16 at once.
            if (step % 200 == 100) board.LocalEuler = new Vector3(0, 0, 3);
            if (step % 200 == 0) board.LocalEuler = Vector3.Zero;
            f.Step();
            AssertNoBallInsideABrick(f, step);
        }
    }

    [Fact]
    public void A_ball_put_inside_a_brick_is_pushed_out_before_it_moves()
    {
        var f = new Field();
        f.BuildBoard(rows: 1);
        // The cell is centred at (0, -2.04), so the ball starts inside the brick at (0.1, -1.99).
        // Moving down by 14 / 60 = 0.23 would only take it to -2.22, still above the lower face at
        // -2.39, so it ends clear only if it is pushed out.
        var at = Field.Cell(0, 4) + new Vector2(0.1f, 0.05f);
        var b = f.AddBall(at, new Vector2(0, -Field.Force));
        f.Step();
        AssertNoBallInsideABrick(f, 0);
        Assert.Equal(Field.Force, b.Speed, 4);
    }

    [Theory]
    // direction of travel in, normal of the surface met, expected direction out
    [InlineData(1, -1, -1, 0, -1, -1)]   // right wall
    [InlineData(-1, 1, 1, 0, 1, 1)]      // left wall
    [InlineData(0.6, 0.8, 0, -1, 0.6, -0.8)] // ceiling
    public void A_ball_leaves_a_wall_mirrored_with_the_same_speed(float vx, float vy, float nx, float ny, float ox, float oy)
    {
        var f = new Field();
        var dir = Vector2.Normalize(new Vector2(vx, vy));
        // Start a little way from the wall so the impact comes within a few steps.
        var n = new Vector2(nx, ny);
        // The normal points into the field, so the wall is on the opposite side: nx = -1 gives x =
        // 3.5.
        Vector2 wallPoint = nx != 0 ? new Vector2(-nx * Field.WallX, 0) : new Vector2(0, Field.Ceiling);
        // The centre starts 0.3 short of touching and then 0.2 further back along its path. For
        // the right wall that is x = 2.94 with contact at 3.38, reached in the third step at 0.165
        // a step.
        var start = wallPoint + n * (Field.Radius + 0.3f) - dir * 0.2f;
        var b = f.AddBall(start, dir * Field.Force);
        var log = b.Object.AddComponent<ContactLog>();
        for (int i = 0; i < 10 && log.Hits.Count == 0; i++) f.Step();
        Assert.Single(log.Hits);
        var expected = Vector2.Normalize(new Vector2(ox, oy)) * Field.Force;
        Assert.Equal(expected.X, b.Velocity.X, 4);
        Assert.Equal(expected.Y, b.Velocity.Y, 4);
        Assert.Equal(nx, log.Hits[0].Normal.X, 5);
        Assert.Equal(ny, log.Hits[0].Normal.Y, 5);
    }

    /// <summary>
    /// Mirroring is v - 2(v·n)n: with v = (0, -14) and n = (1, 1)/√2 the result is (14, 0).
    /// </summary>
    [Fact]
    public void A_ball_meeting_a_triangle_slope_turns_along_its_normal()
    {
        var f = new Field();
        var o = new SceneObject(f.Scene, "tri") { Layer = Field.Item };
        o.AddComponent<PolygonShape>().SetRightTriangle(new Vector2(0.7f), TriangleCorner.BottomLeft);
        // Falling straight onto the slope (normal (1,1)/√2): it leaves horizontally to the right.
        var b = f.AddBall(new Vector2(0.05f, 1.2f), new Vector2(0, -Field.Force));
        var log = b.Object.AddComponent<ContactLog>();
        for (int i = 0; i < 20 && log.Hits.Count == 0; i++) f.Step();
        Assert.Single(log.Hits);
        Assert.Equal(Field.Force, b.Velocity.X, 3);
        Assert.Equal(0, b.Velocity.Y, 3);
        Assert.Equal(1 / MathF.Sqrt(2), log.Hits[0].Normal.X, 4);
    }

    [Fact]
    public void A_ball_meeting_a_corner_head_on_goes_back_along_the_corner_normal()
    {
        var f = new Field();
        f.AddBox("brick", Field.Item, Vector2.Zero, new Vector2(0.7f));
        // Aimed so its centre passes exactly through the corner's diagonal.
        var dir = Vector2.Normalize(new Vector2(-1, -1));
        // Starts 0.6 from the corner and touches after 0.48, in the third step. The normal there
        // runs from the corner to the centre, so both parts of the velocity flip; a face's normal
        // would flip only one.
        var b = f.AddBall(new Vector2(0.35f, 0.35f) - dir * 0.6f, dir * Field.Force);
        var log = b.Object.AddComponent<ContactLog>();
        for (int i = 0; i < 20 && log.Hits.Count == 0; i++) f.Step();
        Assert.Single(log.Hits);
        Assert.Equal(-dir.X * Field.Force, b.Velocity.X, 3);
        Assert.Equal(-dir.Y * Field.Force, b.Velocity.Y, 3);
        Assert.Equal(0.35f, log.Hits[0].Point.X, 4);
        Assert.Equal(0.35f, log.Hits[0].Point.Y, 4);
    }

    [Fact]
    public void A_ball_starting_on_the_floor_and_moving_away_does_not_collide()
    {
        var f = new Field();
        // -5.445 is Floor + Radius, so all three balls begin with no gap to the floor. Touching is
        // not enough for a contact: leaving or sliding along gives none, and only the ball heading
        // into the floor is told.
        var up = f.AddBall(new Vector2(0, -5.445f), Vector2.Normalize(new Vector2(0.3f, 1)) * Field.Force);
        var upLog = up.Object.AddComponent<ContactLog>();
        var flat = f.AddBall(new Vector2(1, -5.445f), new Vector2(Field.Force, 0));
        var flatLog = flat.Object.AddComponent<ContactLog>();
        var down = f.AddBall(new Vector2(-1, -5.445f), new Vector2(0, -Field.Force));
        var downLog = down.Object.AddComponent<ContactLog>();
        f.Step();
        Assert.Empty(upLog.Hits);
        Assert.Empty(flatLog.Hits);
        Assert.Equal("bottom", Assert.Single(downLog.Hits).Other.Tag);
        Assert.True(down.Velocity.Y > 0);
        Assert.True(Field.PositionOf(up).Y > -5.445f);
    }

    [Fact]
    public void Balls_pass_through_each_other()
    {
        var f = new Field();
        // Lets the layer meet itself, so the matrix cannot be the reason why the balls pass.
        f.World.Layers.SetMeet(Field.Ball, Field.Ball, true);
        var a = f.AddBall(new Vector2(-0.5f, 0), new Vector2(Field.Force, 0));
        var b = f.AddBall(new Vector2(0.5f, 0), new Vector2(-Field.Force, 0));
        var log = a.Object.AddComponent<ContactLog>();
        // Five steps carry each ball 1.17 units, so they end at 0.67 and -0.67; a bounce in the
        // middle would leave each on its own side.
        f.Step(5);
        Assert.Empty(log.Hits);
        Assert.True(Field.PositionOf(a).X > 0.6f);
        Assert.True(Field.PositionOf(b).X < -0.6f);
    }

    [Fact]
    public void A_sleeping_ball_stays_put_until_it_is_given_a_velocity()
    {
        var f = new Field();
        var b = f.AddBall(new Vector2(0, 0), new Vector2(3, 4));
        f.Step();
        // Sleep clears the velocity too, so the old speed is lost and doubling it below has
        // nothing to work on.
        b.Sleep();
        Assert.False(b.IsAwake);
        Assert.Equal(Vector2.Zero, b.Velocity);
        var at = Field.PositionOf(b);
        b.Velocity *= 2; // zero stays zero and does not wake it
        f.Step(10);
        Assert.False(b.IsAwake);
        Assert.Equal(at, Field.PositionOf(b));

        // Moved by hand while asleep, it starts from there.
        b.Transform.Position = new Vector3(1, 1, 0);
        b.Velocity = new Vector2(0, 6);
        Assert.True(b.IsAwake);
        f.Step(6);
        Assert.Equal(1, Field.PositionOf(b).X, 4);
        Assert.Equal(1.6f, Field.PositionOf(b).Y, 3);
    }

    [Fact]
    public void Moving_the_boards_parent_moves_every_brick()
    {
        var f = new Field();
        f.BuildBoard(rows: 2);
        f.Board!.Transform.Position = new Vector3(0, -1, 0);
        // Starts just under the moved brick, whose lower face is at -2.04 - 1 - 0.35 = -3.39. Had
        // the shapes stayed behind, the ball would still meet brick 0,4 but at -2.39, so the
        // height of the point is what proves the move.
        var b = f.AddBall(Field.Cell(0, 4) + new Vector2(0, -1.5f), new Vector2(0, Field.Force));
        var log = b.Object.AddComponent<ContactLog>();
        for (int i = 0; i < 30 && log.Hits.Count == 0; i++) f.Step();
        var hit = Assert.Single(log.Hits);
        Assert.Equal("brick 0,4", hit.Other.Name);
        Assert.Equal(Field.YStart - 1 - Field.BrickSize / 2, hit.Point.Y, 4);
    }
}

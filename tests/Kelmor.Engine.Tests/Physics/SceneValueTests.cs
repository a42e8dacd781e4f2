/*
 * Exercises collisions between balls, bricks, items and zones on a field set up with the game's
 * own layer pairs. Each test builds its field through GameField, adds zones or bodies, and hangs
 * ContactLog components on them before stepping, then reads the recorded entries (trigger
 * contacts) and hits (solid contacts). Board movement is simulated by shifting the board's local
 * position by whole row steps between physics steps. Positions are plain numbers, so the expected
 * step for each contact follows from the edges of the boxes.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tests.Physics;

/// <summary>The field with the game's layers, zones and layer matrix: the contacts the game relies on come through.</summary>
public class SceneValueTests
{
    const int Laser = 18, ItemPlusBall = 14, XOrY = 19;
    const float RowStep = 0.77f;

    /// <summary>
    /// Clears the layer matrix first, so that the pairs listed here are the whole set under test
    /// and no default pair can make a contact pass by accident. Field.Dim gets no pair, which the
    /// volley test relies on.
    /// </summary>
    static Field GameField()
    {
        var f = new Field();
        var m = f.World.Layers;
        m.Clear();
        foreach (int l in new[] { Field.Wall, Field.Item, Field.Bottom, Field.ItemLaser, ItemPlusBall, XOrY }) m.SetMeet(Field.Ball, l, true);
        foreach (int l in new[] { Field.Boom, Field.Off, Laser, Field.Bottom, Field.Dangerous }) m.SetMeet(Field.Item, l, true);
        foreach (int l in new[] { Field.ItemLaser, ItemPlusBall, XOrY }) m.SetMeet(l, Field.Off, true);
        return f;
    }

    [Fact]
    public void Advancing_rows_reach_the_warning_zone_on_the_third_step_and_the_bottom_line_on_the_fourth()
    {
        var f = GameField();
        var bottomLine = f.AddBox("MapGridBottom", Field.Bottom, new Vector2(0, -5.5f), new Vector2(7, 1), trigger: true); // top edge −5.0
        var warning = f.AddBox("Dangreous", Field.Dangerous, new Vector2(0, -4.625f), new Vector2(7, 0.75f), trigger: true); // −5.0 .. −4.25
        var lineLog = bottomLine.AddComponent<ContactLog>();
        var warnLog = warning.AddComponent<ContactLog>();
        f.BuildBoard(rows: 1);
        f.Step();
        for (int advance = 1; advance <= 4; advance++)
        {
            f.Board!.Transform.LocalPosition = new Vector3(0, -RowStep * advance, 0);
            f.Step();
            // The count stays at 9 on the fourth advance too: one entry for each brick of the row,
            // and bricks already counted add no second one as they move further down.
            Assert.Equal(advance >= 3 ? 9 : 0, warnLog.Entries.Count);
            Assert.Equal(advance >= 4 ? 9 : 0, lineLog.Entries.Count);
        }
        Assert.All(lineLog.Entries, e => Assert.Equal(Field.Item, e.Other.Layer));
    }

    [Fact]
    public void The_remover_zone_takes_a_row_pushed_up_one_step_and_leaves_the_entry_row()
    {
        var f = GameField();
        // Centred on 6.58 and 4 high, the zone starts at y 4.58. A row step of 0.77 is therefore
        // enough to lift the top row into it, while the row below still falls short.
        var remover = f.AddBox("remover", Field.Off, new Vector2(0, 4.58f + 2), new Vector2(7, 4), trigger: true);
        var log = remover.AddComponent<ContactLog>();
        f.BuildBoard(rows: 9);
        // Parented to the board, so the later shifts of the board carry it along with the bricks.
        var laser = new SceneObject(f.Scene, "laser item", f.Board) { Layer = Field.ItemLaser };
        laser.Transform.Position = new Vector3(Field.Cell(7, 4), 0);
        var laserShape = laser.AddComponent<CircleShape>();
        laserShape.Radius = 0.3f;
        laserShape.IsTrigger = true;
        f.Step();
        Assert.Empty(log.Entries);
        f.Board!.Transform.LocalPosition = new Vector3(0, RowStep, 0);
        f.Step();
        Assert.Equal(9, log.Entries.Count(e => e.Other.Layer == Field.Item));
        Assert.DoesNotContain(log.Entries, e => e.Other == laser); // row 7 stays below
        f.Board.Transform.LocalPosition = new Vector3(0, RowStep * 2, 0);
        f.Step();
        Assert.Contains(log.Entries, e => e.Other == laser); // a trigger item against the trigger zone
    }

    [Fact]
    public void A_volley_ball_leaves_the_launch_line_bounces_off_walls_and_bricks_and_lands_on_the_bottom()
    {
        var f = GameField();
        f.BuildBoard(rows: 3);
        // The ball climbs 1 for every 0.2 it moves sideways, so at y −3.5 it is near x 0.39. That
        // is about 0.11 from this item's centre, well inside its radius of 0.25.
        var item = new SceneObject(f.Scene, "plus ball") { Layer = ItemPlusBall };
        item.Transform.Position = new Vector3(0.5f, -3.5f, 0);
        var itemShape = item.AddComponent<CircleShape>();
        itemShape.Radius = 0.25f;
        itemShape.IsTrigger = true;
        var itemLog = item.AddComponent<ContactLog>();
        var dim = f.AddBox("aim guide", Field.Dim, new Vector2(0, 0), new Vector2(7, 0.1f)); // meets nothing

        var b = f.AddBall(new Vector2(0, -5.445f), Vector2.Normalize(new Vector2(0.2f, 1)) * Field.Force);
        var log = b.Object.AddComponent<ContactLog>();
        Contact landing = default;
        // Keeps the floor contact and puts the ball to sleep from inside the hit callback, which
        // also ends the loop below. The loop's limit of 1800 steps makes a ball that never lands
        // fail the assertion instead of hanging the test.
        log.OnHit = c => { if (c.Other.Tag == "bottom") { landing = c; b.Sleep(); } };
        for (int i = 0; i < 60 * 30 && landing.Other == null; i++) f.Step();

        Assert.NotNull(landing.Other);
        Assert.Contains(log.Hits, h => h.Other.Layer == Field.Item);
        Assert.DoesNotContain(log.Hits, h => h.Other == dim);
        Assert.NotEmpty(itemLog.Entries); // on the way up (and maybe again on the way down)
        // It bounced for what was left of that step before the handler stopped it.
        Assert.InRange(Field.PositionOf(b).Y, -5.445f - 1e-4f, -5.445f + Field.Force / 60);
        Assert.Equal(Field.Floor, landing.Point.Y, 4);
        var at = Field.PositionOf(b);
        f.Step(10);
        Assert.Equal(at, Field.PositionOf(b)); // asleep

        // The aim line stops at the guide, which the balls ignore.
        Assert.True(f.World.RayCast(new Vector2(0, -5.445f), Vector2.UnitY, 50, 1 << Field.Dim, out var hit));
        // The ray's mask holds just the guide's layer bit, so bricks and items in the way are
        // ignored.
        Assert.Same(dim, hit.Object);
        // The guide is 0.1 high around y 0, so the ray meets its lower face at −0.05, which is
        // 5.395 above the start.
        Assert.Equal(5.445f - 0.05f, hit.Distance, 3);
    }

    [Fact]
    public void A_kinematic_body_carries_its_shapes_and_shoves_balls_aside()
    {
        var f = GameField();
        var pusher = f.AddBox("pusher", Field.Item, new Vector2(-2, 0), new Vector2(0.7f, 2));
        var body = pusher.AddComponent<Body>();
        body.Kind = BodyKind.Kinematic;
        body.Velocity = new Vector2(3, 0);
        // The ball drifts up by about 0.1 during the run, so it stays in front of the pusher,
        // whose face spans y −1 to 1.
        var ball = f.AddBall(new Vector2(0, 0), new Vector2(0, 0.1f));
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            Assert.True(Reference.Distance(pusher.GetComponent<Shape>()!, Field.PositionOf(ball).X, Field.PositionOf(ball).Y) >= Field.Radius - 1e-4);
        }
        Assert.Equal(1, pusher.Transform.Position.X, 3);
        // After 60 steps at speed 3 the pusher's centre has gone from −2 to 1. Half its width of
        // 0.7 puts the leading face at 1.35, and the ball must be beyond it.
        Assert.True(Field.PositionOf(ball).X > 1.35f - 1e-3f);
        // Being shoved changes the ball's position but must not add to its speed.
        Assert.Equal(0.1f, ball.Speed, 4);
    }

    [Fact]
    public void A_ball_whose_circle_is_a_trigger_passes_through_solids_and_reports_them()
    {
        var f = GameField();
        var brick = f.AddBox("brick", Field.Item, new Vector2(0, 1), new Vector2(0.7f));
        var brickLog = brick.AddComponent<ContactLog>();
        var b = f.AddBall(Vector2.Zero, new Vector2(0, Field.Force));
        b.Object.GetComponent<CircleShape>()!.IsTrigger = true;
        f.Step(10);
        // The brick's top edge is at 1.35, so a height above 2 means the ball went through instead
        // of bouncing back.
        Assert.True(Field.PositionOf(b).Y > 2);
        Assert.Single(brickLog.Entries);
        Assert.Empty(brickLog.Hits);
    }
}

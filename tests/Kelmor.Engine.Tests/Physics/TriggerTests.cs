using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tests.Physics;

public class TriggerTests
{
    static SceneObject AddItem(Field f, Vector2 at, bool circle)
    {
        var o = new SceneObject(f.Scene, "item") { Layer = Field.ItemLaser };
        o.Transform.Position = new Vector3(at, 0);
        Shape s;
        if (circle) { var c = o.AddComponent<CircleShape>(); c.Radius = 0.2f; s = c; }
        else { var b = o.AddComponent<BoxShape>(); b.Size = new Vector2(0.3f); o.Transform.RotationZ = 45; s = b; }
        s.IsTrigger = true;
        o.AddComponent<ContactLog>();
        return o;
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(14f)]
    [InlineData(56f)]
    [InlineData(350f)] // several items crossed within one step
    public void Every_item_on_a_balls_path_is_touched_once(float speed)
    {
        var f = new Field();
        var items = new List<SceneObject>();
        for (int i = 0; i < 8; i++) items.Add(AddItem(f, new Vector2(-2.8f + i * 0.78f, 0.3f * (i % 2)), circle: i % 3 != 0));
        // One slanted pass through all of them, then on into the wall and back through them again.
        var b = f.AddBall(new Vector2(-3.3f, 0.15f), new Vector2(speed, 0));
        var log = b.Object.AddComponent<ContactLog>();
        // Far enough to pass the last item, short of the wall (6.68 away) so it does not come back.
        int steps = (int)Math.Ceiling(5.8 / speed * 60);
        f.Step(steps);

        Assert.True(Field.PositionOf(b).X > 2.45f, "the ball crossed the row");
        foreach (var item in items)
        {
            var entry = Assert.Single(item.GetComponent<ContactLog>()!.Entries);
            Assert.Same(b.Object, entry.Other);
            Assert.IsType<CircleShape>(entry.OtherShape);
        }
        Assert.Equal(items.Count, log.Entries.Count);
        Assert.Empty(log.Hits);
        Assert.Equal(speed, b.Speed, 3);
    }

    [Fact]
    public void Staying_inside_is_one_entry_and_coming_back_is_another()
    {
        var f = new Field();
        var zone = f.AddBox("zone", Field.ItemLaser, new Vector2(0, 0), new Vector2(2, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var b = f.AddBall(new Vector2(-2, 0), new Vector2(6, 0));
        f.Step(30); // into the zone, and still in it
        Assert.Single(zoneLog.Entries);
        b.Velocity = new Vector2(-6, 0);
        f.Step(60); // out again
        Assert.Single(zoneLog.Entries);
        b.Velocity = new Vector2(6, 0);
        f.Step(20);
        Assert.Equal(2, zoneLog.Entries.Count);
    }

    [Fact]
    public void A_trigger_switched_on_over_a_ball_is_entered_and_one_whose_layer_does_not_meet_is_not()
    {
        var f = new Field();
        var b = f.AddBall(new Vector2(0, 0), new Vector2(0.5f, 0));
        f.Step();
        var zone = f.AddBox("zone", Field.ItemLaser, Vector2.Zero, new Vector2(1, 1), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var other = f.AddBox("dim", Field.Dim, Vector2.Zero, new Vector2(1, 1), trigger: true);
        var otherLog = other.AddComponent<ContactLog>();
        f.Step(5);
        Assert.Single(zoneLog.Entries);
        Assert.Empty(otherLog.Entries);
        zone.SetActive(false);
        f.Step();
        zone.SetActive(true);
        f.Step();
        Assert.Equal(2, zoneLog.Entries.Count);
    }

    // ---------------- the overlap pass between shapes that do not move by themselves ----------------

    [Fact]
    public void A_brick_moved_into_a_zone_tells_both_once_per_entry()
    {
        var f = new Field();
        var zone = f.AddBox("remover", Field.Off, new Vector2(0, 6), new Vector2(8, 2.84f), trigger: true); // from y 4.58 up
        var zoneLog = zone.AddComponent<ContactLog>();
        f.BuildBoard(rows: 9);
        var logs = f.Bricks.Select(b => b.AddComponent<ContactLog>()).ToList();
        f.Step(3);
        Assert.Empty(zoneLog.Entries); // the entry row's top edge at 4.55 stays below the zone

        f.Board!.Transform.LocalPosition = new Vector3(0, 0.77f, 0); // one row step up: row 8 enters
        f.Step();
        Assert.Equal(9, zoneLog.Entries.Count);
        for (int i = 0; i < f.Bricks.Count; i++)
        {
            if (i < 72) { Assert.Empty(logs[i].Entries); continue; }
            var e = Assert.Single(logs[i].Entries);
            Assert.Same(zone, e.Other);
            Assert.Same(f.Bricks[i].GetComponent<Shape>(), e.OwnShape);
        }

        f.Board.Transform.LocalPosition = new Vector3(0, 0.8f, 0); // moving about inside is no new entry
        f.Step(2);
        Assert.Equal(9, zoneLog.Entries.Count);

        f.Board.Transform.LocalPosition = Vector3.Zero;
        f.Step();
        f.Board.Transform.LocalPosition = new Vector3(0, 0.77f, 0);
        f.Step();
        Assert.Equal(18, zoneLog.Entries.Count);
        Assert.Equal(2, logs[80].Entries.Count);
    }

    [Fact]
    public void A_blast_switched_on_over_bricks_tells_each_brick_once()
    {
        var f = new Field();
        f.BuildBoard(rows: 3);
        var logs = f.Bricks.Select(b => b.AddComponent<ContactLog>()).ToList();
        // A row blast: full width, 0.6 high, over row 1.
        var blast = f.AddBox("blast", Field.Boom, new Vector2(0, Field.Cell(1, 0).Y), new Vector2(7, 0.6f), trigger: true);
        var blastLog = blast.AddComponent<ContactLog>();
        f.Step(3);
        Assert.Equal(9, blastLog.Entries.Count);
        for (int i = 0; i < logs.Count; i++) Assert.Equal(i / 9 == 1 ? 1 : 0, logs[i].Entries.Count);

        // Switched off and on again from the pool: a new entry for each.
        blast.SetActive(false);
        f.Step();
        blast.SetActive(true);
        f.Step();
        Assert.Equal(18, blastLog.Entries.Count);

        // A brick placed afresh inside it (from a pool) enters it too; disabling only the shape also counts.
        var brick = f.Bricks[10];
        var shape = brick.GetComponent<Shape>();
        shape!.Enabled = false;
        f.Step();
        shape.Enabled = true;
        f.Step();
        Assert.Equal(19, blastLog.Entries.Count);
        Assert.Equal(3, logs[10].Entries.Count);
    }

    [Fact]
    public void Solid_shapes_overlapping_each_other_or_layers_that_do_not_meet_tell_nothing()
    {
        var f = new Field();
        var a = f.AddBox("a", Field.Item, Vector2.Zero, Vector2.One);
        var b = f.AddBox("b", Field.Item, new Vector2(0.5f, 0), Vector2.One);
        var c = f.AddBox("laser beam on a layer bricks do not meet here", Field.Dim, Vector2.Zero, Vector2.One, trigger: true);
        var logs = new[] { a, b, c }.Select(o => o.AddComponent<ContactLog>()).ToList();
        f.Step(2);
        b.Transform.Position = new Vector3(0.2f, 0, 0);
        f.Step(2);
        Assert.All(logs, l => Assert.Empty(l.Entries));
        Assert.All(logs, l => Assert.Empty(l.Hits));
    }
}

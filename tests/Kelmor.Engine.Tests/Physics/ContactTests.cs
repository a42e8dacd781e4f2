/*
 * Checks who is told about a contact, when, and what the contact says. World.Step moves the balls
 * and gathers contacts, and DispatchContacts then calls Collision on the live components of both
 * objects, so handlers run outside the step and may add listeners, switch objects off or throw.
 * Balls start at distances that fix when they hit, and ContactLog components record what arrives.
 * Further tests cover which layers meet, shapes that are switched off, and the memory a running
 * field uses.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Switches its object off from inside the handler, so the telling itself changes who is live.
    /// The count goes up first and shows how many contacts got through.
    /// </summary>
    sealed class SwitchOffOnHit : Component
    {
        public int Hits;
        protected override void Collision(in Contact contact) { Hits++; Object.SetActive(false); }
    }

    [Fact]
    public void Contacts_are_told_after_the_step_to_both_objects()
    {
        var f = new Field();
        var brick = f.AddBox("brick", Field.Item, new Vector2(0, 1), new Vector2(0.7f));
        var brickLog = brick.AddComponent<ContactLog>();
        var second = brick.AddComponent<ContactLog>(); // every live component of the object hears it
        var b = f.AddBall(new Vector2(0, 0), new Vector2(0, Field.Force));
        var ballLog = b.Object.AddComponent<ContactLog>();
        // Uses the scene's step, not Field.Step: nothing here calls DispatchContacts, so the scene
        // has to do it for the logs to fill. The ball travels 0.53 units before it touches, which
        // falls in the third step.
        for (int i = 0; i < 10 && ballLog.Hits.Count == 0; i++) f.Scene.Step(1f / 60f);

        var own = Assert.Single(ballLog.Hits);
        var theirs = Assert.Single(brickLog.Hits);
        Assert.Single(second.Hits);
        Assert.False(ballLog.SawStepping || brickLog.SawStepping);

        Assert.Same(brick, own.Other);
        Assert.Same(brick.GetComponent<Shape>(), own.OtherShape);
        Assert.Same(b.Object.GetComponent<CircleShape>(), own.OwnShape);
        // Both sides get the same contact seen from their own end: own and other change places and
        // the normal is reversed, while the point is shared.
        Assert.Same(b.Object, theirs.Other);
        Assert.Same(own.OwnShape, theirs.OtherShape);
        // The normal points towards the one told; the point is on the brick's lower face.
        Assert.Equal(-1, own.Normal.Y, 5);
        Assert.Equal(1, theirs.Normal.Y, 5);
        Assert.Equal(1 - 0.35f, own.Point.Y, 4);
        Assert.Equal(own.Point, theirs.Point);
        // By the time the handlers run the ball already goes back down.
        Assert.True(b.Velocity.Y < 0);
    }

    [Fact]
    public void A_listener_added_while_a_steps_contacts_are_told_hears_the_later_ones()
    {
        // Two balls hit a brick nobody listens on in one step; the first one's handler gives the brick and the
        // second ball a listener, which must still hear the second ball's contact of that step.
        var f = new Field(walls: false);
        var brick = f.AddBox("brick", Field.Item, new Vector2(0, 1), new Vector2(3, 0.7f));
        // Each ball has a gap of 0.03 to the brick's lower face at 0.65 and moves 0.5 a step, so
        // both hit in the same step. The test relies on the ball added first being told first.
        var first = f.AddBall(new Vector2(-0.5f, 0.5f), new Vector2(0, 30));
        var second = f.AddBall(new Vector2(0.5f, 0.5f), new Vector2(0, 30));
        var firstLog = first.Object.AddComponent<ContactLog>();
        ContactLog? brickLog = null, secondLog = null;
        firstLog.OnHit = _ =>
        {
            // Created only once, so a further call of the handler would not add a second listener
            // that doubles the count.
            brickLog ??= brick.AddComponent<ContactLog>();
            secondLog ??= second.Object.AddComponent<ContactLog>();
        };
        f.Step();
        Assert.Single(firstLog.Hits);
        Assert.NotNull(secondLog);
        var heard = Assert.Single(secondLog.Hits);
        Assert.Same(brick, heard.Other);
        // The brick's listener came in while the first contact was being told: it hears that one's rest too.
        Assert.Equal(new[] { first.Object, second.Object }, brickLog!.Hits.Select(h => h.Other));
    }

    [Fact]
    public void A_listener_added_between_the_step_and_the_telling_hears_the_steps_contacts()
    {
        var f = new Field(walls: false);
        var brick = f.AddBox("brick", Field.Item, new Vector2(0, 1), new Vector2(3, 0.7f));
        var ball = f.AddBall(new Vector2(0, 0.5f), new Vector2(0, 30));
        // Step and telling are called apart here, because Field.Step leaves no moment in between
        // to add the listener.
        f.World.Step(1f / 60f);
        var log = ball.Object.AddComponent<ContactLog>();
        f.World.DispatchContacts();
        Assert.Same(brick, Assert.Single(log.Hits).Other);
    }

    [Fact]
    public void A_contact_nobody_listened_to_is_dropped_when_told_not_kept_for_a_later_listener()
    {
        var f = new Field(walls: false);
        var brick = f.AddBox("brick", Field.Item, new Vector2(0, -1), new Vector2(3, 0.7f));
        var ball = f.AddBall(new Vector2(0, -0.5f), new Vector2(0, -30));
        f.Step();
        // Makes sure there was a contact to drop; without one the empty log below would prove
        // nothing.
        Assert.True(ball.Velocity.Y > 0, "it bounced in the first step");
        var log = brick.AddComponent<ContactLog>();
        // The ball flies up and away with no walls to send it back, so an entry here could only be
        // the old contact.
        f.Step(3);
        Assert.Empty(log.Hits);
    }

    [Fact]
    public void Handlers_may_switch_objects_off_and_the_other_contacts_of_the_step_still_arrive()
    {
        var f = new Field(walls: false);
        var brick = f.AddBox("brick", Field.Item, new Vector2(0, 1), new Vector2(3, 0.7f));
        var switcher = brick.AddComponent<SwitchOffOnHit>();
        var logs = new List<ContactLog>();
        for (int i = 0; i < 3; i++)
        {
            var b = f.AddBall(new Vector2(-0.5f + i * 0.5f, 0.5f), new Vector2(0, 30));
            logs.Add(b.Object.AddComponent<ContactLog>());
        }
        f.Step();
        Assert.Equal(1, switcher.Hits); // switched off by the first contact: it hears no more
        Assert.All(logs, l => Assert.Single(l.Hits)); // every ball bounced off it in that step
        // The balls now move down and away from the brick, so a second entry would be a contact
        // told twice.
        f.Step(30);
        Assert.All(logs, l => Assert.Single(l.Hits)); // and it is gone for the next steps
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_rest_are_still_told()
    {
        var f = new Field();
        var brick = f.AddBox("brick", Field.Item, new Vector2(0, 1), new Vector2(0.7f));
        // Added before the other listener on the same object, so the exception comes while there
        // are still components left to tell.
        var thrower = brick.AddComponent<ContactLog>();
        thrower.OnHit = _ => throw new InvalidOperationException("boom");
        var after = brick.AddComponent<ContactLog>();
        var b = f.AddBall(new Vector2(0, 0.4f), new Vector2(0, Field.Force));
        var ballLog = b.Object.AddComponent<ContactLog>();
        var logged = new List<string>();
        void Sink(Log.Level l, string m) { if (l == Log.Level.Exception) logged.Add(m); }
        Log.Written += Sink;
        // The ball bounces in the first step and is still far above the floor after the tenth, so
        // each log gets one entry. Log.Written outlives the test, so the sink is taken off even if
        // a step throws.
        try { f.Step(10); }
        finally { Log.Written -= Sink; }
        Assert.Single(after.Hits);
        Assert.Single(ballLog.Hits);
        Assert.Contains(logged, m => m.Contains("boom"));
    }

    [Fact]
    public void Layers_meet_only_as_the_matrix_says()
    {
        var scene = new Scene();
        var m = scene.Physics.Layers;
        // A new matrix is empty: a pair of layers has to be switched on before its shapes can
        // touch.
        for (int a = 0; a < 32; a++)
            for (int b = 0; b < 32; b++) Assert.False(m.Meet(a, b));
        // Set one way round and read the other, since a pair has no order. The mask holds one bit
        // for each layer met, here bit 10 alone, and indices run from 0 to 31.
        m.SetMeet(9, 10, true);
        Assert.True(m.Meet(10, 9));
        Assert.Equal(1u << 10, m.MaskOf(9));
        Assert.Throws<ArgumentOutOfRangeException>(() => m.SetMeet(32, 0, true));

        var f = new Field(walls: false);
        f.AddBox("wall", Field.Wall, new Vector2(0, 1), new Vector2(4, 0.5f));
        var other = f.AddBall(new Vector2(0.5f, 0), new Vector2(0, Field.Force), layer: 3); // layer 3 meets nothing
        var ball = f.AddBall(new Vector2(-0.5f, 0), new Vector2(0, Field.Force));
        // Ten steps cover 2.33 units. A ball that meets the wall turns back at its lower face, y =
        // 0.75; one that does not ends well past the upper face at 1.25.
        f.Step(10);
        Assert.True(Field.PositionOf(other).Y > 1.5f);
        Assert.True(ball.Velocity.Y < 0);

        // The matrix is changed with the shapes already in the scene, and the following steps must
        // obey it.
        f.World.Layers.SetMeet(Field.Ball, Field.Wall, false);
        ball.Transform.Position = new Vector3(-0.5f, 0, 0);
        ball.Velocity = new Vector2(0, Field.Force);
        f.Step(10);
        Assert.True(Field.PositionOf(ball).Y > 1.5f);
    }

    [Theory]
    [InlineData("shape")]
    [InlineData("object")]
    [InlineData("parent")]
    public void A_shape_that_is_not_live_is_ignored_until_it_is_again(string how)
    {
        var f = new Field(walls: false);
        var parent = new SceneObject(f.Scene, "parent");
        var wall = f.AddBox("wall", Field.Wall, new Vector2(0, 1), new Vector2(4, 0.5f), parent);
        var shape = wall.GetComponent<Shape>();
        var log = wall.AddComponent<ContactLog>();
        // Three ways to take the same shape out of play: its own switch, its object's, or that of
        // the parent above it.
        void Set(bool on)
        {
            if (how == "shape") shape!.Enabled = on;
            else if (how == "object") wall.SetActive(on);
            else parent.SetActive(on);
        }
        Set(false);
        var ball = f.AddBall(new Vector2(0, 0), new Vector2(0, Field.Force));
        f.Step(10);
        Assert.True(Field.PositionOf(ball).Y > 1.5f);
        Assert.False(f.World.RayCast(Vector2.Zero, Vector2.UnitY, 5, 1 << Field.Wall, out _));
        // The box covers the wall's place on all layers; the ball has flown on to y = 2.33 and is
        // not in it.
        Assert.Equal(0, f.World.BoxSearch(new Vector2(0, 1), Vector2.One, -1, new List<Shape>()));

        Set(true);
        // Nothing turned the ball, so it still has its upward velocity and only needs to be put
        // back.
        ball.Transform.Position = Vector3.Zero;
        f.Step(10);
        Assert.True(ball.Velocity.Y < 0);
        // One entry in all: the pass made while the shape was off left nothing behind.
        Assert.Single(log.Hits);
        Assert.True(f.World.RayCast(Vector2.Zero, Vector2.UnitY, 5, 1 << Field.Wall, out var hit));
        Assert.Same(shape, hit.Shape);
    }

    [Fact]
    public void A_warm_step_allocates_nothing()
    {
        var f = new Field();
        f.BuildBoard(triangleEvery: 4);
        // Reaches down to y = 4.58. The top row's upper faces go from 4.55 to 4.74 as the board
        // moves, so they cross the zone's lower edge again and again.
        var zone = f.AddBox("zone", Field.Off, new Vector2(0, 6), new Vector2(8, 2.84f), trigger: true);
        for (int i = 0; i < 5; i++) AddItem(f, new Vector2(-2 + i, -4));
        f.AddRandomBalls(300, new Random(1));
        // Counter only adds up; a ContactLog's growing lists would allocate and spoil the
        // measurement.
        foreach (var b in f.Balls) b.Object.AddComponent<Counter>();
        void Run()
        {
            for (int i = 0; i < 120; i++)
            {
                f.Board!.Transform.LocalPosition = new Vector3(0, (i % 20) * 0.01f, 0);
                f.Step();
            }
        }
        // The first run lets buffers grow and code get compiled. The second repeats the same board
        // movement and is the one measured, for this thread only.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Places a trigger on a layer that balls meet, so that the measured run also covers balls
    /// entering triggers.
    /// </summary>
    static void AddItem(Field f, Vector2 at)
    {
        var o = new SceneObject(f.Scene, "item") { Layer = Field.ItemLaser };
        o.Transform.Position = new Vector3(at, 0);
        var c = o.AddComponent<CircleShape>();
        c.Radius = 0.2f;
        c.IsTrigger = true;
    }

    sealed class Counter : Component
    {
        public int Count;
        protected override void Collision(in Contact contact) => Count++;
        protected override void TriggerEntered(in TriggerContact contact) => Count++;
    }
}

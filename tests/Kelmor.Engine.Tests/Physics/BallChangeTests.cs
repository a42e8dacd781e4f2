using Kelmor.Engine;
using Microsoft.Xna.Framework;
using Xunit;

namespace Kelmor.Engine.Tests.Physics;

/// <summary>The solver keeps a ball's layer mask and circle between steps; a change made in flight still counts at once.</summary>
public class BallChangeTests
{
    const float Dt = 1f / 60;

    /// <summary>A ball under a wall that it reaches in the next step, changed in one way between two steps.</summary>
    [Theory]
    [InlineData("none", true)]
    [InlineData("layer", false)]
    [InlineData("matrix", false)]
    [InlineData("ghost", false)]
    [InlineData("radius", true)]
    public void A_change_between_steps_counts_in_the_next(string change, bool bounces)
    {
        var f = new Field(walls: false);
        f.AddBox("wall", Field.Wall, new Vector2(0, 1.5f), new Vector2(4, 1));
        // The wall's lower face is at 1.0; the centre starts 0.5 below it and moves 0.2 a step.
        var ball = f.AddBall(new Vector2(0, 0.5f - Field.Radius), new Vector2(0, 12));
        f.Scene.Step(Dt);
        var circle = ball.Object.GetComponent<CircleShape>();
        switch (change)
        {
            case "layer": ball.Object.Layer = Field.Dim; break;
            case "matrix": f.World.Layers.SetMeet(Field.Ball, Field.Wall, false); break;
            case "ghost": circle!.IsTrigger = true; break;
            // A bigger ball reaches the wall a step earlier.
            case "radius": circle!.Radius = 0.4f; break;
        }
        float y0 = ball.Transform.Position.Y;
        f.Scene.Step(Dt);
        if (change == "radius")
        {
            f.Scene.Step(Dt);
            Assert.True(ball.Velocity.Y < 0, "the grown ball bounces off the wall");
            Assert.True(ball.Transform.Position.Y <= 1.0f - 0.4f + 1e-4f, $"the grown ball stays below the wall, at {ball.Transform.Position.Y}");
            return;
        }
        f.Scene.Step(Dt);
        Assert.Equal(bounces, ball.Velocity.Y < 0);
        if (!bounces) Assert.True(ball.Transform.Position.Y > y0 + 0.35f, "the ball flies on through the wall");
    }

    sealed class Counter : Component
    {
        public int Collisions;
        protected override void Collision(in Contact contact) => Collisions++;
    }

    [Fact]
    public void A_contact_reaches_a_hook_added_in_flight_and_not_one_switched_off()
    {
        var f = new Field();
        var ball = f.AddBall(new Vector2(0, 0), new Vector2(0, 14));
        var on = ball.Object.AddComponent<Counter>();
        var off = ball.Object.AddComponent<Counter>();
        off.Enabled = false;
        for (int i = 0; i < 60; i++) f.Scene.Step(Dt);
        Assert.True(on.Collisions >= 1);
        Assert.Equal(0, off.Collisions);
        Assert.Equal(14f, ball.Speed, 4);
    }

    [Fact]
    public void A_hook_added_to_an_object_already_hit_is_told_of_the_next_hits()
    {
        var f = new Field();
        var ball = f.AddBall(new Vector2(0, 0), new Vector2(0, 14));
        var ceiling = f.Scene.Find("ceiling");
        for (int i = 0; i < 60; i++) f.Scene.Step(Dt);
        var late = ceiling!.AddComponent<Counter>();
        for (int i = 0; i < 120; i++) f.Scene.Step(Dt);
        Assert.True(late.Collisions >= 1, "the ceiling's new hook hears the ball");
    }
}

using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Physics;

/// <summary>
/// Makes its object move. A dynamic body is a ball: it collides through its object's first live
/// <see cref="CircleShape"/> and keeps its speed exactly across bounces. Shapes on objects without a dynamic
/// body stay where their transforms put them.
/// </summary>
public sealed class Body : Component
{
    BodyKind kind = BodyKind.Dynamic;

    // Solver state in doubles; the transform gets the rounded position after each step. While the world
    // steps this body as a ball, the state lives in the world's packed array and this copy is stale.
    BallState own = new() { Awake = true, SeenVersion = int.MinValue, Inside = new TriggerMark[4] };
    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal CircleShape? Circle;
    internal int WorldIndex = -1;

    internal ref BallState State => ref (Slot >= 0 && World != null ? ref World.BallAt(Slot) : ref own);

    /// <summary>Copies the state into the world's array (the world keeps it from now on).</summary>
    internal BallState TakeOwn() => own;

    /// <summary>Takes the state back from the world's array.</summary>
    internal void ReturnOwn(in BallState s)
    {
        own = s;
        // Read only while the world holds the ball; let go of them so a stale copy keeps nothing alive.
        own.Body = null!; own.Tr = null!; own.Circle = null; own.Object = null!;
        Slot = -1;
    }

    public BodyKind Kind
    {
        get => kind;
        set
        {
            if (kind == value) return;
            kind = value;
            if (IsActiveAndEnabled) Scene.Physics.MembershipChanged();
        }
    }

    /// <summary>World units per second. Setting a non-zero velocity wakes the body; setting it never moves it by itself.</summary>
    public Vector2 Velocity
    {
        get { ref var s = ref State; return new((float)s.Vx, (float)s.Vy); }
        set
        {
            ref var s = ref State;
            s.Vx = value.X; s.Vy = value.Y;
            s.SpeedRef = Math.Sqrt(s.Vx * s.Vx + s.Vy * s.Vy);
            if (s.SpeedRef > 0) s.Awake = true;
        }
    }

    /// <summary>The speed the solver keeps through every bounce.</summary>
    public float Speed => (float)State.SpeedRef;

    public bool IsAwake => State.Awake;

    /// <summary>Stops the body where it is: it keeps no velocity and is not moved until it wakes.</summary>
    public void Sleep()
    {
        ref var s = ref State;
        s.Awake = false;
        s.Vx = s.Vy = s.SpeedRef = 0;
    }

    public void Wake() => State.Awake = true;

    protected override void Activated()
    {
        ref var s = ref State;
        s.Awake = true;
        s.SeenVersion = int.MinValue;
        s.InsideCount = 0;
        Scene.Physics.BodyLive(this);
    }

    protected override void Deactivated()
    {
        State.InsideCount = 0;
        Scene.Physics.BodyDormant(this);
    }
}

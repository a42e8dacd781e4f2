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

    // Solver state in doubles; the transform gets the rounded position after each step.
    internal double Px, Py, Vx, Vy, SpeedRef;
    internal float Z;
    internal bool Awake = true;
    internal int SeenVersion = int.MinValue;
    internal CircleShape Circle;
    internal int WorldIndex = -1;
    internal TriggerMark[] Inside = new TriggerMark[4];
    internal int InsideCount;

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
        get => new((float)Vx, (float)Vy);
        set
        {
            Vx = value.X; Vy = value.Y;
            SpeedRef = Math.Sqrt(Vx * Vx + Vy * Vy);
            if (SpeedRef > 0) Awake = true;
        }
    }

    /// <summary>The speed the solver keeps through every bounce.</summary>
    public float Speed => (float)SpeedRef;

    public bool IsAwake => Awake;

    /// <summary>Stops the body where it is: it keeps no velocity and is not moved until it wakes.</summary>
    public void Sleep()
    {
        Awake = false;
        Vx = Vy = SpeedRef = 0;
    }

    public void Wake() => Awake = true;

    protected internal override void Activated()
    {
        Awake = true;
        SeenVersion = int.MinValue;
        InsideCount = 0;
        Scene.Physics.BodyLive(this);
    }

    protected internal override void Deactivated()
    {
        InsideCount = 0;
        Scene.Physics.BodyDormant(this);
    }

    internal bool IsInside(Shape s)
    {
        for (int i = 0; i < InsideCount; i++)
            if (Inside[i].Shape == s && Inside[i].Epoch == s.LiveEpoch) return true;
        return false;
    }
}

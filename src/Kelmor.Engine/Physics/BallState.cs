namespace Kelmor.Engine.Physics;

/// <summary>
/// What the solver needs of one ball, kept packed in the world's array while the ball is in play, so a step
/// walks memory in order instead of chasing each body. A body out of play keeps its own copy.
/// </summary>
internal struct BallState
{
    public double Px, Py, Vx, Vy, SpeedRef;
    public float Z;
    public bool Awake;
    /// <summary>The transform's version the solver last wrote or read; any other version means it was moved.</summary>
    public int SeenVersion;
    public TriggerMark[] Inside;
    public int InsideCount;

    // Set while the world holds the ball.
    public Body Body;
    public Transform Tr;
    public CircleShape? Circle;
    public SceneObject Object;
    /// <summary>The layers it meets, while <see cref="PhysicsWorld"/> knows of no layer change.</summary>
    public uint Meet;
    /// <summary>Its circle's world radius and centre offset, and whether the circle is a trigger.</summary>
    public double R, OffX, OffY;
    public bool Ghost, HasCircle, ShapeStale;
    /// <summary>The transform version its circle's world form was last taken at (the circle's own is stale meanwhile).</summary>
    public int CircleSeen;
    /// <summary>Whether its object has a component with a collision hook, as of the world's last look.</summary>
    public bool Listens;

    public bool IsInside(Shape s)
    {
        for (int i = 0; i < InsideCount; i++)
            if (Inside[i].Shape == s && Inside[i].Epoch == s.LiveEpoch) return true;
        return false;
    }
}

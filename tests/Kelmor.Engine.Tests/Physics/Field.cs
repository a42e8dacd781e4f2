/*
 * Builds the scene the physics tests share and records what happens in it. The constructor sets
 * which layers meet and, if asked, adds the walls; tests then add a board, boxes and balls, and
 * call Step, which moves the world and tells the contacts. Bricks and Balls keep what was added,
 * in order, so tests can go through them. ContactLog is put on an object to collect its contacts
 * and, through OnHit, to run a test's own code during the telling.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tests.Physics;

/// <summary>The playing field as the game builds it: walls, ceiling, floor, a 9 × 9 board and balls.</summary>
sealed class Field
{
    public const int Wall = 8, Ball = 9, Item = 10, Bottom = 11, ItemLaser = 12, Boom = 13, Dangerous = 15, Dim = 16, Off = 17;
    public const float Radius = 0.12f, Force = 14f;
    /// <summary>
    /// These are the inner faces; a ball resting on the floor has its centre at -5.445.
    /// </summary>
    public const float WallX = 3.5f, Ceiling = 4.6f, Floor = -5.445f - Radius;
    public const float BrickSize = 0.70f, CellStep = 0.78f, XStart = 3.12f, YStart = -2.04f;

    public readonly Scene Scene = new();
    public PhysicsWorld World => Scene.Physics;
    public SceneObject? Board;
    public readonly List<SceneObject> Bricks = new();
    public readonly List<Body> Balls = new();

    public Field(bool walls = true)
    {
        var m = World.Layers;
        // Pairs not named here stay apart. Ball and ball is one of them, so balls may be placed on
        // top of each other.
        foreach (int l in new[] { Wall, Item, Bottom, ItemLaser }) m.SetMeet(Ball, l, true);
        foreach (int l in new[] { Boom, Off, Bottom, Dangerous }) m.SetMeet(Item, l, true);
        if (walls) BuildWalls();
    }

    void BuildWalls()
    {
        // The centre lies half a thickness outside, which puts the inner face exactly on the
        // limit. The boxes overlap at the corners and leave no gap.
        AddBox("wall left", Wall, new Vector2(-WallX - 0.5f, 0), new Vector2(1, 14));
        AddBox("wall right", Wall, new Vector2(WallX + 0.5f, 0), new Vector2(1, 14));
        AddBox("ceiling", Wall, new Vector2(0, Ceiling + 0.5f), new Vector2(9, 1));
        var floor = AddBox("floor", Bottom, new Vector2(0, Floor - 0.5f), new Vector2(9, 1));
        floor.Tag = "bottom";
    }

    public SceneObject AddBox(string name, int layer, Vector2 at, Vector2 size, SceneObject? parent = null, bool trigger = false)
    {
        var o = new SceneObject(Scene, name, parent) { Layer = layer };
        o.Transform.Position = new Vector3(at, 0);
        var box = o.AddComponent<BoxShape>();
        box.Size = size;
        box.IsTrigger = trigger;
        return o;
    }

    /// <summary>
    /// Column 0 is on the right and row 0 at the bottom: (0, 4) gives (0, -2.04) and (8, 0) gives
    /// (3.12, 4.2).
    /// </summary>
    public static Vector2 Cell(int row, int col) => new(XStart - col * CellStep, YStart + row * CellStep);

    /// <summary>Bricks under one board node; every <paramref name="triangleEvery"/>-th a right triangle.</summary>
    public void BuildBoard(int rows = 9, int triangleEvery = 0)
    {
        Board = new SceneObject(Scene, "board");
        int n = 0;
        for (int row = 0; row < rows; row++)
            for (int col = 0; col < 9; col++, n++)
            {
                var o = new SceneObject(Scene, $"brick {row},{col}", Board) { Layer = Item };
                o.Transform.Position = new Vector3(Cell(row, col), 0);
                // n runs on across rows. With 3, bricks 0, 3, 6, 9 and 12 become triangles with
                // corners 0, 1, 2, 3 and 0. The test for zero comes first, as the remainder would
                // otherwise divide by it.
                if (triangleEvery > 0 && n % triangleEvery == 0)
                    o.AddComponent<PolygonShape>().SetRightTriangle(new Vector2(BrickSize), (TriangleCorner)(n / triangleEvery % 4));
                else o.AddComponent<BoxShape>().Size = new Vector2(BrickSize);
                Bricks.Add(o);
            }
    }

    public Body AddBall(Vector2 at, Vector2 velocity, int layer = Ball)
    {
        var o = new SceneObject(Scene, "ball") { Layer = layer };
        o.Transform.Position = new Vector3(at, 0);
        o.AddComponent<CircleShape>().Radius = Radius;
        var b = o.AddComponent<Body>();
        b.Velocity = velocity;
        Balls.Add(b);
        return b;
    }

    /// <summary>Balls at random free places below the board, at the game's speed in random upward-ish directions.</summary>
    public void AddRandomBalls(int count, Random rng, float speed = Force)
    {
        for (int i = 0; i < count; i++)
        {
            // These ranges keep a ball clear of the walls, the floor and the lowest row, whose
            // lower face is at -2.39. The angle below covers the full circle, so some balls start
            // downwards.
            var at = new Vector2((float)(rng.NextDouble() * 6.6 - 3.3), (float)(rng.NextDouble() * 2.4 - 5.3));
            double a = rng.NextDouble() * Math.PI * 2;
            AddBall(at, new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * speed);
        }
    }

    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            // Contacts are told after every step, so handlers act before the next one begins.
            World.Step(1f / 60f);
            World.DispatchContacts();
        }
    }

    public static Vector2 PositionOf(Body b) { var p = b.Transform.Position; return new Vector2(p.X, p.Y); }
}

/// <summary>Records every contact its object is told about.</summary>
sealed class ContactLog : Component
{
    public readonly List<Contact> Hits = new();
    public readonly List<TriggerContact> Entries = new();
    public Action<Contact>? OnHit;
    public bool SawStepping;

    protected override void Collision(in Contact contact)
    {
        SawStepping |= Scene.Physics.IsStepping;
        // Stored before the callback runs, so a callback that throws still leaves its contact in
        // the list.
        Hits.Add(contact);
        OnHit?.Invoke(contact);
    }

    protected override void TriggerEntered(in TriggerContact contact)
    {
        SawStepping |= Scene.Physics.IsStepping;
        Entries.Add(contact);
    }
}

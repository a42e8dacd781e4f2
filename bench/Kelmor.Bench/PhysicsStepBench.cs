/*
 * Times one fixed step of the same board in two physics engines. Solids and Launches give both the
 * same geometry and starts, and BuildKelmor and BuildAether turn these into a scene or a world.
 * Each benchmark's setup builds its own side into the fields and warms it up, and Report checks
 * and prints what was built, then clears the fields. Check uses local scenes instead and times
 * both engines in plain loops. Other benchmarks reuse the board and the launches, so a change to
 * them shifts those figures too.
 */
using BenchmarkDotNet.Attributes;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherCategory = nkast.Aether.Physics2D.Dynamics.Category;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Kelmor.Bench;

/// <summary>
/// One fixed step of the board in flight: walls, ceiling, floor, 81 bricks of 0.70 on 0.78 cells, and the
/// balls at the game's 14 units/s, in our solver and in Aether.Physics2D set up the same way.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    const int Wall = 8, Ball = 9, Item = 10, Bottom = 11;
    const float Radius = 0.12f, Force = 14f, Dt = 1f / 60f;

    [Params(100, 500, 2000)]
    public int Balls;

    // Each benchmark's global setup builds its own side; the report looks at whichever was built.
    Scene? scene;
    List<Body>? ours;
    AetherWorld? aether;
    List<AetherBody>? theirs;

    [GlobalSetup(Target = nameof(Kelmor))]
    public void SetUpKelmor() { (scene, ours) = BuildKelmor(Balls); WarmUp(); }

    [GlobalSetup(Target = nameof(Aether))]
    public void SetUpAether() { (aether, theirs) = BuildAether(Balls); WarmUp(); }

    /// <summary>
    /// Takes 120 steps, two seconds of flight in which a ball covers about 28 units. The side is
    /// picked by whether scene is set, so a setup must assign its fields before calling this.
    /// </summary>
    void WarmUp()
    {
        for (int i = 0; i < 120; i++) { if (scene != null) Kelmor(); else Aether(); }
    }

    [Benchmark]
    public void Kelmor()
    {
        scene!.Physics.Step(Dt);
        // Contacts are handed out by a call of their own, so it is timed together with the step.
        scene.Physics.DispatchContacts();
    }

    [Benchmark(Baseline = true)]
    public void Aether() => aether!.Step(Dt);

    /// <summary>Balls of our solver that have left the walled field.</summary>
    static int Outside(List<Body> bodies) =>
        bodies.Count(b => { var p = b.Transform.Position; return Math.Abs(p.X) > 3.5f - Radius + 1e-3f || p.Y > 4.6f - Radius + 1e-3f || p.Y < -5.565f + Radius - 1e-3f; });

    /// <summary>All <paramref name="count"/> balls are still in flight inside the field, on the board of 81 bricks.</summary>
    internal static void CheckInFlight(Scene scene, List<Body> bodies, int count)
    {
        BenchCheck.That(bodies.Count == count && bodies.All(b => b.Object.ActiveInHierarchy), $"{bodies.Count(b => b.Object.ActiveInHierarchy)} of its {count} balls are in flight");
        // The limit is the wall's face less the radius, plus 0.001 of slack: at the sides 3.5 -
        // 0.12 + 0.001 = 3.381 for a ball's centre.
        BenchCheck.That(Outside(bodies) == 0, $"{Outside(bodies)} of its {count} balls left the field");
        // BuildKelmor puts just the bricks under "board", so its child count is the brick count.
        int bricks = scene.Roots.First(r => r.Name == "board").Children.Count;
        BenchCheck.That(bricks == 81, $"its board has {bricks} bricks, not 81");
    }

    [GlobalCleanup]
    public void Report()
    {
        if (ours != null && scene != null) CheckInFlight(scene, ours, Balls);
        if (ours != null) Console.WriteLine($"// Kelmor speeds: {Describe(ours.Select(b => b.Velocity.Length()))}");
        if (theirs != null) Console.WriteLine($"// Aether speeds: {Describe(theirs.Select(b => b.LinearVelocity.Length()))}");
        // WarmUp goes by scene, so one left here would be stepped in place of Aether if this
        // instance were set up again.
        scene = null; aether = null; ours = null; theirs = null;
    }

    static string Describe(IEnumerable<float> speeds)
    {
        var s = speeds.ToList();
        // Kept means within one part in 100,000, or 0.00014 at 14 units/s. The Min and Max below
        // throw on an empty list, so at least one ball is needed.
        int kept = s.Count(v => Math.Abs(v - Force) <= Force * 1e-5f);
        return $"{kept}/{s.Count} at {Force} (min {s.Min():0.####}, max {s.Max():0.####})";
    }

    /// <summary>Runs both for <paramref name="steps"/> steps from the same start and prints the speeds.</summary>
    public static void Check(int steps)
    {
        foreach (int n in new[] { 100, 500, 2000 })
        {
            var (s, ob) = BuildKelmor(n);
            var (w, tb) = BuildAether(n);
            var t0 = System.Diagnostics.Stopwatch.StartNew();
            for (int i = 0; i < steps; i++) { s.Physics.Step(Dt); s.Physics.DispatchContacts(); }
            double oursMs = t0.Elapsed.TotalMilliseconds / steps;
            t0.Restart();
            for (int i = 0; i < steps; i++) w.Step(Dt);
            double theirMs = t0.Elapsed.TotalMilliseconds / steps;
            int outside = Outside(ob);
            // The ratio is Aether's time over ours, so above 1 means our solver is the faster.
            Console.WriteLine($"{n} balls, {steps} steps: Kelmor {oursMs:0.000} ms/step, Aether {theirMs:0.000} ms/step, ratio {theirMs / oursMs:0.0}");
            Console.WriteLine($"  Kelmor speeds: {Describe(ob.Select(b => b.Velocity.Length()))}, outside the field: {outside}");
            Console.WriteLine($"  Aether speeds: {Describe(tb.Select(b => b.LinearVelocity.Length()))}");
        }
    }

    // ---------------- the two scenes ----------------

    internal static IEnumerable<(Vector2 Centre, Vector2 Size, int Layer)> Solids()
    {
        // The blocks are 1 thick, so the inner faces lie at x = ±3.5 and y = 4.6, and the floor's
        // top at -5.445 - 0.12 = -5.565. Outside has these numbers written in, so move both
        // together.
        yield return (new Vector2(-4f, 0), new Vector2(1, 14), Wall);
        yield return (new Vector2(4f, 0), new Vector2(1, 14), Wall);
        yield return (new Vector2(0, 5.1f), new Vector2(9, 1), Wall);
        yield return (new Vector2(0, -5.445f - Radius - 0.5f), new Vector2(9, 1), Bottom);
        // Centres run from 3.12 down to -3.12 across and from -2.04 up to 4.2. The gaps of 0.08
        // are narrower than a ball's 0.24, so no ball fits between two bricks.
        for (int row = 0; row < 9; row++)
            for (int col = 0; col < 9; col++)
                yield return (new Vector2(3.12f - col * 0.78f, -2.04f + row * 0.78f), new Vector2(0.7f), Item);
    }

    internal static IEnumerable<(Vector2 At, Vector2 Velocity)> Launches(int count, float speed = Force)
    {
        // The fixed seed gives every call the same sequence: both engines start alike, and a
        // smaller count is a prefix of a larger one.
        var rng = new Random(1234);
        for (int i = 0; i < count; i++)
        {
            // x stays within ±3.3 and y between -5.3 and -2.8, while the lowest bricks begin at
            // -2.39, so no ball of radius 0.12 starts inside a solid.
            var at = new Vector2((float)(rng.NextDouble() * 6.6 - 3.3), (float)(rng.NextDouble() * 2.5 - 5.3));
            double a = rng.NextDouble() * Math.PI * 2;
            yield return (at, new Vector2((float)Math.Cos(a), (float)Math.Sin(a)) * speed);
        }
    }

    internal static (Scene, List<Body>) BuildKelmor(int count, float speed = Force)
    {
        var scene = new Scene();
        // The ball layer is paired with the three solid layers and not with itself.
        foreach (int l in new[] { Wall, Item, Bottom }) scene.Physics.Layers.SetMeet(Ball, l, true);
        var board = new SceneObject(scene, "board");
        foreach (var (centre, size, layer) in Solids())
        {
            var o = new SceneObject(scene, "solid", layer == Item ? board : null) { Layer = layer };
            o.Transform.Position = new Vector3(centre, 0);
            o.AddComponent<BoxShape>().Size = size;
        }
        var bodies = new List<Body>();
        foreach (var (at, v) in Launches(count, speed))
        {
            var o = new SceneObject(scene, "ball") { Layer = Ball };
            o.Transform.Position = new Vector3(at, 0);
            o.AddComponent<CircleShape>().Radius = Radius;
            var b = o.AddComponent<Body>();
            b.Velocity = v;
            bodies.Add(b);
        }
        return (scene, bodies);
    }

    static (AetherWorld, List<AetherBody>) BuildAether(int count)
    {
        var world = new AetherWorld(Vector2.Zero);
        foreach (var (centre, size, _) in Solids())
        {
            var b = world.CreateBody(centre, 0, AetherBodyType.Static);
            var f = b.CreateRectangle(size.X, size.Y, 1, Vector2.Zero);
            // Full bounce without friction turns a ball at an impact and takes no speed from it,
            // which the speed report relies on.
            f.Restitution = 1; f.Friction = 0;
            f.CollisionCategories = AetherCategory.Cat1;
        }
        var bodies = new List<AetherBody>();
        foreach (var (at, v) in Launches(count))
        {
            var b = world.CreateBody(at, 0, AetherBodyType.Dynamic);
            var f = b.CreateCircle(Radius, 1);
            f.Restitution = 1; f.Friction = 0;
            // Balls meet the walls and bricks but not each other, as in the game.
            f.CollisionCategories = AetherCategory.Cat2;
            f.CollidesWith = AetherCategory.Cat1;
            b.FixedRotation = true;
            b.LinearDamping = 0;
            // A ball moves 14 / 60 = 0.23 units a step, about its own diameter, so it is marked
            // for continuous collision.
            b.IsBullet = true;
            b.LinearVelocity = v;
            bodies.Add(b);
        }
        return (world, bodies);
    }
}

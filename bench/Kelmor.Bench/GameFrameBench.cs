using BenchmarkDotNet.Attributes;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Bench;

/// <summary>
/// A headless frame of the real game scene on a full board (level 9000) with balls in flight,
/// beside the physics step alone on the same scene.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    const float Dt = 1f / 60f;

    [Params(500)]
    public int Balls;

    Scene scene = null!; // set in the global setup

    /// <summary>The level played; bricks break on it unless <see cref="KeepBricks"/>.</summary>
    public int Level = 9000;
    public bool KeepBricks = true;

    [GlobalSetup]
    public void SetUp()
    {
        Preferences.Shared = Preferences.InMemory();
        StorageKelmor.SetCurrLvl(Level);
        Rng.Seed(3);
        scene = new Scene();
        GameScene.Build(scene);
        for (int i = 0; i < 30; i++) scene.Step(Dt);
        BenchCheck.That(KelmorLvlData.Instance.level == Level, $"level {KelmorLvlData.Instance.level} was loaded, not level {Level}");
        bricksLoaded = ObjectPoolerManager.Instance!.BricksOnBoard();
        BenchCheck.That(bricksLoaded > 0, $"the board of level {Level} it loaded has no bricks");
        if (KeepBricks) KeepInFlight();
        Launch(Balls);
        for (int i = 0; i < 120; i++) scene.Step(Dt);
        CheckInFlight();
    }

    int bricksLoaded;

    /// <summary>On a kept board every ball is still flying and no brick has broken; on a real one the volley is still out.</summary>
    void CheckInFlight()
    {
        if (KeepBricks)
        {
            BenchCheck.That(InFlight() == Balls, $"{InFlight()} of its {Balls} balls are in flight");
            int bricks = ObjectPoolerManager.Instance!.BricksOnBoard();
            BenchCheck.That(bricks == bricksLoaded, $"{bricksLoaded - bricks} of the {bricksLoaded} bricks it keeps have broken");
        }
        else BenchCheck.That(Balls == 0 || InFlight() > 0, $"none of its {Balls} balls is in flight");
    }

    /// <summary>
    /// Makes the measured frames all look like the middle of a long volley: the floor turns into a plain wall
    /// (no ball lands) and the bricks get hits enough never to break.
    /// </summary>
    void KeepInFlight()
    {
        foreach (var r in scene.Roots) Untag(r);
        var pools = ObjectPoolerManager.Instance!.Object;
        var bricks = new List<BrickBase>();
        pools.GetComponentsInChildren(bricks);
        new SceneObject(scene, "refill").AddComponent<Refill>(r => r.Bricks = bricks.ToArray());
    }

    /// <summary>
    /// Tops the bricks up now and then (numbers stay below 1000, as in real levels), and every ten seconds
    /// relaunches each ball where it is, as it flies, so that none reaches the age at which a ball flies home.
    /// </summary>
    sealed class Refill : Component
    {
        public BrickBase[] Bricks = null!; // set by the bench as it adds the refill
        float relaunchedAt;

        protected override void AfterFrame()
        {
            foreach (var b in Bricks) if (b.value < 500) b.value = 900;
            if (Scene.Clock.Time - relaunchedAt < 10f) return;
            relaunchedAt = Scene.Clock.Time;
            foreach (var o in ObjectPoolerManager.Instance!.ballPooler.Objects)
            {
                if (!o.ActiveInHierarchy) continue;
                var body = o.GetComponent<Body>();
                var (at, v) = (o.Transform.Position, body!.Velocity);
                o.SetActive(false);
                o.SetActive(true);
                o.Transform.Position = at;
                body.Velocity = v;
            }
        }
    }

    static void Untag(SceneObject o)
    {
        if (o.Tag == "bottom") o.Tag = "Untagged";
        foreach (var c in o.Children) Untag(c);
    }

    /// <summary>Sends balls off from the launch point in directions spread over the upper half.</summary>
    internal void Launch(int count)
    {
        var pool = ObjectPoolerManager.Instance!.ballPooler;
        var from = KelmorLvlData.Instance.posStart;
        for (int i = 0; i < count; i++)
        {
            float a = MathHelper.ToRadians(15 + 150f * i / count);
            BallControll.direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var ball = pool.GetPooledObject();
            ball.Transform.Position = new Vector3(from, 0);
            ball.SetActive(true);
        }
    }

    /// <summary>How many balls are in flight (printed once, so a run shows what it measured).</summary>
    internal int InFlight()
    {
        int n = 0;
        foreach (var o in ObjectPoolerManager.Instance!.ballPooler.Objects) if (o.ActiveInHierarchy) n++;
        return n;
    }

    [Benchmark]
    public void Frame() => scene.Step(Dt);

    [Benchmark(Baseline = true)]
    public void PhysicsOnly()
    {
        scene.Physics.Step(Dt);
        scene.Physics.DispatchContacts();
    }

    [GlobalCleanup]
    public void Report()
    {
        Console.WriteLine($"// balls in flight at the end: {InFlight()}");
        if (KeepBricks) CheckInFlight();
    }
}

using System.Diagnostics.Tracing;
using Kelmor.Engine;

namespace Kelmor.Bench;

/// <summary>
/// `--alloc-probe`: runs the game-frame scene for a while and prints which types the runtime's allocation
/// sampling saw, to find what a frame allocates.
/// </summary>
static class AllocationProbe
{
    sealed class Listener : EventListener
    {
        public readonly Dictionary<string, int> Types = new();
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3") return;
            int i = e.PayloadNames!.IndexOf("TypeName");
            if (i < 0) return;
            var t = e.Payload![i]?.ToString() ?? "?";
            lock (Types) Types[t] = Types.TryGetValue(t, out var n) ? n + 1 : 1;
        }
    }

    /// <summary>
    /// With <paramref name="volley"/>, a real volley on level 65 instead (one volley breaks most of its board): bricks break, effects and sounds run,
    /// the turn ends and the board advances; measured from the first frame after the launch.
    /// </summary>
    public static void Run(bool volley = false)
    {
        var bench = volley ? new GameFrameBench { Balls = 300, Level = 65, KeepBricks = false } : new GameFrameBench { Balls = 500 };
        bench.SetUp();
        if (volley) { RunVolley(bench); return; }
        for (int i = 0; i < 600; i++) bench.Frame();
        using var l = new Listener();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 20000;
        for (int i = 0; i < frames; i++) bench.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{bytes / (double)frames:F0} bytes a frame over {frames} frames");
        foreach (var kv in l.Types.OrderByDescending(k => k.Value).Take(15)) Console.WriteLine($"{kv.Value,6}  {kv.Key}");
    }

    static void RunVolley(GameFrameBench bench)
    {
        // The first volley makes what every later one reuses (each ball's flight home, the count texts).
        for (int i = 0; i < 1800 && bench.InFlight() > 0; i++) bench.Frame();
        for (int i = 0; i < 180; i++) bench.Frame();
        if (Environment.GetEnvironmentVariable("ALLOC_WARM_VOLLEYS") is string more)
            for (int v = 0; v < int.Parse(more); v++)
            {
                BallControll.StartVolley();
                ObjectPoolerManager.Instance!.Ahead.Plan(300);
                ObjectPoolerManager.Instance.Ahead.Finish();
                bench.Launch(300);
                for (int i = 0; i < 1800 && bench.InFlight() > 0; i++) bench.Frame();
                for (int i = 0; i < 180; i++) bench.Frame();
            }
        // As a turn and a shot start it: the pools grown for the volley while the player aims (all at once
        // here), and the count under the landing point from none home.
        ObjectPoolerManager.Instance!.Ahead.Plan(300);
        ObjectPoolerManager.Instance.Ahead.Finish();
        var poolsBefore = PoolSizes();
        BallControll.StartVolley();
        bench.Launch(300);
        using var l = new Listener();
        // Bytes by piece of the frame, so a few bytes a frame can be traced to where they are made.
        var byPart = new long[(int)StepPart.Count];
        long partStart = 0;
        var scene = Scene.Current!;
        scene.StepMarks = p =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            byPart[(int)p] += now - partStart;
            partStart = now;
        };
        const int frames = 1200;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long most = 0;
        for (int i = 0; i < frames; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            partStart = b0;
            bench.Frame();
            long d = GC.GetAllocatedBytesForCurrentThread() - b0;
            most = Math.Max(most, d);
            if (d > 0 && Environment.GetEnvironmentVariable("ALLOC_FRAMES") != null) Console.WriteLine($"frame {i}: {d} bytes, balls {bench.InFlight()}");
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"second volley on level 65: {bytes / (double)frames:F0} bytes a frame over {frames} frames, most in one frame {most}");
        foreach (var (name, n) in PoolSizes())
            if (poolsBefore.TryGetValue(name, out int was) && was != n) Console.WriteLine($"pool {name} grew {was} -> {n}");
        for (int p = 0; p < byPart.Length; p++)
            if (byPart[p] != 0) Console.WriteLine($"{byPart[p],9} B in {(StepPart)p}");
        foreach (var kv in l.Types.OrderByDescending(k => k.Value).Take(15)) Console.WriteLine($"{kv.Value,6}  {kv.Key}");
    }

    static Dictionary<string, int> PoolSizes()
    {
        var sizes = new Dictionary<string, int>();
        foreach (var node in ObjectPoolerManager.Instance!.Object.Children)
            if (node.GetComponent<ObjectPooler>() is { } pool) sizes[node.Name] = pool.Objects.Count;
        return sizes;
    }
}

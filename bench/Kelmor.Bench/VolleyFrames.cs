/*
 * Plays a volley in a freshly built scene and records time, bytes, collections and broken bricks
 * for every frame of it. Run and Scan both go through RunOnce, which builds the level, queues the
 * shot, steps until the balls are home or a frame limit is reached, and returns the counts. The
 * store, the random seed and the pools are reached through statics that each call sets up anew, so
 * runs must follow one another and not overlap.
 */
using System.Diagnostics;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Bench;

/// <summary>
/// `--volley L [AIM]`: plays one volley of level L headless, shot as a player shoots it (press, drag, release at
/// AIM degrees), times every frame of the game step and prints the slowest ones with what happened in them
/// (collections, bytes, bricks broken), to find a chain reaction's spike frame.
/// </summary>
static class VolleyFrames
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// One frame's figures, kept for quick frames too. A collection of a higher generation also
    /// counts in the lower ones, so a single gen 1 collection reads 1/1/0.
    /// </summary>
    sealed record Slow(int Frame, double Ms, int Gc0, int Gc1, int Gc2, long Bytes, int Broken, int Balls);

    public static void Run(int level, int aim, int rounds)
    {
        // Just the last round prints; the earlier ones give the runtime time to compile the code.
        for (int r = 0; r < rounds; r++) RunOnce(level, aim, r == rounds - 1);
    }

    /// <summary>`--volley-scan FROM TO`: how much of each level's board one volley breaks, at a few aims.</summary>
    public static void Scan(int from, int to)
    {
        Log.ToConsole = false;
        for (int level = from; level <= to; level++)
        {
            var line = new System.Text.StringBuilder($"level {level}:");
            foreach (int aim in new[] { 45, 60, 75, 90, 105, 120, 135 })
            {
                var (start, broken, balls) = RunOnce(level, aim, false);
                line.Append($" {aim}°={broken}/{start}");
                // The ball count is put in front once, on the first aim; without 45 in the list
                // the line would lack it.
                if (aim == 45) line.Insert(0, $"{balls,3} balls ");
            }
            Console.WriteLine(line);
        }
    }

    static (int Start, int Broken, int Balls) RunOnce(int level, int aim, bool print)
    {
        Preferences.Shared = Preferences.InMemory();
        StorageKelmor.SetSignInDay(DateUtil.GetCurrDayInt());
        StorageKelmor.SetCurrLvl(level);
        // The same seed for each run lets the aims of a scan be compared on equal terms.
        Rng.Seed(7);
        var scene = new Scene();
        scene.Screen.Width = 720;
        scene.Screen.Height = 1280;
        GameScene.Build(scene);
        for (int i = 0; i < 60; i++) scene.Step(Dt);
        BenchCheck.That(KelmorLvlData.Instance.level == level, $"level {KelmorLvlData.Instance.level} was loaded, not level {level}");
        int bricksAtStart = Bricks();
        BenchCheck.That(bricksAtStart > 0, $"the board of level {level} it loaded has no bricks");
        // The gesture takes one frame per step, and these frames are not among the recorded ones.
        for (int s = 0; s < ShotGesture.Steps; s++) { ShotGesture.Queue(scene, aim, s); scene.Step(Dt); }

        var byPart = new long[(int)StepPart.Count];
        long partStart = 0;
        scene.StepMarks = p =>
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            // Bytes since the previous mark go to the part named now: from 1000 to 1240, p gets
            // 240.
            byPart[(int)p] += now - partStart;
            partStart = now;
        };
        var frames = new List<Slow>();
        int lastBricks = Bricks(), most = 0;
        // Runs at least 120 frames, so a volley whose balls are not out yet does not end it, and
        // at most 2400, or 40 seconds of play.
        for (int i = 0; i < 60 * 40 && (i < 120 || Balls() > 0); i++)
        {
            int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            // Restarted each frame, so what the recording below allocates is not charged to a
            // part.
            partStart = b0;
            long t0 = Stopwatch.GetTimestamp();
            scene.Step(Dt);
            double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            int bricks = Bricks();
            frames.Add(new Slow(i, ms, GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1, GC.CollectionCount(2) - g2,
                bytes, lastBricks - bricks, Balls()));
            // Broken is a net change: bricks added in a frame lower it and can make it negative.
            lastBricks = bricks;
            most = Math.Max(most, Balls());
        }
        BenchCheck.That(most > 0, $"no ball left the launcher at {aim}°");
        BenchCheck.That(!print || Balls() == 0, $"the volley was still in flight after {frames.Count} frames");
        if (!print) return (bricksAtStart, bricksAtStart - Bricks(), most);
        // At least 120 frames were recorded, so the middle and last entries exist.
        var sorted = frames.Select(f => f.Ms).OrderBy(x => x).ToArray();
        Console.WriteLine($"level {level} aim {aim}: bricks {bricksAtStart} -> {Bricks()} ({bricksAtStart - Bricks()} broken), " +
            $"{frames.Count} frames, median {sorted[sorted.Length / 2]:0.000} ms, worst {sorted[^1]:0.000} ms, " +
            $"{frames.Sum(f => f.Bytes) / (double)frames.Count:0} B/frame");
        foreach (var f in frames.OrderByDescending(f => f.Ms).Take(8))
            Console.WriteLine($"  frame {f.Frame,4}: {f.Ms,7:0.000} ms  gc {f.Gc0}/{f.Gc1}/{f.Gc2}  {f.Bytes,8} B  broken {f.Broken,2}  balls {f.Balls}");
        for (int p = 0; p < byPart.Length; p++)
            if (byPart[p] != 0) Console.WriteLine($"  {byPart[p],9} B in {(StepPart)p}");
        // These are the first twelve in order of play, not the twelve largest.
        foreach (var f in frames.Where(f => f.Bytes > 0).Take(12))
            Console.WriteLine($"  allocating frame {f.Frame,4}: {f.Bytes} B, broken {f.Broken}");
        return (bricksAtStart, bricksAtStart - Bricks(), most);
    }


    static int Bricks() => ObjectPoolerManager.Instance!.BricksOnBoard();

    static int Balls()
    {
        int n = 0;
        foreach (var o in ObjectPoolerManager.Instance!.ballPooler.Objects) if (o.ActiveInHierarchy) n++;
        return n;
    }

}

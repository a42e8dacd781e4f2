using System.Diagnostics;
using Kelmor.Engine;

namespace Kelmor.Bench;

/// <summary>
/// `--ratios [rounds]`: the figures that are ratios, taken side by side in one process, rounds interleaved so
/// that the machine's noise falls on both sides alike. Prints medians of per-step times and their ratio.
/// </summary>
static class SideBySide
{
    const double Dt = 1.0 / 60;

    public static void Run(int rounds, bool solverOnly = false)
    {
        foreach (float speed in new[] { 56f, 14f })
            foreach (int n in new[] { 500, 2000 })
                Solver(n, speed, rounds);
        if (solverOnly) return;
        Frame(rounds);
        Launches();
    }

    /// <summary>Launching a whole volley at once: the time per ball stays flat as the volley grows.</summary>
    static void Launches()
    {
        var bench = new GameFrameBench { Balls = 0 };
        bench.SetUp();
        foreach (int n in new[] { 500, 2000, 500, 2000 })
        {
            var times = new List<double>();
            for (int r = 0; r < 5; r++)
            {
                var sw = Stopwatch.StartNew();
                bench.Launch(n);
                times.Add(sw.Elapsed.TotalMicroseconds / n);
                ObjectPoolerManager.Instance!.ballPooler.DisableAllObject();
                bench.Frame();
            }
            times.Sort();
            Console.WriteLine($"launching {n} balls at once: {times[2]:0.00} us a ball");
        }
    }

    static ReferenceSolver BuildReference(int balls, float speed)
    {
        var solids = PhysicsStepBench.Solids()
            .Select(s => ((double)s.Centre.X - s.Size.X * 0.5, (double)s.Centre.Y - s.Size.Y * 0.5,
                (double)s.Centre.X + s.Size.X * 0.5, (double)s.Centre.Y + s.Size.Y * 0.5)).ToList();
        var starts = PhysicsStepBench.Launches(balls, speed).Select(l => ((double)l.At.X, (double)l.At.Y, (double)l.Velocity.X, (double)l.Velocity.Y)).ToList();
        return new ReferenceSolver(solids, starts, 0.12f);
    }

    /// <summary>Steps one side only, in calls a tiered runtime compiles fully, for a profiler.</summary>
    public static void Loop(bool reference, int balls, float speed, int steps)
    {
        var theirs = reference ? BuildReference(balls, speed) : null;
        var ours = reference ? null : PhysicsStepBench.BuildKelmor(balls, speed).Item1;
        for (int done = 0; done < steps; done += 100)
        {
            if (theirs != null) LoopReference(theirs, 100);
            else LoopOurs(ours!, 100);
        }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void LoopOurs(Scene scene, int steps)
    {
        for (int i = 0; i < steps; i++) { scene.Physics.Step((float)Dt); scene.Physics.DispatchContacts(); }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void LoopReference(ReferenceSolver reference, int steps)
    {
        for (int i = 0; i < steps; i++) reference.Step((float)Dt);
    }

    static void Solver(int balls, float speed, int rounds)
    {
        var (scene, bodies) = PhysicsStepBench.BuildKelmor(balls, speed);
        var reference = BuildReference(balls, speed);
        void Ours() { scene.Physics.Step((float)Dt); scene.Physics.DispatchContacts(); }
        void Theirs() => reference.Step((float)Dt);
        var (a, b) = Interleave(Ours, Theirs, rounds, 100);
        int keptOurs = bodies.Count(x => Math.Abs(x.Velocity.Length() - speed) <= speed * 1e-6f);
        int keptRef = Enumerable.Range(0, reference.Count).Count(i => Math.Abs(reference.SpeedOf(i) - reference.SpeedRefOf(i)) <= speed * 1e-9);
        // Both took the same steps from the same start: the same impacts and the same places, or the race is not fair.
        int samePlace = Enumerable.Range(0, balls).Count(i =>
        {
            var p = bodies[i].Transform.Position;
            var (x, y) = reference.PositionOf(i);
            return p.X == (float)x && p.Y == (float)y;
        });
        Console.WriteLine($"solver {balls} balls at {speed} u/s: ours {a:0.0} us/step, reference {b:0.0} us/step, ours/reference {a / b:0.00}; " +
            $"speeds kept: ours {keptOurs}/{balls}, reference {keptRef}/{balls}; impacts: ours {scene.Physics.ImpactCount}, reference {reference.Impacts}; " +
            $"at the same place: {samePlace}/{balls}; fastest rounds {LastFastest.A:0.0} / {LastFastest.B:0.0} = {LastFastest.A / LastFastest.B:0.00}");
    }

    static void Frame(int rounds)
    {
        var bench = new GameFrameBench { Balls = 500 };
        bench.SetUp();
        var (a, b) = Interleave(bench.Frame, bench.PhysicsOnly, rounds, 50);
        const int frames = 3000;
        for (int i = 0; i < 200; i++) bench.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) bench.Frame();
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        Console.WriteLine($"game frame, level 9000, 500 balls: frame {a:0.0} us, physics step {b:0.0} us, frame/physics {a / b:0.00}; {bytes:0.0} bytes a frame over {frames} frames");
        bench.Report();
    }

    /// <summary>Median microseconds per call of each side over <paramref name="rounds"/> alternating rounds.</summary>
    static (double A, double B) Interleave(Action a, Action b, int rounds, int perRound)
    {
        // Long enough for the runtime to have compiled both sides at full optimisation.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 1500) { a(); b(); }
        var ta = new List<double>();
        var tb = new List<double>();
        var sw = new Stopwatch();
        for (int r = 0; r < rounds; r++)
        {
            sw.Restart();
            for (int i = 0; i < perRound; i++) a();
            ta.Add(sw.Elapsed.TotalMicroseconds / perRound);
            sw.Restart();
            for (int i = 0; i < perRound; i++) b();
            tb.Add(sw.Elapsed.TotalMicroseconds / perRound);
        }
        ta.Sort(); tb.Sort();
        LastFastest = (ta[0], tb[0]);
        return (ta[ta.Count / 2], tb[tb.Count / 2]);
    }

    /// <summary>The fastest round of each side in the last <see cref="Interleave"/>: on a busy machine, the least disturbed.</summary>
    static (double A, double B) LastFastest;
}

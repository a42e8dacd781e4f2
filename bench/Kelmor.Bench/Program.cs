using BenchmarkDotNet.Running;
using Kelmor.Bench;

// `--physics-check [steps]` runs both solvers for a while and prints how well each keeps the balls' speed.
if (args.Length > 0 && args[0] == "--physics-check")
{
    PhysicsStepBench.Check(args.Length > 1 ? int.Parse(args[1]) : 3600);
    return;
}
// `--empty-window` is the bare MonoGame window the window-start benchmark measures the game against.
if (args.Length > 0 && args[0] == WindowStartBench.EmptyWindowFlag)
{
    WindowStartBench.RunEmptyWindow();
    return;
}
// `--alloc-probe` prints what a frame of the game scene allocates.
if (args.Length > 0 && args[0] == "--alloc-probe")
{
    AllocationProbe.Run(volley: args.Length > 1 && args[1] == "volley");
    return;
}
// `--volley L [AIM] [ROUNDS]` plays one volley of level L and prints its slowest frames.
if (args.Length > 1 && args[0] == "--volley")
{
    VolleyFrames.Run(int.Parse(args[1]), args.Length > 2 ? int.Parse(args[2]) : 60, args.Length > 3 ? int.Parse(args[3]) : 1);
    return;
}
if (args.Length > 2 && args[0] == "--volley-scan")
{
    VolleyFrames.Scan(int.Parse(args[1]), int.Parse(args[2]));
    return;
}
// `--ratios [rounds]` prints the solver and frame ratios, both sides measured in one run.
if (args.Length > 0 && args[0] == "--ratios")
{
    SideBySide.Run(args.Length > 1 ? int.Parse(args[1]) : 40);
    return;
}
// `--solver-ratios [rounds]` prints only the solver rows of `--ratios`.
if (args.Length > 0 && args[0] == "--solver-ratios")
{
    SideBySide.Run(args.Length > 1 ? int.Parse(args[1]) : 40, solverOnly: true);
    return;
}
// `--solver-loop N SPEED STEPS` only steps our solver, `--reference-loop` only the reference, for a profiler to watch.
if (args.Length > 3 && (args[0] == "--solver-loop" || args[0] == "--reference-loop"))
{
    SideBySide.Loop(args[0] == "--reference-loop", int.Parse(args[1]), float.Parse(args[2]), int.Parse(args[3]));
    return;
}
// `--frame-loop FRAMES` only steps the game-frame scene, for a profiler to watch.
if (args.Length > 1 && args[0] == "--frame-loop")
{
    var bench = new GameFrameBench { Balls = 500 };
    bench.SetUp();
    for (int i = 0, n = int.Parse(args[1]); i < n; i++) bench.Frame();
    return;
}
BenchmarkSwitcher.FromAssembly(typeof(PhysicsStepBench).Assembly).Run(args);

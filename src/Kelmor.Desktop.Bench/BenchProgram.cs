using System.Diagnostics;

namespace Kelmor.Desktop;

/// <summary>
/// The benchmarks' host of the game: the game's own start with the window watched (<see cref="BenchWatch"/>), the
/// bare yardstick window, the comparison of the two, and the renderer's showcase (KELMOR_SCENE=showcase) that the
/// window tests check. Takes the game's options too; without a benchmark option it plays as the game does.
/// </summary>
static class BenchProgram
{
    public const string SceneVariable = "KELMOR_SCENE";

    static int Main(string[] args)
    {
        BenchOptions? bench = null;
        string usage = BenchOptions.Usage + DesktopOptions.Usage[(DesktopOptions.Usage.IndexOf('\n') + 1)..];
        return DesktopProgram.Run(args, a => DesktopProgram.Start(a, usage, given =>
        {
            (var options, bench) = BenchOptions.Parse(given);
            return options;
        }, (options, sinceStart) => Run(args, options, bench, sinceStart)));
    }

    static int Run(string[] args, DesktopOptions options, BenchOptions? bench, Stopwatch sinceStart)
    {
        if (Environment.GetEnvironmentVariable(SceneVariable) == "showcase") SceneHost.Build = Showcase.Build;
        if (bench is { Compare: true }) return BenchCompare.Run(args);
        if (bench != null) StartMarks.Begin(sinceStart);
        StartMarks.Mark("options");
        if (bench is { Empty: true })
        {
            using var empty = new EmptyWindow(options, bench);
            empty.Run();
            return DesktopProgram.Ok;
        }
        return GameStart.Play(options, sinceStart, bench != null ? new BenchWatch(options, bench) : null);
    }
}

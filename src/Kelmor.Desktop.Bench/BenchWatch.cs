/*
 * Turns the game window's callbacks into one measured run. Build and step callbacks go to the
 * BenchScene, which drives the game, and timing callbacks go to FrameTimes. Recording is off from
 * Ready until EndTick sees the warm-up's last tick; EndTick then also decides when the run is
 * over, prints the line, checks it and closes the game.
 */
using System.Diagnostics;
using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>
/// A window benchmark's hooks into the game's window: the frame's phases timed, the scene driven to the state its
/// row names, and at the end one "bench" line with the figures (and a check that it ran what it names).
/// </summary>
sealed class BenchWatch : IFrameWatch
{
    readonly DesktopOptions options;
    readonly BenchOptions bench;
    readonly FrameTimes times;
    readonly BenchScene scene;
    TimeSpan cpuAtStart;
    long wallAtStart;
    /// <summary>
    /// Highest object count among the sampled ticks, not among all frames.
    /// </summary>
    int peak;
    double first;

    public BenchWatch(DesktopOptions options, BenchOptions bench)
    {
        this.options = options;
        this.bench = bench;
        times = new FrameTimes(options.Frames);
        scene = new BenchScene(bench);
    }

    public bool Uncapped => bench.Uncapped;
    public bool Unfocused => bench.Unfocused;

    public void BeforeBuild() => scene.BeforeBuild();
    public void AfterBuild(Scene s) => scene.AfterBuild(s);
    public void BeforeStep() => scene.BeforeStep();
    public void Joined(Scene s) => s.StepMarks = times.MarkStep;
    /// <summary>
    /// FrameTimes drops these marks unless BeginStep has run in the same frame.
    /// </summary>
    public void Ready() => times.Recording = false;
    public void BeginFrame() => times.BeginFrame();
    public void BeginStep() => times.BeginStep();
    public void Mark(FramePhase phase) => times.Mark(phase);

    public void Submitted(int drawCalls, int quads, int quadsFromKeptPicture)
    {
        // Overwritten on each call, so the report shows the last submitted frame, not a sum.
        times.DrawCalls = drawCalls;
        times.Quads = quads;
        times.QuadsFromKeptPicture = quadsFromKeptPicture;
    }

    public void FirstFrame()
    {
        first = BenchCpu.SinceLaunch();
        StartMarks.MarkWithCpu("drawn");
        BenchMemory.FirstFrame();
    }

    public void EndTick(KelmorGame game, bool drawn)
    {
        if (drawn) times.Mark(FramePhase.Present);
        else times.Skipped++;
        // Closed before the bookkeeping below, so counting objects and balls adds nothing to the
        // frame's time.
        times.EndFrame();
        scene.Watch();
        int warm = scene.WarmUpFrames;
        long ticks = game.Ticks;
        // This tick has already ended unrecorded. With 500 balls and 300 frames, warm is 30 + 120
        // + 10 = 160: ticks 161 to 460 are measured. Skipped restarts because it also counted
        // warm-up ticks.
        if (ticks == warm)
        {
            times.Recording = true;
            times.Skipped = 0;
            cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            wallAtStart = Stopwatch.GetTimestamp();
        }
        if (ticks == warm + options.Frames / 2) peak = Math.Max(peak, scene.Objects());
        if (bench.Level != null && ticks % 10 == 0) peak = Math.Max(peak, scene.Objects());
        // Zero during warm-up, when wallAtStart is not set yet.
        double ran = ticks > warm ? Stopwatch.GetElapsedTime(wallAtStart).TotalSeconds : 0;
        BenchMemory.Running(ran);
        bool done = bench.Play is int seconds ? ran >= seconds : ticks >= warm + options.Frames;
        // Once the game is closing, a further tick must not print a second line.
        if (!done || game.Closing) return;
        // Balls win over play, and play over level, when several are given.
        string what = bench.Balls is int n ? $"balls={n}" : bench.Play is int p ? $"play={p}" : bench.Level is int l ? (bench.Idle ? $"idle level={l}" : $"level={l}") : "idle";
        var (w, h) = game.Size;
        var renderer = game.Renderer;
        // Printed before the check, so a mismatched run still shows its figures.
        Console.WriteLine(times.Report($"game {what} size={w}x{h} objects={peak}{scene.Facts()}") + BenchCpu.Since(cpuAtStart, wallAtStart) + $" first={first:0}" + BenchMemory.Report(renderer.Textures.Pages, game.Scene.Audio.Clips) + StartMarks.Report(BenchCpu.SinceLaunch()));
        if (scene.Mismatch(times.Count, times.Count - times.Skipped) is string wrong)
        {
            Console.Error.WriteLine($"kelmor: the benchmark did not run what it names: {wrong}");
            game.Fail(DesktopProgram.BenchFailed);
        }
        // A benchmark's last frame can be looked at too (the run then draws through the picture, so time it without).
        if (options.ScreenshotFile != null) game.SaveScreenshot(options.ScreenshotFile);
        game.Exit();
    }

    public int? Stopped(Exception e)
    {
        // Null leaves any other exception without a benchmark exit code.
        if (e is not BenchMismatchException) return null;
        Console.Error.WriteLine($"kelmor: the benchmark cannot run what it names: {e.Message}");
        return DesktopProgram.BenchFailed;
    }
}

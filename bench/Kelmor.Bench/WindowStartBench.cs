using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace Kelmor.Bench;

/// <summary>
/// From process start to the first drawn frame: the desktop build (finding the font, opening the database, building
/// and drawing the game screen) beside an empty MonoGame window started the same way (`dotnet x.dll`, same size,
/// same display). Both print a line on their first frame; the time is taken when that line arrives.
/// Uses the X display in DISPLAY, else SDL's offscreen driver. Needs the Release build of src/Kelmor.Desktop
/// (built here when it is missing).
/// </summary>
[Config(typeof(WindowStartConfig))]
public partial class WindowStartBench
{
    public const string EmptyWindowFlag = "--empty-window";
    const string Marker = "First frame drawn";

    // set in the global setup
    string desktopDll = null!, benchDll = null!, dataDir = null!;

    sealed class WindowStartConfig : ManualConfig
    {
        public WindowStartConfig()
        {
            // Each run is a whole process: a few measured starts, in this process, no unrolling.
            AddJob(Job.Default
                .WithToolchain(InProcessEmitToolchain.Instance)
                .WithStrategy(RunStrategy.Monitoring)
                .WithLaunchCount(1).WithWarmupCount(2).WithIterationCount(12)
                .WithInvocationCount(1).WithUnrollFactor(1));
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        benchDll = typeof(WindowStartBench).Assembly.Location;
        desktopDll = FindDesktop();
        dataDir = Directory.CreateTempSubdirectory("kelmor-bench-").FullName;
    }

    [GlobalCleanup]
    public void Cleanup() { try { Directory.Delete(dataDir, true); } catch (IOException) { } }

    [Benchmark(Baseline = true, Description = "empty MonoGame window")]
    public void EmptyWindow() => StartToFirstFrame(benchDll, EmptyWindowFlag);

    [Benchmark(Description = "Kelmor desktop (game screen)")]
    public void KelmorWindow() => StartToFirstFrame(desktopDll, "--data-dir", dataDir, "--frames", "1", "--windowed", "540x960");

    Process? running;

    /// <summary>Returns once the child's first frame is drawn; its shutdown is waited for outside the measurement.</summary>
    void StartToFirstFrame(string dll, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(dll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) psi.Environment["SDL_VIDEODRIVER"] = "offscreen";

        using var drawn = new ManualResetEventSlim();
        var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null && e.Data.Contains(Marker)) drawn.Set(); };
        p.ErrorDataReceived += (_, _) => { };
        p.Exited += (_, _) => drawn.Set();
        p.EnableRaisingEvents = true;
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        running = p;
        if (!drawn.Wait(TimeSpan.FromSeconds(60)) || (p.HasExited && p.ExitCode != 0))
            throw new InvalidOperationException($"{Path.GetFileName(dll)} drew no frame");
    }

    [IterationCleanup]
    public void WaitForExit()
    {
        if (running == null) return;
        running.WaitForExit();
        running.Dispose();
        running = null;
    }

    static string FindDesktop()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Kelmor.slnx"))) dir = dir.Parent;
        if (dir == null) throw new InvalidOperationException("cannot find the repository (Kelmor.slnx) above " + AppContext.BaseDirectory);
        string project = Path.Combine(dir.FullName, "src", "Kelmor.Desktop");
        string dll = Path.Combine(project, "bin", "Release", "net10.0", "Kelmor.Desktop.dll");
        var build = Process.Start(new ProcessStartInfo("dotnet", new[] { "build", "-c", "Release", "--nologo", "-v", "q", project })
        {
            UseShellExecute = false, RedirectStandardOutput = true,
        });
        build!.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0 || !File.Exists(dll)) throw new InvalidOperationException("cannot build " + project);
        return dll;
    }
}

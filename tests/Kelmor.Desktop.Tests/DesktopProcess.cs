using System.Diagnostics;
using System.Text;

namespace Kelmor.Desktop.Tests;

public enum WindowSystem { Offscreen, X11 }

/// <summary>The desktop build run as a child process, the way a player starts it.</summary>
sealed class DesktopProcess
{
    public int ExitCode;
    public string Stdout = "", Stderr = "";

    public string Output => Stdout + Stderr;

    static string PlayerDll => Path.Combine(AppContext.BaseDirectory, "Kelmor.Desktop.dll");
    // The benchmarks and the renderer's showcase run in the game's host of their own.
    static string BenchDll => Path.Combine(AppContext.BaseDirectory, "Kelmor.Desktop.Bench.dll");

    /// <summary>
    /// Runs the build under the window system with <paramref name="args"/>; <paramref name="whenFirstLine"/> is
    /// called (on another thread) once a stdout line contains <paramref name="waitFor"/>; <paramref name="onLine"/>
    /// sees every stdout line as it arrives.
    /// </summary>
    /// <remarks>The tests read the debug lines from stdout, so the build runs with --verbose unless <paramref name="verbose"/> is false.</remarks>
    public static DesktopProcess Run(WindowSystem? ws, IEnumerable<string> args, TimeSpan timeout,
                                     string? waitFor = null, Action<Process>? whenFirstLine = null, bool verbose = true,
                                     IReadOnlyDictionary<string, string>? environment = null, Action<string>? onLine = null,
                                     IReadOnlyList<string>? runUnder = null)
    {
        // runUnder: a command the build runs under (setpriv, to run it with fewer rights).
        var psi = new ProcessStartInfo(runUnder?[0] ?? "dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        if (runUnder != null)
        {
            foreach (var a in runUnder.Skip(1)) psi.ArgumentList.Add(a);
            psi.ArgumentList.Add("dotnet");
        }
        // These tests check the renderer's showcase unless a test asks for the game scene.
        string? asked = environment?.GetValueOrDefault("KELMOR_SCENE") ?? Environment.GetEnvironmentVariable("KELMOR_SCENE");
        string scene = string.IsNullOrEmpty(asked) ? "showcase" : asked;
        bool bench = scene == "showcase" || args.Any(a => a.StartsWith("--bench-", StringComparison.Ordinal));
        psi.ArgumentList.Add(bench ? BenchDll : PlayerDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (verbose && !args.Contains("--verbose")) psi.ArgumentList.Add("--verbose");
        // The real audio path, even on a machine without a sound card.
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        // A box the game shows a player without a terminal is printed instead: a modal box would wait for ever.
        psi.Environment["KELMOR_MESSAGE_BOX"] = "print";
        psi.Environment["KELMOR_SCENE"] = scene;
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        if (ws == WindowSystem.Offscreen) psi.Environment["SDL_VIDEODRIVER"] = "offscreen";
        else if (ws == WindowSystem.X11)
        {
            psi.Environment["SDL_VIDEODRIVER"] = "x11";
            psi.Environment["DISPLAY"] = TestDisplay.X11Display;
        }

        var run = new DesktopProcess();
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        bool fired = false;
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stdout) stdout.AppendLine(e.Data);
            onLine?.Invoke(e.Data);
            if (!fired && waitFor != null && e.Data.Contains(waitFor))
            {
                fired = true;
                var proc = p;
                Task.Run(() => whenFirstLine?.Invoke(proc));
            }
        };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit((int)timeout.TotalMilliseconds))
        {
            try { p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            p.WaitForExit();
            lock (stdout) run.Stdout = stdout.ToString();
            lock (stderr) run.Stderr = stderr.ToString();
            throw new TimeoutException($"the desktop build did not finish within {timeout.TotalSeconds:0} s:\n{run.Output}");
        }
        p.WaitForExit(); // drains the redirected streams
        run.ExitCode = p.ExitCode;
        lock (stdout) run.Stdout = stdout.ToString();
        lock (stderr) run.Stderr = stderr.ToString();
        return run;
    }
}

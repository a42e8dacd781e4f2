using System.Diagnostics;

namespace Kelmor.Desktop.Tests;

/// <summary>
/// An X display for the window tests: the one in DISPLAY (xvfb-run in CI), or else a private Xvfb started for
/// this test run when the machine has one, or none.
/// </summary>
static class TestDisplay
{
    static readonly Lazy<string?> display = new(Find, LazyThreadSafetyMode.ExecutionAndPublication);
    static Process? xvfb;

    /// <summary>":N", or null when there is no X server to be had.</summary>
    public static string? X11Display => display.Value;

    public static string? WhyNone { get; private set; }

    /// <summary>Runs an X tool (xdotool, xprop) on the test display and gives its exit code and all it printed.</summary>
    public static (int Exit, string Output) RunTool(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = X11Display;
        using var p = Process.Start(psi);
        string o = p!.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit(20000);
        return (p.ExitCode, o);
    }

    static string? Find()
    {
        string? env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env)) return env;
        string? exe = OnPath("Xvfb");
        if (exe == null) { WhyNone = "DISPLAY is not set and Xvfb is not installed (apt-get install xvfb)"; return null; }
        for (int n = 87; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { $":{n}", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            var p = Process.Start(psi);
            p!.BeginErrorReadLine(); p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.ElapsedMilliseconds < 10000 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                xvfb = p;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => { try { xvfb.Kill(); xvfb.WaitForExit(2000); } catch (Exception) { } };
                return $":{n}";
            }
            try { if (!p.HasExited) p.Kill(); } catch (InvalidOperationException) { }
        }
        WhyNone = "DISPLAY is not set and no private Xvfb could be started";
        return null;
    }

    public static string? OnPath(string name)
    {
        foreach (var d in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (d.Length == 0) continue;
            string f = Path.Combine(d, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }
}

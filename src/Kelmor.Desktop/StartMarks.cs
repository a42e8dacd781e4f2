using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Kelmor.Desktop;

/// <summary>
/// Start-up milestones of a window benchmark (the player's start marks its steps too), from anywhere on the way to the first frame: where the time goes.
/// Off (and free) unless a benchmark asked for them.
/// </summary>
static class StartMarks
{
    static Stopwatch? clock;
    static readonly StringBuilder marks = new();

    public static void Begin(Stopwatch sinceMain) => clock = sinceMain;

    public static void Mark(string what)
    {
        if (clock is not { } c) return;
        long at = c.ElapsedMilliseconds;
        lock (marks) marks.Append(CultureInfo.InvariantCulture, $" {what}={at}");
    }

    /// <summary>
    /// The CPU a piece of start work used (cpu.NAME=, in ms), noted as it ends: on a machine with few cores the start's
    /// threads share them with the window's, so their sum is what the first frame waits for.
    /// </summary>
    public static void ThreadDone(string name, double cpuBefore)
    {
        if (clock == null || cpuBefore < 0) return;
        double ms = ThreadCpuMs() - cpuBefore;
        lock (marks) marks.Append(CultureInfo.InvariantCulture, $" cpu.{name.Replace(' ', '-')}={ms:0}");
    }

    /// <summary>The calling thread's CPU so far, in ms, for <see cref="ThreadDone"/>; -1 when the marks are off or unknown.</summary>
    public static double ThreadCpu() => clock == null ? -1 : ThreadCpuMs();

    /// <summary>The calling thread's time on a CPU (Linux), or -1.</summary>
    static double ThreadCpuMs()
    {
        try
        {
            string s = File.ReadAllText("/proc/thread-self/schedstat");
            int sp = s.IndexOf(' ');
            return long.TryParse(sp > 0 ? s[..sp] : s, NumberStyles.Integer, CultureInfo.InvariantCulture, out long ns) ? ns / 1e6 : -1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return -1; }
    }

    /// <summary>A mark with the CPU the whole process has used so far (cpu=, in ms).</summary>
    public static void MarkWithCpu(string what)
    {
        if (clock == null) return;
        Mark(what);
        double main = ThreadCpuMs();
        lock (marks) marks.Append(CultureInfo.InvariantCulture, $" cpumain{what}={main:0} cpu{what}={Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds:0} jit{what}={System.Runtime.JitInfo.GetCompiledMethodCount()} jitms{what}={System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0}");
    }

    /// <summary>The marks so far, and how long the runtime took to reach our Main (main=).</summary>
    /// <param name="sinceLaunch">Milliseconds since the process was launched, runtime start included.</param>
    public static string Report(double sinceLaunch)
    {
        if (clock is not { } c) return "";
        double main = sinceLaunch - c.Elapsed.TotalMilliseconds;
        lock (marks) return string.Create(CultureInfo.InvariantCulture, $" main={main:0}{marks}");
    }
}

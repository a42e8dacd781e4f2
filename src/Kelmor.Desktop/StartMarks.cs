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

    /// <summary>A mark with the CPU the whole process has used so far (cpu=, in ms).</summary>
    public static void MarkWithCpu(string what)
    {
        if (clock == null) return;
        Mark(what);
        lock (marks) marks.Append(CultureInfo.InvariantCulture, $" cpu{what}={Process.GetCurrentProcess().TotalProcessorTime.TotalMilliseconds:0} jit{what}={System.Runtime.JitInfo.GetCompiledMethodCount()} jitms{what}={System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:0}");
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

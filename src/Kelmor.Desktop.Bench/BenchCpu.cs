using System.Diagnostics;
using System.Globalization;

namespace Kelmor.Desktop;

/// <summary>The CPU a benchmark used since a point, as a share of one core over the wall time; the process's age.</summary>
static class BenchCpu
{
    public static string Since(TimeSpan cpuAtStart, long wallAtStart)
    {
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds;
        double wall = (Stopwatch.GetTimestamp() - wallAtStart) * 1000.0 / Stopwatch.Frequency;
        return string.Format(CultureInfo.InvariantCulture, " cpu={0:0.0}% wall={1:0}", wall > 0 ? 100 * cpu / wall : 0, wall);
    }

    /// <summary>Milliseconds since the process was launched, runtime start included.</summary>
    public static double SinceLaunch()
    {
        try { return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds; }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception) { return 0; }
    }
}

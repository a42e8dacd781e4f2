using System.Diagnostics;
using System.Globalization;

namespace Kelmor.Desktop;

/// <summary>
/// Per-frame phase times of a window benchmark: marks are taken as the frame goes and the times between them kept,
/// so the report shows medians per phase, the whole frame's median and worst, and how many frames missed 16.7 ms.
/// </summary>
sealed class FrameTimes
{
    public enum Phase { Update, WorldDraw, CanvasDraw, Submit, Present, Count }

    public const double Budget = 1000.0 / 60.0;

    readonly double[][] phases;
    readonly double[] frames;
    readonly int capacity;
    int count;
    long frameStart, last;
    readonly double[] current = new double[(int)Phase.Count];
    public int Skipped;
    /// <summary>Draw calls of the frame being measured (the last one counts).</summary>
    public int DrawCalls;
    /// <summary>Quads of the last frame taken from the kept picture of what stayed the same.</summary>
    public int KeptQuads;

    public FrameTimes(int capacity)
    {
        this.capacity = capacity;
        phases = new double[(int)Phase.Count][];
        for (int i = 0; i < phases.Length; i++) phases[i] = new double[capacity];
        frames = new double[capacity];
    }

    public bool Recording = true;

    // Bytes the main thread allocated over the measured frames (the whole frame: input, step, drawing, present).
    long allocStart = -1, allocated;

    public void BeginFrame()
    {
        if (Recording && allocStart < 0) allocStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = last = Stopwatch.GetTimestamp();
        Array.Clear(current);
    }

    public void Mark(Phase p)
    {
        long now = Stopwatch.GetTimestamp();
        current[(int)p] += (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
    }

    public void EndFrame()
    {
        if (!Recording || count >= capacity) return;
        if (allocStart >= 0) allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        for (int i = 0; i < current.Length; i++) phases[i][count] = current[i];
        frames[count] = (Stopwatch.GetTimestamp() - frameStart) * 1000.0 / Stopwatch.Frequency;
        count++;
    }

    public int Count => count;

    static double Median(double[] a, int n)
    {
        if (n == 0) return 0;
        var c = a.AsSpan(0, n).ToArray();
        Array.Sort(c);
        return n % 2 == 1 ? c[n / 2] : (c[n / 2 - 1] + c[n / 2]) / 2;
    }

    /// <summary>One line a benchmark's parent reads back: "bench key=value ...".</summary>
    public string Report(string what)
    {
        var inv = CultureInfo.InvariantCulture;
        double worst = 0; int over = 0;
        for (int i = 0; i < count; i++) { worst = Math.Max(worst, frames[i]); if (frames[i] > Budget) over++; }
        var s = new System.Text.StringBuilder();
        s.Append(inv, $"bench {what} frames={count} frame={Median(frames, count):0.000}");
        for (int p = 0; p < (int)Phase.Count; p++)
            s.Append(inv, $" {((Phase)p).ToString().ToLowerInvariant()}={Median(phases[p], count):0.000}");
        s.Append(inv, $" worst={worst:0.000} over16.7={over} calls={DrawCalls} kept={KeptQuads}");
        s.Append(inv, $" skipped={Skipped} alloc={(count > 0 ? allocated / (double)count : 0):0}");
        return s.ToString();
    }
}

using System.Diagnostics;
using System.Globalization;

namespace Kelmor.Desktop;

/// <summary>
/// Per-frame phase times of a window benchmark: marks are taken as the frame goes and the times between them kept,
/// so the report shows medians per phase, the whole frame's median and worst, and how many frames missed 16.7 ms.
/// </summary>
sealed class FrameTimes
{
    public const double Budget = 1000.0 / 60.0;

    readonly double[][] phases;
    readonly double[] frames;
    readonly int capacity;
    int count;
    long frameStart, last;
    readonly double[] current = new double[(int)FramePhase.Count];
    // What the slowest measured frame did: its index, its phases, the JIT time and collections in it.
    int worstAt = -1;
    double worstJit;
    int worstGc, worstMethods;
    readonly double[] worstPhases = new double[(int)FramePhase.Count];
    // The game step's pieces in this frame and in the slowest one (Kelmor.Engine.StepPart order).
    readonly double[] stepParts = new double[(int)Kelmor.Engine.StepPart.Count];
    readonly double[] worstStepParts = new double[(int)Kelmor.Engine.StepPart.Count];
    long stepLast;
    TimeSpan jitAtStart;
    long methodsAtStart;
    int gcAtStart;
    double jitTotal;
    public int Skipped;
    /// <summary>Draw calls of the frame being measured (the last one counts).</summary>
    public int DrawCalls;
    /// <summary>Quads of the last frame, and those of them taken from the kept picture of what stayed the same.</summary>
    public int Quads, QuadsFromKeptPicture;

    public FrameTimes(int capacity)
    {
        this.capacity = capacity;
        phases = new double[(int)FramePhase.Count][];
        for (int i = 0; i < phases.Length; i++) phases[i] = new double[capacity];
        frames = new double[capacity];
    }

    public bool Recording = true;

    // Bytes the main thread allocated over the measured frames (the whole frame: input, step, drawing, present).
    long allocStart = -1, allocated;
    // The same over the second half of them: a pool or list that grows once shows in the first half only.
    long allocHalf = -1;

    public void BeginFrame()
    {
        if (Recording && allocStart < 0) allocStart = GC.GetAllocatedBytesForCurrentThread();
        frameStart = last = Stopwatch.GetTimestamp();
        bytesLast = GC.GetAllocatedBytesForCurrentThread();
        Array.Clear(current);
        Array.Clear(stepParts);
        jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        methodsAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        gcAtStart = GC.CollectionCount(0);
    }

    // Bytes the main thread allocated in each phase over the measured frames, and in the frame's step pieces.
    readonly long[] phaseBytes = new long[(int)FramePhase.Count];
    readonly long[] stepBytes = new long[(int)Kelmor.Engine.StepPart.Count];
    long bytesLast, stepBytesLast;

    public void Mark(FramePhase p)
    {
        long now = Stopwatch.GetTimestamp();
        current[(int)p] += (now - last) * 1000.0 / Stopwatch.Frequency;
        last = now;
        long b = GC.GetAllocatedBytesForCurrentThread();
        if (Recording) phaseBytes[(int)p] += b - bytesLast;
        bytesLast = b;
    }

    /// <summary>Called right before the game step: its pieces are timed from here.</summary>
    public void BeginStep()
    {
        inStep = true;
        stepLast = Stopwatch.GetTimestamp();
        stepBytesLast = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The scene's mark as a piece of its frame ends.</summary>
    // A step the host runs outside a measured frame (the fitting before the first one) is not counted.
    bool inStep;

    public void MarkStep(Kelmor.Engine.StepPart part)
    {
        if (!inStep) return;
        long now = Stopwatch.GetTimestamp();
        stepParts[(int)part] += (now - stepLast) * 1000.0 / Stopwatch.Frequency;
        stepLast = now;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        if (Recording) stepBytes[(int)part] += bytes - stepBytesLast;
        stepBytesLast = bytes;
    }

    public void EndFrame()
    {
        inStep = false;
        if (!Recording || count >= capacity) return;
        if (allocStart >= 0) allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        if (count == capacity / 2) allocHalf = allocated;
        for (int i = 0; i < current.Length; i++) phases[i][count] = current[i];
        frames[count] = (Stopwatch.GetTimestamp() - frameStart) * 1000.0 / Stopwatch.Frequency;
        double jit = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitAtStart).TotalMilliseconds;
        jitTotal += jit;
        if (worstAt < 0 || frames[count] > frames[worstAt])
        {
            worstAt = count;
            worstJit = jit;
            worstMethods = (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - methodsAtStart);
            worstGc = GC.CollectionCount(0) - gcAtStart;
            Array.Copy(current, worstPhases, current.Length);
            Array.Copy(stepParts, worstStepParts, stepParts.Length);
        }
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
        for (int p = 0; p < (int)FramePhase.Count; p++)
            s.Append(inv, $" {((FramePhase)p).ToString().ToLowerInvariant()}={Median(phases[p], count):0.000}");
        s.Append(inv, $" worst={worst:0.000} over16.7={over} calls={DrawCalls} recorded={Quads} kept={QuadsFromKeptPicture}");
        s.Append(inv, $" skipped={Skipped} alloc={(count > 0 ? allocated / (double)count : 0):0}");
        int late = count - capacity / 2 - 1;
        if (allocHalf >= 0 && late > 0) s.Append(inv, $" allocsteady={(allocated - allocHalf) / (double)late:0}");
        s.Append(inv, $" jit={jitTotal:0.0}");
        if (worstAt >= 0)
        {
            s.Append(inv, $" worstframe={worstAt} worstjit={worstJit:0.000} worstjitted={worstMethods} worstgc={worstGc}");
            for (int p = 0; p < (int)FramePhase.Count; p++) s.Append(inv, $" worst{((FramePhase)p).ToString().ToLowerInvariant()}={worstPhases[p]:0.000}");
        }
        var parts = new List<string>();
        for (int p = 0; p < worstStepParts.Length; p++)
            if (worstStepParts[p] >= 0.1) parts.Add(string.Format(inv, "{0}:{1:0.0}", ((Kelmor.Engine.StepPart)p).ToString().ToLowerInvariant(), worstStepParts[p]));
        if (parts.Count > 0) s.Append(" worststep=").Append(string.Join(',', parts));
        // Where the bytes of the measured frames were made: the phases, and the game step's pieces.
        var bytesAt = new List<string>();
        for (int p = 0; p < phaseBytes.Length; p++)
            if (phaseBytes[p] != 0) bytesAt.Add(string.Format(inv, "{0}:{1}", ((FramePhase)p).ToString().ToLowerInvariant(), phaseBytes[p]));
        for (int p = 0; p < stepBytes.Length; p++)
            if (stepBytes[p] != 0) bytesAt.Add(string.Format(inv, "step.{0}:{1}", ((Kelmor.Engine.StepPart)p).ToString().ToLowerInvariant(), stepBytes[p]));
        if (bytesAt.Count > 0) s.Append(" allocat=").Append(string.Join(',', bytesAt));
        // Every frame over the budget: its index, then update/world/canvas/submit/present.
        var slow = new List<string>();
        for (int i = 0; i < count; i++)
            if (frames[i] > Budget)
                slow.Add(string.Format(inv, "{0}:{1:0.0}/{2:0.0}/{3:0.0}/{4:0.0}/{5:0.0}", i, phases[0][i], phases[1][i], phases[2][i], phases[3][i], phases[4][i]));
        if (slow.Count > 0) s.Append(" slow=").Append(string.Join(',', slow));
        return s.ToString();
    }
}

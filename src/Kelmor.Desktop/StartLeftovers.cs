using System.Diagnostics;
using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>
/// The start makes big arrays and drops them soon after: the kept pictures read whole, every picture premultiplied
/// and padded on its way into the atlas. The heap keeps their room, and a steady game allocates too little for a
/// later collection ever to give it back. So once, when the pictures are long up, one compacting collection hands
/// the room back to the system: some 40 MB for a pause of about 9 ms, which fits in a frame at 60 Hz.
/// </summary>
sealed class StartLeftovers
{
    /// <summary>Long after the pictures went up, and after a benchmark's full-speed rows have ended.</summary>
    public static readonly TimeSpan Delay = TimeSpan.FromSeconds(10);

    readonly Action collect;
    bool done;

    public StartLeftovers() : this(() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true)) { }

    /// <param name="collect">What hands the room back (tests count it).</param>
    public StartLeftovers(Action collect) { this.collect = collect; }

    /// <summary>Called each update with the time since start and that of the first frame (zero before it).</summary>
    public void Update(TimeSpan sinceStart, TimeSpan firstFrameAt)
    {
        if (done || firstFrameAt == TimeSpan.Zero || sinceStart - firstFrameAt < Delay) return;
        done = true;
        long before = Environment.WorkingSet, start = Stopwatch.GetTimestamp();
        collect();
        Log.Debug($"The start's leftovers handed back: {(before - Environment.WorkingSet) / (1024 * 1024)} MB in {Stopwatch.GetElapsedTime(start).TotalMilliseconds:0.0} ms");
    }
}

using System.Diagnostics.Tracing;

namespace Kelmor.Bench;

/// <summary>
/// `--alloc-probe`: runs the game-frame scene for a while and prints which types the runtime's allocation
/// sampling saw, to find what a frame allocates.
/// </summary>
static class AllocationProbe
{
    sealed class Listener : EventListener
    {
        public readonly Dictionary<string, int> Types = new();
        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }
        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName != "GCAllocationTick_V4" && e.EventName != "GCAllocationTick_V3") return;
            int i = e.PayloadNames.IndexOf("TypeName");
            if (i < 0) return;
            var t = e.Payload[i]?.ToString() ?? "?";
            lock (Types) Types[t] = Types.TryGetValue(t, out var n) ? n + 1 : 1;
        }
    }

    public static void Run()
    {
        var bench = new GameFrameBench { Balls = 500 };
        bench.SetUp();
        for (int i = 0; i < 600; i++) bench.Frame();
        using var l = new Listener();
        long before = GC.GetAllocatedBytesForCurrentThread();
        const int frames = 20000;
        for (int i = 0; i < frames; i++) bench.Frame();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{bytes / (double)frames:F0} bytes a frame over {frames} frames");
        foreach (var kv in l.Types.OrderByDescending(k => k.Value).Take(15)) Console.WriteLine($"{kv.Value,6}  {kv.Key}");
    }
}

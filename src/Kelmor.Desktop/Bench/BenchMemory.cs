using System.Globalization;
using Kelmor.Engine.Rendering;

namespace Kelmor.Desktop;

/// <summary>
/// Where a benchmark's memory is, in MB: resident now and at its peak, the managed heap, the atlas pages (on a
/// software GL they are process memory too), the sprites' own pixels (the atlas's CPU copy) and the rest, native.
/// </summary>
static class BenchMemory
{
    const double MB = 1024 * 1024;

    public static string Report(int atlasPages)
    {
        var inv = CultureInfo.InvariantCulture;
        long rss = Environment.WorkingSet;
        // The heap's figures are those of the last collection: one is made now, at the end of the run.
        GC.Collect();
        var gc = GC.GetGCMemoryInfo();
        long sprites = 0;
        foreach (var s in SpriteLibrary.All) sprites += (s.Pixels?.LongLength ?? 0) + (s.Light?.LongLength ?? 0);
        long atlas = (long)atlasPages * Rendering.TextureStore.PageSize * Rendering.TextureStore.PageSize * 4;
        return string.Format(inv, " rss={0:0.0} rsspeak={1:0.0} mem.heap={2:0.0} mem.committed={3:0.0} mem.atlas={4:0.0} mem.sprites={5:0.0} mem.native={6:0.0}",
            rss / MB, PeakResident() / MB, gc.HeapSizeBytes / MB, gc.TotalCommittedBytes / MB, atlas / MB, sprites / MB,
            Math.Max(0, rss - gc.TotalCommittedBytes) / MB);
    }

    /// <summary>The most the process has had resident (Linux's VmHWM), else what it has now.</summary>
    static long PeakResident()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)
                    && long.TryParse(line[6..].Trim().Split(' ')[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                    return kb * 1024;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return Environment.WorkingSet;
    }
}

using System.Globalization;
using Kelmor.Engine.Rendering;

namespace Kelmor.Desktop;

/// <summary>
/// Where a benchmark's memory is, in MB: resident now and at its peak; of that, mapped files (the runtime's and the
/// GL driver's code) and the process's own memory; the managed heap; the atlas pages (on a software GL they are
/// process memory too); the sprites' own pixels (the atlas's CPU copy); and the rest, native (driver, SDL, sound).
/// </summary>
static class BenchMemory
{
    const double MB = 1024 * 1024;

    public static string Report(int atlasPages)
    {
        var inv = CultureInfo.InvariantCulture;
        var status = Status();
        long rss = Environment.WorkingSet;
        // The heap's figures are those of the last collection: one is made now, at the end of the run.
        GC.Collect();
        var gc = GC.GetGCMemoryInfo();
        long sprites = 0;
        foreach (var s in SpriteLibrary.All) sprites += (s.Pixels?.LongLength ?? 0) + (s.Light?.LongLength ?? 0);
        long atlas = (long)atlasPages * Rendering.TextureStore.PageSize * Rendering.TextureStore.PageSize * 4;
        long anon = status.GetValueOrDefault("RssAnon");
        return string.Format(inv, " rss={0:0.0} rsspeak={1:0.0} mem.files={2:0.0} mem.own={3:0.0} mem.heap={4:0.0} mem.committed={5:0.0} mem.atlas={6:0.0} mem.sprites={7:0.0} mem.native={8:0.0}",
            rss / MB, Math.Max(rss, status.GetValueOrDefault("VmHWM")) / MB, status.GetValueOrDefault("RssFile") / MB, anon / MB,
            gc.HeapSizeBytes / MB, gc.TotalCommittedBytes / MB, atlas / MB, sprites / MB, Math.Max(0, anon - gc.TotalCommittedBytes) / MB);
    }

    /// <summary>The byte sizes Linux gives in /proc/self/status (VmHWM, RssAnon, RssFile ...); none elsewhere.</summary>
    static Dictionary<string, long> Status()
    {
        var d = new Dictionary<string, long>();
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                int colon = line.IndexOf(':');
                var parts = line[(colon + 1)..].Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (colon > 0 && parts.Length == 2 && parts[1] == "kB" && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb))
                    d[line[..colon]] = kb * 1024;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return d;
    }
}

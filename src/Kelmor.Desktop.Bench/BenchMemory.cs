using System.Globalization;
using Kelmor.Engine.Rendering;

namespace Kelmor.Desktop;

/// <summary>
/// Where a benchmark's memory is, in MB: resident now and at its peak; of that, mapped files (the runtime's and the
/// GL driver's code), shared memory and the process's own; the managed heap (and its free room); the atlas pages (on
/// a software GL they are process memory too); the sprites' own pixels (the atlas's CPU copy) and the padded copies
/// still waiting to go up; the sounds' samples; and the rest of the process's own, native (driver, SDL, sound
/// device). Also what was resident at the first frame and after a minute.
/// </summary>
static class BenchMemory
{
    const double MB = 1024 * 1024;

    static long atFirstFrame = -1, afterMinute = -1;

    /// <summary>Notes the resident memory at the first frame.</summary>
    public static void FirstFrame() => atFirstFrame = Environment.WorkingSet;

    /// <summary>Called as the measured run goes on: notes the resident memory once it has run a minute.</summary>
    public static void Running(double seconds)
    {
        if (seconds >= 60 && afterMinute < 0) afterMinute = Environment.WorkingSet;
    }

    /// <param name="clips">The sounds made for the scene (their samples are managed memory; the sound device keeps a copy).</param>
    public static string Report(int atlasPages = 0, IEnumerable<Kelmor.Engine.Audio.AudioClip>? clips = null)
    {
        var inv = CultureInfo.InvariantCulture;
        var status = Status();
        long rss = Environment.WorkingSet;
        // The heap's figures are those of the last collection: one is made now, at the end of the run.
        GC.Collect();
        var gc = GC.GetGCMemoryInfo();
        long sprites = 0;
        long waiting = 0;
        foreach (var s in SpriteLibrary.All)
        {
            sprites += (s.Pixels?.LongLength ?? 0) + (s.Light?.LongLength ?? 0);
            // Readied for the atlas, not yet up: a picture not drawn so far keeps its padded copy.
            if (s.Native is Rendering.AtlasRegion { Prepared: { } padded }) waiting += padded.LongLength;
        }
        long atlas = (long)atlasPages * Rendering.TextureStore.PageSize * Rendering.TextureStore.PageSize * 4;
        // A glyph page that fills makes another.
        long glyphs = (long)Rendering.FontStore.FullPages * Rendering.FontStore.GlyphPageSize * Rendering.FontStore.GlyphPageSize * 4;
        long anon = status.GetValueOrDefault("RssAnon");
        long sounds = clips?.Sum(c => (long)c.Samples.Length * sizeof(short)) ?? 0;
        string then = (atFirstFrame >= 0 ? string.Format(inv, " rssfirst={0:0.0}", atFirstFrame / MB) : "")
            + (afterMinute >= 0 ? string.Format(inv, " rss60s={0:0.0}", afterMinute / MB) : "");
        // What a compacting collection that hands free room back would give, and the pause it costs: the start's
        // big arrays (the pictures read, premultiplied and padded on their way up) leave holes no later one fills.
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        double pause = System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        then += string.Format(inv, " rsstrimmed={0:0.0} trimpause={1:0.0}", Environment.WorkingSet / MB, pause);
        return string.Format(inv, " rss={0:0.0} rsspeak={1:0.0}{2} mem.files={3:0.0} mem.shared={4:0.0} mem.own={5:0.0} mem.heap={6:0.0} mem.heapfree={7:0.0} mem.lohfree={14:0.0} mem.committed={8:0.0}"
            + " mem.atlas={9:0.0} mem.sprites={10:0.0} mem.waiting={11:0.0} mem.sounds={12:0.0} mem.native={13:0.0} mem.glyphs={15:0.0}",
            rss / MB, Math.Max(rss, status.GetValueOrDefault("VmHWM")) / MB, then, status.GetValueOrDefault("RssFile") / MB,
            status.GetValueOrDefault("RssShmem") / MB, anon / MB, gc.HeapSizeBytes / MB, gc.FragmentedBytes / MB, gc.TotalCommittedBytes / MB,
            atlas / MB, sprites / MB, waiting / MB, sounds / MB, Math.Max(0, anon - gc.TotalCommittedBytes) / MB,
            // The large-object heap is not compacted: its free room is what big arrays of the start left behind.
            gc.GenerationInfo.Length > 3 ? gc.GenerationInfo[3].FragmentationAfterBytes / MB : 0, glyphs / MB);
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

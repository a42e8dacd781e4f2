using System.Runtime.InteropServices;
using Kelmor.Art;
using Kelmor.Engine;

namespace Kelmor.Sounds;

/// <summary>The made clips kept in one file (see <see cref="RecipeCacheFile"/>), so a later start reads them instead of synthesising them.</summary>
public static class SoundCache
{
    const uint Kind = 0x444E534B; // "KSND"
    const string What = "sounds";
    const int MaxSamples = 48000 * 60;

    /// <summary>What ties a file to the code that made it.</summary>
    public static string KeyFor(IEnumerable<string> names) => RecipeCacheFile.KeyFor(typeof(SoundCache).Assembly, names);

    /// <summary>The clips kept in <paramref name="path"/> for <paramref name="key"/>, with exactly these names in this order; else null.</summary>
    public static AudioClip[]? TryRead(string path, string key, IReadOnlyList<string> names, bool quietWhenMissing = false) =>
        RecipeCacheFile.Read(path, What, Kind, key, r => RecipeCacheFile.ReadNamed(r, names, What, (r, name) =>
        {
            int rate = r.ReadInt32(), n = r.ReadInt32();
            if (rate <= 0 || n < 0 || n > MaxSamples) throw new RecipeCacheFile.DamagedException($"{name} has {n} samples at {rate} Hz");
            var bytes = RecipeCacheFile.ReadBytes(r, n * 2) ?? throw new RecipeCacheFile.DamagedException($"{name} has no samples");
            var samples = new short[n];
            bytes.AsSpan().CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
            return new AudioClip(name, samples, rate);
        }), quietWhenMissing);

    /// <summary>Keeps the clips in <paramref name="path"/>; false (with a log line) when it cannot.</summary>
    public static bool Write(string path, string key, IReadOnlyList<AudioClip> clips) =>
        RecipeCacheFile.Write(path, What, Kind, key, clips.Sum(c => 64 + c.Samples.Length * 2), w =>
        {
            w.Write(clips.Count);
            foreach (var c in clips)
            {
                w.Write(c.Name);
                w.Write(c.SampleRate);
                w.Write(c.Samples.Length);
                RecipeCacheFile.WriteBytes(w, MemoryMarshal.AsBytes(c.Samples.AsSpan()).ToArray());
            }
        });
}

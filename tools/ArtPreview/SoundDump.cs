/*
 * Builds the sound clips twice to compare timings, then writes each as a WAV file and prints its
 * length, peak and end samples.
 */
using Kelmor.Sounds;

namespace ArtPreview;

/// <summary>Writes every sound as a 16-bit mono WAV file.</summary>
static class SoundDump
{
    public static void Write(string dir)
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var clips = GameSounds.Build();
        Console.WriteLine($"{clips.Length} clips in {sw.ElapsedMilliseconds} ms");
        sw.Restart();
        GameSounds.Build();
        Console.WriteLine($"again in {sw.ElapsedMilliseconds} ms");
        foreach (var c in clips)
        {
            using var f = new BinaryWriter(File.Create(Path.Combine(dir, c.Name + ".wav")));
            int bytes = c.Samples.Length * 2;
            // The RIFF size leaves out its own first 8 bytes of the 44-byte header: 1000 samples
            // give 2000 data bytes and 2036 here.
            f.Write("RIFF"u8); f.Write(36 + bytes); f.Write("WAVE"u8);
            // The casts set the field widths: an uncast number would take four bytes and shift the
            // rest of the header.
            f.Write("fmt "u8); f.Write(16); f.Write((short)1); f.Write((short)1); f.Write(c.SampleRate); f.Write(c.SampleRate * 2);
            f.Write((short)2); f.Write((short)16);
            f.Write("data"u8); f.Write(bytes);
            foreach (var s in c.Samples) f.Write(s);
            // Widened to int first, since Math.Abs throws on the lowest short, -32768.
            int peak = c.Samples.Length == 0 ? 0 : c.Samples.Max(s => Math.Abs((int)s));
            Console.WriteLine($"  {c.Name,-16} {c.Length:F3} s  peak {peak}  first {c.Samples[0]} last {c.Samples[^1]}");
        }
    }
}

/*
 * Checks the cache files that let the game skip drawing pictures and making sounds. A cache is
 * written with a key and read back with that key and the expected names; a mismatch or damage
 * gives null, and the caller falls back. The log level tells the cases apart: Debug for a stale
 * file, Warning for a damaged one. Each test works in its own temporary folder and gathers the log
 * lines that mention it, while the drawn and made originals are shared.
 */
using Kelmor.Art;
using Kelmor.Engine;
using Kelmor.Sounds;

namespace Kelmor.Tests.Art;

/// <summary>The pictures and sounds kept between starts: read back exactly as made, and any bad file is a log line and a fresh making.</summary>
public class KeptArtTests : IDisposable
{
    /// <summary>
    /// Static, so the costly drawing and sound making happen once, although xUnit creates a new
    /// instance of the class for each test.
    /// </summary>
    static readonly Lazy<Sprite[]> drawn = new(() => GameArt.Build());
    static readonly Lazy<AudioClip[]> made = new(GameSounds.Build);

    readonly string dir = Directory.CreateTempSubdirectory("kelmor-kept-").FullName;
    readonly List<(Log.Level, string)> lines = new();

    public KeptArtTests() { Log.Written += OnLine; }

    public void Dispose()
    {
        // The event outlives this instance, so without unsubscribing it would keep the object
        // alive and go on calling it.
        Log.Written -= OnLine;
        // A file still in use must not fail a test that has already finished.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    // Other tests log at the same time: only lines about this test's folder count.
    void OnLine(Log.Level level, string line) { if (line.Contains(dir)) lock (lines) lines.Add((level, line)); }

    static string[] Names(IEnumerable<Sprite> sprites) => sprites.Select(s => s.Name).ToArray();

    /// <summary>
    /// Writes the shared pictures under the fixed key "key" and returns the path; a read succeeds
    /// just with that key and the same names in the same order.
    /// </summary>
    string Kept(string name = "pictures.cache")
    {
        string path = Path.Combine(dir, name);
        Assert.True(ArtCache.Write(path, "key", drawn.Value));
        return path;
    }

    [Fact]
    public void Kept_pictures_read_back_exactly_as_drawn()
    {
        var back = ArtCache.TryRead(Kept(), "key", Names(drawn.Value));
        Assert.NotNull(back);
        Assert.Equal(drawn.Value.Length, back.Length);
        for (int i = 0; i < back.Length; i++)
        {
            Sprite a = drawn.Value[i], b = back[i];
            Assert.Equal(a.Name, b.Name);
            Assert.Equal((a.Width, a.Height, a.PixelsPerUnit, a.Border, a.Additive), (b.Width, b.Height, b.PixelsPerUnit, b.Border, b.Additive));
            Assert.Equal(a.Pixels, b.Pixels);
            Assert.Equal(a.Light, b.Light);
        }
        // Without at least one sprite that has a Light buffer, the comparisons above would match
        // null with null and prove nothing about it.
        Assert.Contains(back, s => s.Light != null);
    }

    [Fact]
    public void Kept_sounds_read_back_exactly_as_made()
    {
        string path = Path.Combine(dir, "sounds.cache");
        Assert.True(SoundCache.Write(path, "key", made.Value));
        var back = SoundCache.TryRead(path, "key", made.Value.Select(c => c.Name).ToArray());
        Assert.NotNull(back);
        // Comparing the sequences also settles the length, so the loop below can index both
        // arrays.
        Assert.Equal(made.Value.Select(c => (c.Name, c.SampleRate)), back.Select(c => (c.Name, c.SampleRate)));
        for (int i = 0; i < back.Length; i++) Assert.Equal(made.Value[i].Samples, back[i].Samples);
    }

    public enum Damage { CutShort, OneByteChanged, LastByteChanged, Garbage, Empty, HashOnly }

    [Theory]
    [InlineData(Damage.CutShort)]
    [InlineData(Damage.OneByteChanged)]
    [InlineData(Damage.LastByteChanged)]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.HashOnly)]
    public void A_damaged_file_is_a_warning_and_nothing_is_taken_from_it(Damage damage)
    {
        string path = Kept();
        var bytes = File.ReadAllBytes(path);
        // The cases damage different places: half the file gone, a byte changed a third of the way
        // in or at the very end, 5000 patterned bytes, no bytes, and the last eight bytes alone.
        // Short input must be turned down without an exception.
        bytes = damage switch
        {
            Damage.CutShort => bytes[..(bytes.Length / 2)],
            Damage.OneByteChanged => Flip(bytes, bytes.Length / 3),
            Damage.LastByteChanged => Flip(bytes, bytes.Length - 1),
            Damage.Garbage => Enumerable.Range(0, 5000).Select(i => (byte)(i * 37 + 11)).ToArray(),
            Damage.Empty => Array.Empty<byte>(),
            _ => bytes[^8..],
        };
        File.WriteAllBytes(path, bytes);

        Assert.Null(ArtCache.TryRead(path, "key", Names(drawn.Value)));
        lock (lines) Assert.Contains(lines, l => l.Item1 == Log.Level.Warning && l.Item2.Contains("damaged") && l.Item2.Contains(path));
    }

    /// <summary>
    /// Changes the array in place and returns it. XOR with a value other than zero is certain to
    /// alter the byte.
    /// </summary>
    static byte[] Flip(byte[] b, int at) { b[at] ^= 0x5A; return b; }

    [Fact]
    public void A_file_of_another_build_or_other_pictures_is_stale_not_damaged()
    {
        string path = Kept();
        var names = Names(drawn.Value);
        // Three kinds of mismatch on an intact file: another key, the same names in reverse order,
        // and one name fewer. Each must log one Debug line and nothing higher.
        Assert.Null(ArtCache.TryRead(path, "another key", names));
        Assert.Null(ArtCache.TryRead(path, "key", names.Reverse().ToArray()));
        Assert.Null(ArtCache.TryRead(path, "key", names[1..]));
        lock (lines)
        {
            Assert.Equal(3, lines.Count(l => l.Item1 == Log.Level.Debug && l.Item2.Contains("another build")));
            Assert.DoesNotContain(lines, l => l.Item1 != Log.Level.Debug);
        }
    }

    [Fact]
    public void A_missing_file_is_quiet_and_an_unwritable_place_is_a_warning()
    {
        Assert.Null(ArtCache.TryRead(Path.Combine(dir, "none.cache"), "key", Names(drawn.Value)));
        lock (lines) Assert.DoesNotContain(lines, l => l.Item1 != Log.Level.Debug);

        // A plain file stands where the folder should be, so nothing can be created below it.
        // Write must report this with false and a warning instead of throwing.
        string blocked = Path.Combine(dir, "a-file");
        File.WriteAllText(blocked, "");
        Assert.False(ArtCache.Write(Path.Combine(blocked, "pictures.cache"), "key", drawn.Value));
        lock (lines) Assert.Contains(lines, l => l.Item1 == Log.Level.Warning && l.Item2.Contains("Cannot keep the pictures"));
    }

    [Fact]
    public void The_key_changes_with_the_names_kept()
    {
        var names = Names(drawn.Value);
        // ToArray makes a copy, so equal keys show that the key comes from the names and not from
        // the array object.
        Assert.Equal(ArtCache.KeyFor(names), ArtCache.KeyFor(names.ToArray()));
        Assert.NotEqual(ArtCache.KeyFor(names), ArtCache.KeyFor(names[1..]));
    }

    [Fact]
    public void Pictures_shipped_beside_the_game_come_first_and_a_bad_or_missing_one_falls_back_to_the_kept_ones()
    {
        var names = Names(drawn.Value);
        // KeptOrDrawn is not given a key, so the files must carry the one KeyFor yields for these
        // names, or they would count as stale.
        string key = ArtCache.KeyFor(names);
        string shipped = Path.Combine(dir, "shipped.cache"), missing = Path.Combine(dir, "missing.cache"), kept = Path.Combine(dir, "kept.cache");
        Assert.True(ArtCache.Write(shipped, key, drawn.Value));

        // Whole and of this build: taken as they are, nothing drawn and nothing kept in the data folder.
        var used = GameArt.KeptOrDrawn(new[] { missing, shipped }, kept);
        Assert.Equal(drawn.Value.Select(p => p.Pixels), used.Select(p => p.Pixels));
        Assert.False(File.Exists(kept));
        lock (lines)
        {
            Assert.Contains(lines, l => l.Item1 == Log.Level.Debug && l.Item2.Contains("pictures shipped in " + shipped));
            // A release that ships none (a build from source) says nothing about it.
            Assert.DoesNotContain(lines, l => l.Item2.Contains(missing));
            // The line about the shipped pictures must go, or the last check below would find it.
            lines.Clear();
        }

        // Damaged: a warning, and the pictures an earlier start kept are read instead.
        var bytes = File.ReadAllBytes(shipped);
        File.WriteAllBytes(shipped, Flip(bytes, bytes.Length / 2));
        // Written just now because the first half needed this file to be absent.
        Assert.True(ArtCache.Write(kept, key, drawn.Value));
        used = GameArt.KeptOrDrawn(new[] { shipped }, kept);
        Assert.Equal(drawn.Value.Select(p => p.Pixels), used.Select(p => p.Pixels));
        lock (lines)
        {
            Assert.Contains(lines, l => l.Item1 == Log.Level.Warning && l.Item2.Contains(shipped) && l.Item2.Contains("damaged"));
            Assert.DoesNotContain(lines, l => l.Item2.Contains("shipped in"));
        }
    }
}

/*
 * Checks which font files FontLocator accepts, what it says about those it refuses, and where it
 * looks when no font is requested. Each test writes its candidates into a temporary folder made
 * with the instance and removed by Dispose, then hands the paths to Load or ReadFont. Most
 * candidates derive from one real font of the machine, held in a static array that the tests
 * share, so damage is made on copies. A machine without a usable font fails that static
 * initializer, and the tests with it. Two tests pass accepted bytes on to FontStore, to show that
 * they can be measured as well as accepted.
 */
using Kelmor.Desktop;
using Kelmor.Engine;

namespace Kelmor.Desktop.Tests;

public class FontLocatorTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so fixed names such as "font.ttf" cannot
    /// collide between cases.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("kelmor-fonts-").FullName;
    readonly Xunit.Abstractions.ITestOutputHelper output;

    public FontLocatorTests(Xunit.Abstractions.ITestOutputHelper output) { this.output = output; }

    /// <summary>
    /// The delete must be recursive: the tests leave files here, and one case leaves a subfolder.
    /// </summary>
    public void Dispose() => Directory.Delete(dir, true);

    /// <summary>
    /// An existing file of that name is overwritten, which lets a loop reuse one name for hundreds
    /// of cases.
    /// </summary>
    string Write(string name, byte[] bytes)
    {
        string p = Path.Combine(dir, name);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    /// <summary>This machine's own font, as the window finds it: a font the game can use.</summary>
    static readonly byte[] RealFont = FontLocator.Load(null).Bytes;
    /// <summary>
    /// Bytes 4 and 5 promise 12 tables, whose directory would need 12 + 16 * 12 = 204 bytes; only
    /// 16 are there.
    /// </summary>
    static readonly byte[] TrueTypeHeader = { 0, 1, 0, 0, 0, 12, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
    static readonly byte[] NotAFont = "just some text, not a font"u8.ToArray();

    /// <summary>A TrueType header with one glyph table of nothing sound: it reads as a font until the library parses it.</summary>
    static byte[] BrokenTables()
    {
        // The count here is four, so the directory spans 12 + 16 * 4 = 76 bytes. Only the glyf
        // record is written out; the other three are read from the 0xff filler, which puts their
        // offsets and lengths far past the end of the 3028 bytes.
        var bytes = new List<byte> { 0, 1, 0, 0, 0, 4, 0, 0, 0, 0, 0, 0 };
        bytes.AddRange("glyf"u8.ToArray());
        bytes.AddRange(new byte[12]);
        bytes.AddRange(Enumerable.Repeat((byte)0xff, 3000));
        return bytes.ToArray();
    }

    /// <summary>The real font with the table named <paramref name="tag"/> overwritten with zeros.</summary>
    static byte[] Zeroed(string tag)
    {
        // RealFont is shared, so the zeros must go into a copy.
        var b = (byte[])RealFont.Clone();
        // Font numbers are big-endian; the table count is the 16-bit value at byte 4.
        int tables = b[4] << 8 | b[5];
        // Records start after the 12-byte header and take 16 bytes each: tag, checksum, offset and
        // length, four bytes apiece.
        for (int rec = 12; rec < 12 + 16 * tables; rec += 16)
        {
            if (System.Text.Encoding.ASCII.GetString(b, rec, 4) != tag) continue;
            int offset = b[rec + 8] << 24 | b[rec + 9] << 16 | b[rec + 10] << 8 | b[rec + 11];
            int length = b[rec + 12] << 24 | b[rec + 13] << 16 | b[rec + 14] << 8 | b[rec + 15];
            // The record keeps its old checksum, so the table stays inside the file but no longer
            // matches, which is the reason the zeroed cases expect.
            Array.Clear(b, offset, length);
            return b;
        }
        // A font without the table must stop the test here, or an undamaged copy would pass for a
        // damaged one.
        throw new InvalidOperationException($"the font has no {tag} table");
    }

    /// <summary>
    /// Builds each damaged file on demand from its name. The 40-byte cut leaves the header, one
    /// whole record and 12 bytes of the second, so the directory itself is incomplete.
    /// </summary>
    static readonly Dictionary<string, Func<byte[]>> Damaged = new()
    {
        ["empty"] = () => Array.Empty<byte>(),
        ["text"] = () => NotAFont,
        ["header only"] = () => TrueTypeHeader,
        ["broken tables"] = BrokenTables,
        ["cut in its table directory"] = () => RealFont[..40],
        ["cut in half"] = () => RealFont[..(RealFont.Length / 2)],
        ["cut by 8 bytes"] = () => RealFont[..^8],
        ["no tables"] = () => new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 },
        ["zeroed head"] = () => Zeroed("head"),
        ["zeroed cmap"] = () => Zeroed("cmap"),
    };

    /// <summary>
    /// Pairs each key of Damaged with a piece of the expected message; a key missing there would
    /// fail the lookup. The two cuts of the real font leave the table's name out, since which table
    /// crosses the cut depends on the machine's font.
    /// </summary>
    public static TheoryData<string, string> Damages => new()
    {
        { "empty", "is not a font file" },
        { "text", "is not a TrueType or OpenType font" },
        { "header only", "is a damaged font (cut short in its table directory)" },
        { "broken tables", "is a damaged font (cut short: a table ends after the file)" },
        { "cut in its table directory", "is a damaged font (cut short in its table directory)" },
        { "cut in half", "is a damaged font (cut short: its " },
        { "cut by 8 bytes", "table ends after the file" },
        { "no tables", "is a damaged font (no tables)" },
        { "zeroed head", "is a damaged font (its head table does not match its checksum)" },
        { "zeroed cmap", "is a damaged font (its cmap table does not match its checksum)" },
    };

    /// <summary>
    /// A bad requested font must be an error, not a reason to look elsewhere. The fontconfig
    /// delegate throws another exception type, and Assert.Throws accepts exactly OptionsException,
    /// so asking it would show. The message must open with the option and the quoted path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void A_requested_font_the_library_cannot_draw_from_is_refused_with_the_reason(string damage, string why)
    {
        string path = Write(damage + ".ttf", Damaged[damage]());
        var e = Assert.Throws<OptionsException>(() => FontLocator.Load(path, () => throw new InvalidOperationException("not asked")));
        Assert.StartsWith($"--font: \"{path}\" ", e.Message);
        Assert.Contains(why, e.Message);
    }

    [Theory]
    [InlineData("missing", "no such file")]
    [InlineData("folder", "is a folder, not a font file")]
    [InlineData("/dev/zero", "is a device, not a font file")]
    [InlineData("fifo", "is a FIFO (a named pipe), not a font file")]
    public async Task A_requested_font_that_is_no_regular_file_is_refused_at_once(string what, string why)
    {
        // The cases need mkfifo and /dev/zero, so on Windows they return without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        string path = Path.Combine(dir, "font.ttf");
        if (what == "folder") Directory.CreateDirectory(path);
        else if (what == "/dev/zero") path = what;
        else if (what == "fifo")
        {
            // The exit code is checked below because a failed mkfifo would leave no file, and the
            // case would test "missing" instead.
            using var p = System.Diagnostics.Process.Start("mkfifo", new[] { path })!;
            p.WaitForExit();
            Assert.Equal(0, p.ExitCode);
        }
        // A FIFO would wait for a writer and /dev/zero would fill the memory: a regression fails here, not hangs.
        var load = Task.Run(() => FontLocator.Load(path));
        // WhenAny returns whichever task ends first, so done is false only if 30 seconds pass
        // before Load returns or throws.
        bool done = await Task.WhenAny(load, Task.Delay(TimeSpan.FromSeconds(30))) == load;
        // A reader blocked on the FIFO is let go by a writer, so one byte is written before the
        // test fails.
        if (!done && what == "fifo") await File.WriteAllBytesAsync(path, new byte[1]);
        Assert.True(done, "reading the font did not return");
        var e = await Assert.ThrowsAsync<OptionsException>(() => load);
        Assert.Contains(why, e.Message);
    }

    [Fact]
    public void A_requested_font_is_read_whole_and_fontconfig_is_not_asked()
    {
        string good = Write("good.ttf", RealFont);
        var (path, bytes) = FontLocator.Load(good, () => throw new InvalidOperationException("not asked"));
        Assert.Equal(good, path);
        Assert.Equal(RealFont, bytes);
    }

    /// <summary>
    /// Three lookups fix the order: fontconfig's answer wins over a good known place; a missing
    /// file there leads on past junk to the next known place; and a null answer does the same.
    /// </summary>
    [Fact]
    public void Fontconfig_comes_first_then_the_known_places_skipping_what_is_no_font_with_a_warning()
    {
        string fc = Write("fc.ttf", RealFont);
        string known = Write("known.ttf", RealFont);
        string junk = Write("junk.ttf", NotAFont);
        string cut = Write("cut.ttf", RealFont[..(RealFont.Length / 2)]);

        Assert.Equal(fc, FontLocator.Load(null, () => fc, new[] { known }).Path);
        Assert.Equal(known, FontLocator.Load(null, () => Path.Combine(dir, "gone.ttf"), new[] { junk, known }).Path);
        Assert.Equal(known, FontLocator.Load(null, () => null, new[] { Path.Combine(dir, "nope.ttf"), known }).Path);

        // A damaged font where fontconfig points is passed over, and the log says which and why.
        var warnings = new List<string>();
        // Log.Written is static and may carry messages from other tests, perhaps on other threads;
        // hence the filter on this test's folder and the lock.
        void Heard(Log.Level level, string text) { if (level == Log.Level.Warning && text.Contains(dir)) lock (warnings) warnings.Add(text); }
        Log.Written += Heard;
        // The handler comes off even when the assert fails, or the static event would keep calling
        // it in later tests.
        try { Assert.Equal(known, FontLocator.Load(null, () => cut, new[] { known }).Path); }
        finally { Log.Written -= Heard; }
        Assert.Contains(warnings, w => w.StartsWith($"font {cut} is a damaged font (cut short", StringComparison.Ordinal) && w.EndsWith("looking for another", StringComparison.Ordinal));
    }

    [Fact]
    public void A_font_damaged_anywhere_is_refused_or_taken_but_never_throws_and_what_is_taken_draws()
    {
        // Cuts at every length class and single bytes turned over all through the file: what is taken must go
        // into the renderer and measure text as the window would.
        var rng = new Random(19);
        // Forty cuts, from 1/41 to 40/41 of the length, so the whole font is never among them.
        var cases = Enumerable.Range(1, 40).Select(i => RealFont[..(RealFont.Length * i / 41)]).ToList();
        for (int i = 0; i < 300; i++)
        {
            var b = (byte[])RealFont.Clone();
            // The head of the file (its table directory) takes most of the flips: it is where offsets are read.
            int at = i % 2 == 0 ? rng.Next(Math.Min(b.Length, 12 + 16 * (b[4] << 8 | b[5]))) : rng.Next(b.Length);
            // XOR with 1 to 255, never 0, so the byte really changes.
            b[at] ^= (byte)rng.Next(1, 256);
            cases.Add(b);
        }
        int taken = 0;
        foreach (var b in cases)
        {
            var bytes = FontLocator.ReadFont(Write("case.ttf", b), out string? why);
            // A refusal is a null result with a reason; an exception from ReadFont would fail the
            // test.
            if (bytes == null) { Assert.False(string.IsNullOrEmpty(why)); continue; }
            taken++;
            using var store = new Kelmor.Desktop.Rendering.FontStore(bytes);
            Assert.True(store.Measure("STAGE 1 GO! 0123456789", 24).X > 0);
        }
        // Without this, a reader that refused every case would pass without the renderer being
        // tried.
        Assert.True(taken > 0, "not one font was taken");
        output.WriteLine($"{taken} of {cases.Count} damaged fonts taken");
    }

    /// <summary>
    /// With no answer from fontconfig, one junk file and one missing file, the error must name the
    /// option that helps and the junk file it passed over.
    /// </summary>
    [Fact]
    public void No_font_anywhere_tells_how_to_fix_it()
    {
        string junk = Write("junk.ttf", NotAFont);
        var e = Assert.Throws<OptionsException>(() => FontLocator.Load(null, () => null, new[] { junk, Path.Combine(dir, "x.ttf") }));
        Assert.Contains("no bold sans-serif TrueType font", e.Message);
        Assert.Contains("--font", e.Message);
        Assert.Contains(junk, e.Message);
    }

    [Fact]
    public void The_system_font_loads_into_the_renderer()
    {
        // The real font of this machine, as the window would find it.
        var (path, bytes) = FontLocator.Load(null);
        using var store = new Kelmor.Desktop.Rendering.FontStore(bytes);
        var small = store.Measure("Kelmor 123", 20);
        var large = store.Measure("Kelmor 123", 40);
        Assert.True(small.X > 40, $"{path}: {small}");
        // Doubling the size should double the width; the tenth either way leaves room for rounding
        // of glyph widths.
        Assert.InRange(large.X / small.X, 1.8f, 2.2f);
    }
}

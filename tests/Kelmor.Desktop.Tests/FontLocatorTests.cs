/*
 * Tests how the game picks its font. A path given by the player is used or refused outright;
 * without one, Load asks fontconfig through a callback and then tries a list of known places,
 * passing over files that are missing or aren't fonts. Callback and list are arguments, so most
 * tests run on small files in a temporary folder. The last test uses the machine's real font and
 * measures text with it.
 */
using Kelmor.Desktop;

namespace Kelmor.Desktop.Tests;

public class FontLocatorTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("kelmor-fonts-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    string Write(string name, byte[] bytes)
    {
        string p = Path.Combine(dir, name);
        File.WriteAllBytes(p, bytes);
        return p;
    }

    /// <summary>
    /// The first four bytes, 0 1 0 0, are the TrueType version mark. There is no usable font behind
    /// them, so these files suit Load but could not be drawn with.
    /// </summary>
    static readonly byte[] TrueTypeHeader = { 0, 1, 0, 0, 0, 12, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 };
    static readonly byte[] NotAFont = "just some text, not a font"u8.ToArray();

    [Fact]
    public void A_requested_font_must_exist_and_be_a_font()
    {
        var missing = Assert.Throws<OptionsException>(() => FontLocator.Load(Path.Combine(dir, "none.ttf")));
        Assert.Contains("no such file", missing.Message);

        string text = Write("text.ttf", NotAFont);
        var bad = Assert.Throws<OptionsException>(() => FontLocator.Load(text));
        Assert.Contains("not a TrueType or OpenType font", bad.Message);

        string good = Write("good.ttf", TrueTypeHeader);
        // The callback throws if called, which proves that a requested font is taken without
        // asking fontconfig.
        Assert.Equal(good, FontLocator.Load(good, () => throw new InvalidOperationException("not asked")).Path);
    }

    [Fact]
    public void Fontconfig_comes_first_then_the_known_places_skipping_what_is_no_font()
    {
        string fc = Write("fc.ttf", TrueTypeHeader);
        string known = Write("known.ttf", TrueTypeHeader);
        string junk = Write("junk.ttf", NotAFont);

        Assert.Equal(fc, FontLocator.Load(null, () => fc, new[] { known }).Path);
        // Fontconfig's answer is not trusted blindly: its file is gone, the first known place
        // holds text, and the search still reaches the second.
        Assert.Equal(known, FontLocator.Load(null, () => Path.Combine(dir, "gone.ttf"), new[] { junk, known }).Path);
        Assert.Equal(known, FontLocator.Load(null, () => null, new[] { Path.Combine(dir, "nope.ttf"), known }).Path);
    }

    [Fact]
    public void No_font_anywhere_tells_how_to_fix_it()
    {
        string junk = Write("junk.ttf", NotAFont);
        var e = Assert.Throws<OptionsException>(() => FontLocator.Load(null, () => null, new[] { junk, Path.Combine(dir, "x.ttf") }));
        Assert.Contains("no bold sans-serif TrueType font", e.Message);
        Assert.Contains("--font", e.Message);
        // The message names the file that was tried and rejected, so the player can see where the
        // search went.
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
        // Twice the size should give about twice the width; the 10% either way leaves room for
        // rounding of glyph widths.
        Assert.InRange(large.X / small.X, 1.8f, 2.2f);
    }
}

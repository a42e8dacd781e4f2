using System.Buffers.Binary;
using System.Diagnostics;
using System.Text;
using FontStashSharp;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;
using Kelmor.Engine;
using Kelmor.Engine.Data;

namespace Kelmor.Desktop;

/// <summary>Finds a bold sans-serif TrueType font on this system, or takes the one the user named.</summary>
public static class FontLocator
{
    /// <summary>Usual places of DejaVu Sans Bold, Liberation Sans Bold, Arial Bold and Segoe UI Bold.</summary>
    public static IEnumerable<string> KnownPlaces()
    {
        string win = Environment.GetEnvironmentVariable("WINDIR") ?? @"C:\Windows";
        return new[]
        {
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
            "/usr/share/fonts/truetype/msttcorefonts/Arial_Bold.ttf",
            Path.Combine(win, "Fonts", "arialbd.ttf"),
            Path.Combine(win, "Fonts", "segoeuib.ttf"),
            "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
            "/Library/Fonts/Arial Bold.ttf",
        };
    }

    /// <summary>
    /// The font's bytes: <paramref name="requested"/> when given (any fault with it is an error), else fontconfig's
    /// answer for a bold sans, else the first known place that holds a font. Throws <see cref="OptionsException"/> when none.
    /// </summary>
    public static (string Path, byte[] Bytes) Load(string? requested, Func<string?>? fontconfig = null, IEnumerable<string>? places = null)
    {
        if (requested != null)
        {
            var kind = FileKind.Of(requested);
            if (kind == FileKind.Kind.Missing || kind == null && !File.Exists(requested))
                throw new OptionsException($"--font: no such file \"{requested}\"");
            var bytes = ReadFont(requested, out string? why);
            if (bytes == null) throw new OptionsException($"--font: \"{requested}\" {why}");
            return (requested, bytes);
        }
        var tried = new List<string>();
        string? fc = (fontconfig ?? AskFontconfig)();
        foreach (var p in (fc != null ? new[] { fc } : Array.Empty<string>()).Concat(places ?? KnownPlaces()))
        {
            if (string.IsNullOrEmpty(p) || !File.Exists(p)) continue;
            tried.Add(p);
            var bytes = ReadFont(p, out string? why);
            if (bytes != null) return (p, bytes);
            Log.Warning($"font {p} {why}; looking for another");
        }
        throw new OptionsException(
            "no bold sans-serif TrueType font was found on this system" +
            (tried.Count > 0 ? $" (unusable: {string.Join(", ", tried)})" : "") +
            ". Install one (for example DejaVu Sans: the fonts-dejavu-core package) or pass --font FILE.ttf");
    }

    /// <summary>Far above any real font (a full CJK collection is some 30 MB): a larger file is no font.</summary>
    public const int MaxBytes = 128 << 20;

    /// <summary>Letters every screen shows: a font that cannot draw them is no use.</summary>
    const string ProbeLetters = "A0!";

    /// <summary>What the fallback font is there for: the full-width comma of the advert notice.</summary>
    const string FallbackLetters = "\uFF0C";

    /// <summary>
    /// The file's bytes when it is a TrueType/OpenType font or collection the font library can read and draw the
    /// game's letters from; null with the reason otherwise. Only a regular file is opened (a FIFO would wait for a
    /// writer, /dev/zero never ends), and only up to <see cref="MaxBytes"/>.
    /// </summary>
    /// <param name="letters">Letters the font must be able to draw.</param>
    internal static byte[]? ReadFont(string path, out string? why, string letters = ProbeLetters)
    {
        byte[] b;
        try
        {
            var kind = FileKind.Of(path);
            if (kind != null && kind != FileKind.Kind.Regular) { why = FileKind.Describe(kind.Value) + ", not a font file"; return null; }
            b = FileKind.ReadAtMost(path, MaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = "cannot be read: " + e.Message; return null; }
        if (b.Length > MaxBytes) { why = $"holds more than {MaxBytes >> 20} MB, more than any font"; return null; }
        if (b.Length < 12) { why = "is not a font file"; return null; }
        uint tag = (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);
        if (tag is not (0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */ or 0x74746366 /* ttcf */))
        {
            why = "is not a TrueType or OpenType font";
            return null;
        }
        why = Damage(b) ?? Unreadable(b, letters);
        return why == null ? b : null;
    }

    /// <summary>
    /// Why the font's tables are not the ones it was made with (null when they are): each must lie inside the file and
    /// add up to the checksum its directory gives. The font library reads the tables where they say, without looking
    /// at the file's end, so a cut or damaged file could take the whole process down inside it; refused here instead.
    /// </summary>
    static string? Damage(byte[] b)
    {
        int at = 0;
        // A collection: the first font in it is the one used.
        if (b[0] == 't' && b[1] == 't' && b[2] == 'c' && b[3] == 'f')
        {
            if (b.Length < 16 || Number(b, 8) == 0) return "is a damaged font collection (no fonts in it)";
            long first = Number(b, 12);
            if (first > b.Length - 12) return "is a damaged font collection (cut short)";
            at = (int)first;
        }
        int tables = b[at + 4] << 8 | b[at + 5];
        if (tables == 0) return "is a damaged font (no tables)";
        if (at + 12 + 16L * tables > b.Length) return "is a damaged font (cut short in its table directory)";
        for (int i = 0; i < tables; i++)
        {
            int rec = at + 12 + 16 * i;
            string tag = Encoding.ASCII.GetString(b, rec, 4).Trim();
            // A directory of garbage names no table.
            string table = tag.Length > 0 && tag.All(c => char.IsAsciiLetterOrDigit(c) || c is '/' or ' ') ? $"its {tag} table" : "a table";
            long offset = Number(b, rec + 8), length = Number(b, rec + 12);
            if (offset + length > b.Length) return $"is a damaged font (cut short: {table} ends after the file)";
            if (Checksum(b, (int)offset, (int)length, tag == "head") != (uint)Number(b, rec + 4))
                return $"is a damaged font ({table} does not match its checksum)";
        }
        return null;
    }

    static long Number(byte[] b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(at, 4));

    /// <summary>The table's checksum: its big-endian words added up, the last one padded with zeros; the head
    /// table's checksum is taken with its whole-file adjustment (its third word) as zero.</summary>
    static uint Checksum(byte[] b, int offset, int length, bool head)
    {
        uint sum = 0;
        int whole = length & ~3;
        for (int i = 0; i < whole; i += 4) sum += BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(offset + i, 4));
        if (whole < length)
        {
            uint last = 0;
            for (int i = whole; i < whole + 4; i++) last = last << 8 | (i < length ? b[offset + i] : 0u);
            sum += last;
        }
        if (head && length >= 12) sum -= BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(offset + 8, 4));
        return sum;
    }

    /// <summary>Why the font library cannot use the font (null when it can): the font is read and a few of the
    /// game's letters drawn, as the window would, so a damaged file fails here, before any window opens.</summary>
    static string? Unreadable(byte[] font, string letters)
    {
        try
        {
            var source = (FontSystemDefaults.FontLoader ?? new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings())).Load(font);
            source.GetMetricsForSize(32, out _, out _, out int lineHeight);
            if (lineHeight <= 0) return "is a damaged font (no line height)";
            foreach (char c in letters)
            {
                if (source.GetGlyphId(c) is not int glyph) return $"is a font without the letter '{c}'";
                source.GetGlyphMetrics(glyph, 32, out _, out int x0, out int y0, out int x1, out int y1);
                int w = x1 - x0, h = y1 - y0;
                if (w <= 0 || h <= 0 || w > 256 || h > 256) return $"is a damaged font (its letter '{c}' measures {w}x{h} px at 32 px)";
                source.RasterizeGlyphBitmap(glyph, 32, new byte[w * h], 0, w, h, w);
            }
            return null;
        }
        // Whatever the library throws on a damaged table.
        catch (Exception e)
        {
            return $"is a damaged font ({e.Message})";
        }
    }

    /// <summary>fontconfig's file for a bold sans, or null when fc-match is missing or says nothing useful.</summary>
    static string? AskFontconfig()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        try
        {
            var psi = new ProcessStartInfo("fc-match", new[] { "sans-serif:bold", "--format=%{file}" })
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            string file = output.Result.Trim();
            return file.Length > 0 ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }

    /// <summary>
    /// A font to take the glyphs the main font lacks (the full-width comma of the advert notice), or null.
    /// fontconfig is asked for one that has U+FF0C; else the usual CJK fallbacks of each system.
    /// </summary>
    public static byte[]? LoadFallback()
    {
        var candidates = new List<string>();
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            string? fc = RunFontconfig("fc-list", ":charset=ff0c", "--format=%{file}\n");
            if (fc != null) candidates.AddRange(fc.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
            candidates.Add("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf");
        }
        else if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            candidates.Add(Path.Combine(fonts, "msyh.ttc"));
            candidates.Add(Path.Combine(fonts, "msgothic.ttc"));
        }
        else if (OperatingSystem.IsMacOS())
        {
            candidates.Add("/System/Library/Fonts/PingFang.ttc");
            candidates.Add("/System/Library/Fonts/Hiragino Sans GB.ttc");
        }
        foreach (var path in candidates)
        {
            if (!File.Exists(path)) continue;
            var b = ReadFont(path, out string? why, FallbackLetters);
            if (b != null) return b;
            Log.Warning($"fallback font {path} {why}; looking for another");
        }
        return null;
    }

    static string? RunFontconfig(string tool, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(tool, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi);
            if (p == null) return null;
            var output = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(3000)) { try { p.Kill(); } catch (InvalidOperationException) { } return null; }
            return output.Result;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}

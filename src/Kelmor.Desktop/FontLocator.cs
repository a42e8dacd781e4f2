using System.Diagnostics;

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
            if (!File.Exists(requested)) throw new OptionsException($"--font: no such file \"{requested}\"");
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
            var bytes = ReadFont(p, out _);
            if (bytes != null) return (p, bytes);
        }
        throw new OptionsException(
            "no bold sans-serif TrueType font was found on this system" +
            (tried.Count > 0 ? $" (unusable: {string.Join(", ", tried)})" : "") +
            ". Install one (for example DejaVu Sans: the fonts-dejavu-core package) or pass --font FILE.ttf");
    }

    /// <summary>The file's bytes when it looks like a TrueType/OpenType font or collection; null with the reason otherwise.</summary>
    internal static byte[]? ReadFont(string path, out string? why)
    {
        byte[] b;
        try { b = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = "cannot be read: " + e.Message; return null; }
        if (b.Length < 12) { why = "is not a font file"; return null; }
        uint tag = (uint)(b[0] << 24 | b[1] << 16 | b[2] << 8 | b[3]);
        bool ok = tag is 0x00010000 or 0x4F54544F /* OTTO */ or 0x74727565 /* true */ or 0x74746366 /* ttcf */;
        why = ok ? null : "is not a TrueType or OpenType font";
        return ok ? b : null;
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
            var b = ReadFont(path, out _);
            if (b != null) return b;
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

using System.Text;

namespace Kelmor.Engine.Data;

/// <summary>
/// Text resources by name from a root folder: "Lvl/mapdata3001" is Lvl/mapdata3001.txt under <see cref="Root"/>.
/// Only plain relative names are served: a name that could reach outside the root is refused.
/// </summary>
public static class TextResources
{
    public static readonly string DefaultRoot = Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>The folder the resources are read from; tests point it elsewhere.</summary>
    public static string Root { get; set; } = DefaultRoot;

    public const string Extension = ".txt";

    /// <summary>Far above any level text (the largest map is a few KiB): a larger file is no level text.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The text of resource <paramref name="name"/>, or null when there is no such resource
    /// (a refused name, a path that is no regular file or a file beyond <see cref="MaxBytes"/> is logged as an
    /// error; a missing file is not, the caller decides).</summary>
    public static string? Load(string? name)
    {
        string? path = PathOf(name);
        if (path == null) return null;
        try
        {
            var kind = FileKind.Of(path);
            if (kind == FileKind.Kind.Missing) return null;
            if (kind != null && kind != FileKind.Kind.Regular)
            {
                Log.Error($"text resource \"{name}\": {path} {FileKind.Describe(kind.Value)}, not a regular file; it is not read");
                return null;
            }
            return ReadBounded(name, path);
        }
        catch (Exception e)
        {
            Log.Error($"text resource \"{name}\": cannot read {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>At most <see cref="MaxBytes"/>, whatever the file claims its size is.</summary>
    static string? ReadBounded(string? name, string path)
    {
        var bytes = FileKind.ReadAtMost(path, MaxBytes);
        if (bytes.Length > MaxBytes)
        {
            Log.Error($"text resource \"{name}\": {path} holds more than {MaxBytes} bytes, more than any level text; it is not read");
            return null;
        }
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The file that holds <paramref name="name"/>, or null (with an error log) for a name that is not safe.</summary>
    public static string? PathOf(string? name)
    {
        if (!IsSafeName(name))
        {
            Log.Error($"text resource name refused: \"{name}\"");
            return null;
        }
        string root = Path.GetFullPath(Root);
        string path = Path.GetFullPath(Path.Combine(root, name.Replace('/', Path.DirectorySeparatorChar) + Extension));
        // Belt and braces: the checked name cannot leave the root, but a root with odd links should not make it.
        if (!path.StartsWith(root.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error($"text resource name refused: \"{name}\"");
            return null;
        }
        return path;
    }

    /// <summary>Segments of letters, digits, '_', '-' and inner dots, separated by single '/'; no "..", no root, no backslash.</summary>
    public static bool IsSafeName([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 255) return false;
        foreach (string seg in name.Split('/'))
        {
            if (seg.Length == 0 || seg[0] == '.' || seg[^1] == '.') return false;
            foreach (char c in seg)
                if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' || c == '.')) return false;
        }
        return true;
    }
}

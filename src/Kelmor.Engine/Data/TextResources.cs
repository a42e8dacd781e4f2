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

    /// <summary>The text of resource <paramref name="name"/>, or null when there is no such resource
    /// (a refused name is logged as an error; a missing file is not, the caller decides).</summary>
    public static string? Load(string name)
    {
        string? path = PathOf(name);
        if (path == null) return null;
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (Exception e)
        {
            Log.Error($"text resource \"{name}\": cannot read {path} ({e.Message})");
            return null;
        }
    }

    /// <summary>The file that holds <paramref name="name"/>, or null (with an error log) for a name that is not safe.</summary>
    public static string? PathOf(string name)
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
    public static bool IsSafeName(string name)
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

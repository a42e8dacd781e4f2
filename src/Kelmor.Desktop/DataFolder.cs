namespace Kelmor.Desktop;

/// <summary>Where the game keeps its database and log: the user's data folder of each system.</summary>
public static class DataFolder
{
    public const string DatabaseName = "kelmor.db";
    public const string LogName = "kelmor.log";
    /// <summary>The pictures drawn at the first start, kept for the next ones (drawn again whenever it is missing or stale).</summary>
    public const string ArtCacheName = "pictures.cache";
    /// <summary>The sounds made at the first start, kept the same way.</summary>
    public const string SoundCacheName = "sounds.cache";
    /// <summary>The methods the last start compiled, so the next one compiles them ahead on other cores.</summary>
    public const string StartProfileName = "start.jitprofile";

    /// <summary>
    /// The folders the game runs from, where a release ships its drawn pictures and made sounds: the app's own folder
    /// and, for the single-file build that unpacks itself elsewhere, the executable's.
    /// </summary>
    public static IReadOnlyList<string> GameFolders()
    {
        var list = new List<string> { AppContext.BaseDirectory };
        string? exe = Environment.ProcessPath;
        // Not the folder of the dotnet host a build from source runs under.
        if (exe != null && !Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase)
            && Path.GetDirectoryName(exe) is { } dir && !SameFolder(dir, AppContext.BaseDirectory)) list.Add(dir);
        return list;
    }

    static bool SameFolder(string a, string b) =>
        string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    /// <summary>The default folder; <paramref name="env"/> reads environment variables (tests pass their own).</summary>
    public static string Default(Func<string, string?>? env = null, string? home = null, PlatformKind? platform = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        home ??= Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home)) home = env("HOME") ?? ".";
        switch (platform ?? Current)
        {
            case PlatformKind.Windows:
            {
                string? appData = env("APPDATA");
                if (string.IsNullOrEmpty(appData)) appData = Path.Combine(home, "AppData", "Roaming");
                return Path.Combine(appData, "Kelmor");
            }
            case PlatformKind.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Kelmor");
            default:
            {
                // The XDG rules: a relative XDG_DATA_HOME is invalid and is ignored.
                string? xdg = env("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "kelmor");
                return Path.Combine(home, ".local", "share", "kelmor");
            }
        }
    }

    public enum PlatformKind { Linux, Windows, MacOS }

    static PlatformKind Current =>
        OperatingSystem.IsWindows() ? PlatformKind.Windows : OperatingSystem.IsMacOS() ? PlatformKind.MacOS : PlatformKind.Linux;

    /// <summary>What this run may do with its data folder: <see cref="CannotWrite"/> says why it plays in memory,
    /// <see cref="CannotRead"/> why it cannot start at all; both null for a folder of its own.</summary>
    public sealed record Access(string Path, string? CannotWrite, string? CannotRead);

    /// <summary>Makes the folder (and its parents) when it is missing and finds out what can be done in it, writing
    /// nothing into it: only a folder that is there and cannot be read is fatal.</summary>
    public static Access Open(string dir)
    {
        string full;
        try { full = Path.GetFullPath(dir); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return new Access(dir, $"it is not a path ({e.Message})", null);
        }
        if (File.Exists(full)) return new Access(full, "it is a file, not a folder", null);
        try { Directory.CreateDirectory(full); }
        catch (Exception e) when (IsFileError(e)) { return new Access(full, $"it cannot be made ({e.Message})", null); }
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(full).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception e) when (IsFileError(e)) { return new Access(full, null, e.Message); }
        return new Access(full, null, null);
    }

    /// <summary>Why nothing can be created in the folder (a read-only folder or file system), or null when it can.</summary>
    public static string? WriteProblem(string dir)
    {
        string probe = Path.Combine(dir, ".write-test");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (IsFileError(e)) { return e.Message; }
    }

    static bool IsFileError(Exception e) => e is IOException or UnauthorizedAccessException or NotSupportedException;
}

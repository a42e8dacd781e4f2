using System.Globalization;
using System.Text;

namespace Kelmor.Engine;

/// <summary>
/// The debug, error and exception logs. Sinks are the console and, when set, the log file. Each line carries the
/// date and time, so a log sent in by a player tells when things happened. The file is kept under a size cap: when
/// it grows past it, it becomes the one rotated file (name + ".1") and a fresh file goes on.
/// </summary>
public static class Log
{
    public enum Level { Debug, Warning, Error, Exception }

    /// <summary>One mebibyte: days of play at the game's pace, and small enough to attach to a mail.</summary>
    public const long DefaultMaxFileBytes = 1L << 20;

    static readonly object gate = new();
    static StreamWriter? file;
    static string? filePath;
    static long fileBytes, maxFileBytes = DefaultMaxFileBytes;

    /// <summary>Extra sink for tests: every line that is written.</summary>
    public static event Action<Level, string>? Written;

    public static bool ToConsole = true;

    /// <summary>The least level echoed to the console; the file always takes every line.</summary>
    public static Level ConsoleLevel = Level.Debug;

    /// <summary>The path of the rotated file beside <paramref name="path"/>.</summary>
    public static string RotatedPath(string path) => path + ".1";

    /// <summary>The log file lines go to, or null when they go to the console only.</summary>
    public static string? FilePath
    {
        get { lock (gate) return file != null ? filePath : null; }
    }

    public static void OpenFile(string path, long maxBytes = DefaultMaxFileBytes)
    {
        lock (gate)
        {
            DropFile();
            filePath = path;
            reopenAt = 0;
            maxFileBytes = Math.Max(1024, maxBytes);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".");
                var info = new FileInfo(path);
                if (info.Exists && info.Length >= maxFileBytes) TryRotate(path);
                file = OpenWriter(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                file = null;
                filePath = null;
                Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate)
        {
            DropFile();
            filePath = null;
        }
    }

    public static void Debug(string message) => Write(Level.Debug, message);
    public static void Warning(string message) => Write(Level.Warning, message);
    public static void Error(string message) => Write(Level.Error, message);
    public static void Exception(Exception e) => Write(Level.Exception, e?.ToString() ?? "null exception");

    static void Write(Level level, string message)
    {
        string line = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + $" [{LevelName(level)}] {message}";
        lock (gate)
        {
            if (ToConsole && level >= ConsoleLevel)
            {
                if (level == Level.Debug) Console.WriteLine(line); else Console.Error.WriteLine(line);
            }
            if (filePath != null) WriteToFile(line);
        }
        Written?.Invoke(level, message);
    }

    /// <summary>After a failed write, how long the file waits before it is tried again (a full disk may get room).</summary>
    public const int ReopenMs = 2000;
    static long reopenAt;

    static void DropFile()
    {
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { /* what it still buffered cannot be written either */ }
        file = null;
    }

    static void WriteToFile(string line)
    {
        if (filePath == null) return;
        if (file == null)
        {
            if (Environment.TickCount64 < reopenAt) return;
            try { file = OpenWriter(filePath); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                reopenAt = Environment.TickCount64 + ReopenMs;
                return;
            }
        }
        try
        {
            if (fileBytes > 0 && fileBytes + line.Length + 1 > maxFileBytes)
            {
                file.Dispose();
                file = null;
                TryRotate(filePath);
                file = OpenWriter(filePath);
            }
            file.WriteLine(line);
            fileBytes += Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A full disk or a file taken away must not stop the game; the console still has the lines, and the
            // file is tried again a little later.
            DropFile();
            reopenAt = Environment.TickCount64 + ReopenMs;
            Console.Error.WriteLine($"[error] log file {filePath} stopped for now: {e.Message}");
        }
    }

    /// <summary>The current file becomes the rotated one, replacing the rotated one before it.</summary>
    static void TryRotate(string path)
    {
        try { File.Move(path, RotatedPath(path), overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The old file is held open elsewhere: go on in this one, and try again when it has doubled.
            maxFileBytes *= 2;
            Console.Error.WriteLine($"[warn] cannot rotate log file {path}: {e.Message}");
        }
    }

    static StreamWriter OpenWriter(string path)
    {
        var writer = new StreamWriter(path, append: true, new UTF8Encoding(false)) { AutoFlush = true };
        fileBytes = writer.BaseStream.Length;
        return writer;
    }

    static string LevelName(Level l) => l switch
    {
        Level.Debug => "debug",
        Level.Warning => "warn",
        Level.Error => "error",
        _ => "exception",
    };
}

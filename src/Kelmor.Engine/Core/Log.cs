namespace Kelmor.Engine;

/// <summary>The debug, error and exception logs. Sinks are the console and, when set, the log file.</summary>
public static class Log
{
    public enum Level { Debug, Warning, Error, Exception }

    static readonly object gate = new();
    static TextWriter file;

    /// <summary>Extra sink for tests: every line that is written.</summary>
    public static event Action<Level, string> Written;

    public static bool ToConsole = true;

    public static void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
                file = new StreamWriter(path, append: true) { AutoFlush = true };
            }
            catch (Exception e)
            {
                file = null;
                Console.Error.WriteLine($"[error] cannot open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }

    public static void Debug(string message) => Write(Level.Debug, message);
    public static void Warning(string message) => Write(Level.Warning, message);
    public static void Error(string message) => Write(Level.Error, message);
    public static void Exception(Exception e) => Write(Level.Exception, e?.ToString() ?? "null exception");

    static void Write(Level level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} [{LevelName(level)}] {message}";
        lock (gate)
        {
            if (ToConsole)
            {
                if (level == Level.Debug) Console.WriteLine(line); else Console.Error.WriteLine(line);
            }
            file?.WriteLine(line);
        }
        Written?.Invoke(level, message);
    }

    static string LevelName(Level l) => l switch
    {
        Level.Debug => "debug",
        Level.Warning => "warn",
        Level.Error => "error",
        _ => "exception",
    };
}

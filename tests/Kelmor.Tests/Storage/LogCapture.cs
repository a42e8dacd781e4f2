/*
 * Hooks the static Log.Written event when constructed and unhooks it on Dispose, so a test holds
 * it in a using and asks Has what was logged.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Storage;

/// <summary>Collects the log lines written while it is alive, and keeps the console quiet.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<(Log.Level Level, string Text)> Lines = new();
    readonly bool console;

    public LogCapture()
    {
        // The earlier setting is kept so Dispose can put it back.
        console = Log.ToConsole;
        Log.ToConsole = false;
        Log.Written += OnWritten;
    }

    void OnWritten(Log.Level level, string text)
    {
        lock (Lines) Lines.Add((level, text));
    }

    public bool Has(Log.Level level, string part) =>
        Lines.Exists(l => l.Level == level && l.Text.Contains(part, StringComparison.OrdinalIgnoreCase));

    public void Dispose()
    {
        Log.Written -= OnWritten;
        Log.ToConsole = console;
    }
}

using System.Diagnostics;
using Kelmor.Desktop;
using Kelmor.Engine;

return DesktopProgram.Run(args);

namespace Kelmor.Desktop
{
    /// <summary>
    /// The process: reads the command line and runs what it asks for — the game (<see cref="GameStart"/>) or a
    /// release's files. Exit codes: 0 fine, 1 crashed, 2 bad command line or data folder,
    /// 3 no font, 4 no window could be opened, 5 the screenshot could not be saved, 6 a benchmark did not run what it
    /// names (the benchmarks' host, which shares these).
    /// </summary>
    public static class DesktopProgram
    {
        public const int Ok = 0, Crashed = 1, BadArguments = 2, NoFont = 3, NoWindow = 4, ScreenshotFailed = 5, BenchFailed = 6;

        /// <summary>Whatever stops a start is logged with its reason before the process ends, and shown in a message box
        /// to a player who has no terminal.</summary>
        public static int Run(string[] args) => Run(args, a => Start(a, DesktopOptions.Usage, DesktopOptions.Parse, (o, since) => GameStart.Play(o, since)));

        /// <summary>Runs <paramref name="start"/> (this program's, or a host's of the game) so.</summary>
        internal static int Run(string[] args, Func<string[], int> start)
        {
            AppDomain.CurrentDomain.UnhandledException += (_, e) => CannotStart(e.ExceptionObject as Exception);
            try { return start(args); }
            catch (Exception e)
            {
                CannotStart(e);
                return Crashed;
            }
        }

        /// <summary>Reads the options with <paramref name="parse"/>, does what needs no window, else <paramref name="play"/>s.</summary>
        internal static int Start(string[] args, string usage, Func<string[], DesktopOptions> parse, Func<DesktopOptions, Stopwatch, int> play)
        {
            var sinceStart = Stopwatch.StartNew();
            WindowsConsole.JoinParent();
            DesktopOptions options;
            try { options = parse(args); }
            catch (OptionsException e) { return BadCommandLine(e, usage); }
            if (options.ShowHelp) { Console.WriteLine(usage); return Ok; }
            if (options.ShowVersion) { Console.WriteLine($"{WindowIdentity.Title} {AppVersion.Text}"); return Ok; }
            // The terminal shows warnings and errors; the log file keeps everything.
            Log.ConsoleLevel = options.Verbose ? Log.Level.Debug : Log.Level.Warning;
            if (options.WriteIconsDir != null) return ReleaseFiles.WriteIcons(options.WriteIconsDir);
            if (options.WriteArtDir != null) return ReleaseFiles.WriteArt(options.WriteArtDir);
            WindowIdentity.PrepareClass();
            return play(options, sinceStart);
        }

        internal static int BadCommandLine(OptionsException e, string usage)
        {
            Console.Error.WriteLine($"kelmor: {e.Message}");
            Console.Error.WriteLine(usage);
            MessageBox.Show($"Kelmor cannot start: {e.Message}");
            return BadArguments;
        }

        internal static int CannotStart(int code, string why)
        {
            Log.Error(why);
            Console.Error.WriteLine($"kelmor: {why}");
            MessageBox.Show($"Kelmor cannot start: {why}");
            return code;
        }

        internal static void CannotStart(Exception? e)
        {
            if (e != null) Log.Exception(e);
            MessageBox.Show($"Kelmor stopped on an error: {e?.Message ?? "unknown"}{LogHint()}");
        }

        static string LogHint() => Log.FilePath is { } path ? $"\n\nThe log is in {path}" : "";
    }
}

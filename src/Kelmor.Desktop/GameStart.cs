using System.Diagnostics;
using System.Runtime.InteropServices;
using Kelmor.Engine;
using static Kelmor.Desktop.DesktopProgram;

namespace Kelmor.Desktop;

/// <summary>
/// A player's start: the data folder (its lock, the log, the store), the pictures, sounds and font made beside the
/// window's start, then the window; the store is closed on the way out whatever happened.
/// </summary>
static class GameStart
{
    /// <param name="watch">A benchmark's hooks into the window; null in play.</param>
    public static int Play(DesktopOptions options, Stopwatch sinceStart, IFrameWatch? watch = null)
    {
        SceneHost.Options = options;
        DesktopSdk.Register(options);
        var folder = DataFolder.Open(options.DataDir ?? DataFolder.Default());
        string dataDir = folder.Path;
        if (folder.CannotRead != null) return CannotStart(BadArguments, $"cannot read the data folder \"{dataDir}\": {folder.CannotRead}");
        // One copy plays on a folder at a time; the lock is taken before the log file is opened, so a second
        // start writes nothing there.
        SingleCopy? copy = null;
        string? cannotWrite = folder.CannotWrite, cannotLock = null;
        if (cannotWrite == null)
        {
            var taken = SingleCopy.Take(dataDir, out copy, out cannotLock);
            if (taken == SingleCopy.Outcome.HeldByAnother) return SecondStart(dataDir);
            cannotWrite = DataFolder.WriteProblem(dataDir);
        }
        using var held = copy;
        if (cannotWrite == null) Log.OpenFile(Path.Combine(dataDir, DataFolder.LogName));
        else Log.Error($"cannot write the data folder \"{dataDir}\" ({cannotWrite}); progress is kept in memory only this run, and the log goes to the terminal only");
        if (cannotWrite == null && cannotLock != null)
            Log.Warning($"cannot lock the data folder ({cannotLock}); a second copy started on it would not be stopped");
        StartMarks.Mark("log");
        // What this start compiles is noted; the next start compiles it ahead on other cores (most of a start
        // from `dotnet run` is compiling; a release is precompiled and compiles little).
        if (cannotWrite == null) _ = StartThreads.Run("start profile", () =>
        {
            System.Runtime.ProfileOptimization.SetProfileRoot(dataDir);
            System.Runtime.ProfileOptimization.StartProfile(DataFolder.StartProfileName);
            return true;
        });
        // Pictures (kept from the last start, or drawn) and sounds are made while the window opens; the scene waits for them.
        Kelmor.Art.GameArt.CacheFile = Path.Combine(dataDir, DataFolder.ArtCacheName);
        Kelmor.Sounds.GameSounds.CacheFile = Path.Combine(dataDir, DataFolder.SoundCacheName);
        // A release ships them beside the game, so even a player's very first start draws none.
        var gameFolders = DataFolder.GameFolders();
        Kelmor.Art.GameArt.ShippedFiles = gameFolders.Select(d => Path.Combine(d, DataFolder.ArtCacheName)).ToArray();
        Kelmor.Sounds.GameSounds.ShippedFiles = gameFolders.Select(d => Path.Combine(d, DataFolder.SoundCacheName)).ToArray();
        string starting = $"Kelmor {AppVersion.Text} starting on {System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier}; data folder {dataDir}";
        _ = StartThreads.Run("pictures", () =>
        {
            // The log's first line, written here: its clock's first reading (the time zone) is not paid in front of the window.
            Log.Debug(starting);
            try
            {
                var sprites = Kelmor.Art.GameArt.CreateAll();
                // Their pixels are let go once on the atlas: the picture file gives them back should they be needed.
                Rendering.KeptPixels.Add(sprites);
                StartMarks.Mark("art");
                // The pictures' pixels readied for the atlas, ahead of the first frame.
                Rendering.TextureStore.PrepareAhead(sprites.OrderBy(s => s.Width * s.Height));
                StartMarks.Mark("readied");
            }
            catch (Exception e) { Log.Exception(e); }
            return true;
        });
        // Beside the pictures, not after them: a first start draws and synthesises both, and the scene waits for both.
        _ = StartThreads.Run("sounds", () =>
        {
            try { Kelmor.Sounds.GameSounds.CreateAll(null); StartMarks.Mark("sound"); }
            catch (Exception e) { Log.Exception(e); }
            return true;
        });
        // The font search (a fontconfig call) and the database run beside each other and beside the window's start.
        var fontTask = StartThreads.Run("font", () => FontLocator.Load(options.FontFile));
        string dbPath = Path.Combine(dataDir, DataFolder.DatabaseName);
        var prefsTask = StartThreads.Run("preferences", () => cannotWrite == null ? Preferences.Open(dbPath)
            : Preferences.Shared = Preferences.ReadOnly(dbPath, $"the data folder cannot be written ({cannotWrite})"));
        // A saved board is read from JSON at the level's start; the reader's first use (it sets up its description of
        // the snapshot's fields) is made beside the window's start when there is one to read, so the scene's first step
        // does not pay it; otherwise once the first frame is up (the first save needs it), off the start's cores.
        _ = StartThreads.Run("json", () =>
        {
            // The store itself is read (it is locked), not the game's view of it, which is the scene's.
            if (prefsTask.GetAwaiter().GetResult().HasKey(StorageKelmor.KeySaveLvl)) WarmJson();
            else StartThreads.AfterFirstFrame("json", WarmJson);
            return true;
        });
        try
        {
            var font = new Lazy<byte[]>(() =>
            {
                var f = fontTask.GetAwaiter().GetResult();
                Log.Debug($"Font {f.Path}");
                return f.Bytes;
            });
            // A font named with --font is read before the window opens, so a wrong path is a plain error at once;
            // the system's font is looked up (a fontconfig call) while the window and its GL device start.
            if (options.FontFile != null)
            {
                try { _ = font.Value; }
                catch (OptionsException e) { return NoFontFound(e); }
            }

            if (options.Seed is int seed) Rng.Seed(seed);
            StartMarks.Mark("tasks");
            return RunWindow(options, () => font.Value, sinceStart, () => prefsTask.GetAwaiter().GetResult(), watch);
        }
        catch (Exception e)
        {
            // Said while the log file is still open.
            CannotStart(e);
            return Crashed;
        }
        finally
        {
            // The store is closed whatever happened, so nothing written is lost.
            DesktopSdk.Close();
            var prefs = prefsTask.GetAwaiter().GetResult();
            prefs.Flush();
            prefs.Dispose();
            Log.Debug("Kelmor stopped");
            Log.CloseFile();
        }
    }

    static void WarmJson() => Json.TryRead<KelmorCache>(Json.Write(new KelmorCache()), out _);

    /// <summary>Another copy plays on this folder: its window is brought forward, or the player is told. Exits
    /// fine, with nothing written to the folder (no log file, no store).</summary>
    static int SecondStart(string dir)
    {
        if (SingleCopy.AskToRaise(dir))
        {
            Console.Error.WriteLine($"kelmor: already running on the data folder \"{dir}\"; its window was brought forward");
            return Ok;
        }
        Console.Error.WriteLine($"kelmor: already running on the data folder \"{dir}\"");
        MessageBox.Show("Kelmor is already running.", error: false);
        return Ok;
    }

    static int NoFontFound(OptionsException e) => CannotStart(NoFont, e.Message);

    static int RunWindow(DesktopOptions options, Func<byte[]> fontBytes, Stopwatch sinceStart, Action storeReady, IFrameWatch? watch)
    {
        KelmorGame game;
        StartMarks.Mark("new");
        try { game = new KelmorGame(options, fontBytes, storeReady, scene => SceneHost.Build?.Invoke(scene), sinceStart, watch); }
        catch (Exception e)
        {
            ReportNoWindow(e);
            return NoWindow;
        }
        using (game)
        {
            SingleCopy.RaiseWith(game.RequestRaise);
            // Ctrl+C and a polite kill close the window the same way the close button does, so progress is saved.
            using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; game.RequestExit(); });
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; game.RequestExit(); });
            try { game.Run(); }
            catch (OptionsException e) { return NoFontFound(e); }
            catch (Exception e) when (watch?.Stopped(e) is int code) { return code; }
            catch (Exception e) when (game.FirstFrameAt == TimeSpan.Zero && IsWindowFailure(e))
            {
                ReportNoWindow(e);
                return NoWindow;
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"kelmor: the game stopped on an error: {e.Message}");
                CannotStart(e);
                return Crashed;
            }
            return game.ExitCode;
        }
    }

    static bool IsWindowFailure(Exception e) =>
        e is Microsoft.Xna.Framework.Graphics.NoSuitableGraphicsDeviceException or DllNotFoundException
        || e.Message.Contains("SDL", StringComparison.OrdinalIgnoreCase)
        || e.Message.Contains("window", StringComparison.OrdinalIgnoreCase)
        || e.Message.Contains("context", StringComparison.OrdinalIgnoreCase)
        || e.Message.Contains("OpenGL", StringComparison.OrdinalIgnoreCase);

    static void ReportNoWindow(Exception e)
    {
        string hint = "";
        if (OperatingSystem.IsLinux())
        {
            if (Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") == "offscreen")
                hint = " SDL's offscreen driver needs EGL with Mesa's software renderer (packages libegl1 and libgl1-mesa-dri).";
            else if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
                     && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                hint = " There is no display: run it in a desktop session, under xvfb-run, or with SDL_VIDEODRIVER=offscreen.";
        }
        string why = e.Message.TrimEnd('.', '!', ' ');
        Log.Error($"Cannot open the game window: {why}");
        Console.Error.WriteLine($"kelmor: cannot open the game window: {why}.{hint}");
        MessageBox.Show($"Kelmor cannot open the game window: {why}.{hint}");
    }
}

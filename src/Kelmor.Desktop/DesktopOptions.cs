using System.Globalization;

namespace Kelmor.Desktop;

/// <summary>The command line of the desktop build.</summary>
public sealed class DesktopOptions
{
    public string? DataDir;
    public string? FontFile;
    public int? Seed;
    public string? ScreenshotFile;
    /// <summary>Frames to draw before quitting; 0 runs until the window closes.</summary>
    public int Frames;
    public int? WindowWidth, WindowHeight;
    public AdsMode Ads = AdsMode.Interactive;
    public bool ShowHelp, ShowVersion;
    /// <summary>Echo the debug lines to the terminal too (else it shows warnings and errors only).</summary>
    public bool Verbose;
    /// <summary>Write the icon files into this folder and quit (the release script's step).</summary>
    public string? WriteIconsDir;
    /// <summary>Draw the pictures and make the sounds into this folder and quit (the release script's step: a first start reads them).</summary>
    public string? WriteArtDir;

    public const string Usage =
        "Usage: Kelmor.Desktop [options]\n" +
        "  --data-dir DIR          where progress and the log are kept\n" +
        "  --font FILE             the TrueType font to use instead of the system's bold sans\n" +
        "  --seed N                seed the random source (a whole number)\n" +
        "  --screenshot FILE.png   save a picture of the window after --frames frames, then quit\n" +
        "  --frames N              draw N frames, then quit (default with --screenshot: 30)\n" +
        "  --windowed WxH          window size in pixels, e.g. 540x960\n" +
        "  --ads MODE              interactive (default), reward, close or nofill\n" +
        "  --verbose               show the log's debug lines in the terminal too\n" +
        "  --version               print the version and quit\n" +
        "  --write-icons DIR       write the icon files (PNG 16-256, .ico, .icns) into DIR and quit\n" +
        "  --write-art DIR         draw the pictures and make the sounds into DIR (beside the game, a first start reads them) and quit\n" +
        "  --help                  this text";

    public const int DefaultScreenshotFrames = 30;

    /// <summary>Reads the arguments; a bad one throws <see cref="OptionsException"/> with a message for the user.</summary>
    public static DesktopOptions Parse(IReadOnlyList<string> args) => Parse(args, null, out _);

    /// <summary>Reads the arguments, handing the names it does not know to <paramref name="more"/> first (a host
    /// of the game with options of its own).</summary>
    internal static DesktopOptions Parse(IReadOnlyList<string> args, Func<string, ArgReader, bool>? more, out bool framesGiven)
    {
        var o = new DesktopOptions();
        var reader = new ArgReader(args);
        framesGiven = false;
        while (reader.Next(out string name))
        {
            if (!Apply(o, name, reader) && more?.Invoke(name, reader) != true) throw new OptionsException($"unknown option \"{reader.Current}\"");
            framesGiven |= name == "--frames";
        }
        if (o.ScreenshotFile != null && !framesGiven) o.Frames = DefaultScreenshotFrames;
        return o;
    }

    /// <summary>Takes one option (and its value from <paramref name="reader"/>); false for a name it does not know.</summary>
    static bool Apply(DesktopOptions o, string name, ArgReader reader)
    {
        switch (name)
        {
            case "--help": case "-h": case "-?": o.ShowHelp = true; break;
            case "--version": o.ShowVersion = true; break;
            case "--verbose": case "-v": o.Verbose = true; break;
            case "--write-icons": o.WriteIconsDir = NonEmpty(name, reader.Value(name)); break;
            case "--write-art": o.WriteArtDir = NonEmpty(name, reader.Value(name)); break;
            case "--data-dir": o.DataDir = NonEmpty(name, reader.Value(name)); break;
            case "--font": o.FontFile = NonEmpty(name, reader.Value(name)); break;
            case "--seed": o.Seed = WholeNumber(name, reader.Value(name)); break;
            case "--screenshot": o.ScreenshotFile = PngFile(name, reader.Value(name)); break;
            case "--frames": o.Frames = FrameCount(reader.Value(name)); break;
            case "--windowed": (o.WindowWidth, o.WindowHeight) = ParseSize(reader.Value(name)); break;
            case "--ads": o.Ads = AdsModeOf(reader.Value(name)); break;
            default: return false;
        }
        return true;
    }

    /// <summary>Walks the arguments: an option's name, and its value after '=' or as the next argument.</summary>
    internal sealed class ArgReader(IReadOnlyList<string> args)
    {
        int i = -1;
        string? inline;

        /// <summary>The argument as given, value and all.</summary>
        public string Current => args[i];

        public bool Next(out string name)
        {
            inline = null;
            name = "";
            if (++i >= args.Count) return false;
            string a = args[i];
            int eq = a.IndexOf('=');
            if (a.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = a[..eq]; inline = a[(eq + 1)..]; }
            else name = a;
            return true;
        }

        public string Value(string name)
        {
            if (inline != null) return inline;
            if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                throw new OptionsException($"{name} needs a value");
            return args[++i];
        }
    }

    /// <summary>
    /// Takes a leading sign, so -7 is fine; a number outside the int range fails the parse and gets
    /// the same message.
    /// </summary>
    static int WholeNumber(string name, string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
            ? seed
            : throw new OptionsException($"{name} wants a whole number, not \"{v}\"");

    static string PngFile(string name, string value)
    {
        string v = NonEmpty(name, value);
        if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new OptionsException($"--screenshot saves a PNG; give a file name ending in .png, not \"{v}\"");
        return v;
    }

    /// <summary>
    /// Refuses 0, because in Frames that value means running until the window closes.
    /// </summary>
    static int FrameCount(string v) =>
        int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n >= 1
            ? n
            : throw new OptionsException($"--frames wants a number of frames (1 or more), not \"{v}\"");

    static AdsMode AdsModeOf(string v) => v.ToLowerInvariant() switch
    {
        "interactive" => AdsMode.Interactive,
        "reward" => AdsMode.Reward,
        "close" => AdsMode.Close,
        "nofill" => AdsMode.NoFill,
        _ => throw new OptionsException($"--ads is one of interactive, reward, close, nofill; not \"{v}\""),
    };

    internal static int Count(string name, string v, int min)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
            throw new OptionsException($"{name} wants a whole number ({min} or more), not \"{v}\"");
        return n;
    }

    internal static string NonEmpty(string name, string v)
    {
        if (string.IsNullOrWhiteSpace(v)) throw new OptionsException($"{name} needs a value");
        return v;
    }

    public const int MinWindowSide = 64;
    public const int MaxWindowSide = 8192;

    /// <summary>
    /// Lowercasing lets 540X960 work too, split into 540 and 960. NumberStyles.None takes digits
    /// only, so a sign, a space or a side too big for int ends in the format message. 32x960 parses
    /// but is below MinWindowSide, so it gets the range message; both limits are themselves
    /// allowed.
    /// </summary>
    static (int, int) ParseSize(string v)
    {
        var parts = v.ToLowerInvariant().Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
        {
            if (w < MinWindowSide || h < MinWindowSide || w > MaxWindowSide || h > MaxWindowSide)
                throw new OptionsException($"--windowed sides must be {MinWindowSide} to {MaxWindowSide} pixels, not \"{v}\"");
            return (w, h);
        }
        throw new OptionsException($"--windowed wants WIDTHxHEIGHT in pixels, e.g. 540x960; not \"{v}\"");
    }
}

/// <summary>A command-line mistake, told to the user as it stands.</summary>
public sealed class OptionsException : Exception
{
    /// <summary>
    /// DataFolder.Prepare throws this too, for a folder it cannot use, so a handler cannot assume
    /// that parsing failed.
    /// </summary>
    public OptionsException(string message) : base(message) { }
}

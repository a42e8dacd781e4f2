namespace Kelmor.Desktop;

/// <summary>Which window benchmark the command line asked for.</summary>
public sealed class BenchOptions
{
    public const int DefaultFrames = 300;

    /// <summary>Balls kept in flight on level 9000 (null: not this benchmark).</summary>
    public int? Balls;
    /// <summary>A level played with one volley at <see cref="Aim"/> degrees.</summary>
    public int? Level;
    public int Aim = 60;
    /// <summary>With the balls in flight, the pause menu is opened over the board.</summary>
    public bool Dialog;
    /// <summary>The first screen (or <see cref="Level"/>, not shot), untouched, at the normal pace.</summary>
    public bool Idle;
    /// <summary>The yardstick window instead of the game.</summary>
    public bool Empty;
    /// <summary>With <see cref="Compare"/>: only the rows whose name holds this.</summary>
    public string? Rows;
    /// <summary>With <see cref="Compare"/>: runs of each side a row takes.</summary>
    public int? Rounds;
    /// <summary>Runs the others as child processes and prints ratios.</summary>
    public bool Compare;
    /// <summary>Behaves as if the window had lost focus from the start.</summary>
    public bool Unfocused;
    /// <summary>With <see cref="Level"/>: the volley is a chain reaction and must break most of the board.</summary>
    public bool Chain;
    /// <summary>Seconds of play (volleys shot, dialogs answered) at the normal pace, then the memory is read.</summary>
    public int? Play;

    /// <summary>Frames run at full speed, each a fixed 1/60 s of game time; the idle and play runs keep the normal pace.</summary>
    public bool Uncapped => !Idle && Play == null;

    public const string Usage =
        "Usage: Kelmor.Desktop.Bench [the game's options] [benchmark options]\n" +
        "  --bench-balls N         benchmark: level 9000 with N balls kept in flight; prints per-phase medians\n" +
        "  --bench-level L         benchmark: level L, one volley at --bench-aim DEG (default 60); prints frame times\n" +
        "  --bench-idle            benchmark: the first screen (or with --bench-level L, level L) left alone; prints the CPU used\n" +
        "  --bench-dialog          benchmark: with --bench-balls, the pause menu open over the board\n" +
        "  --bench-chain           benchmark: with --bench-level, the volley must break most of the board\n" +
        "  --bench-play SECONDS    benchmark: play that long at the normal pace, then print the memory used\n" +
        "  --bench-empty           benchmark: a bare window (clear, its background, --bench-balls quads, present), the yardstick\n" +
        "  --bench-unfocused       benchmark: with --bench-idle, as if the window had lost focus\n" +
        "  --bench-compare         runs the empty window beside the benchmark asked (or all of them) and prints ratios\n" +
        "  --bench-rows TEXT       with --bench-compare: only the rows whose name holds TEXT\n" +
        "  --bench-rounds N        with --bench-compare: runs of each side a row takes (default 3)\n" +
        "  KELMOR_SCENE=showcase   (environment) the window shows the renderer's showcase instead of the game\n" +
        "and the game's options:\n";

    /// <summary>The game's options and the benchmark's (null when none was asked for).</summary>
    public static (DesktopOptions Game, BenchOptions? Bench) Parse(IReadOnlyList<string> args)
    {
        BenchOptions? b = null;
        var o = DesktopOptions.Parse(args, (name, reader) =>
        {
            switch (name)
            {
                case "--bench-balls": (b ??= new()).Balls = DesktopOptions.Count(name, reader.Value(name), 0); break;
                case "--bench-level": (b ??= new()).Level = DesktopOptions.Count(name, reader.Value(name), 1); break;
                case "--bench-aim": (b ??= new()).Aim = DesktopOptions.Count(name, reader.Value(name), 1); break;
                case "--bench-idle": (b ??= new()).Idle = true; break;
                case "--bench-rows": (b ??= new()).Rows = DesktopOptions.NonEmpty(name, reader.Value(name)); break;
                case "--bench-rounds": (b ??= new()).Rounds = DesktopOptions.Count(name, reader.Value(name), 1); break;
                case "--bench-dialog": (b ??= new()).Dialog = true; break;
                case "--bench-empty": (b ??= new()).Empty = true; break;
                case "--bench-compare": (b ??= new()).Compare = true; break;
                case "--bench-unfocused": (b ??= new()).Unfocused = true; break;
                case "--bench-chain": (b ??= new()).Chain = true; break;
                case "--bench-play": (b ??= new()).Play = DesktopOptions.Count(name, reader.Value(name), 1); break;
                default: return false;
            }
            return true;
        }, out bool framesGiven);
        if (b != null && !framesGiven) o.Frames = DefaultFrames;
        return (o, b);
    }
}

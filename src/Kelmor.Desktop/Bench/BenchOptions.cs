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
}

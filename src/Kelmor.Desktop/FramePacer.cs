namespace Kelmor.Desktop;

/// <summary>
/// When the window steps the scene and when it draws: a tick draws only if its frame differs from the one on screen
/// or a redraw is due, and a fixed-step run (a screenshot, an uncapped benchmark) steps exactly once a drawn frame.
/// </summary>
sealed class FramePacer
{
    // Even an unchanged screen is drawn again now and then, in case the window system lost it.
    const int RefreshTicks = 60;
    // Out of focus the picture moves at 15 frames a second; the game itself keeps its pace.
    const int UnfocusedTicks = 4;
    long lastDrawnTick;
    bool redrawDue = true;
    bool steppedSinceDraw;

    /// <summary>A screenshot run steps a fixed 1/60 s, so the same --frames (and --seed) give the same picture.</summary>
    public readonly bool FixedSteps;

    /// <summary>Ticks so far, drawn or not.</summary>
    public long Ticks { get; private set; }

    public FramePacer(DesktopOptions options, IFrameWatch? watch) => FixedSteps = FixedStepsOf(options, watch);

    public static bool FixedStepsOf(DesktopOptions o, IFrameWatch? watch) => o.ScreenshotFile != null || watch is { Uncapped: true };

    /// <summary>
    /// Whether this tick steps the scene. The first frame shows the step taken while the window started; stepping
    /// resumes after it is drawn. A fixed-step run steps once for each frame it draws: MonoGame catches up with
    /// extra updates when the machine is busy, and the picture after N frames would depend on the load.
    /// </summary>
    public bool Steps(int framesDrawn) => framesDrawn > 0 && !(FixedSteps && steppedSinceDraw);

    public void Stepped() => steppedSinceDraw = true;

    /// <summary>Whether this tick's recorded frame is drawn; <paramref name="changed"/> compares it with the one on
    /// screen, asked only where that decides.</summary>
    public bool Draws(bool always, bool exposed, bool unfocused, Func<bool> changed)
    {
        Ticks++;
        bool due = redrawDue || exposed || Ticks - lastDrawnTick >= RefreshTicks;
        return always || due || ((!unfocused || Ticks - lastDrawnTick >= UnfocusedTicks) && changed());
    }

    public void Drawn()
    {
        steppedSinceDraw = false;
        redrawDue = false;
        lastDrawnTick = Ticks;
    }
}

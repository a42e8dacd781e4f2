using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>The parts of a frame a watch times, in their order.</summary>
enum FramePhase { Update, WorldDraw, CanvasDraw, Submit, Present, Count }

/// <summary>
/// What a host that measures the game (the benchmarks) sees of the window and the scene's making: null in play.
/// Called every frame, so a watch makes no garbage in them.
/// </summary>
interface IFrameWatch
{
    /// <summary>
    /// Frames run at full speed without vsync, each a fixed 1/60 s of game time, and every one drawn and presented
    /// complete (from the kept picture of what stayed the same and the quads over it), none skipped.
    /// </summary>
    bool Uncapped { get; }
    /// <summary>The window behaves as if it had lost focus from the start.</summary>
    bool Unfocused { get; }

    /// <summary>Around the scene's building, off the main thread while the window starts.</summary>
    void BeforeBuild();
    void AfterBuild(Scene scene);
    /// <summary>Right before each step of the scene, the one taken while the window starts included.</summary>
    void BeforeStep();

    /// <summary>The window has taken the scene over; <see cref="Ready"/> ends its start.</summary>
    void Joined(Scene scene);
    void Ready();

    void BeginFrame();
    /// <summary>The game step of this frame starts (after <see cref="BeforeStep"/>).</summary>
    void BeginStep();
    void Mark(FramePhase phase);
    void Submitted(int drawCalls, int quads, int quadsFromKeptPicture);
    void FirstFrame();
    /// <summary>The end of each tick, drawn or not; the watch may close the window.</summary>
    void EndTick(KelmorGame game, bool drawn);
    /// <summary>The exit code for an error of the watch's own that stopped the window (said to the user), or null.</summary>
    int? Stopped(Exception e);
}

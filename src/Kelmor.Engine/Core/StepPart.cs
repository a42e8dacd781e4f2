namespace Kelmor.Engine;

/// <summary>The pieces of a scene's frame, in the order it runs them; a benchmark times each through <see cref="Scene.StepMarks"/>.</summary>
public enum StepPart
{
    FixedComponents,
    Physics,
    Contacts,
    PointerEvents,
    Begins,
    Frames,
    Routines,
    DelayedCalls,
    Tweens,
    Audio,
    AfterFrames,
    Destruction,
    Count,
}

using System.Collections;

namespace Kelmor.Engine;

/// <summary>
/// A timed routine made of one step run each frame until it says it is done. Made once and restarted for
/// each use, so a routine that runs often (a ball flying home) allocates nothing when it starts.
/// </summary>
public sealed class StepRoutine : IEnumerator
{
    /// <summary>Called each frame with whether it is the first call since the start; true ends the routine.</summary>
    readonly Func<bool, bool> step;
    bool first = true, done;

    public StepRoutine(Func<bool, bool> step) { this.step = step; }

    /// <summary>Back to the start: the next frame's call is a first one again.</summary>
    public StepRoutine Restart()
    {
        first = true;
        done = false;
        return this;
    }

    public bool MoveNext()
    {
        if (done) return false;
        bool wasFirst = first;
        first = false;
        if (step(wasFirst)) { done = true; return false; }
        return true;
    }

    public object? Current => null;

    public void Reset() => Restart();
}

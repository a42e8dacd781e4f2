namespace Kelmor.Engine;

/// <summary>Where a component stands in each of the scene's per-hook live lists (-1: not there).</summary>
internal struct LiveSlots
{
    public int Fixed, Frame, After, App;

    public static LiveSlots None => new() { Fixed = -1, Frame = -1, After = -1, App = -1 };
}

namespace Kelmor.Engine.Tweens;

/// <summary>How a looping tween starts its next cycle.</summary>
public enum LoopMode
{
    /// <summary>Jump back to the start values and play again.</summary>
    Restart,
    /// <summary>Play backwards, then forwards again, and so on.</summary>
    Yoyo,
    /// <summary>Each cycle carries on from where the last one ended (a relative turn keeps turning).</summary>
    Incremental,
}

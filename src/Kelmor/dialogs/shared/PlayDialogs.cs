using Kelmor.Engine;

namespace Kelmor;

/// <summary>What the dialogs around play share: whether a dialog can be opened here, and whether one made earlier can be reused.</summary>
static class PlayDialogs
{
    /// <summary>
    /// A dialog needs its template and an activity of this scene to host it; a game screen run on its own (board
    /// tests) has neither, and a level end there opens nothing.
    /// </summary>
    public static bool CanOpen([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Template? template)
    {
        var stack = ActivityStack.Instance;
        return template != null && stack != null && !stack.IsDestroyed && stack.Scene == Scene.Current && stack.current != null;
    }

    /// <summary>A dialog left from an earlier scene (tests build many) is not reused.</summary>
    public static bool Usable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] UIDialog? d) => d != null && !d.IsDestroyed && d.Scene == Scene.Current;
}

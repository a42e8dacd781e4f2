using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The click that closed a dialog, so that the second half of a double click on its button does not land on
/// the board behind it once the dialog is gone. Only a press close to the same spot within a double click's time
/// counts as that second half; any other press goes through at once. The same for keys: a fire key right after a
/// dialog closed is the second press of the Enter that closed it.
/// </summary>
public static class DialogCloseClick
{
    /// <summary>Real seconds after the closing click within which a press on the same spot is its double.</summary>
    public const float DoubleClickTime = 0.45f;
    /// <summary>How far the second press may be from the first, in window pixels at the design height of 1280.</summary>
    public const float DoubleClickSlop = 40f;
    const float DesignHeight = 1280f;

    static Scene scene;
    static float at;
    static Vector2 where;
    static Scene anyScene;
    static float anyAt;

    internal static void ResetStatics()
    {
        scene = anyScene = null;
        at = anyAt = 0;
        where = Vector2.Zero;
    }

    /// <summary>A dialog closes: remembered when it closes from a pointer's release (a click on one of its buttons).</summary>
    public static void Note(Scene s)
    {
        if (s == null) return;
        anyScene = s;
        anyAt = s.Clock.RealTime;
        var p = s.Events.Releasing;
        if (p == null) return;
        scene = s;
        at = s.Clock.RealTime;
        where = p.Screen;
    }

    /// <summary>Whether a press at <paramref name="screen"/> now is the second click on the button that closed a dialog.</summary>
    public static bool IsEcho(Scene s, Vector2 screen)
    {
        if (s == null || s != scene) return false;
        float since = s.Clock.RealTime - at;
        float slop = DoubleClickSlop * Math.Max(1, s.Screen.Height) / DesignHeight;
        return since >= 0 && since < DoubleClickTime && Vector2.Distance(screen, where) <= slop;
    }

    /// <summary>Whether a dialog closed within a double click's time: a fire key now is the second press of the key
    /// that closed it (Enter presses a dialog's main button), not a shot.</summary>
    public static bool JustClosed(Scene s)
    {
        if (s == null || s != anyScene) return false;
        float since = s.Clock.RealTime - anyAt;
        return since >= 0 && since < DoubleClickTime;
    }
}

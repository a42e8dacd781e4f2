using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// When something over the board last went away (a dialog by any of its ways out, an advert, the quit prompt), so
/// that the press that closed it, or the second half of a double click or a double key press on it, never lands on
/// the board behind it. A press that began before the close, or within a double click's time after it, belongs to
/// what closed; from then on every press reaches the board at once.
/// </summary>
public static class DialogCloseClick
{
    /// <summary>Real seconds after a close within which a press still counts as the closing one's double.</summary>
    public const float DoubleClickTime = 0.45f;

    static Scene? scene;
    static float closedAt;

    internal static void ResetStatics()
    {
        scene = null;
        closedAt = 0;
    }

    /// <summary>Something over the board went away now, whatever sent it away (a click, a key, an advert, a count).</summary>
    public static void Note(Scene s)
    {
        if (s == null) return;
        scene = s;
        closedAt = s.Clock.RealTime;
    }

    /// <summary>Whether a press that began at <paramref name="pressedAt"/> (real seconds) is the board's own.</summary>
    public static bool Admits(Scene s, float pressedAt) =>
        s == null || s != scene || pressedAt >= closedAt + DoubleClickTime;

    /// <summary>Whether a press beginning now still belongs to what just closed.</summary>
    public static bool JustClosed(Scene s) => s != null && !Admits(s, s.Clock.RealTime);
}

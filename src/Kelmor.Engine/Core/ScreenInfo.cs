namespace Kelmor.Engine;

/// <summary>The screen (window client area) and app-level services the host provides.</summary>
public sealed class ScreenInfo
{
    public int Width = 720;
    public int Height = 1280;
    /// <summary>-1 means never sleep.</summary>
    public int SleepTimeout = -2;
    public float Dpi = 96;
    /// <summary>
    /// A phone's screen may have a notch or rounded corners at its top, which the game keeps its top bar clear of
    /// on tall screens; a desktop window has neither, so its host says so.
    /// </summary>
    public bool MayHaveNotch = true;
}

/// <summary>
/// What the app asks of the platform: quitting, and the focus it has. Where the platform asks the player before
/// leaving (AskExit), a Quit meanwhile waits for the answer: it happens on a yes and is dropped on a no.
/// </summary>
public sealed class AppInfo
{
    readonly List<Action> beforeQuit = new();

    public bool QuitRequested { get; private set; }
    public bool Focused = true;
    public bool Paused;
    /// <summary>Set by the host: what quitting does there.</summary>
    public Action? OnQuit;

    /// <summary>The player is being asked whether to leave.</summary>
    public bool ExitAsked { get; private set; }

    /// <summary>Quits; <paramref name="before"/> runs first, right before the quit, also when it has to wait.</summary>
    public void Quit(Action? before = null)
    {
        if (QuitRequested) return;
        if (ExitAsked)
        {
            if (before != null) beforeQuit.Add(before);
            Log.Debug("Application quit waits for the player's answer");
            return;
        }
        try { before?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        QuitRequested = true;
        Log.Debug("Application quit requested");
        OnQuit?.Invoke();
    }

    /// <summary>The player is asked whether to leave; quits wait until <see cref="AnswerExit"/>.</summary>
    public void AskExit() => ExitAsked = true;

    /// <summary>The answer: leave quits now (after whatever waited to run first); stay drops the waiting quits.</summary>
    public void AnswerExit(bool leave)
    {
        if (!ExitAsked) return;
        ExitAsked = false;
        var waiting = beforeQuit.ToArray();
        beforeQuit.Clear();
        if (!leave)
        {
            Log.Debug("Application stays: the player chose to keep playing");
            return;
        }
        Quit(() => { foreach (var a in waiting) a(); });
    }
}

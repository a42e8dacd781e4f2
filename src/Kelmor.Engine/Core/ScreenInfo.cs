namespace Kelmor.Engine;

/// <summary>The screen (window client area) and app-level services the host provides.</summary>
public sealed class ScreenInfo
{
    public int Width = 720;
    public int Height = 1280;
    /// <summary>-1 means never sleep.</summary>
    public int SleepTimeout = -2;
    public float Dpi = 96;
}

/// <summary>What the app asks of the platform: quitting, and the focus it has.</summary>
public sealed class AppInfo
{
    public bool QuitRequested { get; private set; }
    public bool Focused = true;
    public bool Paused;
    /// <summary>Set by the host: what quitting does there.</summary>
    public Action? OnQuit;

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Debug("Application quit requested");
        OnQuit?.Invoke();
    }
}

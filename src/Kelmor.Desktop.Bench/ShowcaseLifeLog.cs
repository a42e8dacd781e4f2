using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>Says in the log when the showcase app goes to the background or comes back, when focus changes, and the back key.</summary>
sealed class ShowcaseLifeLog : Component
{
    protected override void Frame()
    {
        if (Scene.Input.BackReleased) Log.Debug("Showcase back key");
    }

    protected override void AppPauseChanged(bool paused) => Log.Debug($"Showcase app paused {paused}");
    protected override void AppFocusChanged(bool focused) => Log.Debug($"Showcase app focused {focused}");
}

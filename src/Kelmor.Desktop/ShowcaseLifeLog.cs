using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>Says in the log when the showcase app goes to the background or comes back, and when focus changes.</summary>
sealed class ShowcaseLifeLog : Component
{
    protected internal override void AppPauseChanged(bool paused) => Log.Debug($"Showcase app paused {paused}");
    protected internal override void AppFocusChanged(bool focused) => Log.Debug($"Showcase app focused {focused}");
}

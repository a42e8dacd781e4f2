using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>
/// What the window shows. The host makes the scene (with the real audio backend and the window's size set),
/// makes it current, then hands it to <see cref="Build"/> to fill. Replace the builder before the window starts:
///     SceneHost.Build = scene => MyGameScene.Build(scene);
/// </summary>
public static class SceneHost
{
    public static Action<Scene> Build = Showcase.Build;

    /// <summary>The options the desktop build was started with (the advert stand-in reads its mode here).</summary>
    public static DesktopOptions Options { get; internal set; } = new();
}

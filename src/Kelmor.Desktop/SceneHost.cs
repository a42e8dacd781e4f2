using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>
/// What the window shows. The host makes the scene (with the real audio backend and the window's size set),
/// makes it current, then hands it to <see cref="Build"/> to fill: the game scene (the benchmarks' host puts the
/// renderer's showcase here when KELMOR_SCENE is "showcase").
/// Replace the builder before the window starts:
///     SceneHost.Build = scene => MyGameScene.Build(scene);
/// </summary>
public static class SceneHost
{
    public static Action<Scene> Build = scene => GameScene.Build(scene);

    /// <summary>The options the desktop build was started with (the advert stand-in reads its mode here).</summary>
    public static DesktopOptions Options { get; internal set; } = new();
}

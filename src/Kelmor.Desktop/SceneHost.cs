using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>
/// What the window shows. The host makes the scene (with the real audio backend and the window's size set),
/// makes it current, then hands it to <see cref="Build"/> to fill: the game scene, or the renderer's showcase
/// when the environment variable KELMOR_SCENE is "showcase" (the window tests check its pixels).
/// Replace the builder before the window starts:
///     SceneHost.Build = scene => MyGameScene.Build(scene);
/// </summary>
public static class SceneHost
{
    public const string SceneVariable = "KELMOR_SCENE";

    public static Action<Scene> Build = DefaultBuild;

    /// <summary>The options the desktop build was started with (the advert stand-in reads its mode here).</summary>
    public static DesktopOptions Options { get; internal set; } = new();

    static void DefaultBuild(Scene scene)
    {
        if (Environment.GetEnvironmentVariable(SceneVariable) == "showcase") Showcase.Build(scene);
        else GameScene.Build(scene);
    }
}

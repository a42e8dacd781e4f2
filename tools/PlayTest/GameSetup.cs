using Kelmor.Engine;

namespace Kelmor.PlayTest;

/// <summary>
/// The real game scene in this process, built as the desktop builds it, on an in-memory store, a seeded random
/// source and a quiet SDK, started at one level. The scene build puts every class-wide value of the game back as a
/// fresh process has it (its one reset point), so a worker plays level after level in one process; what is set
/// here is only what lies outside the game: the store, the seed, the clock's source and the native side.
/// </summary>
public static class GameSetup
{
    /// <summary>The wall clock at the first frame; the game's clock follows the scene's time from there.</summary>
    public static readonly DateTimeOffset Epoch = new(2026, 12, 22, 10, 0, 0, TimeSpan.Zero);

    /// <param name="beforeBuild">Runs on the fresh store just before the scene is built: a test stores a board there.</param>
    public static (Scene Scene, GameScene.Parts Parts) Start(int level, int seed, string? levelsDir, Action? beforeBuild = null)
    {
        Log.ToConsole = false;
        if (levelsDir != null) TextResources.Root = levelsDir;
        Preferences.Shared = Preferences.InMemory();
        // Today's sign-in is claimed, so its dialog does not cover the board.
        StorageKelmor.SetSignInDay(Epoch.Year * 10000 + Epoch.Month * 100 + Epoch.Day);
        Preferences.Shared.SetInt("KelmorCurrLvl", level);
        Rng.Seed(seed);
        NativeClasses.Register(NorvashUtil.ClassName, () => new QuietNative());
        var scene = new Scene();
        scene.Screen.Width = 720;
        scene.Screen.Height = 1280;
        DateUtil.NowSource = () => Epoch + TimeSpan.FromSeconds(scene.Clock.RealTime);
        beforeBuild?.Invoke();
        var parts = GameScene.Build(scene);
        scene.Step(PlayBot.Frame);
        return (scene, parts);
    }

    /// <summary>The SDK's native side: every call is taken and answered no.</summary>
    sealed class QuietNative : INativeClass
    {
        public void CallStatic(string method, object[] args) { }
        public bool CallStaticBool(string method, object[] args) => false;
    }
}

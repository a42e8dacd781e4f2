using Kelmor.Desktop.Audio;
using Kelmor.Desktop.Rendering;
using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>
/// The scene made off the main thread while the window and its GL device start (none of it needs GL): the sound
/// device, the font the layout measures with, the game screen built at the window's expected size, and its first
/// step. The window takes it over once its device is up; a window of another size refits it then.
/// </summary>
sealed class ScenePrep
{
    public readonly int Width, Height;
    readonly Task<(Scene, MonoGameAudioBackend?, FontStore)> made;

    /// <param name="fixedSteps">The first step is a whole 1/60 s (screenshot and benchmark runs), else none of the clock.</param>
    public ScenePrep(int width, int height, Func<byte[]> fontBytes, Task<byte[]?> fallbackFont, Action storeReady, Action<Scene> build, IFrameWatch? watch, bool fixedSteps)
    {
        Width = width; Height = height;
        var sound = StartThreads.Run("sound device", MonoGameAudioBackend.TryCreate);
        made = StartThreads.Run("scene", () =>
        {
            StartMarks.Mark("preparing");
            var fonts = new FontStore(fontBytes(), fallbackFont.Result);
            CanvasRenderer.InstallMeasurer(fonts);
            StartMarks.Mark("fonts");
            var audio = sound.GetAwaiter().GetResult();
            StartMarks.Mark("audio");
            var s = new Scene(audio != null ? audio : new SilentAudioBackend());
            s.Screen.MayHaveNotch = false;
            s.Screen.Width = width;
            s.Screen.Height = height;
            s.MakeCurrent();
            storeReady();
            watch?.BeforeBuild();
            build(s);
            StartMarks.Mark("built");
            watch?.AfterBuild(s);
            if (s.MainCamera is { } cam) cam.Aspect = width / (float)height;
            audio?.Prepare(s.Audio.Clips);
            // The first step (the level's set-up) is taken here too, so the first frame can be drawn at once.
            watch?.BeforeStep();
            s.Step(fixedSteps ? 1f / 60f : 0f);
            StartMarks.Mark("stepped");
            return (s, audio, fonts);
        });
    }

    /// <summary>Waits for the scene; what went wrong making it is thrown here.</summary>
    public (Scene scene, MonoGameAudioBackend? audio, FontStore fonts) Take() => made.GetAwaiter().GetResult();
}

/*
 * Builds the world the frame tests run in and moves its time by hand. The constructor clears
 * shared state, creates the scene and app components, then the canvas and one activity, and runs a
 * first frame so that this activity is on the stack. Tests then call Step or StepSeconds, and
 * finish with Detach because Log.Written outlives the fixture.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Frame;

/// <summary>A small scene with the frame's pieces: app object, stack, resources and one activity on a canvas.</summary>
sealed class FrameFixture
{
    public readonly Scene Scene;
    public readonly GameApp App;
    public readonly Activity Activity;
    public readonly UICanvas Canvas;
    public readonly List<string> Logs = new();
    public const float Dt = 1f / 60f;

    public FrameFixture()
    {
        // Preferences and statics are replaced before the scene exists, so nothing created below
        // picks up values left by an earlier test.
        Preferences.Shared = Preferences.InMemory();
        GameStatics.ResetAll();
        Scene = new Scene(new RecordingAudioBackend());
        Log.Written += OnLog;
        var appObj = new SceneObject("GameApp");
        appObj.AddComponent<SoundMgr>();
        appObj.AddComponent<ActivityStack>();
        appObj.AddComponent<ResAssets>(r =>
        {
            // This template supplies a dialog's root: a stretched rectangle with the image whose
            // alpha the tests read as the background.
            r.layDialog = new Template("DialogBg", o =>
            {
                o.AddComponent<UIRect>().Stretch();
                o.AddComponent<UIImage>();
            });
            r.layToast = ToastTemplate.Template;
        });
        ToastLayer.Build(Scene);
        appObj.AddComponent<NorvashBridge>();
        App = appObj.AddComponent<GameApp>();

        var canvasObj = new SceneObject("Canvas");
        Canvas = canvasObj.AddComponent<UICanvas>();
        canvasObj.AddComponent<UIScaler>();
        var holder = new SceneObject("Activities", canvasObj);
        holder.AddComponent<UIRect>().Stretch();
        App.activity = holder;
        var actObj = new SceneObject("Game", holder);
        actObj.AddComponent<UIRect>().Stretch();
        var dlgs = new SceneObject("Dialogs", actObj);
        dlgs.AddComponent<UIRect>().Stretch();
        Activity = actObj.AddComponent<Activity>(a => a.DlgMgr = dlgs);
        Step();
    }

    /// <summary>
    /// Posts and logs may come from other threads, hence the lock around the list.
    /// </summary>
    void OnLog(Log.Level level, string message) { lock (Logs) Logs.Add($"{level}: {message}"); }

    public void Detach() => Log.Written -= OnLog;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Scene.Step(Dt);
    }

    /// <summary>
    /// Rounds up to whole frames: 0.11 seconds is 6.6 frames, so 7 are run.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Dt));

    /// <summary>A dialog built like the game's: a panel object with the dialog component.</summary>
    public T MakeDialog<T>(string name) where T : UIDialog, new()
    {
        var o = new SceneObject(name);
        o.AddComponent<UIRect>().SizeDelta = new Vector2(400, 300);
        o.AddComponent<UIImage>();
        // The panel is switched off and has no parent until Show places it under a root.
        o.SetActive(false);
        return o.AddComponent<T>();
    }
}

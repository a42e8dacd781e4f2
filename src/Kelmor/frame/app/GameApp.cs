using Kelmor.Engine;

namespace Kelmor;

/// <summary>The app's one application object.</summary>
public class GameApp : GameAppBase
{
    public static GameApp? Instance { get; private set; }

    internal static void ResetStatics() => Instance = null;

    /// <summary>Parent of activities started with StartActivity; set by the scene.</summary>
    public SceneObject activity;

    protected override void Created()
    {
        Instance = this;
        Object.KeepAcrossLoads = true;
        SoundMgr.MuteSound = PreferenceUtil.GetSoundMute();
        GameSettings.Load(Scene);
        Scene.Screen.SleepTimeout = -1;
    }

    public const int RoutinesAtStart = 256;

    protected override void OnStart()
    {
        base.OnStart();
        Scene.Tweens.Reserve(500, 250);
        // A volley's balls each fly home on a routine, beside the effects' own.
        Scene.Routines.Reserve(RoutinesAtStart);
        NorvashBridge.InitSdk();
    }

    protected override void Frame()
    {
        base.Frame();
        SavingWatch.Tick(Scene.Clock.RealTime);
    }

    protected override void AppFocusChanged(bool focused)
    {
        Log.Debug(string.Format("OnApplicationFocus {0}", focused ? "True" : "False"));
    }

    /// <summary>Detaches the component's object at once, then destroys it at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c != null) Destroy(c.Object);
    }

    public static void Destroy(SceneObject? go)
    {
        if (go == null) return;
        go.SetParent(null, true);
        go.Destroy();
    }
}

using System.Reflection;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// The one door to the native SDK. Operations are class-wide and forward to the platform binding after
/// storing the caller's closures; the native side answers through the five callbacks below, by name.
/// </summary>
public class NorvashBridge : Component
{
    public static NorvashBridge Instance { get; private set; }

    public NorvashBridgePlatform plat;

    public static Action HomeResumeCB;
    public static Action AdvertRewardNoFill;
    static Action AdvertRewardOkCB;
    static Action AdvertRewardCloseCB;
    static Action AdvertInterstitialOkCB;

    public const string NoFillText = "Ads is not ready\uFF0Cplease try later or check your network.";

    static readonly Action homeResume = () => AdvertInterstitialShow("HomeResume", null);
    static readonly Action noFill = () => ToastUtil.show(NoFillText);

    protected internal override void Created()
    {
        Instance = this;
        plat = new NorvashPlatAndroid();
    }

    /// <summary>Forgets every stored closure and the bridge of an earlier scene.</summary>
    internal static void ResetStatics()
    {
        HomeResumeCB = null; AdvertRewardNoFill = null;
        AdvertRewardOkCB = null; AdvertRewardCloseCB = null; AdvertInterstitialOkCB = null;
        Instance = null;
    }

    static NorvashBridgePlatform P => Instance.plat;

    public static void InitSdk() => P.InitSdk();
    public static void AdvertBannerShow() => P.AdvertBannerShow();
    public static void AdvertBannerHide() => P.AdvertBannerHide();
    public static void AdvertNativeLoad(int w, int h) => P.AdvertNativeLoad(w, h);
    public static void AdvertNativeShow() => P.AdvertNativeShow();
    public static void AdvertNativeHide() => P.AdvertNativeHide();

    public static void AdvertInterstitialShow(string ScenePortal, Action cb)
    {
        AdvertInterstitialOkCB = cb;
        P.AdvertInterstitialShow(ScenePortal);
    }

    public static bool AdvertInterstitialIsReady(string ScenePortal) => P.AdvertInterstitialIsReady(ScenePortal);

    public static void AdvertRewardShow(string ScenePortal, string SubPortal, Action OnRewardOK, Action OnRewardClose)
    {
        AdvertRewardOkCB = OnRewardOK;
        AdvertRewardCloseCB = OnRewardClose;
        P.AdvertRewardShow(ScenePortal, SubPortal);
    }

    public static bool AdvertRewardIsReady(string ScenePortal) => P.AdvertRewardIsReady(ScenePortal);
    public static void AdvertRewardBadgeCheck(string ScenePortal, string SubPortal) => P.AdvertRewardBadgeCheck(ScenePortal, SubPortal);
    public static void AnalysisLog(string category, string action, string label, long value, bool isPass) =>
        P.AnalysisLog(category, action, label, value, isPass);
    public static void AnalysisLvlStart(long value) => AnalysisLog("Game", "LevelStart", "", value, false);
    public static void AnalysisLvlEnd(long value, bool isPass) => AnalysisLog("Game", "LevelEnd", "", value, isPass);
    public static void AppGameExit() => P.AppGameExit();
    public static void AppSplashClose() => P.AppSplashClose();
    public static void AppStar() => P.AppStar();
    public static void AppShare(string title, string msg) => P.AppShare(title, msg);
    public static void SocialRankUpload(string board, int score) => P.SocialRankUpload(board, score);
    public static bool SocialRankOpen(string board) => P.SocialRankOpen(board);

    public static void InitAdvertCB()
    {
        HomeResumeCB = homeResume;
        AdvertRewardNoFill = noFill;
    }

    // ----- reports from the native side, by name -----

    public void OnAppResumeFromHome(string msg) => HomeResumeCB?.Invoke();
    public void OnAdvertRewardNoFill(string msg) => AdvertRewardNoFill?.Invoke();
    public void OnAdvertRewardOk(string msg) => AdvertRewardOkCB?.Invoke();
    public void OnAdvertRewardClose(string msg) => AdvertRewardCloseCB?.Invoke();

    public void OnAdvertInterstitialOk()
    {
        var cb = AdvertInterstitialOkCB;
        if (cb == null) return;
        // Cleared before it runs: a closure that asks for another interstitial keeps that one's closure,
        // and one that throws does not run again on the next report.
        AdvertInterstitialOkCB = null;
        cb();
    }

    /// <summary>
    /// Delivers a native report to the bridge by method name on the main thread (through the app's queue).
    /// Only the five report names are accepted, so a native side cannot reach any other method.
    /// </summary>
    public static void SendFromNative(string method, string arg)
    {
        if (!IsReport(method)) { Log.Error($"native report {method} is not one the bridge takes"); return; }
        void Deliver()
        {
            var b = Instance;
            if (b == null) return;
            if (method == nameof(OnAdvertInterstitialOk)) b.OnAdvertInterstitialOk();
            else typeof(NorvashBridge).GetMethod(method, BindingFlags.Instance | BindingFlags.Public, null, new[] { typeof(string) }, null)
                ?.Invoke(b, new object[] { arg ?? "" });
        }
        var app = GameApp.Instance;
        if (app != null) app.Post(Deliver); else Deliver();
    }

    static bool IsReport(string m) => m is nameof(OnAppResumeFromHome) or nameof(OnAdvertRewardNoFill)
        or nameof(OnAdvertRewardOk) or nameof(OnAdvertRewardClose) or nameof(OnAdvertInterstitialOk);
}

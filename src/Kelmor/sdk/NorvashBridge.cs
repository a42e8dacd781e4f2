using System.Globalization;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// The one door to the native SDK. Operations are class-wide and forward to the platform binding after
/// storing the caller's closures; the native side answers through the five callbacks below, by name.
/// </summary>
public class NorvashBridge : Component
{
    public static NorvashBridge? Instance { get; private set; }

    public NorvashBridgePlatform plat;

    public static Action? HomeResumeCB;
    public static Action? AdvertRewardNoFill;
    static Action? AdvertInterstitialOkCB;
    // Each rewarded request gets a number and waits for one outcome; the first report for it uses it up, so a
    // repeated or late report finds nothing to pay. Counted for the process, so a new scene never reuses one.
    const int AnswerableRequests = 8;
    static int lastRewardId;
    static readonly Dictionary<int, (Action Ok, Action Close)> waitingRewards = new();

    public const string NoFillText = "Ads is not ready\uFF0Cplease try later or check your network.";

    static readonly Action homeResume = () => AdvertInterstitialShow("HomeResume", null);
    static readonly Action noFill = () => ToastUtil.show(NoFillText);

    protected override void Created()
    {
        Instance = this;
        plat = new NorvashPlatAndroid();
    }

    /// <summary>Forgets every stored closure and the bridge of an earlier scene.</summary>
    internal static void ResetStatics()
    {
        HomeResumeCB = null; AdvertRewardNoFill = null;
        AdvertInterstitialOkCB = null;
        waitingRewards.Clear();
        Instance = null;
    }

    static NorvashBridgePlatform P => (Instance ?? throw new InvalidOperationException("no SDK bridge in this scene")).plat;

    public static void InitSdk() => P.InitSdk();
    public static void AdvertBannerShow() => P.AdvertBannerShow();
    public static void AdvertBannerHide() => P.AdvertBannerHide();
    public static void AdvertNativeLoad(int w, int h) => P.AdvertNativeLoad(w, h);
    public static void AdvertNativeShow() => P.AdvertNativeShow();
    public static void AdvertNativeHide() => P.AdvertNativeHide();

    public static void AdvertInterstitialShow(string ScenePortal, Action? cb)
    {
        AdvertInterstitialOkCB = cb;
        P.AdvertInterstitialShow(ScenePortal);
    }

    public static bool AdvertInterstitialIsReady(string ScenePortal) => P.AdvertInterstitialIsReady(ScenePortal);

    public static void AdvertRewardShow(string ScenePortal, string SubPortal, Action OnRewardOK, Action OnRewardClose)
    {
        int id = ++lastRewardId;
        waitingRewards[id] = (OnRewardOK, OnRewardClose);
        waitingRewards.Remove(id - AnswerableRequests);
        P.AdvertRewardShow(ScenePortal, SubPortal);
    }

    /// <summary>The number of the most recent rewarded request. A native side that passes it back as its report's
    /// text gets that request paid, and only once; a report with no number answers the most recent request.</summary>
    public static int PendingRewardId => lastRewardId;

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
    public void OnAdvertRewardNoFill(string msg)
    {
        TakeRewardOutcome(msg, nameof(OnAdvertRewardNoFill));
        AdvertRewardNoFill?.Invoke();
    }

    public void OnAdvertRewardOk(string msg) => TakeRewardOutcome(msg, nameof(OnAdvertRewardOk))?.Ok?.Invoke();

    public void OnAdvertRewardClose(string msg) => TakeRewardOutcome(msg, nameof(OnAdvertRewardClose))?.Close?.Invoke();

    /// <summary>
    /// The closures of the request this report answers, taken out so that nothing pays it again; null when that
    /// request has had its outcome or is unknown. No number means the most recent request.
    /// </summary>
    static (Action Ok, Action Close)? TakeRewardOutcome(string msg, string report)
    {
        int id = lastRewardId;
        if (!string.IsNullOrEmpty(msg) && !int.TryParse(msg, NumberStyles.None, CultureInfo.InvariantCulture, out id))
        {
            Log.Warning($"{report}: \"{msg}\" names no rewarded request; taken as the most recent one");
            id = lastRewardId;
        }
        if (!waitingRewards.Remove(id, out var pair))
        {
            Log.Warning($"{report}: rewarded request {id} has no outcome waiting; nothing is paid");
            return null;
        }
        return pair;
    }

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
            // Called straight, not through reflection: a reflected call compiles a stub at run time.
            arg ??= "";
            switch (method)
            {
                case nameof(OnAdvertInterstitialOk): b.OnAdvertInterstitialOk(); break;
                case nameof(OnAppResumeFromHome): b.OnAppResumeFromHome(arg); break;
                case nameof(OnAdvertRewardNoFill): b.OnAdvertRewardNoFill(arg); break;
                case nameof(OnAdvertRewardOk): b.OnAdvertRewardOk(arg); break;
                case nameof(OnAdvertRewardClose): b.OnAdvertRewardClose(arg); break;
            }
        }
        var app = GameApp.Instance;
        if (app != null) app.Post(Deliver); else Deliver();
    }

    static bool IsReport(string m) => m is nameof(OnAppResumeFromHome) or nameof(OnAdvertRewardNoFill)
        or nameof(OnAdvertRewardOk) or nameof(OnAdvertRewardClose) or nameof(OnAdvertInterstitialOk);
}

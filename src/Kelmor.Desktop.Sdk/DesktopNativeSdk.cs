using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// Our own class behind the SDK's native class name on the desktop. It takes each static call by method name with
/// the argument types the mobile side has (string, 32-bit, 64-bit, boolean), shows adverts as overlays of the current
/// scene, keeps analytics in the database, and answers through the bridge's reports by name on the main thread.
/// </summary>
public sealed class DesktopNativeSdk : INativeClass, IDisposable
{
    public const string RewardOk = nameof(NorvashBridge.OnAdvertRewardOk);
    public const string RewardClose = nameof(NorvashBridge.OnAdvertRewardClose);
    public const string RewardNoFill = nameof(NorvashBridge.OnAdvertRewardNoFill);
    public const string InterstitialOk = nameof(NorvashBridge.OnAdvertInterstitialOk);
    public const string ResumeFromHome = nameof(NorvashBridge.OnAppResumeFromHome);

    AdvertOverlay? overlay;
    NativeAdvertBox? box;
    SdkSplash? splash;
    QuitPrompt? prompt;
    PrivacyNotice? privacy;
    bool splashClosed;

    public DesktopAdsMode Mode { get; set; }
    /// <summary>The advert pictures being drawn on a worker since the SDK started.</summary>
    public Task AdvertArt { get; private set; } = Task.CompletedTask;
    public AnalyticsTable Analytics { get; }

    public DesktopNativeSdk(DesktopAdsMode mode, AnalyticsTable analytics)
    {
        Mode = mode;
        Analytics = analytics ?? AnalyticsTable.InMemory();
    }

    /// <summary>The pieces on screen, made in the current scene when first needed (tests make a scene each).</summary>
    public AdvertOverlay Overlay => InScene(ref overlay, AdvertOverlay.Build);
    public NativeAdvertBox NativeBox => InScene(ref box, NativeAdvertBox.Build);
    public SdkSplash Splash => InScene(ref splash, SdkSplash.Build);
    public QuitPrompt Prompt => InScene(ref prompt, QuitPrompt.Build);
    public PrivacyNotice Privacy => InScene(ref privacy, PrivacyNotice.Build);

    static T InScene<T>(ref T? piece, Func<Scene, T> build) where T : Component
    {
        var scene = Scene.Current ?? throw new InvalidOperationException("no scene is current");
        if (piece == null || piece.IsDestroyed || piece.Scene != scene) piece = build(scene);
        return piece;
    }

    bool Live<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] T? piece) where T : Component => piece != null && !piece.IsDestroyed && piece.Scene == Scene.Current;

    /// <summary>The window came back from being minimised: the app returns from the home screen.</summary>
    public static void ReportResumeFromHome() => Report(ResumeFromHome);

    static void Report(string method) => NorvashBridge.SendFromNative(method, "");

    /// <summary>A rewarded outcome names the request it answers, so it can never pay a later one.</summary>
    static void Report(string method, int rewardId) =>
        NorvashBridge.SendFromNative(method, rewardId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void CallStatic(string method, object[] args) => Call(method, args ?? Array.Empty<object>());

    public bool CallStaticBool(string method, object[] args) => Call(method, args ?? Array.Empty<object>());

    bool Call(string method, object[] a)
    {
        try
        {
            switch (method)
            {
                case "InitSdk":
                    Log.Debug($"desktop SDK: started, adverts {Mode}");
                    if (!splashClosed) Splash.Show();
                    AdvertArt = SdkArt.PrepareAdverts();
                    return false;
                case "AdvertBannerShow":
                case "AdvertBannerHide":
                    Log.Debug($"desktop SDK: {method} (the desktop build has no banner)");
                    return false;
                case "AdvertInterstitialShow":
                    Interstitial(Arg<string>(a, 0));
                    return false;
                case "AdvertInterstitialIsReady":
                case "AdvertRewardIsReady":
                    Arg<string>(a, 0);
                    return Mode != DesktopAdsMode.NoFill && !(Live(overlay) && overlay.IsShowing);
                case "AdvertRewardShow":
                    Rewarded(Arg<string>(a, 0), Arg<string>(a, 1));
                    return false;
                case "AdvertRewardBadgeCheck":
                    Log.Debug($"desktop SDK: badge check {Arg<string>(a, 0)}/{Arg<string>(a, 1)}");
                    return false;
                case "AdvertNativeLoad":
                    NativeBox.Load(Arg<int>(a, 0), Arg<int>(a, 1));
                    return false;
                case "AdvertNativeShow":
                    NativeBox.Show();
                    return false;
                case "AdvertNativeHide":
                    if (Live(box)) box.Hide();
                    return false;
                case "AppGameExit":
                    // A desktop program asks before it goes; whatever quits meanwhile waits for the answer.
                    Log.Debug("desktop SDK: leaving the app");
                    if (Scene.Current != null) Prompt.Ask();
                    return false;
                case "AppSplashClose":
                    splashClosed = true;
                    if (Live(splash)) splash.Close();
                    return false;
                case "AppStar":
                    Log.Debug("desktop SDK: rating the app is not available on the desktop");
                    return false;
                case "AppShare":
                    Log.Debug($"desktop SDK: sharing is not available on the desktop (\"{Arg<string>(a, 0)}\")");
                    return false;
                case "AnalysisLog":
                {
                    string category = Arg<string>(a, 0);
                    Analytics.Append(category, Arg<string>(a, 1), Arg<string>(a, 2), Arg<long>(a, 3), Arg<bool>(a, 4));
                    // The pause menu's privacy link arrives as this event; the native side answers it with the notice.
                    if (category == "Privacy" && Scene.Current != null) Privacy.Show(Preferences.Shared?.FilePath);
                    return false;
                }
                case "SocialRankUpload":
                    Log.Debug($"desktop SDK: no ranking service; score {Arg<int>(a, 1)} for {Arg<string>(a, 0)} not sent");
                    return false;
                case "SocialRankOpen":
                    Log.Debug($"desktop SDK: no ranking service; board {Arg<string>(a, 0)} not opened");
                    return false;
                default:
                    Log.Warning($"desktop SDK: no method {method}");
                    return false;
            }
        }
        catch (ArgumentException e)
        {
            Log.Error($"desktop SDK: {method}: {e.Message}");
            // The game waits for exactly one outcome of a rewarded request, also a malformed one.
            if (method == "AdvertRewardShow") Report(RewardNoFill, NorvashBridge.PendingRewardId);
            return false;
        }
    }

    /// <summary>An argument of exactly the type the mobile side takes; a null string passes as empty.</summary>
    static T Arg<T>(object[] a, int i)
    {
        if (i < a.Length)
        {
            if (a[i] is T v) return v;
            if (a[i] == null && typeof(T) == typeof(string)) return (T)(object)"";
        }
        string got = i < a.Length ? a[i]?.GetType().Name ?? "null" : "nothing";
        throw new ArgumentException($"argument {i} should be {typeof(T).Name}, got {got}");
    }

    void Rewarded(string scenePortal, string subPortal)
    {
        int id = NorvashBridge.PendingRewardId;
        Log.Debug($"desktop SDK: rewarded advert for {scenePortal}/{subPortal}, request {id}");
        switch (Mode)
        {
            case DesktopAdsMode.Reward: Report(RewardOk, id); return;
            case DesktopAdsMode.Close: Report(RewardClose, id); return;
            case DesktopAdsMode.NoFill: Report(RewardNoFill, id); return;
        }
        var o = Overlay;
        if (o.IsShowing)
        {
            // One advert at a time; the one on screen still reports its own outcome.
            Report(RewardNoFill, id);
            return;
        }
        o.Show(AdvertKind.Rewarded, watched => Report(watched ? RewardOk : RewardClose, id));
    }

    void Interstitial(string scenePortal)
    {
        Log.Debug($"desktop SDK: interstitial for {scenePortal}");
        switch (Mode)
        {
            case DesktopAdsMode.NoFill: return; // nothing to show, and nothing to report
            case DesktopAdsMode.Reward:
            case DesktopAdsMode.Close:
                Report(InterstitialOk);
                return;
        }
        var o = Overlay;
        if (o.IsShowing) return;
        o.Show(AdvertKind.Interstitial, _ => Report(InterstitialOk));
    }

    public void Dispose() => Analytics.Dispose();
}

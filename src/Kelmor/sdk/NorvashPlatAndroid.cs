/*
 * Forwards the platform operations to the handle from NorvashUtil.Android, using CallStatic where
 * no answer is needed and CallStaticBool where one is. The method names are plain strings the
 * compiler cannot check: DesktopNativeSdk matches them in a switch, and an unmatched name only
 * logs a warning and yields false.
 */
namespace Kelmor;

/// <summary>Each operation is one static call on the SDK's native class, by name, arguments in order and typed.</summary>
public class NorvashPlatAndroid : NorvashBridgePlatform
{
    static readonly object[] none = Array.Empty<object>();
    /// <summary>
    /// Read anew for each call, because NorvashUtil replaces the handle when the registration count
    /// changes; a copy kept here would go stale.
    /// </summary>
    static NativeClassHandle A => NorvashUtil.Android;

    public override void InitSdk() => A.CallStatic("InitSdk", none);
    public override void AdvertBannerShow() => A.CallStatic("AdvertBannerShow", none);
    public override void AdvertBannerHide() => A.CallStatic("AdvertBannerHide", none);
    public override void AdvertInterstitialShow(string ScenePortal) => A.CallStatic("AdvertInterstitialShow", ScenePortal);
    public override bool AdvertInterstitialIsReady(string ScenePortal) => A.CallStaticBool("AdvertInterstitialIsReady", ScenePortal);
    /// <summary>
    /// Both arguments are strings, so swapping them would compile and pass the desktop type check
    /// unnoticed.
    /// </summary>
    public override void AdvertRewardShow(string ScenePortal, string SubPortal) => A.CallStatic("AdvertRewardShow", ScenePortal, SubPortal);
    public override bool AdvertRewardIsReady(string ScenePortal) => A.CallStaticBool("AdvertRewardIsReady", ScenePortal);
    public override void AdvertRewardBadgeCheck(string ScenePortal, string SubPortal) => A.CallStatic("AdvertRewardBadgeCheck", ScenePortal, SubPortal);
    public override void AdvertNativeLoad(int w, int h) => A.CallStatic("AdvertNativeLoad", w, h);
    public override void AdvertNativeShow() => A.CallStatic("AdvertNativeShow", none);
    public override void AdvertNativeHide() => A.CallStatic("AdvertNativeHide", none);
    public override void AppGameExit() => A.CallStatic("AppGameExit", none);
    public override void AppSplashClose() => A.CallStatic("AppSplashClose", none);
    public override void AppStar() => A.CallStatic("AppStar", none);
    public override void AppShare(string title, string msg) => A.CallStatic("AppShare", title, msg);
    /// <summary>
    /// The value has to stay a long: the desktop side unboxes by exact type, so 3 passed as an int
    /// raises an ArgumentException there and the event is logged as an error, not stored.
    /// </summary>
    public override void AnalysisLog(string category, string action, string label, long value, bool isPass) =>
        A.CallStatic("AnalysisLog", category, action, label, value, isPass);
    public override void SocialRankUpload(string board, int score) => A.CallStatic("SocialRankUpload", board, score);
    public override bool SocialRankOpen(string board) => A.CallStaticBool("SocialRankOpen", board);
}

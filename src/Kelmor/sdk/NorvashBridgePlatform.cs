/*
 * Declares the operations the game can ask of an SDK, all abstract, so a concrete platform must
 * supply each one. Show requests return nothing, and only the readiness checks and SocialRankOpen
 * answer the caller directly. With DesktopNativeSdk as the receiver, an advert's outcome comes
 * back separately through NorvashBridge.SendFromNative.
 */
namespace Kelmor;

/// <summary>What the SDK bridge needs of a platform.</summary>
public abstract class NorvashBridgePlatform
{
    public abstract void InitSdk();
    public abstract void AdvertBannerShow();
    public abstract void AdvertBannerHide();
    public abstract void AdvertInterstitialShow(string ScenePortal);
    public abstract bool AdvertInterstitialIsReady(string ScenePortal);
    public abstract void AdvertRewardShow(string ScenePortal, string SubPortal);
    public abstract bool AdvertRewardIsReady(string ScenePortal);
    public abstract void AdvertRewardBadgeCheck(string ScenePortal, string SubPortal);
    /// <summary>
    /// The desktop receiver takes both sizes as window pixels and raises negative ones to zero.
    /// </summary>
    public abstract void AdvertNativeLoad(int w, int h);
    public abstract void AdvertNativeShow();
    public abstract void AdvertNativeHide();
    public abstract void AppGameExit();
    public abstract void AppSplashClose();
    public abstract void AppStar();
    public abstract void AppShare(string title, string msg);
    public abstract void AnalysisLog(string category, string action, string label, long value, bool isPass);
    public abstract void SocialRankUpload(string board, int score);
    public abstract bool SocialRankOpen(string board);
}

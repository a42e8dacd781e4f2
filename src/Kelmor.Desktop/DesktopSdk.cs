using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>Puts our desktop SDK behind the SDK's native class name, with the --ads mode and the database's table.</summary>
static class DesktopSdk
{
    static DesktopNativeSdk? nativeSdk;

    /// <summary>Made on the first SDK call (the app's start), when the preferences store is already open.</summary>
    public static void Register(DesktopOptions options) =>
        NativeClasses.Register(NorvashUtil.ClassName, () => nativeSdk ??= new DesktopNativeSdk(Mode(options.Ads), AnalyticsTable.Beside(Preferences.Shared)));

    static DesktopAdsMode Mode(AdsMode m) => m switch
    {
        AdsMode.Reward => DesktopAdsMode.Reward,
        AdsMode.Close => DesktopAdsMode.Close,
        AdsMode.NoFill => DesktopAdsMode.NoFill,
        _ => DesktopAdsMode.Interactive,
    };

    /// <summary>The advert pictures, drawn on a worker since the SDK started (done when there is no SDK).</summary>
    public static Task AdvertArt => nativeSdk?.AdvertArt ?? Task.CompletedTask;

    public static void Restored() => DesktopNativeSdk.ReportResumeFromHome();

    public static void Close() => nativeSdk?.Dispose();
}

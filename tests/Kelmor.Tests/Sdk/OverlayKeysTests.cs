using Kelmor.Engine;
using Kelmor.Tests.Harness;

namespace Kelmor.Tests.Sdk;

/// <summary>The desktop's own screens over the game take the keys while they show.</summary>
public sealed class OverlayKeysTests : IDisposable
{
    readonly DesktopNativeSdk sdk = new(DesktopAdsMode.Interactive, AnalyticsTable.InMemory());
    readonly GameHarness h;

    public OverlayKeysTests()
    {
        h = new GameHarness(beforeStart: _ => NativeClasses.Register(NorvashUtil.ClassName, () => sdk));
    }

    public void Dispose()
    {
        h.Dispose();
        sdk.Dispose();
    }

    [Fact]
    public void Enter_under_an_advert_presses_nothing_of_the_dialog_beneath()
    {
        h.Game.CheckGameOverRevive();
        h.StepSeconds(1);
        var revive = KelmorReviveDlg.Current;
        h.PressKey(InputKey.Enter);                  // Revive: the advert starts
        Assert.True(sdk.Overlay.IsShowing);
        foreach (var k in new[] { InputKey.Enter, InputKey.Space, InputKey.Digit1 }) h.PressKey(k);
        Assert.True(sdk.Overlay.IsShowing);
        Assert.True(revive!.Showing);
        Assert.False(sdk.Prompt.IsShowing);
        Assert.Single(h.Logs, l => l.Contains("desktop SDK: rewarded advert for"));   // Revive was not pressed again
        h.StepSeconds(6);                             // watched to the end: the revive is paid once
        Assert.False(sdk.Overlay.IsShowing);
        Assert.False(revive.Showing);
        Assert.True(h.Game.IsPlaying);
    }
}

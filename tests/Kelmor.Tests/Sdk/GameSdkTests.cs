/*
 * Runs the real game scene with a real desktop SDK registered as its native class, and checks what
 * play leaves in the SDK's overlay, splash, native box, prompt and analytics, and in the player's
 * coins. A test calls Start first, because both fields are null until then, and then drives the
 * harness with taps, keys and simulated seconds. Game code reaches the SDK through the registered
 * class name while the test reads the same instance through its field, so effects show on both
 * sides. Dispose releases both after each test.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Sdk;

/// <summary>The game scene with the desktop SDK behind the bridge, as the desktop build runs it.</summary>
public sealed class GameSdkTests : IDisposable
{
    DesktopNativeSdk? sdk;
    GameHarness? h;

    GameHarness Start(Action<Preferences>? prepare = null, DesktopAdsMode mode = DesktopAdsMode.Interactive)
    {
        // The SDK is built first because the hook below hands it out while the harness is being
        // constructed.
        sdk = new DesktopNativeSdk(mode, AnalyticsTable.InMemory());
        h = new GameHarness(prepare: prepare, beforeStart: _ =>
        {
            // Registration belongs in beforeStart so that the lookup already works when the scene
            // starts and makes its first SDK calls. The factory returns the field, so game and
            // test share one instance.
            NativeClasses.Register(NorvashUtil.ClassName, () => sdk);
        });
        return h;
    }

    public void Dispose()
    {
        // Released in the reverse order of creation, game before SDK. The null checks cover a test
        // that fails before Start has filled the fields.
        h?.Dispose();
        sdk?.Dispose();
    }

    [Fact]
    public void A_level_played_to_its_end_leaves_its_start_and_end_in_the_analytics_and_asks_the_game_over_interstitial()
    {
        // Row 0 is full: this cell takes column 4 and the loop adds bricks in the other eight,
        // which is why it skips 4. One more brick sits at row 1, column 4, so a single shot
        // straight up has to clear the whole board.
        var cells = new List<Cell> { new(0, 4, 9, 1), Brick(1, 4, 1) };
        for (int col = 0; col < 9; col++) if (col != 4) cells.Add(Brick(0, col, 1));
        Start(_ => Store(Make(7, 1, 1000, cells.ToArray())));
        Assert.False(sdk!.Splash.IsShowing);

        h!.AimAndShoot(new Vector2(0, 2f));
        Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 20f), "the cleared board ends the level");
        Assert.False(sdk.Overlay.IsShowing);
        // The interstitial comes a moment after the level ends: the overlay is still hidden on the
        // frame that ends play and must be up 0.15 seconds later.
        h.StepSeconds(0.15f);
        Assert.True(sdk.Overlay.IsShowing);
        Assert.Equal(AdvertKind.Interstitial, sdk.Overlay.Kind);
        Assert.Contains(h.Logs, l => l.Contains("interstitial for GameOver"));

        // The whole list is compared in order, so an extra, missing or swapped row fails. The 7
        // given to Make returns as the value of both rows, and only the end row is marked as
        // passed.
        var rows = sdk.Analytics.Rows();
        Assert.Equal(new[] { ("Game", "LevelStart", "", 7L, false), ("Game", "LevelEnd", "", 7L, true) },
            rows.Select(r => (r.Category, r.Action, r.Label, r.Value, r.Passed)));
    }

    [Fact]
    public void The_game_screen_closes_the_splash_and_loads_the_native_advert_a_second_after_it_starts()
    {
        Start();
        Assert.False(sdk!.Splash.IsShowing);
        Assert.False(sdk.NativeBox.IsLoaded);
        // Steps just past the one-second delay; the check before it proves that the box was not
        // loaded from the start.
        h!.StepSeconds(1.05f);
        Assert.True(sdk.NativeBox.IsLoaded);
        Assert.Equal(new Point(600, 450), sdk.NativeBox.PixelSize);
        Assert.False(sdk.NativeBox.IsShown);
        // Over the game's canvas, in the place its dialog keeps for it, and under the toasts.
        Assert.True(sdk.NativeBox.GetComponent<UICanvas>()!.SortOrder > h.Canvas.SortOrder, "the box draws over the game's canvas");
        Assert.True(sdk.NativeBox.GetComponent<UICanvas>()!.SortOrder < ToastLayer.SortOrder, "and under the toasts");
    }

    [Fact]
    public void A_power_up_out_of_stock_and_coins_is_paid_by_watching_the_advert_and_100_coins_arrive()
    {
        Start(_ =>
        {
            // Takes one of each power-up and empties the coins before the scene starts, so that
            // the button has neither stock nor price to draw on and shows objFree.
            for (int mold = 1; mold <= 4; mold++) OwnInfo.AddFuncNum(mold, -1);
            OwnInfo.SetCoinNum(0);
        });
        var func = h!.Find("btnFunc1")!.GetComponent<KelmorFuncItem>();
        Assert.True(func!.objFree.ActiveSelf);
        // Kept to show later that the advert pays coins without also firing the power-up at the
        // bricks.
        int bricks = h.ActiveBricks().Count;

        h.Tap("btnFunc1");
        Assert.True(sdk!.Overlay.IsShowing);
        Assert.Contains(h.Logs, l => l.Contains("rewarded advert for Play/Func1"));
        // The overlay covers the game: the button cannot be pressed again under it.
        h.Tap("btnFunc2");
        Assert.DoesNotContain(h.Logs, l => l.Contains("Play/Func2"));

        // The extra 0.1 second carries the clock over the reward time, after which the overlay
        // closes by itself and pays.
        h.StepSeconds(AdvertOverlay.RewardSeconds + 0.1f);
        Assert.False(sdk.Overlay.IsShowing);
        Assert.Equal(100, OwnInfo.Ins.coin);
        Assert.Equal("Get 100 coins", h.ToastText);
        Assert.Equal(bricks, h.ActiveBricks().Count);
        // With 100 coins in hand the button goes back from the free offer to its coin price.
        Assert.False(func.objFree.ActiveSelf);
        Assert.True(func.lblCoin.Object.ActiveSelf);

        // Waits on to prove that the reward is paid once: a second payment would make it 200.
        h.StepSeconds(6);
        Assert.Equal(100, OwnInfo.Ins.coin);
    }

    [Fact]
    public void The_back_key_closes_an_advert_on_screen_and_otherwise_asks_to_leave_the_app_through_the_sdk()
    {
        Start(_ =>
        {
            OwnInfo.AddFuncNum(1, -1);
            OwnInfo.SetCoinNum(0);
        });
        h!.Tap("btnFunc1");
        Assert.True(sdk!.Overlay.IsShowing);
        // Queued input takes effect only when frames run, hence the steps before the checks.
        h.Scene.Input.QueueBack();
        h.Step(2);
        Assert.False(sdk.Overlay.IsShowing);
        Assert.False(h.Scene.App.QuitRequested);
        Assert.True(h.Game.IsPlaying);
        // Lets time run on after the close, so that a reward still ticking behind the closed
        // overlay would show up as coins.
        h.StepSeconds(6);
        Assert.Equal(0, OwnInfo.Ins.coin);

        // The same key with no overlay up now takes the other path, to the SDK's request to leave.
        h.Scene.Input.QueueBack();
        h.Step(2);
        Assert.Contains(h.Logs, l => l.Contains("desktop SDK: leaving the app"));
        // the desktop asks before it goes
        Assert.True(sdk.Prompt.IsShowing);
        Assert.False(h.Scene.App.QuitRequested);
        h.Scene.Input.QueueKey(InputKey.Enter, true);
        h.Step();
        Assert.True(h.Scene.App.QuitRequested);
    }

    [Fact]
    public void A_closed_advert_pays_nothing_and_leaves_the_button_offering_the_advert()
    {
        Start(_ =>
        {
            OwnInfo.AddFuncNum(3, -1);
            OwnInfo.SetCoinNum(0);
        }, DesktopAdsMode.Close);
        // In Close mode the test does nothing to the advert itself; one second later the coins are
        // still 0 and the offer still stands.
        h!.Tap("btnFunc3");
        h.StepSeconds(1);
        Assert.Equal(0, OwnInfo.Ins.coin);
        Assert.True(h.Find("btnFunc3")!.GetComponent<KelmorFuncItem>()!.objFree.ActiveSelf);
    }
}

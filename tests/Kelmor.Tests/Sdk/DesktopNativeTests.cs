/*
 * Runs NorvashBridge against DesktopNativeSdk, with its advert overlay, native box, splash, exit
 * prompt and analytics table. A test calls Install to register the sdk under the name the bridge
 * looks up, makes bridge calls, then steps frames so that advert outcomes can come back to the
 * game. ok and close count the closures of AskReward, so a pair such as (1, 0) says which ran and
 * how often. The database file test needs no sdk and opens its tables itself.
 */
using Kelmor.Engine;
using Kelmor.Tests.Frame;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Sdk;

/// <summary>
/// xunit makes a new instance for each test case and disposes it afterwards, so the fixture, the
/// sdk and the counts start fresh for each InlineData row too.
/// </summary>
public sealed class DesktopNativeTests : IDisposable
{
    readonly FrameFixture f = new();
    DesktopNativeSdk? sdk;
    int ok, close;

    DesktopNativeSdk Install(DesktopAdsMode mode)
    {
        sdk = new DesktopNativeSdk(mode, AnalyticsTable.InMemory());
        // The factory returns the field, so the bridge talks to the same instance the test
        // inspects.
        NativeClasses.Register(NorvashUtil.ClassName, () => sdk);
        return sdk;
    }

    /// <summary>
    /// The registration is static and would outlive the test, so it is cleared here and the next
    /// test registers its own sdk.
    /// </summary>
    public void Dispose()
    {
        f.Detach();
        sdk?.Dispose();
        NativeClasses.Clear();
    }

    void AskReward() => NorvashBridge.AdvertRewardShow("Play", "Func1", () => ok++, () => close++);

    /// <summary>
    /// Down and up go in separate frames, so that the input sees a press and then a release. The
    /// point is the rect's local origin in screen pixels.
    /// </summary>
    void Tap(UIRect r)
    {
        var p = r.LocalToScreen(Vector2.Zero);
        f.Scene.Input.QueuePointer(0, PointerAction.Down, p);
        f.Step();
        f.Scene.Input.QueuePointer(0, PointerAction.Up, p);
        f.Step();
    }

    /// <summary>
    /// The two time scales show that the countdown runs on real time: at scale 0 game time does not
    /// advance, and the advert still has to end.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void A_rewarded_advert_watched_for_five_seconds_of_real_time_rewards_once(float timeScale)
    {
        Install(DesktopAdsMode.Interactive);
        f.Scene.Clock.TimeScale = timeScale;
        AskReward();
        var o = sdk!.Overlay;
        Assert.True(o.IsShowing);
        Assert.Equal(AdvertKind.Rewarded, o.Kind);
        Assert.Equal("Reward in 5", o.CountText);

        float gameTime = f.Scene.Clock.Time;
        f.StepSeconds(4.9f);
        // The game clock has to stand still under the advert even at scale 1; the last check of
        // the test is that the scale is the same afterwards.
        Assert.Equal(gameTime, f.Scene.Clock.Time);
        Assert.True(o.IsShowing);
        // The count is rounded up: after 4.9 of 5 seconds 0.1 is left, and it shows 1. The next
        // 0.2 seconds pass the mark.
        Assert.Equal("Reward in 1", o.CountText);
        Assert.Equal(0, ok + close);

        f.StepSeconds(0.2f);
        f.Step(2);
        Assert.False(o.IsShowing);
        Assert.False(o.Object.ActiveInHierarchy);
        f.StepSeconds(6);
        Assert.Equal((1, 0), (ok, close));
        Assert.Equal(timeScale, f.Scene.Clock.TimeScale);
    }

    [Fact]
    public void Closing_early_reports_close_once_and_never_the_reward()
    {
        Install(DesktopAdsMode.Interactive);
        AskReward();
        f.StepSeconds(2);
        // The dimmed game around the card does not close it.
        f.Scene.Input.QueuePointer(0, PointerAction.Down, new Vector2(10, 10));
        f.Step();
        f.Scene.Input.QueuePointer(0, PointerAction.Up, new Vector2(10, 10));
        f.Step();
        Assert.True(sdk!.Overlay.IsShowing);

        Tap(sdk.Overlay.CloseControl);
        f.Step();
        Assert.False(sdk.Overlay.IsShowing);
        // With the 2 seconds before the close this goes past the five-second mark, where a
        // countdown left running would add a reward.
        f.StepSeconds(6);
        Assert.Equal((0, 1), (ok, close));
    }

    [Fact]
    public void A_second_request_while_one_shows_gets_no_fill_and_the_first_still_ends_once()
    {
        Install(DesktopAdsMode.Interactive);
        NorvashBridge.InitAdvertCB();
        AskReward();
        f.StepSeconds(1);
        // This request ends as a no-fill, which runs no closure, and it must not take the first
        // one's place. Five seconds later the first has passed its own five and pays once: (1, 0).
        AskReward();
        f.Step(2);
        Assert.Equal(NorvashBridge.NoFillText, ToastUtil.Current?.label.Text);
        f.StepSeconds(5);
        Assert.Equal((1, 0), (ok, close));
    }

    [Theory]
    [InlineData(DesktopAdsMode.Reward, 1, 0, false)]
    [InlineData(DesktopAdsMode.Close, 0, 1, false)]
    [InlineData(DesktopAdsMode.NoFill, 0, 0, true)]
    public void Fixed_modes_answer_at_once_without_the_overlay(DesktopAdsMode mode, int oks, int closes, bool toast)
    {
        Install(mode);
        NorvashBridge.InitAdvertCB();
        AskReward();
        Assert.False(sdk!.Overlay.IsShowing);
        f.Step(2);
        Assert.Equal((oks, closes), (ok, close));
        // The check works both ways: the toast must be there for NoFill and absent for Reward and
        // Close.
        Assert.Equal(toast, ToastUtil.Current?.label.Text == NorvashBridge.NoFillText);
        f.StepSeconds(6);
        Assert.Equal((oks, closes), (ok, close));
        Assert.Equal(mode != DesktopAdsMode.NoFill, NorvashBridge.AdvertRewardIsReady("Play"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_interstitial_ends_when_closed_or_by_itself_and_reports_once(bool playerCloses)
    {
        Install(DesktopAdsMode.Interactive);
        int done = 0;
        NorvashBridge.AdvertInterstitialShow("GameOver", () => done++);
        var o = sdk!.Overlay;
        Assert.True(o.IsShowing);
        Assert.Equal(AdvertKind.Interstitial, o.Kind);
        if (playerCloses) Tap(o.CloseControl);
        else
        {
            // Half a second before its end the advert must still show; 0.6 seconds more pass that
            // end by 0.1.
            f.StepSeconds(AdvertOverlay.InterstitialSeconds - 0.5f);
            Assert.True(o.IsShowing);
            f.StepSeconds(0.6f);
        }
        f.Step(2);
        Assert.False(o.IsShowing);
        f.StepSeconds(4);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_native_box_shows_at_the_asked_pixel_size_in_the_lower_part_and_hides()
    {
        Install(DesktopAdsMode.Interactive);
        f.Scene.Screen.Width = 540;
        f.Scene.Screen.Height = 960;
        f.Step(2);
        NorvashBridge.AdvertNativeShow();
        // No size has been loaded yet, so the show call must leave the box hidden.
        Assert.False(sdk!.NativeBox.IsShown);

        NorvashBridge.AdvertNativeLoad(450, 337);
        NorvashBridge.AdvertNativeShow();
        f.Step();
        var box = sdk.NativeBox;
        Assert.True(box.IsShown);
        Assert.True(box.Panel.Object.ActiveInHierarchy);
        var canvas = box.Panel.Canvas;
        Assert.Equal(0.75f, canvas!.ScaleFactor, 3);
        // The size is asked in screen pixels, not canvas units: at scale 0.75, 450 pixels are 600
        // units. The ranges of one pixel either way leave room for rounding.
        var px = canvas.CanvasToScreenRect(box.Panel.CanvasBounds);
        Assert.InRange(px.Width, 449, 451);
        Assert.InRange(px.Height, 336, 338);
        // 960 / 2 - 100 is 380: the box may begin a little above the middle but not run past the
        // bottom edge. Sideways it is centred on 270, half of 540.
        Assert.True(px.Top > 960 / 2 - 100 && px.Bottom <= 960, $"box at {px}");
        Assert.InRange(px.Center.X, 269, 271);

        NorvashBridge.AdvertNativeHide();
        f.Step();
        Assert.False(box.IsShown);
        Assert.False(box.Panel.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_advert_pictures_are_drawn_on_a_worker_from_the_start_so_loading_the_box_in_play_draws_none()
    {
        // SdkArt keeps its pictures in static state, so they are dropped first; otherwise pictures
        // drawn for an earlier test could be found, and the thread check would say nothing about
        // this start.
        SdkArt.Forget();
        Install(DesktopAdsMode.Interactive);
        NorvashBridge.InitSdk();
        Assert.True(SpinWait.SpinUntil(() => sdk!.AdvertArt.IsCompleted, TimeSpan.FromSeconds(30)), "the advert pictures are ready");
        int main = Environment.CurrentManagedThreadId;
        foreach (var name in new[] { SdkArt.Card, SdkArt.Sponsored, SdkArt.CloseMark })
        {
            int by = SdkArt.DrawnOn(name);
            Assert.True(by != 0 && by != main, $"{name} drawn on thread {by}, the game's is {main}");
        }

        // A second into a level the box is made: it takes the pictures already drawn.
        var sponsored = SdkArt.Get(SdkArt.Sponsored);
        NorvashBridge.AdvertNativeLoad(450, 337);
        var art = sdk!.NativeBox.Panel.Object.FindDeep("Art")!.GetComponent<UIImage>();
        // The same object, not merely an equal one, shows that the box took the finished picture.
        Assert.Same(sponsored, art!.Sprite);
        Assert.Same(sponsored, Engine.Rendering.SpriteLibrary.Get(SdkArt.Sponsored));
        Assert.NotEqual(main, SdkArt.DrawnOn(SdkArt.Sponsored));
    }

    [Fact]
    public void Analytics_rows_keep_their_values_and_types_and_labels_are_plain_text()
    {
        Install(DesktopAdsMode.Interactive);
        // The quotes and SQL in this label would break a statement built by joining strings; it
        // must come back as the same text.
        const string nasty = "x'); DROP TABLE analytics; --\"";
        // One second of slack on each side keeps the range check from failing on rounded
        // timestamps.
        var before = DateTime.UtcNow.AddSeconds(-1);
        NorvashBridge.AnalysisLvlStart(7);
        NorvashBridge.AnalysisLog("Game", "LevelEnd", "", 12, true);
        NorvashBridge.AnalysisLog("Privacy", "", nasty, -1, false);
        NorvashBridge.AnalysisLog("Big", "Value", "", long.MaxValue, true);

        var rows = sdk!.Analytics.Rows();
        Assert.Equal(4, rows.Count);
        Assert.Equal(("Game", "LevelStart", "", 7L, false), (rows[0].Category, rows[0].Action, rows[0].Label, rows[0].Value, rows[0].Passed));
        Assert.Equal(("Game", "LevelEnd", "", 12L, true), (rows[1].Category, rows[1].Action, rows[1].Label, rows[1].Value, rows[1].Passed));
        Assert.Equal(("Privacy", "", nasty, -1L, false), (rows[2].Category, rows[2].Action, rows[2].Label, rows[2].Value, rows[2].Passed));
        Assert.Equal(long.MaxValue, rows[3].Value);
        Assert.All(rows, r => Assert.InRange(r.Time, before, DateTime.UtcNow.AddSeconds(1)));
        Assert.All(rows, r => Assert.Equal(DateTimeKind.Utc, r.Time.Kind));
    }

    [Fact]
    public void Analytics_go_to_the_preferences_database_file_and_survive_reopening()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kelmor-analytics-" + Guid.NewGuid().ToString("N"));
        string file = Path.Combine(dir, "kelmor.db");
        try
        {
            using (var prefs = Preferences.OpenFile(file))
            using (var table = AnalyticsTable.Beside(prefs))
            {
                Assert.Equal(prefs.FilePath, table.FilePath);
                prefs.SetInt("coin", 40);
                table.Append("Game", "LevelStart", "it's", 3, false);
                prefs.Flush();
                // Written after the preferences were flushed, so this row must reach the file
                // without that call. The usings then close the table before the preferences.
                table.Append("Game", "LevelEnd", "", 3, true);
            }
            using (var prefs = Preferences.OpenFile(file))
            using (var table = AnalyticsTable.Beside(prefs))
            {
                Assert.Equal(40, prefs.GetInt("coin"));
                var rows = table.Rows();
                Assert.Equal(new[] { "LevelStart", "LevelEnd" }, rows.Select(r => r.Action));
                Assert.Equal("it's", rows[0].Label);
                Assert.True(rows[1].Passed);
            }
            // Preferences without a file give a table without one, so it starts empty and not with
            // the rows above.
            using var memory = AnalyticsTable.Beside(Preferences.InMemory());
            Assert.Null(memory.FilePath);
            Assert.Empty(memory.Rows());
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    [Fact]
    public void Coming_back_from_the_home_screen_asks_the_home_resume_interstitial_once_the_callbacks_exist()
    {
        Install(DesktopAdsMode.Interactive);
        // The steps let the report run; with no callbacks installed it must ask for no advert.
        DesktopNativeSdk.ReportResumeFromHome();
        f.Step(2);
        Assert.False(sdk!.Overlay.IsShowing);

        NorvashBridge.InitAdvertCB();
        DesktopNativeSdk.ReportResumeFromHome();
        f.Step(2);
        Assert.True(sdk.Overlay.IsShowing);
        Assert.Equal(AdvertKind.Interstitial, sdk.Overlay.Kind);
        Assert.Contains(f.Logs, l => l.Contains("interstitial for HomeResume"));
    }

    [Fact]
    public void The_splash_shows_from_the_start_until_the_game_closes_it()
    {
        Install(DesktopAdsMode.Interactive);
        NorvashBridge.InitSdk();
        Assert.True(sdk!.Splash.IsShowing);
        // Each root canvas but the splash's own must sort below it, so that none is drawn over it.
        var canvases = f.Scene.Roots.Select(r => r.GetComponent<UICanvas>()).Where(c => c != null && c != sdk.Splash.GetComponent<UICanvas>());
        Assert.All(canvases, c => Assert.True(c!.SortOrder < SdkSplash.SortOrder));
        NorvashBridge.AppSplashClose();
        Assert.False(sdk.Splash.IsShowing);

        // Closed before the start step ran: it never appears.
        Install(DesktopAdsMode.Interactive);
        // The close comes before InitSdk here, so the sdk has to remember it when it starts.
        NorvashBridge.AppSplashClose();
        NorvashBridge.InitSdk();
        Assert.False(sdk.Splash.IsShowing);
    }

    [Fact]
    public void Exit_asks_then_quits_the_app_and_the_services_without_a_desktop_peer_only_log()
    {
        Install(DesktopAdsMode.Interactive);
        Assert.False(NorvashBridge.SocialRankOpen("best"));
        NorvashBridge.AppStar();
        NorvashBridge.AppShare("Kelmor", "play");
        NorvashBridge.SocialRankUpload("best", 10);
        NorvashBridge.AdvertBannerShow();
        Assert.Contains(f.Logs, l => l.Contains("rating"));
        Assert.Contains(f.Logs, l => l.Contains("score 10"));
        Assert.False(f.Scene.App.QuitRequested);
        // ExitGame only opens the prompt; the quit is requested once the answer is true.
        f.App.ExitGame();
        Assert.True(sdk!.Prompt.IsShowing);
        Assert.False(f.Scene.App.QuitRequested);
        sdk.Prompt.Answer(true);
        Assert.True(f.Scene.App.QuitRequested);
    }

    [Fact]
    public void A_rewarded_call_with_wrong_argument_types_still_gets_one_outcome()
    {
        Install(DesktopAdsMode.Interactive);
        NorvashBridge.InitAdvertCB();
        // CallStatic goes around the bridge, whose typed methods would not let such arguments
        // through. The refused request must still end as a no-fill, or its caller would wait for
        // an outcome that never comes.
        sdk!.CallStatic("AdvertRewardShow", new object[] { "Play", 1 });
        sdk.CallStatic("AnalysisLog", new object[] { "Game", "LevelEnd", "", 12, true }); // 32-bit value: refused
        f.Step(2);
        Assert.False(sdk.Overlay.IsShowing);
        Assert.Equal(NorvashBridge.NoFillText, ToastUtil.Current?.label.Text);
        Assert.Empty(sdk.Analytics.Rows());
        Assert.Contains(f.Logs, l => l.Contains("should be Int64"));
    }
}

/*
 * Checks both directions of NorvashBridge: calls going out to the native side, which
 * RecordingNative stores by method name and arguments, and reports coming back through the methods
 * of NorvashBridge.Instance. Each test builds a FrameFixture, installs the recorder, makes its
 * bridge calls and detaches the fixture last. Reports are made on the instance directly, which
 * runs them at once, or through SendFromNative, which holds them until the next frame step.
 * Closures add to a list or counter, so a test sees which ran, in what order and how often.
 */
using Kelmor.Tests.Frame;

namespace Kelmor.Tests.Sdk;

public class BridgeTests
{
    [Fact]
    public void Calls_reach_the_native_side_by_name_with_typed_arguments_in_order()
    {
        var f = new FrameFixture();
        var rec = RecordingNative.Install();
        NorvashBridge.AnalysisLog("Game", "LevelEnd", "", 12, true);
        NorvashBridge.AdvertNativeLoad(600, 450);
        NorvashBridge.AnalysisLvlStart(7);
        NorvashBridge.SocialRankUpload("b", 3);

        var (m, a) = rec.Calls[0];
        Assert.Equal("AnalysisLog", m);
        Assert.Equal(new object[] { "Game", "LevelEnd", "", 12L, true }, a);
        // The boxed type matters as much as the value: the literal 12 must cross as a long, since
        // the desktop native side refuses an AnalysisLog whose value is a 32-bit int. The advert
        // sizes and the rank score must stay int.
        Assert.IsType<long>(a[3]);
        Assert.Equal("AdvertNativeLoad", rec.Calls[1].Method);
        Assert.Equal(new object[] { 600, 450 }, rec.Calls[1].Args);
        Assert.IsType<int>(rec.Calls[1].Args[0]);
        // AnalysisLvlStart arrives as an AnalysisLog call with the action "LevelStart", 7 widened
        // to long and false as the result.
        Assert.Equal(new object[] { "Game", "LevelStart", "", 7L, false }, rec.Calls[2].Args);
        Assert.IsType<int>(rec.Calls[3].Args[1]);
        f.Detach();
    }

    [Fact]
    public void The_class_handle_is_created_once()
    {
        var f = new FrameFixture();
        var rec = RecordingNative.Install();
        // Created is a static count, so the test compares with its value before InitSdk instead of
        // expecting 1.
        int before = RecordingNative.Created;
        NorvashBridge.InitSdk();
        Assert.Equal(before + 1, RecordingNative.Created);
        NorvashBridge.AppSplashClose();
        NorvashBridge.AdvertBannerShow();
        Assert.Same(NorvashUtil.Android, NorvashUtil.Android);
        Assert.Equal(before + 1, RecordingNative.Created);
        Assert.Equal(new[] { "InitSdk", "AppSplashClose", "AdvertBannerShow" }, rec.Calls.Select(c => c.Method));
        Assert.All(rec.Calls, c => Assert.Empty(c.Args));
        f.Detach();
    }

    /// <summary>
    /// Empty messages name no request and go to the newest one. The first report runs ok2 and ends
    /// that request; the next two find nothing to run and do not fall back to ok1 or close1.
    /// </summary>
    [Fact]
    public void The_rewarded_pair_is_replaced_by_a_second_request_and_its_outcome_pays_once()
    {
        var f = new FrameFixture();
        RecordingNative.Install();
        var ran = new List<string>();
        NorvashBridge.AdvertRewardShow("Revive", "Revive", () => ran.Add("ok1"), () => ran.Add("close1"));
        NorvashBridge.AdvertRewardShow("Wheel", "Wheel", () => ran.Add("ok2"), () => ran.Add("close2"));
        var b = NorvashBridge.Instance;
        b!.OnAdvertRewardOk("");
        b.OnAdvertRewardOk("");
        b.OnAdvertRewardClose("");
        Assert.Equal(new[] { "ok2" }, ran);
        f.Detach();
    }

    /// <summary>
    /// Each row holds the reports sent and the closures expected to run. In "ok:2" only one request
    /// was made, so the id is unknown and nothing runs; in "close:7", "ok" the unknown id must not
    /// use up the request, so the later ok still pays.
    /// </summary>
    public static TheoryData<string[], string[]> RewardReports => new()
    {
        // reports after one request (a number names the request it answers: 1 is the first, 2 the second)
        { new[] { "ok" }, new[] { "ok" } },
        { new[] { "ok", "ok" }, new[] { "ok" } },
        { new[] { "ok", "close" }, new[] { "ok" } },
        { new[] { "close", "ok" }, new[] { "close" } },
        { new[] { "nofill", "ok" }, new[] { "nofill-toast" } },
        { new[] { "ok:1" }, new[] { "ok" } },
        { new[] { "ok:2" }, new string[0] },
        { new[] { "ok:2", "ok:1", "ok:1" }, new[] { "ok" } },
        { new[] { "close:7", "ok" }, new[] { "ok" } },
    };

    [Theory]
    [MemberData(nameof(RewardReports))]
    public void A_rewarded_request_is_paid_by_its_own_first_outcome_only(string[] reports, string[] expected)
    {
        var f = new FrameFixture();
        RecordingNative.Install();
        var ran = new List<string>();
        // Set by hand instead of through InitAdvertCB, so a no-fill shows up in the list and not
        // as a toast.
        NorvashBridge.AdvertRewardNoFill = () => ran.Add("nofill-toast");
        NorvashBridge.AdvertRewardShow("Wheel", "Wheel", () => ran.Add("ok"), () => ran.Add("close"));
        int first = NorvashBridge.PendingRewardId;
        var b = NorvashBridge.Instance;
        foreach (string r in reports)
        {
            var parts = r.Split(':');
            // Ids are taken relative to the first request, so the test does not depend on where
            // the counter stands: with first = 5, "ok:2" sends "6". A report without a colon sends
            // an empty message.
            string msg = parts.Length > 1 ? (first - 1 + int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
            if (parts[0] == "ok") b!.OnAdvertRewardOk(msg);
            else if (parts[0] == "close") b!.OnAdvertRewardClose(msg);
            else b!.OnAdvertRewardNoFill(msg);
        }
        Assert.Equal(expected, ran);
        f.Detach();
    }

    [Fact]
    public void A_late_answer_to_an_earlier_request_pays_that_request_and_not_the_later_one()
    {
        var f = new FrameFixture();
        RecordingNative.Install();
        var ran = new List<string>();
        NorvashBridge.AdvertRewardShow("GameOver", "GameOver", () => ran.Add("coins"), () => { });
        // PendingRewardId follows the latest request, so it must be read before the next
        // AdvertRewardShow.
        string firstId = NorvashBridge.PendingRewardId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        NorvashBridge.AdvertRewardShow("Revive", "Revive", () => ran.Add("revive"), () => ran.Add("skip"));
        string secondId = NorvashBridge.PendingRewardId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var b = NorvashBridge.Instance;
        // The second request is already pending, yet the first id still finds its own closure.
        // Repeating it adds nothing, and "revive" waits for its own id.
        b!.OnAdvertRewardOk(firstId);
        b.OnAdvertRewardOk(firstId);
        Assert.Equal(new[] { "coins" }, ran);
        b.OnAdvertRewardOk(secondId);
        b.OnAdvertRewardClose(secondId);
        b.OnAdvertRewardOk("");
        Assert.Equal(new[] { "coins", "revive" }, ran);
        f.Detach();
    }

    [Fact]
    public void The_interstitial_closure_runs_once()
    {
        var f = new FrameFixture();
        var rec = RecordingNative.Install();
        int n = 0;
        NorvashBridge.AdvertInterstitialShow("GameOver", () => n++);
        Assert.Equal("AdvertInterstitialShow", rec.Calls[^1].Method);
        Assert.Equal(new object[] { "GameOver" }, rec.Calls[^1].Args);
        // The first report uses up the closure; the second finds none, so n stays 1.
        NorvashBridge.Instance!.OnAdvertInterstitialOk();
        NorvashBridge.Instance.OnAdvertInterstitialOk();
        Assert.Equal(1, n);
        f.Detach();
    }

    /// <summary>
    /// The bridge has to let go of a closure before running it. If it cleared the slot afterwards,
    /// it would drop the closure "first" has just put there and "second" would never run. The third
    /// report checks that the slot is empty again.
    /// </summary>
    [Fact]
    public void An_interstitial_asked_from_inside_a_completion_keeps_its_own_closure()
    {
        var f = new FrameFixture();
        RecordingNative.Install();
        var ran = new List<string>();
        NorvashBridge.AdvertInterstitialShow("GameOver", () =>
        {
            ran.Add("first");
            NorvashBridge.AdvertInterstitialShow("HomeResume", () => ran.Add("second"));
        });
        NorvashBridge.Instance!.OnAdvertInterstitialOk();
        NorvashBridge.Instance.OnAdvertInterstitialOk();
        NorvashBridge.Instance.OnAdvertInterstitialOk();
        Assert.Equal(new[] { "first", "second" }, ran);
        f.Detach();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_level_end_reaches_the_native_side_with_its_number_and_result(bool won)
    {
        var f = new FrameFixture();
        var rec = RecordingNative.Install();
        NorvashBridge.AnalysisLvlEnd(7, won);
        Assert.Equal("AnalysisLog", rec.Calls[^1].Method);
        Assert.Equal(new object[] { "Game", "LevelEnd", "", 7L, won }, rec.Calls[^1].Args);
        Assert.IsType<long>(rec.Calls[^1].Args[3]);
        f.Detach();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Readiness_and_ranking_answers_come_back_unchanged(bool answer)
    {
        var f = new FrameFixture();
        var rec = RecordingNative.Install();
        rec.BoolAnswer = answer;
        Assert.Equal(answer, NorvashBridge.AdvertRewardIsReady("Play"));
        Assert.Equal(answer, NorvashBridge.AdvertInterstitialIsReady("GameOver"));
        Assert.Equal(answer, NorvashBridge.SocialRankOpen("best"));
        Assert.Equal(new[] { "AdvertRewardIsReady", "AdvertInterstitialIsReady", "SocialRankOpen" }, rec.Calls.Select(c => c.Method));
        f.Detach();
    }

    [Fact]
    public void Home_resume_does_nothing_before_the_callbacks_are_installed_and_asks_an_interstitial_after()
    {
        var f = new FrameFixture();
        var rec = RecordingNative.Install();
        NorvashBridge.Instance!.OnAppResumeFromHome("");
        Assert.DoesNotContain(rec.Calls, c => c.Method == "AdvertInterstitialShow");
        NorvashBridge.InitAdvertCB();
        NorvashBridge.Instance.OnAppResumeFromHome("");
        NorvashBridge.Instance.OnAppResumeFromHome("");
        // Both resumes after InitAdvertCB ask for an interstitial, though no closing report came
        // for the first one.
        Assert.Equal(2, rec.Calls.Count(c => c.Method == "AdvertInterstitialShow" && (string)c.Args[0] == "HomeResume"));
        f.Detach();
    }

    [Fact]
    public void Native_reports_arrive_on_the_main_thread_through_the_queue_and_unknown_names_are_refused()
    {
        var f = new FrameFixture();
        RecordingNative.Install();
        int ok = 0;
        NorvashBridge.AdvertRewardShow("Play", "Func1", () => ok++, null!);
        var t = new Thread(() => NorvashBridge.SendFromNative("OnAdvertRewardOk", ""));
        t.Start(); t.Join();
        // The sending thread has finished, yet the closure has not run: the report waits in the
        // queue until f.Step takes it on the test's own thread.
        Assert.Equal(0, ok);
        f.Step();
        Assert.Equal(1, ok);
        // A name outside the set the bridge takes is not invoked, only logged.
        NorvashBridge.SendFromNative("Destroyed", "");
        f.Step();
        Assert.Contains(f.Logs, l => l.Contains("not one the bridge takes"));
        f.Detach();
    }

    [Fact]
    public void Every_no_fill_report_shows_the_toast()
    {
        var f = new FrameFixture();
        RecordingNative.Install();
        NorvashBridge.InitAdvertCB();
        for (int i = 0; i < 2; i++)
        {
            // Clearing the old toast first makes each round prove that its own report put up a new
            // one.
            ToastUtil.Cancel();
            f.Step();
            Assert.Null(ToastUtil.Current);
            NorvashBridge.Instance!.OnAdvertRewardNoFill("");
            // The text is written out with its full-width comma, U+FF0C, so a changed NoFillText
            // fails here.
            Assert.Equal("Ads is not ready\uFF0Cplease try later or check your network.", ToastUtil.Current?.label.Text);
        }
        f.Detach();
    }
    [Fact]
    public void A_no_fill_runs_no_closure_and_is_that_requests_outcome()
    {
        var f = new FrameFixture();
        RecordingNative.Install();
        NorvashBridge.InitAdvertCB();
        var ran = new List<string>();
        NorvashBridge.AdvertRewardShow("Revive", "Revive", () => ran.Add("ok"), () => ran.Add("close"));
        NorvashBridge.Instance!.OnAdvertRewardNoFill("");
        Assert.Empty(ran);
        Assert.Equal(NorvashBridge.NoFillText, ToastUtil.Current?.label.Text);
        NorvashBridge.Instance.OnAdvertRewardClose("");  // a stray close after it must not end a revive offer
        Assert.Empty(ran);
        f.Detach();
    }
}

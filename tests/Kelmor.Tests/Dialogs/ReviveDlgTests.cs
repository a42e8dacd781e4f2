/*
 * Drives the revive offer through a PlayDialogRig, which runs a level and lets the test give the
 * reward advert's answer by hand. BrickAtBottom brings the offer up in a game that is in play; the
 * test then taps, waits or answers, and usually steps once before it reads the outcome. A paid
 * answer must bring play back with Revived set, while a refused offer must end in the lost result,
 * which ResultShowing looks for. The dialog instance is kept from one level to the next, so
 * leftovers of an earlier offer or advert are tested as well.
 */
namespace Kelmor.Tests.Dialogs;

public class ReviveDlgTests
{
    /// <summary>A brick reaches the bottom line during play.</summary>
    static KelmorReviveDlg BrickAtBottom(PlayDialogRig rig)
    {
        // The game is told of the brick directly instead of moving one down. Play is asserted
        // first, so that a later "not playing" can only come from the offer.
        Assert.True(rig.Game.IsPlaying);
        rig.Game.CheckGameOverRevive();
        rig.Step();
        return KelmorReviveDlg.Current!;
    }

    /// <summary>
    /// False when there is no result dialog yet, when it is hidden and when it shows the other
    /// outcome, so ResultShowing(false) being true means that a lost level is on screen.
    /// </summary>
    static bool ResultShowing(bool isWin) => KelmorGameOverDlg.Current is { Showing: true } d && d.IsWin == isWin;

    [Fact]
    public void An_answer_to_an_earlier_advert_does_not_revive_for_free()
    {
        using var rig = new PlayDialogRig(level: 6);
        var func = rig.H.Table.btnFunc1.GetComponent<KelmorFuncItem>();
        NorvashBridge.AdvertRewardShow("Play", "Func1", func!.OnRewardOk, () => { });
        rig.RewardOk();                            // the power-up's advert, paid
        // Read after the first answer, so whatever the power-up's advert paid is already in the
        // number and only a second payment could change it.
        int coins = rig.Coins;
        var dlg = BrickAtBottom(rig);
        rig.RewardOk();                            // the same answer again, with no revive asked for
        rig.Step();
        Assert.Equal(coins, rig.Coins);
        Assert.True(dlg.Showing);
        Assert.False(rig.Game.IsPlaying);
        Assert.False(rig.Game.Revived);

        rig.StepSeconds(0.5f);                     // the revive button has grown in
        // The counter-check: once the button has asked for an advert, the same kind of answer does
        // revive. Without it the test would also pass if answers never reached the offer.
        rig.Tap(dlg.btnRevive);
        rig.RewardOk();
        rig.Step();
        Assert.True(rig.Game.IsPlaying);
        Assert.True(rig.Game.Revived);
    }

    [Fact]
    public void The_revive_of_one_level_is_not_paid_again_in_the_next()
    {
        using var rig = new PlayDialogRig(level: 6);
        var dlg = BrickAtBottom(rig);
        rig.StepSeconds(0.5f);
        rig.Tap(dlg.btnRevive);
        rig.RewardOk();
        rig.Step();
        Assert.True(rig.Game.Revived);

        rig.Game.OnGameOver(false);
        rig.Step();
        // The new play has to clear Revived, which the first level left true; the Assert.False on
        // it below depends on that.
        rig.Game.PlayStart(false);
        dlg = BrickAtBottom(rig);
        rig.RewardOk();                            // a late repeat of the first level's answer
        rig.Step();
        Assert.False(rig.Game.Revived);
        Assert.False(rig.Game.IsPlaying);
        Assert.True(dlg.Showing);
    }

    [Fact]
    public void Without_input_the_count_runs_5_to_0_holds_0_and_the_level_is_lost_at_7_s()
    {
        using var rig = new PlayDialogRig(level: 6);
        var dlg = BrickAtBottom(rig);
        Assert.True(dlg.Showing);
        Assert.False(rig.Game.IsPlaying);
        Assert.Equal("STAGE 6", dlg.title.Text);
        // Single throws unless there was exactly one call, so this checks the count as well as the
        // arguments.
        Assert.Equal(new object[] { "Revive", "Revive" }, rig.CallsOf("AdvertRewardBadgeCheck").Single());
        Assert.Single(rig.CallsOf("AdvertNativeShow"));

        // One reading at the start and one after each of six seconds make seven, which is why 0 is
        // expected twice: at 5 s and still at 6 s.
        var seen = new List<string> { dlg.timerLabel.Text };
        for (int s = 1; s <= 6; s++)
        {
            rig.StepSeconds(1f);
            seen.Add(dlg.timerLabel.Text);
        }
        Assert.Equal(new[] { "5", "4", "3", "2", "1", "0", "0" }, seen);
        Assert.True(dlg.Showing);
        Assert.False(KelmorGameOverDlg.Current?.Showing ?? false);

        // Six seconds are gone, so this takes the clock to about 7.05 s, just past the end, and
        // the result does not hang on how the frames add up.
        rig.StepSeconds(1.05f);
        Assert.False(dlg.Showing);
        Assert.True(ResultShowing(false));
        Assert.Contains(("LevelEnd", 6L, false), rig.Events());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_revive_button_stops_the_count_and_the_advert_decides(bool watched)
    {
        using var rig = new PlayDialogRig(level: 5);
        var dlg = BrickAtBottom(rig);
        // Three seconds in, the count is still running. With the ten seconds waited below, 13 s
        // pass in all, well beyond the 7 s at which a running count would lose the level.
        rig.StepSeconds(3f);
        rig.Tap(dlg.btnRevive);
        Assert.False(dlg.timerLabel.Object.ActiveSelf);
        Assert.Equal(new object[] { "Revive", "Revive" }, rig.CallsOf("AdvertRewardShow").Single());

        rig.StepSeconds(10f);                   // the advert takes as long as it takes
        Assert.True(dlg.Showing);

        if (watched) rig.RewardOk(); else rig.RewardClose();
        rig.Step();
        Assert.False(dlg.Showing);
        Assert.Equal(watched, rig.Game.IsPlaying);
        Assert.Equal(watched, rig.Game.Revived);
        // The two outcomes exclude each other: a watched advert resumes play and shows no result,
        // a closed one shows the lost result and leaves play stopped.
        Assert.Equal(!watched, ResultShowing(false));
        if (watched) Assert.NotEmpty(rig.CallsOf("AdvertNativeLoad"));
    }

    [Fact]
    public void Without_an_advert_to_show_the_offer_waits_and_revive_can_be_pressed_again()
    {
        using var rig = new PlayDialogRig(level: 5);
        var dlg = BrickAtBottom(rig);
        rig.StepSeconds(0.5f);
        rig.Tap(dlg.btnRevive);
        // Plays the host's answer that no advert is available by calling the bridge's handler. It
        // must raise the toast but neither pay nor close the offer.
        NorvashBridge.Instance!.OnAdvertRewardNoFill("");
        rig.Step();
        Assert.Equal(NorvashBridge.NoFillText, rig.H.ToastText);
        rig.StepSeconds(10f);                   // no countdown left to lose the level
        Assert.True(dlg.Showing);
        Assert.False(KelmorGameOverDlg.Current?.Showing ?? false);

        rig.Tap(dlg.btnRevive);
        // The second tap has to send a request of its own. A button left disabled, or a request
        // still held as pending, would keep the count at 1.
        Assert.Equal(2, rig.CallsOf("AdvertRewardShow").Count);
        rig.RewardOk();
        rig.Step();
        Assert.False(dlg.Showing);
        Assert.True(rig.Game.IsPlaying);
    }

    [Fact]
    public void The_offer_comes_once_per_play_of_a_level_and_again_in_the_next_one()
    {
        using var rig = new PlayDialogRig(level: 5);
        var dlg = BrickAtBottom(rig);
        rig.StepSeconds(0.5f);                  // the button has popped in
        rig.Tap(dlg.btnRevive);
        rig.RewardOk();
        rig.Step();
        Assert.True(rig.Game.IsPlaying);

        // The revive of this play is used up, so the same call that raised the offer before now
        // leads straight to the lost result.
        rig.Game.CheckGameOverRevive();        // the second brick at the bottom
        rig.Step();
        Assert.False(dlg.Showing);
        Assert.True(ResultShowing(false));

        // A late copy of the advert's answer does not revive a lost level.
        rig.RewardOk();
        Assert.False(rig.Game.IsPlaying);

        rig.StepSeconds(2.1f);
        rig.Tap(KelmorGameOverDlg.Current!.btnReplay);
        // The same instance comes back, and its label was hidden by the earlier tap on revive.
        // Opening must therefore reset both the text and the label's visibility, as the last two
        // asserts check.
        Assert.Same(dlg, BrickAtBottom(rig));
        Assert.True(dlg.Showing);
        Assert.Equal("5", dlg.timerLabel.Text);
        Assert.True(dlg.timerLabel.Object.ActiveSelf);
    }

    [Fact]
    public void The_revive_button_pops_in_after_a_fifth_of_a_second()
    {
        // The scale is read at 0, 0.18, 0.33 and 0.53 s: nothing, still nothing, somewhere on the
        // way, full size. Tests that tap this button wait first, because until then it has no size
        // to hit.
        using var rig = new PlayDialogRig();
        var dlg = BrickAtBottom(rig);
        Assert.Equal(0f, dlg.btnRevive.Transform.LocalScale.X);
        rig.StepSeconds(0.18f);
        Assert.InRange(dlg.btnRevive.Transform.LocalScale.X, 0f, 0.01f);
        rig.StepSeconds(0.15f);
        float mid = dlg.btnRevive.Transform.LocalScale.X;
        Assert.InRange(mid, 0.05f, 0.99f);
        rig.StepSeconds(0.2f);
        Assert.Equal(1f, dlg.btnRevive.Transform.LocalScale.X, 3);
    }

    [Theory]
    [InlineData("skip")]
    [InlineData("back")]
    public void Skip_and_back_lose_the_level_at_once(string how)
    {
        using var rig = new PlayDialogRig(level: 9);
        var dlg = BrickAtBottom(rig);
        if (how == "skip") rig.Tap(dlg.btnPass); else rig.Back();
        Assert.False(dlg.Showing);
        Assert.True(ResultShowing(false));
        Assert.True(KelmorGameOverDlg.Current!.Showing);
        // Skip leaves the result's native advert up; back opens the result first, so its own dismiss hides it again.
        var last = rig.Native.Calls.Last(c => c.Method is "AdvertNativeShow" or "AdvertNativeHide").Method;
        // Last picks the final show or hide among the recorded calls, so it tells the state the
        // advert was left in, whatever went before.
        Assert.Equal(how == "skip" ? "AdvertNativeShow" : "AdvertNativeHide", last);
        rig.StepSeconds(8f);                    // the stopped count ends nothing twice
        // The 8 s outlast the whole 7 s count, so a count that was still running would have logged
        // a second LevelEnd.
        Assert.Equal(1, rig.Events().Count(e => e.Action == "LevelEnd"));
    }

    [Fact]
    public void Coming_back_to_the_app_repeats_the_badge_check_only_while_the_offer_is_up()
    {
        using var rig = new PlayDialogRig();
        // With no offer up the call must do nothing at all, which is why the list is still empty
        // on the next line.
        KelmorReviveDlg.RewardBadgeCheck();
        Assert.Empty(rig.CallsOf("AdvertRewardBadgeCheck"));
        var dlg = BrickAtBottom(rig);
        rig.H.Scene.SetAppPaused(true);
        rig.H.Scene.SetAppPaused(false);
        rig.Step();
        // One check was made when the offer opened and one on the return to the app, 1 + 1 = 2.
        // After the skip a further call must leave it at 2.
        Assert.Equal(2, rig.CallsOf("AdvertRewardBadgeCheck").Count);
        rig.Tap(dlg.btnPass);
        KelmorReviveDlg.RewardBadgeCheck();
        Assert.Equal(2, rig.CallsOf("AdvertRewardBadgeCheck").Count);
    }
}

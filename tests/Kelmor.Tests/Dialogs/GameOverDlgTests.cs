/*
 * Checks the result dialog that follows a level, driven through the real game scene. A test builds
 * a PlayDialogRig at a chosen level and coin balance, ends the level through EndLevel, then taps
 * the dialog's own buttons and moves time on in fixed frames. Results are read from the dialog's
 * controls, the stored progress and coins, and the calls recorded on the native side. The way-on
 * buttons appear only 2 s after the result, so a test that taps Next or Replay must first step
 * past that time.
 */
namespace Kelmor.Tests.Dialogs;

public class GameOverDlgTests
{
    /// <summary>
    /// The stars go into the level data before OnGameOver, so the result finds them there. The
    /// single step lets the dialog come up, and Current is read only after it.
    /// </summary>
    static KelmorGameOverDlg EndLevel(PlayDialogRig rig, bool isWin, int stars = 0)
    {
        rig.Data.star = stars;
        rig.Game.OnGameOver(isWin);
        rig.Step();
        var dlg = KelmorGameOverDlg.Current;
        Assert.NotNull(dlg);
        Assert.True(dlg.Showing);
        return dlg;
    }

    [Theory]
    [InlineData(true, 5, 30, "COMPLETE")]
    [InlineData(false, 2, 12, "FAILED")]
    public void The_result_credits_its_coins_at_once_and_the_advert_pays_the_larger_reward_once(bool isWin, int now, int video, string word)
    {
        // Starting from 50 coins, a win goes to 55 at once and to 85 after the advert; a loss goes
        // to 52 and then 64.
        using var rig = new PlayDialogRig(level: 4, coins: 50);
        var dlg = EndLevel(rig, isWin);
        Assert.Equal(50 + now, rig.Coins);
        Assert.Equal(50 + now, OwnInfo.GetCoinNum());
        Assert.Equal((50 + now).ToString(), rig.H.Table.lblCoin.label!.Text);
        Assert.Equal("+" + now, dlg.lblCoin1.Text);
        Assert.Equal("+" + video, dlg.lblCoin2.Text);
        Assert.Equal(word, dlg.status.Text);
        Assert.Equal("STAGE 4", dlg.stage.Text);
        // The native advert is asked for once, together with the dialog; the reward advert waits
        // for a tap.
        Assert.Single(rig.CallsOf("AdvertNativeShow"));

        rig.Tap(dlg.btnMulCoin);
        // Single also fails if one tap sends two requests.
        Assert.Equal(new object[] { "GameOver", "GameOver" }, rig.CallsOf("AdvertRewardShow").Single());
        Assert.Equal(50 + now, rig.Coins);        // nothing before the advert pays

        rig.RewardClose();                         // closed early: the offer stays
        Assert.True(dlg.btnMulCoin.Object.ActiveSelf);
        Assert.Equal(50 + now, rig.Coins);

        rig.Tap(dlg.btnMulCoin);
        rig.RewardOk();
        // Paying takes the button away, which closes the offer, so the second RewardOk below finds
        // nothing left to grant.
        Assert.False(dlg.btnMulCoin.Object.ActiveSelf);
        Assert.Equal(50 + now + video, rig.Coins);
        rig.RewardOk();                            // a repeated answer grants nothing more
        Assert.Equal(50 + now + video, rig.Coins);

        // The counter counts up to the new balance once the coins have flown.
        rig.StepSeconds(1.8f);
        Assert.Equal((50 + now + video).ToString(), rig.H.Table.lblCoin.label.Text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(3)]
    public void Stars_of_a_win_start_half_a_second_apart(int stars)
    {
        // With 2 stars the first plays at once, the second by 0.58 s, and the third is still dark
        // at 1.08 s. With 0 stars Math.Min keeps the expected count at 0 throughout.
        using var rig = new PlayDialogRig(level: 3);
        var dlg = EndLevel(rig, true, stars);
        bool[] Played() => dlg.effectStar.Select(s => s.IsPlayed).ToArray();
        // Expect(2) gives true, true, false: stars light from the left without gaps.
        bool[] Expect(int n) => Enumerable.Range(0, 3).Select(i => i < n).ToArray();

        rig.Step(2);
        Assert.Equal(Expect(Math.Min(stars, 1)), Played());
        rig.StepSeconds(0.4f);                     // 0.43 s
        Assert.Equal(Expect(Math.Min(stars, 1)), Played());
        rig.StepSeconds(0.15f);                    // 0.58 s
        Assert.Equal(Expect(Math.Min(stars, 2)), Played());
        rig.StepSeconds(0.35f);                    // 0.93 s
        Assert.Equal(Expect(Math.Min(stars, 2)), Played());
        rig.StepSeconds(0.15f);                    // 1.08 s
        Assert.Equal(Expect(stars), Played());
        // One more second shows that no further star starts late.
        rig.StepSeconds(1f);
        Assert.Equal(Expect(stars), Played());
    }

    [Fact]
    public void A_loss_plays_no_star_and_the_next_result_starts_with_dark_stars()
    {
        using var rig = new PlayDialogRig(level: 3);
        var dlg = EndLevel(rig, true, 3);
        // This wait covers the three star starts and also the 2 s before btnNext can be tapped.
        rig.StepSeconds(2.5f);
        Assert.All(dlg.effectStar, s => Assert.True(s.IsPlayed));
        rig.Tap(dlg.btnNext);

        // Three stars are passed with the loss on purpose: the stars must stay dark because the
        // level was lost, not because the count is zero. The reused dialog must also drop the lit
        // stars of the win before.
        EndLevel(rig, false, 3);
        rig.StepSeconds(2f);
        Assert.All(dlg.effectStar, s => Assert.False(s.IsPlayed));
        Assert.All(dlg.effectStar, s => Assert.Equal(dlg.effectStar[0].starOff, s.img.Sprite));
    }

    [Fact]
    public void After_winning_level_12_the_way_on_comes_after_2_s_and_starts_level_13()
    {
        using var rig = new PlayDialogRig(level: 12);
        var dlg = EndLevel(rig, true, 2);
        Assert.Equal("STAGE 12", dlg.stage.Text);
        // Progress is stored when the level ends, before Next is tapped, so leaving the dialog
        // another way keeps the win.
        Assert.Equal(13, StorageKelmor.GetCurrLvl());
        Assert.Equal(2, StorageKelmor.GetLvlStar(12));

        // Together with the step in EndLevel this comes to about 1.92 s, just short of the 2 s;
        // the next 0.2 s passes it. The status word then gives way to the button.
        rig.StepSeconds(1.9f);
        Assert.False(dlg.btnNext.Object.ActiveSelf);
        Assert.False(dlg.btnReplay.Object.ActiveSelf);
        Assert.True(dlg.status.Object.ActiveSelf);
        rig.StepSeconds(0.2f);
        Assert.True(dlg.btnNext.Object.ActiveSelf);
        Assert.False(dlg.btnReplay.Object.ActiveSelf);
        Assert.False(dlg.status.Object.ActiveSelf);
        Assert.True(dlg.btnMulCoin.Object.ActiveSelf);
        Assert.Equal(1f, dlg.btnMulCoin.Transform.LocalScale.X);

        rig.Tap(dlg.btnNext);
        Assert.False(dlg.Showing);
        Assert.Equal(13, rig.Data.level);
        Assert.True(rig.Game.IsPlaying);
        // The tuple is action, value and passed; a start is reported with passed false.
        Assert.Contains(("LevelStart", 13L, false), rig.Events());
        Assert.Single(rig.CallsOf("AdvertNativeHide"));
    }

    [Fact]
    public void After_a_loss_the_replay_comes_after_2_s_and_plays_the_same_level()
    {
        using var rig = new PlayDialogRig(level: 7);
        var dlg = EndLevel(rig, false);
        // A loss leaves the stored level where it was.
        Assert.Equal(7, StorageKelmor.GetCurrLvl());
        rig.StepSeconds(2.1f);
        Assert.True(dlg.btnReplay.Object.ActiveSelf);
        Assert.False(dlg.btnNext.Object.ActiveSelf);

        rig.Tap(dlg.btnReplay);
        Assert.False(dlg.Showing);
        Assert.Equal(7, rig.Data.level);
        Assert.True(rig.Game.IsPlaying);
        // One start comes from the scene opening on level 7, the other from the replay.
        Assert.Equal(2, rig.Events().Count(e => e == ("LevelStart", 7L, false)));
    }

    [Theory]
    [InlineData("close")]
    [InlineData("back")]
    public void Close_and_back_open_the_level_select_and_take_the_native_advert_away(string how)
    {
        using var rig = new PlayDialogRig(level: 5);
        var dlg = EndLevel(rig, true, 1);
        // The close button and the back key must end in the same state, so both share the checks
        // below.
        if (how == "close") rig.Tap(dlg.btnClose); else rig.Back();
        Assert.False(dlg.Showing);
        Assert.True(KelmorLevelDlg.IsShown());
        Assert.Single(rig.CallsOf("AdvertNativeHide"));
        Assert.False(rig.Game.IsPlaying);
    }

    [Fact]
    public void Winning_the_last_level_offers_it_again_rather_than_a_level_that_does_not_exist()
    {
        // At the top level there is no next one to store, so Next must start the same level again
        // and leave the game playing.
        using var rig = new PlayDialogRig(level: StorageKelmor.MaxLevel);
        var dlg = EndLevel(rig, true);
        rig.StepSeconds(2.1f);
        rig.Tap(dlg.btnNext);
        Assert.Equal(StorageKelmor.MaxLevel, rig.Data.level);
        Assert.True(rig.Game.IsPlaying);
    }

    [Fact]
    public void A_late_advert_report_does_not_pay_the_next_results_coin_offer()
    {
        // The balance runs 50, 52 after the loss, 64 after the advert, and 66 after the second
        // loss.
        using var rig = new PlayDialogRig(level: 2, coins: 50);
        var first = EndLevel(rig, false);
        rig.Tap(first.btnMulCoin);
        rig.RewardOk();
        // Kept so that the second result's own coins can be told apart from a wrongly repeated
        // reward.
        int paid = rig.Coins;
        rig.StepSeconds(2.1f);
        rig.Tap(first.btnReplay);

        var second = EndLevel(rig, false);
        int before = rig.Coins;
        Assert.Equal(paid + KelmorGameOverDlg.LoseCoin, before);
        rig.RewardOk();                            // the first advert's answer, again, with no new request
        Assert.Equal(before, rig.Coins);
        // The unused offer must survive the stray answer, or the player would lose the second
        // reward.
        Assert.True(second.btnMulCoin.Object.ActiveSelf);
    }

    [Fact]
    public void The_dialog_is_made_once_and_reused()
    {
        using var rig = new PlayDialogRig(level: 2);
        var first = EndLevel(rig, false);
        rig.StepSeconds(2.1f);
        rig.Tap(first.btnReplay);
        var second = EndLevel(rig, true);
        Assert.Same(first, second);
        // Same instance alone would not show a leftover copy, so the dialog manager's children are
        // counted by name too.
        Assert.Single(rig.Game.DlgMgr.Children, c => c.Name == "KelmorGameOverDlg");
    }
}

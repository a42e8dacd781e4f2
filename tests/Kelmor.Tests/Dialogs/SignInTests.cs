/*
 * Drives the daily sign-in dialog inside a game harness with a wall clock the tests control.
 * Player clears the stored claim and fixes the time, ClaimedAt can plant an earlier claim, and
 * Open shows the dialog so that its tiles and buttons can be read and tapped. Results are then
 * read from the coin count, the stored claim and the toast. Storage, clock and dialog are reached
 * through static members, so the harness must be built and the clock set before the dialog is
 * opened.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;

namespace Kelmor.Tests.Dialogs;

public class SignInTests
{
    /// <summary>
    /// A fixed offset keeps dates the same on whatever machine runs the tests. 00:01 on the 10th
    /// here is still 22:01 on the 9th in UTC, so a mix-up of local and UTC dates would show.
    /// </summary>
    static readonly TimeSpan Zone = TimeSpan.FromHours(2);

    /// <summary>A local moment in the player's time zone.</summary>
    static DateTimeOffset At(int day, int hour, int minute = 0) => new(2027, 3, day, hour, minute, 0, Zone);

    /// <summary>A harness whose wall clock stands at <paramref name="now"/> (movable through the returned setter).</summary>
    static (GameHarness h, Action<DateTimeOffset> setNow) Player(DateTimeOffset now, Action? prepare = null, int level = 1)
    {
        // The stored values are written in the prepare callback because the check that opens the
        // dialog after start happens while the game is being created.
        var h = new GameHarness(prepare: _ =>
        {
            StorageKelmor.SetSignInDay(0);
            StorageKelmor.SetCurrLvl(level);
            // Runs after the defaults above, so a claim planted by a test replaces the cleared
            // sign-in day.
            prepare?.Invoke();
        });
        var clock = now;
        // The lambda captures the local variable itself, not its value, so the returned setter
        // moves the time for later reads too.
        DateUtil.NowSource = () => clock;
        return (h, t => clock = t);
    }

    /// <summary>
    /// Writes the same three values the first test reads back after a real claim: the date as a
    /// number, the instant in milliseconds and the zero-based streak index.
    /// </summary>
    static void ClaimedAt(DateTimeOffset when, int index)
    {
        // The date is formatted in the moment's own offset: At(10, 0, 1) gives 20270310, although
        // it is still the 9th in UTC.
        StorageKelmor.SetSignInDay(int.Parse(when.ToString("yyyyMMdd")));
        StorageKelmor.SetSignInTime(when.ToUnixTimeMilliseconds());
        StorageKelmor.SetSignInIndex(index);
    }

    static KelmorSignInDlg Open(GameHarness h)
    {
        KelmorSignInDlg.ShowDlg();
        h.Step();
        return KelmorSignInDlg.Current!;
    }

    [Fact]
    public void First_showing_offers_day_one_and_a_claim_stores_ten_coins_at_once_and_their_flight_follows()
    {
        var (h, _) = Player(At(10, 12));
        // A deconstructed tuple can't be declared with using, so a second name for the same
        // harness disposes of it when the test ends.
        using var _h = h;
        Assert.True(KelmorSignInDlg.CanReward());
        var d = Open(h);
        Assert.True(d.canReward);
        Assert.Equal(0, d.currIndex);
        Assert.True(d.btnReward.Interactable && d.btnRewardMul2.Interactable);
        Assert.Equal("10", d.days[0].lblReward.Text);
        Assert.Equal("DAY 7", d.days[6].lblDay.Text);
        Assert.Equal(d.spDayIco[1], d.days[0].icoToday.Sprite);
        Assert.All(d.days.Skip(1).Take(5), t => Assert.Equal(d.spDayIco[0], t.icoToday.Sprite));
        Assert.All(d.days, t => Assert.False(t.icoRewarded.Object.ActiveSelf));

        int coins = OwnInfo.Ins.coin;
        h.TapOn(d.btnReward);
        Assert.False(d.Showing);
        Assert.Equal("Get 10 coins", h.ToastText);
        // Both toasts carry the same words, so only the object reference can tell the second from
        // the first.
        var firstToast = ToastUtil.Current;
        Assert.Equal(coins + 10, OwnInfo.GetCoinNum());   // stored with the claim, before anything is shown
        h.StepSeconds(0.35f);
        Assert.Equal(coins + 10, OwnInfo.GetCoinNum());
        // the coin flight shows the same words again, as a toast of its own
        Assert.Equal("Get 10 coins", h.ToastText);
        Assert.NotSame(firstToast, ToastUtil.Current);
        Assert.Equal(20270310, StorageKelmor.GetSignInDay());
        Assert.Equal(At(10, 12).ToUnixTimeMilliseconds(), StorageKelmor.GetSignInTime());
        Assert.Equal(0, StorageKelmor.GetSignInIndex());
        Assert.False(KelmorSignInDlg.CanReward());

        // the same date again: today's tile claimed, both buttons off
        d = Open(h);
        Assert.False(d.canReward);
        Assert.True(d.days[0].icoRewarded.Object.ActiveSelf);
        Assert.False(d.btnReward.Interactable || d.btnRewardMul2.Interactable);
        // A tap on the disabled button must change nothing: the count stays at 10 above the start,
        // not 20.
        h.TapOn(d.btnReward);
        h.StepSeconds(0.5f);
        Assert.Equal(coins + 10, OwnInfo.GetCoinNum());
    }

    /// <summary>
    /// Expected focus: a new date less than 48 hours after the claim moves the index up by one, to
    /// 6 at most; a longer gap returns it to 0; the same date leaves it alone with nothing due.
    /// </summary>
    public static TheoryData<DateTimeOffset, int, DateTimeOffset, bool, int> Streaks => new()
    {
        // last claim, its streak day, the showing, reward due, streak day in focus
        { At(10, 23), 0, At(12, 22, 59), true, 1 },    // 47 h 59 min, a date skipped: the streak goes on
        { At(10, 23), 0, At(12, 23, 0), true, 0 },     // 48 h: it starts again
        { At(10, 23, 59), 2, At(11, 0, 1), true, 3 },  // the next date, two minutes later
        { At(10, 0, 1), 4, At(11, 23, 59), true, 5 },  // the next date, almost 48 h later
        { At(10, 9), 3, At(13, 9), true, 0 },          // three dates later
        { At(10, 9), 6, At(11, 8), true, 6 },          // past the seventh day it stays there
        { At(10, 9), 5, At(10, 21), false, 5 },        // the same date: claimed already
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_streak_holds_while_each_claim_comes_within_48_hours_on_a_new_date(
        DateTimeOffset claimed, int index, DateTimeOffset shown, bool due, int focus)
    {
        var (h, _) = Player(shown, () => ClaimedAt(claimed, index));
        using var _h = h;
        var d = Open(h);
        Assert.Equal(due, d.canReward);
        Assert.Equal(focus, d.currIndex);
        for (int i = 0; i < 6; i++)
        {
            var t = d.days[i];
            // With focus 3, tiles 0 to 2 show icon 2, tile 3 shows icon 1, and tiles 4 and 5 show
            // icon 0. The claimed mark covers tiles 0 to 2, and the focused tile as well once its
            // reward has been taken.
            var want = i < focus ? d.spDayIco[2] : i == focus ? d.spDayIco[1] : d.spDayIco[0];
            Assert.Equal(want, t.icoToday.Sprite);
            Assert.Equal(i < focus || (i == focus && !due), t.icoRewarded.Object.ActiveSelf);
        }
        // The same-date row ends here, since it has no reward left to claim.
        if (!due) return;
        int coins = OwnInfo.GetCoinNum();
        h.TapOn(d.btnReward);
        h.StepSeconds(0.35f);
        Assert.Equal(coins + KelmorSignInDlg.DataReward[focus], OwnInfo.GetCoinNum());
        Assert.Equal(focus, StorageKelmor.GetSignInIndex());
    }

    [Fact]
    public void Seven_days_in_a_row_pay_the_table_and_then_a_hundred_a_day()
    {
        var start = At(1, 20);
        var (h, setNow) = Player(start);
        using var _h = h;
        var paid = new List<int>();
        for (int day = 0; day < 9; day++)
        {
            // Odd days are claimed three hours later, so the gaps alternate between 27 and 21
            // hours. Each claim falls on a new date within 48 hours, and the streak never breaks.
            setNow(start + TimeSpan.FromHours(24 * day + (day % 2 == 0 ? 0 : 3)));
            var d = Open(h);
            int before = OwnInfo.GetCoinNum();
            h.TapOn(d.btnReward);
            h.StepSeconds(0.35f);
            paid.Add(OwnInfo.GetCoinNum() - before);
        }
        Assert.Equal(new[] { 10, 30, 40, 50, 60, 70, 100, 100, 100 }, paid);
    }

    [Fact]
    public void The_advert_doubles_the_reward_only_once_it_has_paid()
    {
        // A claim at index 1 exactly 24 hours earlier puts the focus on index 2, worth 40 coins,
        // hence the 80 expected after doubling.
        var (h, _) = Player(At(10, 12), () => ClaimedAt(At(9, 12), 1));
        using var _h = h;
        var d = Open(h);
        int coins = OwnInfo.GetCoinNum();

        h.TapOn(d.btnRewardMul2);
        // Single also proves that one tap sends one request; it returns that call's arguments for
        // the next check.
        var call = Assert.Single(h.NativeCalls("AdvertRewardShow"));
        Assert.Equal(new object[] { "SignIn", "Mul2" }, call);
        Assert.True(d.Showing);
        h.StepSeconds(0.5f);
        Assert.Equal(coins, OwnInfo.GetCoinNum());

        // closed early: nothing claimed, the buttons stay
        NorvashBridge.Instance!.OnAdvertRewardClose("");
        h.Step();
        Assert.True(d.canReward && d.btnReward.Interactable);

        h.TapOn(d.btnRewardMul2);
        NorvashBridge.Instance.OnAdvertRewardOk("");
        h.Step();
        Assert.False(d.Showing);
        Assert.Equal("Get 80 coins", h.ToastText);
        h.StepSeconds(0.35f);
        Assert.Equal(coins + 80, OwnInfo.GetCoinNum());
        Assert.Equal(2, StorageKelmor.GetSignInIndex());
    }

    /// <summary>
    /// The advert is still unanswered when the plain claim closes the dialog. Its late payout must
    /// find the reward already taken, so the total rises by 10 only.
    /// </summary>
    [Fact]
    public void An_advert_paying_after_a_plain_claim_grants_nothing_more()
    {
        var (h, _) = Player(At(10, 12));
        using var _h = h;
        var d = Open(h);
        int coins = OwnInfo.GetCoinNum();
        h.TapOn(d.btnRewardMul2);
        h.TapOn(d.btnReward);
        NorvashBridge.Instance!.OnAdvertRewardOk("");
        h.StepSeconds(0.5f);
        Assert.Equal(coins + 10, OwnInfo.GetCoinNum());
    }

    [Theory]
    [InlineData(5, true)]
    [InlineData(1, false)]
    public void The_game_opens_it_half_a_second_after_start_above_level_one(int level, bool opens)
    {
        var (h, _) = Player(At(10, 12), level: level);
        using var _h = h;
        // the first frame already ran on the harness's clock; the check happened at creation
        h.StepSeconds(0.4f);
        // Current may still be null when the dialog has not been shown, which counts as not
        // showing.
        Assert.False(KelmorSignInDlg.Current?.Showing ?? false);
        h.StepSeconds(0.2f);
        Assert.Equal(opens, KelmorSignInDlg.Current?.Showing ?? false);
        if (opens)
        {
            // Back must close only the dialog and leave the game playing beneath it.
            h.Back();
            Assert.False(KelmorSignInDlg.Current!.Showing);
            Assert.True(h.Game.IsPlaying);
        }
    }

    [Fact]
    public void Reaching_level_two_opens_it_when_a_reward_is_due()
    {
        var (h, _) = Player(At(10, 12));
        using var _h = h;
        h.Data.level = 2;
        h.Game.PlayStart(false);
        h.StepSeconds(0.6f);
        Assert.True(KelmorSignInDlg.Current?.Showing);
        h.Tap(KelmorSignInDlg.Current!.btnClose);
        // Only close was tapped, no reward button, yet starting level three does not bring the
        // dialog back.
        h.Data.level = 3;
        h.Game.PlayStart(false);
        h.StepSeconds(0.6f);
        Assert.False(KelmorSignInDlg.Current.Showing);
    }
}

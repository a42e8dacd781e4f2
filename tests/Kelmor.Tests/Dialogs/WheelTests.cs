/*
 * Drives the prize wheel dialog through a game harness. A test opens the wheel, usually sets the
 * disc's angle so that a known segment wins, taps the free or advert button, and steps time past
 * the stop and then past the closing. The angle has to be set right before the spin starts,
 * because the idle wheel keeps turning. Prizes are checked against the stored coins and power-ups,
 * and against what the board shows.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;

namespace Kelmor.Tests.Dialogs;

public class WheelTests
{
    static KelmorWheelDlg Open(GameHarness h)
    {
        KelmorWheelDlg.ShowDlg();
        h.Step();
        return KelmorWheelDlg.Current!;
    }

    /// <summary>
    /// The angle is in degrees and falls as the wheel turns clockwise.
    /// </summary>
    static float Angle(KelmorWheelDlg d) => d.node.Transform.LocalRotationZ;

    /// <summary>Turns the wheel so that the 20-degree stop ends with segment <paramref name="segment"/> under the arrow.</summary>
    static void StandToWin(KelmorWheelDlg d, int segment, float off = 0) =>
        d.node.Transform.LocalRotationZ = segment * 60f + 20f + off;

    /// <summary>
    /// Maps a power-up number to its button on the board; any number other than 1 to 3 falls
    /// through to the fourth.
    /// </summary>
    static KelmorFuncItem Func(GameHarness h, int mold) => (mold switch
    {
        1 => h.Table.btnFunc1,
        2 => h.Table.btnFunc2,
        3 => h.Table.btnFunc3,
        _ => h.Table.btnFunc4,
    }).GetComponent<KelmorFuncItem>()!;

    /// <summary>
    /// Counts coin sprites by template name over the whole scene tree. An inactive object ends its
    /// branch, so pooled coins at rest are not counted.
    /// </summary>
    static int FlyingCoins(GameHarness h)
    {
        int n = 0;
        void Walk(SceneObject o)
        {
            if (!o.ActiveInHierarchy) return;
            if (o.Name == EffectTemplates.CoinTemplateName) n++;
            foreach (var c in o.Children) Walk(c);
        }
        foreach (var r in h.Scene.Roots) Walk(r);
        return n;
    }

    [Fact]
    public void A_fresh_install_spins_free_once_and_needs_an_advert_from_then_on()
    {
        using var h = new GameHarness();
        var d = Open(h);
        Assert.True(d.btnFree.Object.ActiveSelf);
        Assert.False(d.btnStart.Object.ActiveSelf);
        float a0 = Angle(d);
        h.StepSeconds(0.75f);
        Assert.InRange(a0 - Angle(d), 19f, 21f);   // idle turning: 20 degrees clockwise per 0.75 s

        h.TapOn(d.btnFree);
        // The free spin is spent at the tap, not when the wheel stops.
        Assert.Equal(0, OwnInfo.GetWheelFreeNum());
        Assert.False(d.btnFree.Object.ActiveSelf);
        Assert.True(d.IsInPlay);
        // Long enough for the stop, which is over within 0.9 seconds, and for the pause of about a
        // second before the dialog closes itself.
        h.StepSeconds(1.9f);
        Assert.False(d.Showing);
        Assert.True(h.Table.lblBadge.ActiveSelf);

        d = Open(h);
        Assert.False(d.btnFree.Object.ActiveSelf);
        Assert.True(d.btnStart.Object.ActiveSelf);
    }

    /// <summary>
    /// The offsets stay inside the 30 degrees on either side of a segment's middle. Segment 4 with
    /// 25 starts at 285 and stops at 265, within 210 to 270; segment 2 with -25 stops at 95, within
    /// 90 to 150.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(2, 0f)]
    [InlineData(4, 25f)]
    [InlineData(2, -25f)]
    public void Coin_segments_store_their_coins_at_the_spin_and_the_coin_flight_shows_them(int segment, float off)
    {
        using var h = new GameHarness();
        var d = Open(h);
        StandToWin(d, segment, off);
        int coins = OwnInfo.GetCoinNum();
        h.TapOn(d.btnFree);
        // At this moment the prize is decided and stored, but the dialog is still open and no coin
        // flies yet.
        h.StepSeconds(0.85f);
        Assert.Equal(segment, d.LastRewardIndex);
        Assert.True(d.Showing);
        int amount = KelmorWheelDlg.RewardNum[segment];
        Assert.Equal(coins + amount, OwnInfo.GetCoinNum());
        Assert.Equal(0, FlyingCoins(h));
        h.StepSeconds(1.05f);
        Assert.False(d.Showing);
        // Integer division drops the remainder: 10 coins fly as 3 sprites.
        Assert.Equal(amount / 3, FlyingCoins(h));    // one coin sprite per 3 coins
        Assert.Equal(coins + amount, OwnInfo.GetCoinNum());
        Assert.Equal($"Get {amount} coins", h.ToastText);
        // The board's coin label is read only after the flight has had time to land, whereas the
        // stored count was right from the spin on.
        h.StepSeconds(2f);
        Assert.Equal((coins + amount).ToString(), h.Table.lblCoin.label!.Text);
    }

    /// <summary>
    /// Segment and power-up numbers are not the same thing: segment 5 gives power-up 2.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 2)]
    public void Power_up_segments_add_to_the_stock_and_show_the_gain_banner(int segment, int mold)
    {
        using var h = new GameHarness();
        var d = Open(h);
        int stock = OwnInfo.GetFuncNum(mold);
        StandToWin(d, segment);
        h.TapOn(d.btnFree);
        h.StepSeconds(1.85f);
        Assert.Equal(segment, d.LastRewardIndex);
        Assert.Equal(stock + 1, OwnInfo.GetFuncNum(mold));
        Assert.Equal((stock + 1).ToString(), Func(h, mold).lblNum.label!.Text);
        var banner = h.Table.topFuncAdd;
        Assert.True(banner.Object.ActiveSelf);
        // Same compares references, so the banner must show the very sprite of the winning
        // segment.
        Assert.Same(d.rewards[segment].bg.Sprite, banner.bg.Sprite);
        h.StepSeconds(1.9f);
        Assert.False(banner.Object.ActiveSelf);
    }

    [Fact]
    public void Segments_lie_where_the_disc_paints_them_and_the_arrow_picks_the_one_under_it()
    {
        using var h = new GameHarness();
        var d = Open(h);
        for (float angle = 1; angle < 360; angle += 7.5f)   // never exactly between two segments
        {
            d.node.Transform.LocalRotationZ = -angle;   // turned clockwise by angle
            // Called directly, without a spin, to evaluate the disc exactly as it stands.
            d.RewardItem();
            // Turned by 61 degrees, 299 / 60 rounds to 5, so segment 5 is under the arrow. Turned
            // by 1 degree, the division rounds to 6, which the modulo brings back to segment 0.
            int under = (int)MathF.Round((360 - angle) / 60f) % 6;
            Assert.Equal(under, d.LastRewardIndex);
        }
    }

    [Fact]
    public void Close_and_back_are_refused_while_the_wheel_stops_and_the_prize_comes_even_if_closed_after()
    {
        using var h = new GameHarness();
        var d = Open(h);
        h.Back();
        Assert.False(d.Showing);       // before a spin: back closes

        d = Open(h);
        StandToWin(d, 0);
        int coins = OwnInfo.GetCoinNum();
        h.TapOn(d.btnFree);
        h.StepSeconds(0.3f);
        h.Back();
        Assert.True(d.Showing);
        h.TapOn(d.btnClose);
        Assert.True(d.Showing);
        // Together with the 0.3 seconds above this makes 0.9, when the wheel has stopped but has
        // not yet closed itself.
        h.StepSeconds(0.6f);
        Assert.False(d.IsInPlay);
        h.TapOn(d.btnClose);           // settled: close is taken at once
        Assert.False(d.Showing);
        Assert.Equal(coins + 10, OwnInfo.GetCoinNum());   // stored when the spin started
        // Runs past the moment the dialog would have closed itself, to show that the prize is not
        // paid a second time.
        h.StepSeconds(1f);
        Assert.Equal(coins + 10, OwnInfo.GetCoinNum());
    }

    // Reopening stops whatever turns the wheel; a prize settled but not yet granted is granted then, once.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Closed_once_settled_and_reopened_within_the_second_the_prize_is_granted_once(int segment)
    {
        using var h = new GameHarness();
        var d = Open(h);
        StandToWin(d, segment);
        int coins = OwnInfo.GetCoinNum(), stock = OwnInfo.GetFuncNum(1);
        h.TapOn(d.btnFree);
        h.StepSeconds(0.9f);
        Assert.False(d.IsInPlay);
        h.Back();
        Assert.False(d.Showing);
        // Reopens about 1.2 seconds after the tap, before the old spin would have finished its
        // pause.
        h.StepSeconds(0.3f);
        d = Open(h);
        Assert.True(d.Showing);
        h.StepSeconds(3f);
        Assert.True(d.Showing);                  // the old stop does not close the reopened wheel
        // Both counters are checked in both cases: the one that was not won must stay unchanged,
        // and the other must rise exactly once.
        Assert.Equal(coins + (segment == 0 ? 10 : 0), OwnInfo.GetCoinNum());
        Assert.Equal(stock + (segment == 1 ? 1 : 0), OwnInfo.GetFuncNum(1));
        Assert.True(d.btnStart.Object.ActiveSelf);
    }

    [Fact]
    public void The_advert_spin_waits_for_the_payout_and_the_wheel_turns_meanwhile()
    {
        using var h = new GameHarness(prepare: _ => OwnInfo.SetWheelFreeNum(0));
        var d = Open(h);
        Assert.True(d.btnStart.Object.ActiveSelf);
        h.TapOn(d.btnStart);
        Assert.Equal(new object[] { "Wheel", "Wheel" }, Assert.Single(h.NativeCalls("AdvertRewardShow")));
        float a = Angle(d);
        h.StepSeconds(0.5f);
        // Idle turning covers about 13 degrees in half a second, so a drop of more than 5 proves
        // the wheel did not wait still.
        Assert.True(Angle(d) < a - 5);
        Assert.False(d.IsInPlay);
        NorvashBridge.Instance!.OnAdvertRewardClose("");
        h.Step();
        Assert.False(d.IsInPlay);
        Assert.True(d.btnStart.Object.ActiveSelf);

        h.TapOn(d.btnStart);
        // Set after the tap and just before the payout, since the wheel turns on while the advert
        // runs and the spin starts only with the report.
        StandToWin(d, 3);
        NorvashBridge.Instance.OnAdvertRewardOk("");
        h.Step();
        Assert.True(d.IsInPlay);
        Assert.False(d.btnStart.Object.ActiveSelf);
        h.StepSeconds(2f);
        Assert.False(d.Showing);
        Assert.Equal(3, d.LastRewardIndex);
    }

    [Fact]
    public void A_repeated_advert_report_does_not_spin_a_reopened_wheel_again()
    {
        using var h = new GameHarness(prepare: _ => OwnInfo.SetWheelFreeNum(0));
        var d = Open(h);
        StandToWin(d, 3);
        h.TapOn(d.btnStart);
        NorvashBridge.Instance!.OnAdvertRewardOk("");
        h.StepSeconds(2f);
        Assert.False(d.Showing);
        int stock = OwnInfo.GetFuncNum(3);

        d = Open(h);
        StandToWin(d, 3);
        // This second report has no tap before it. A wrong spin would close the wheel within the
        // two seconds and add to the stock of power-up 3.
        NorvashBridge.Instance.OnAdvertRewardOk("");
        h.StepSeconds(2f);
        Assert.True(d.Showing);
        Assert.False(d.IsInPlay);
        Assert.True(d.btnStart.Object.ActiveSelf);
        Assert.Equal(stock, OwnInfo.GetFuncNum(3));
    }

    [Fact]
    public void Reopening_turns_on_from_where_it_stopped()
    {
        using var h = new GameHarness();
        var d = Open(h);
        StandToWin(d, 4, 3f);
        h.TapOn(d.btnFree);
        h.StepSeconds(2f);
        float stopped = Angle(d);
        // The wheel starts from 263 and turns 20 degrees, so it should rest near 243.
        Assert.InRange(stopped, 4 * 60f - 1f, 4 * 60f + 4f);
        d = Open(h);
        // Allows for the one frame of idle turning that Open steps through; a wheel reset to its
        // starting angle would fall outside.
        Assert.InRange(Angle(d), stopped - 1f, stopped);
    }

    [Fact]
    public void The_boards_wheel_button_opens_it()
    {
        using var h = new GameHarness();
        h.TapOn(h.Table.btnWheel);
        Assert.True(KelmorWheelDlg.Current?.Showing);
        Assert.False(h.Table.topFuncAdd.Object.ActiveSelf);
    }
}

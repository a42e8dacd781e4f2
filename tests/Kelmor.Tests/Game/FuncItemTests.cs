/*
 * Plays the power-up buttons inside a running game and checks what they offer and charge. A button
 * shows its stock if there is any, else its price if the coins cover it, else an advert. Start
 * writes the player's saved values and a two-brick board before the harness builds the game, so
 * every test begins from a known wallet. Taps and native advert messages then change coins or
 * stock, and the tests read buttons, wallet and board again.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

public class FuncItemTests
{
    /// <summary>
    /// Whatever is visible is joined into one text, so a button showing two offers at once gives
    /// "stock 1 + advert" and fails the comparison.
    /// </summary>
    static string StateOf(KelmorFuncItem f)
    {
        var shown = new List<string>();
        if (f.lblNum.Object.ActiveSelf) shown.Add("stock " + f.lblNum.label!.Text);
        if (f.lblCoin.Object.ActiveSelf) shown.Add("buy " + f.lblCoin.Text);
        if (f.objFree.ActiveSelf) shown.Add("advert");
        return string.Join(" + ", shown);
    }

    static KelmorFuncItem Func(GameHarness h, int n) => h.Find("btnFunc" + n)!.GetComponent<KelmorFuncItem>()!;

    /// <summary>
    /// Zero has to be written outright, because a player with no saved value starts with one of
    /// each power-up.
    /// </summary>
    static void OutOfStock(Preferences p, params int[] molds)
    {
        foreach (int m in molds) p.SetInt("KelmorFunc-" + m, 0);
    }

    /// <summary>
    /// The values are saved in the prepare callback because the game reads them while it is being
    /// built.
    /// </summary>
    static GameHarness Start(Action<Preferences> prepare) =>
        new(prepare: p => { prepare(p); Store(Make(6, 7, 1000, Brick(0, 0, 9), Brick(3, 3, 5))); });

    [Theory]
    [InlineData("claim", 1, "buy 50")]
    [InlineData("claim doubled", 1, "buy 50")]
    [InlineData("stock added", 1, "stock 2")]
    [InlineData("coins taken", 2, "advert")]
    public void Every_change_of_coins_or_stock_shows_on_the_power_up_buttons(string change, int mold, string shown)
    {
        using var h = Start(p =>
        {
            // With 40 coins, the first power-up at 50 is out of reach and the second at 30 is not,
            // so a gain shows on one button and a loss on the other.
            p.SetInt("KelmorCoin", 40);
            p.SetInt("SignInDay", 0);
            OutOfStock(p, 1, 2);
        });
        Assert.Equal("advert", StateOf(Func(h, 1)));
        Assert.Equal("buy 30", StateOf(Func(h, 2)));
        switch (change)
        {
            case "claim":
            case "claim doubled":
                KelmorSignInDlg.ShowDlg();
                h.Step();
                var d = KelmorSignInDlg.Current;
                if (change == "claim") h.Tap(d!.btnReward.Object.Name);
                else
                {
                    h.Tap(d!.btnRewardMul2.Object.Name);
                    // The doubled reward is paid only when the advert reports success, so that
                    // message is sent by hand.
                    NorvashBridge.Instance!.OnAdvertRewardOk("");
                }
                break;
            case "stock added": OwnInfo.AddFuncNum(1, 2); break;
            // Taking 40 leaves 0 coins, below the price of 30, so the second button turns to the
            // advert.
            case "coins taken": OwnInfo.Ins.AddCoin(-40); break;
        }
        h.Step();
        Assert.Equal(shown, StateOf(Func(h, mold)));
    }

    [Fact]
    public void A_wallet_below_zero_in_a_damaged_store_shows_and_spends_as_empty()
    {
        using var h = Start(p =>
        {
            p.SetInt("KelmorCoin", -100);
            p.SetInt("KelmorFunc-3", -3);
            p.SetInt("WheelFreeNum", -1);
        });
        Assert.Equal("0", h.Table.lblCoin.label!.Text);
        // No stock and no coins: only the advert can pay for it.
        Assert.Equal("advert", StateOf(Func(h, 3)));
        Assert.Equal(0, OwnInfo.GetWheelFreeNum());
        // Each damaged value is warned about once, by key, however often it is read.
        foreach (string key in new[] { "KelmorCoin", "KelmorFunc-3", "WheelFreeNum" })
            Assert.Single(h.Logs, l => l.StartsWith("Warning:", StringComparison.Ordinal) && l.Contains($"under \"{key}\""));
    }

    [Fact]
    public void A_fresh_install_holds_one_of_each_and_the_first_use_turns_the_button_to_its_price()
    {
        using var h = Start(_ => { });
        for (int n = 1; n <= 4; n++) Assert.Equal("stock 1", StateOf(Func(h, n)));
        Assert.Equal(new[] { 50, 30, 20, 10 }, Enumerable.Range(1, 4).Select(n => Func(h, n).cost));

        h.Tap("btnFunc3");
        // Stock pays for this use: the balls go up to 10 while the coins stay at 50, and with no
        // stock left the price of 20 appears.
        Assert.Equal(10, h.Data.balls);
        Assert.Equal("buy 20", StateOf(Func(h, 3)));
        Assert.Equal(50, OwnInfo.Ins.coin);
    }

    [Fact]
    public void With_49_coins_the_50_coin_power_up_offers_an_advert_and_the_30_coin_one_its_price()
    {
        using var h = Start(p => { p.SetInt("KelmorCoin", 49); OutOfStock(p, 1, 2); });
        Assert.Equal("advert", StateOf(Func(h, 1)));
        Assert.Equal("buy 30", StateOf(Func(h, 2)));
        Assert.Equal("stock 1", StateOf(Func(h, 3)));
    }

    [Fact]
    public void Buying_with_coins_applies_the_power_up_and_refreshes_every_button()
    {
        using var h = Start(p => { p.SetInt("KelmorCoin", 25); OutOfStock(p, 1, 2, 3, 4); });
        Assert.Equal("buy 20", StateOf(Func(h, 3)));
        // 25 - 20 leaves 5, less than the cheapest price of 10, so all four buttons turn to the
        // advert. The wallet in memory, the saved one and the label must agree.
        h.Tap("btnFunc3");
        Assert.Equal(10, h.Data.balls);
        Assert.Equal(5, OwnInfo.Ins.coin);
        Assert.Equal(5, OwnInfo.GetCoinNum());
        Assert.Equal("5", h.Table.lblCoin.label!.Text);
        Assert.Equal(0, OwnInfo.GetFuncNum(3));
        for (int n = 1; n <= 4; n++) Assert.Equal("advert", StateOf(Func(h, n)));
    }

    [Fact]
    public void The_advert_state_asks_for_a_rewarded_advert_whose_reward_is_100_coins_and_no_power_up()
    {
        using var h = Start(p => { p.SetInt("KelmorCoin", 5); OutOfStock(p, 1); });
        var before = h.ActiveBricks().ToDictionary(b => b.stt, b => b.value);
        h.Tap("btnFunc1");

        // The tap only asks the native side for an advert; bricks and coins stay as they were
        // until the reward message arrives.
        var call = Assert.Single(h.NativeCalls("AdvertRewardShow"));
        Assert.Equal(new object[] { "Play", "Func1" }, call);
        Assert.Equal(before, h.ActiveBricks().ToDictionary(b => b.stt, b => b.value));
        Assert.Equal(5, OwnInfo.Ins.coin);

        NorvashBridge.SendFromNative("OnAdvertRewardOk", "");
        h.Step();
        Assert.Equal("Get 100 coins", h.ToastText);
        // The toast comes first and the coins follow within two seconds: 5 + 100 = 105, which now
        // covers the price of 50. The power-up itself is not used.
        h.StepSeconds(2f);
        Assert.Equal(105, OwnInfo.Ins.coin);
        Assert.Equal("105", h.Table.lblCoin.label!.Text);
        Assert.Equal("buy 50", StateOf(Func(h, 1)));
        Assert.Equal(before, h.ActiveBricks().ToDictionary(b => b.stt, b => b.value));
    }

    [Fact]
    public void An_advert_closed_early_grants_nothing()
    {
        using var h = Start(p => { p.SetInt("KelmorCoin", 5); OutOfStock(p, 2); });
        h.Tap("btnFunc2");
        // Closing sends a different message from the reward, so coins, button and both bricks stay
        // unchanged.
        NorvashBridge.SendFromNative("OnAdvertRewardClose", "");
        h.StepSeconds(1f);
        Assert.Equal(5, OwnInfo.Ins.coin);
        Assert.Equal("advert", StateOf(Func(h, 2)));
        Assert.Equal(2, h.ActiveBricks().Count);
    }
}

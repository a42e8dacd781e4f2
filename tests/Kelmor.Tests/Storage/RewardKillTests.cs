/*
 * Drives level ends, daily claims and wheel spins through the game harness on a real database
 * file, then reads that file through a second store while the first is still open. The tests never
 * flush, so whatever the second store sees was written by the game in the very call that decided
 * the reward. Start prepares the game, the test triggers the reward, and Reopened gives the view
 * from disk. The last test checks the grouping of writes, InOneWrite, without a game.
 */
using Kelmor.Engine;
using Kelmor.Tests.Dialogs;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Storage;

/// <summary>
/// The app killed right after a reward is decided: no further frame runs and the database is read by a second
/// connection, as the next launch would. What the reward costs and the reward itself are both there, or neither.
/// </summary>
public class RewardKillTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "kelmor-kill-" + Guid.NewGuid().ToString("N"));
    readonly Preferences file;

    public RewardKillTests()
    {
        file = Preferences.OpenFile(Path.Combine(dir, "kelmor.db"));
    }

    public void Dispose()
    {
        // The store is closed before its folder is deleted, since an open database file can block
        // the deletion.
        file.Dispose();
        try { Directory.Delete(dir, true); } catch { }
    }

    /// <summary>
    /// The sign-in day is set first and the test's own preparation runs after it, so a test can
    /// override the day, as the daily claim does with 0.
    /// </summary>
    GameHarness Start(Action prepare) => new(store: file, prepare: _ =>
    {
        StorageKelmor.SetSignInDay(GameHarness.EpochDay);
        prepare?.Invoke();
    });

    /// <summary>What the next launch reads, with the running game dropped as it stands.</summary>
    Preferences Reopened() => Preferences.OpenFile(file.FilePath!);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_levels_end_is_stored_whole_the_moment_it_is_decided(bool win)
    {
        using var h = Start(() =>
        {
            StorageKelmor.SetCurrLvl(5);
            OwnInfo.SetCoinNum(50);
            Store(Make(5, 1, 10, Brick(0, 4, 1)));
        });
        Assert.True(h.Game.IsPlaying);
        // Without this snapshot the later check that KelmorSaveLvl is gone would prove nothing.
        h.Game.OnAppPause();                 // a snapshot is on disk while the level is played
        if (win)
        {
            h.AimAndShoot(new Vector2(0, 2f));
            Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 20f));
        }
        else h.Game.OnGameOver(false);

        using var next = Reopened();
        Assert.Equal(win ? 6 : 5, next.GetInt("KelmorCurrLvl", 1));
        // A level's stars are stored under its bare number, here "5". The win earns 3, and the
        // loss leaves nothing above 0.
        Assert.Equal(win ? 3 : 0, next.GetInt("5", 0));
        Assert.False(next.HasKey("KelmorSaveLvl"));
        Assert.Equal(50 + (win ? KelmorGameOverDlg.WinCoin : KelmorGameOverDlg.LoseCoin), next.GetInt("KelmorCoin", 0));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_levels_end_is_one_transaction(bool win)
    {
        using var h = Start(() =>
        {
            StorageKelmor.SetCurrLvl(5);
            Store(Make(5, 1, 10, Brick(0, 4, 1)));
        });
        h.Game.OnAppPause();
        h.Data.star = 2;
        // Counted after the pause has written its snapshot, so the difference of one covers the
        // level's end alone: progress, stars and the removed snapshot together.
        int before = file.Writes;
        h.Game.OnGameOver(win);
        Assert.Equal(before + 1, file.Writes);
        using var next = Reopened();
        Assert.Equal(win ? 2 : 0, next.GetInt("5", 0));
        Assert.False(next.HasKey("KelmorSaveLvl"));
    }

    [Theory]
    [InlineData(false, 10)]
    [InlineData(true, 20)]
    public void A_daily_claim_is_stored_with_its_coins(bool doubled, int coins)
    {
        using var h = Start(() =>
        {
            // Puts the last claim in the past, so today's reward is still open when the dialog is
            // shown.
            StorageKelmor.SetSignInDay(0);
            OwnInfo.SetCoinNum(50);
        });
        KelmorSignInDlg.ShowDlg();
        h.Step();
        var d = KelmorSignInDlg.Current;
        if (doubled)
        {
            h.TapOn(d!.btnRewardMul2);
            // No advert runs in the test; calling the bridge's reward callback directly completes
            // the doubled claim, 20 coins in place of 10.
            NorvashBridge.Instance!.OnAdvertRewardOk("");
        }
        else h.TapOn(d!.btnReward);

        using var next = Reopened();
        Assert.Equal(GameHarness.EpochDay, next.GetInt("SignInDay", 0));
        Assert.Equal(50 + coins, next.GetInt("KelmorCoin", 0));
    }

    [Theory]
    [InlineData(0, 5, 10)]   // coins
    [InlineData(1, 1, 1)]    // a power-up
    public void A_free_spin_is_spent_together_with_the_prize_it_stops_on(int segment, int mold, int amount)
    {
        using var h = Start(() => OwnInfo.SetCoinNum(50));
        KelmorWheelDlg.ShowDlg();
        h.Step();
        var d = KelmorWheelDlg.Current;
        // Each segment is 60 degrees wide and the extra 20 keeps the angle off a border: segment 1
        // gives 80, which lies between 60 and 120.
        d!.node.Transform.LocalRotationZ = segment * 60f + 20f;
        h.TapOn(d.btnFree);

        using var next = Reopened();
        // The fallback is 1, so a spin whose use was not stored would fail here.
        Assert.Equal(0, next.GetInt("WheelFreeNum", 1));
        // Mold 5 stands for coins and adds to the 50 set above. Other molds are power-ups with a
        // starting stock of 1, so mold 1 with amount 1 must read 2.
        if (mold == 5) Assert.Equal(50 + amount, next.GetInt("KelmorCoin", 0));
        else Assert.Equal(1 + amount, next.GetInt("KelmorFunc-" + mold, 1));

        // The stop only shows what was stored: nothing more arrives when it ends.
        h.StepSeconds(2f);
        Assert.False(d.Showing);
        Assert.Equal(segment, d.LastRewardIndex);
        Assert.Equal(mold == 5 ? 50 + amount : 50, OwnInfo.GetCoinNum());
        Assert.Equal(mold == 5 ? 1 : 1 + amount, OwnInfo.GetFuncNum(mold == 5 ? 1 : mold));
    }

    [Fact]
    public void Puts_inside_one_write_reach_the_disk_together()
    {
        var before = Preferences.Shared;
        // No harness runs here, so the shared store that PreferenceBase writes to is pointed at
        // the file by hand and put back at the end.
        Preferences.Shared = file;
        try
        {
            PreferenceBase.InOneWrite(() =>
            {
                PreferenceBase.PutInt("a", 1);
                // The end of the inner group must not write by itself; only the end of the
                // outermost one does, which is why the store opened next sees neither key.
                PreferenceBase.InOneWrite(() => PreferenceBase.PutString("b", "x"));
                using (var mid = Reopened())
                {
                    Assert.False(mid.HasKey("a"));
                    Assert.False(mid.HasKey("b"));
                }
                // Removing a key joins the group as well and cancels the earlier put, so a never
                // reaches the disk while b and c do.
                PreferenceBase.ClearAll("a");
                PreferenceBase.PutInt("c", 3);
            });
            using var next = Reopened();
            Assert.False(next.HasKey("a"));
            Assert.Equal("x", next.GetString("b", ""));
            Assert.Equal(3, next.GetInt("c", 0));
        }
        finally { Preferences.Shared = before; }
    }
}

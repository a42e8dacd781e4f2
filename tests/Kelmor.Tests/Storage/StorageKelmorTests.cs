/*
 * Pins down how progress, coins, power-ups and sign-in values map to keys in the preference store,
 * and what comes back when a stored value is missing or out of range. Most tests write through one
 * side, either the raw Store or the StorageKelmor and OwnInfo accessors, and read through the
 * other, so a renamed key or changed default fails. OwnInfo.Ins also holds the coins in a field
 * loaded when the wallet is made, so a raw coin value has to be stored before the wallet is first
 * used.
 */
namespace Kelmor.Tests.Storage;

public class StorageKelmorTests : FreshStore
{
    [Theory]
    [InlineData("KelmorCurrLvl", 9001, 9000)]
    [InlineData("KelmorCurrLvl", int.MaxValue, 9000)]
    [InlineData("KelmorCurrLvl", 0, 1)]
    [InlineData("KelmorCurrLvl", -7, 1)]
    [InlineData("12", 9, 3)]
    [InlineData("12", -1, 0)]
    [InlineData("KelmorCoin", -100, 0)]
    [InlineData("KelmorCoin", int.MinValue, 0)]
    [InlineData("KelmorFunc-3", -3, 0)]
    [InlineData("KelmorFunc-1", -1, 0)]
    [InlineData("WheelFreeNum", -1, 0)]
    public void A_stored_count_no_play_reaches_reads_as_the_nearest_one_with_one_warning_and_stays_stored(string key, int stored, int read)
    {
        // Capture starts before the first read, since that read is the one expected to warn.
        using var logs = new LogCapture();
        Store.SetInt(key, stored);
        Assert.Equal(read, Read(key));
        // The second read must give the same value without adding a second warning, which the
        // Single check then counts.
        Assert.Equal(read, Read(key));
        Assert.Single(logs.Lines, l => l.Level == Kelmor.Engine.Log.Level.Warning && l.Text.Contains($"\"{key}\""));
        // Reading clamps the result but leaves the raw value alone. The fallback 12345 is in none
        // of the cases, so a deleted key could not pass for a kept one.
        Assert.Equal(stored, Store.GetInt(key, 12345));
    }

    /// <summary>
    /// Chooses the accessor that owns the key. A bare number is the star key of that level, and
    /// power-up keys end in their kind, so "KelmorFunc-3" gives '3' - '0' = 3.
    /// </summary>
    static int Read(string key) => key switch
    {
        "KelmorCurrLvl" => StorageKelmor.GetCurrLvl(),
        "12" => StorageKelmor.GetLvlStar(12),
        "KelmorCoin" => OwnInfo.Ins.coin,
        "WheelFreeNum" => OwnInfo.GetWheelFreeNum(),
        _ => OwnInfo.GetFuncNum(key[^1] - '0'),
    };

    [Fact]
    public void Coins_spent_from_a_negative_store_count_from_nothing()
    {
        // The stored -100 counts as 0, so adding 5 gives 5 in both the field and the store, not
        // -95.
        Store.SetInt("KelmorCoin", -100);
        OwnInfo.Ins.AddCoin(5);
        Assert.Equal((5, 5), (OwnInfo.Ins.coin, OwnInfo.GetCoinNum()));
    }

    [Fact]
    public void A_sign_in_day_after_today_is_taken_as_today_so_the_reward_comes_back_tomorrow()
    {
        using var logs = new LogCapture();
        var now = new DateTimeOffset(2027, 3, 10, 12, 0, 0, TimeSpan.Zero);
        // The lambda captures the variable itself, so assigning now later moves the game's clock.
        DateUtil.NowSource = () => now;
        try
        {
            Store.SetInt("SignInDay", 99999999);
            Assert.False(KelmorSignInDlg.CanReward());
            // Days are kept as year, month and day digits in one int, so 99999999 lies after any
            // real date and is taken as 20270310.
            Assert.Equal(20270310, StorageKelmor.GetSignInDay());
            Assert.Single(logs.Lines, l => l.Level == Kelmor.Engine.Log.Level.Warning && l.Text.Contains("99999999 under \"SignInDay\""));
            now = now.AddDays(1);
            // A day clamped afresh on every read would become 20270311 here and block the reward
            // again, so the first correction has to last.
            Assert.True(KelmorSignInDlg.CanReward());
        }
        finally { DateUtil.UseSystemClock(); }
    }

    [Fact]
    public void An_empty_store_reads_the_defaults_of_a_new_installation()
    {
        Assert.Equal(1, StorageKelmor.GetCurrLvl());
        Assert.Equal(50, OwnInfo.GetCoinNum());
        Assert.Equal(50, OwnInfo.Ins.coin);
        // The power-up kinds checked run from 1 to 4, and each starts with one use.
        for (int k = 1; k <= 4; k++) Assert.Equal(1, OwnInfo.GetFuncNum(k));
        Assert.Equal(1, OwnInfo.GetWheelFreeNum());
        Assert.Equal(0, StorageKelmor.GetLvlStar(1));
        Assert.Equal(0, StorageKelmor.GetLvlStar(9000));
        Assert.Equal(0, StorageKelmor.GetSignInDay());
        Assert.Equal(0, StorageKelmor.GetSignInTime());
        Assert.Equal(0, StorageKelmor.GetSignInIndex());
        Assert.Equal("", StorageKelmor.GetCacheLvl());
        Assert.False(PreferenceUtil.GetSoundMute());
    }

    [Theory]
    [InlineData(1, 2, 2)]
    [InlineData(1, 9000, 9000)]
    [InlineData(1, 9001, 1)]
    [InlineData(7, 5, 7)]
    [InlineData(7, 7, 7)]
    [InlineData(7, 8, 8)]
    public void The_current_level_only_grows_and_never_beyond_9000(int stored, int value, int expected)
    {
        // An empty store already reads as level 1, so that case needs no preparation and also
        // covers the first write.
        if (stored != 1) StorageKelmor.SetCurrLvl(stored);
        // A value over 9000 is ignored, not clamped: from 1, setting 9001 leaves 1, while 9000 is
        // accepted.
        StorageKelmor.SetCurrLvl(value);
        Assert.Equal(expected, StorageKelmor.GetCurrLvl());
    }

    [Theory]
    [InlineData(3, 2, 3)]
    [InlineData(1, 2, 2)]
    [InlineData(0, 0, 0)]
    [InlineData(2, 2, 2)]
    public void A_level_keeps_its_best_stars(int stored, int star, int expected)
    {
        if (stored > 0) StorageKelmor.SetLvlStar(3, stored);
        StorageKelmor.SetLvlStar(3, star);
        Assert.Equal(expected, StorageKelmor.GetLvlStar(3));
        // The star key is the bare level number, and the raw read shows that the best result is
        // what was stored.
        Assert.Equal(expected, Store.GetInt("3", 0));
        Assert.Equal(0, StorageKelmor.GetLvlStar(4));
    }

    [Fact]
    public void GetIsFirst_is_true_once_and_stores_false()
    {
        Assert.True(StorageKelmor.GetIsFirst());
        // The fallback of -1 tells a stored false (0) from a key that was never written.
        Assert.Equal(0, Store.GetInt("KelmorIsFirst", -1));
        Assert.False(StorageKelmor.GetIsFirst());
        Assert.False(StorageKelmor.GetIsFirst());
    }

    [Fact]
    public void The_snapshot_key_is_stored_read_and_cleared()
    {
        StorageKelmor.SetCacheLvl("{\"level\":4}");
        Assert.Equal("{\"level\":4}", Store.GetString("KelmorSaveLvl", null));
        Assert.Equal("{\"level\":4}", StorageKelmor.GetCacheLvl());
        StorageKelmor.ClearCacheLvl();
        Assert.Equal("", StorageKelmor.GetCacheLvl());
        Assert.False(Store.HasKey("KelmorSaveLvl"));
    }

    [Fact]
    public void Clearing_the_snapshot_reaches_the_disk_at_once()
    {
        // Uses a real database in its own folder, because the test is about what has reached the
        // file.
        string dir = Path.Combine(Path.GetTempPath(), "kelmor-clear-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "kelmor.db");
        var file = Preferences.Open(path);
        try
        {
            StorageKelmor.SetCacheLvl("{\"level\":4}");
            // A level lost after a pause: a kill now must not resume it at the next launch.
            StorageKelmor.ClearCacheLvl();
            // A second store opened on the same path while the first is still open sees only what
            // is already in the file, and the test makes no flush call of its own.
            using var peek = Preferences.OpenFile(path);
            Assert.False(peek.HasKey("KelmorSaveLvl"));
        }
        finally
        {
            // The file is closed before its folder is deleted, and the shared store is put back so
            // that later calls do not go to the closed one.
            file.Dispose();
            Preferences.Shared = Store;
            try { Directory.Delete(dir, true); } catch { }
        }
    }

    [Fact]
    public void Sign_in_values_use_their_keys_and_the_time_is_decimal_text()
    {
        StorageKelmor.SetSignInDay(20261222);
        // The time does not fit in an int, so it is stored as text and parsed back to a long.
        StorageKelmor.SetSignInTime(1766448000123L);
        StorageKelmor.SetSignInIndex(6);
        Assert.Equal(20261222, Store.GetInt("SignInDay", 0));
        Assert.Equal("1766448000123", Store.GetString("SignInTime", null));
        Assert.Equal(6, Store.GetInt("SignInIndex", 0));
        Assert.Equal((20261222, 1766448000123L, 6), (StorageKelmor.GetSignInDay(), StorageKelmor.GetSignInTime(), StorageKelmor.GetSignInIndex()));

        // Text that is not a number reads as 0, the same as a missing time.
        Store.SetString("SignInTime", "yesterday");
        Assert.Equal(0, StorageKelmor.GetSignInTime());
    }

    [Fact]
    public void Coins_are_added_to_the_stored_count_and_kept_in_step()
    {
        // A new installation has 50 coins, so taking 30 leaves 20.
        OwnInfo.Ins.AddCoin(-30);
        Assert.Equal(20, OwnInfo.Ins.coin);
        Assert.Equal(20, Store.GetInt("KelmorCoin", 0));

        // AddCoin reads the store, not the field: a SetCoinNum in between counts.
        OwnInfo.SetCoinNum(100);
        Assert.Equal(20, OwnInfo.Ins.coin);
        OwnInfo.Ins.AddCoin(5);
        // 100 from the store plus 5 gives 105; starting from the stale field would have given 25.
        Assert.Equal(105, OwnInfo.Ins.coin);
        Assert.Equal(105, OwnInfo.GetCoinNum());
    }

    [Fact]
    public void Power_up_counts_live_under_KelmorFunc_dash_kind()
    {
        // Kind 2 starts at its default of 1, so -1 brings it to 0, and that 0 must be stored or
        // the default would come back.
        OwnInfo.AddFuncNum(2, -1);
        Assert.Equal(0, Store.GetInt("KelmorFunc-2", -1));
        Assert.Equal(0, OwnInfo.GetFuncNum(2));
        OwnInfo.AddFuncNum(4, 3);
        Assert.Equal(4, Store.GetInt("KelmorFunc-4", -1));
        Assert.Equal(1, OwnInfo.GetFuncNum(1));
        Assert.Equal(1, OwnInfo.GetFuncNum(3));
    }

    [Fact]
    public void Wheel_free_spins_default_to_one()
    {
        // A stored 0 must win over the default of 1, or a used spin would return.
        OwnInfo.SetWheelFreeNum(0);
        Assert.Equal(0, OwnInfo.GetWheelFreeNum());
        Assert.Equal(0, Store.GetInt("WheelFreeNum", -1));
    }

    [Fact]
    public void The_coin_field_is_read_from_the_store_when_the_wallet_is_made()
    {
        Store.SetInt("KelmorCoin", 321);
        // Drops the existing wallet, so the next use of OwnInfo.Ins builds one that loads 321.
        GameStatics.ResetAll();
        Assert.Equal(321, OwnInfo.Ins.coin);
    }
}

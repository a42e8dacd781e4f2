/*
 * Fills a small mounted disk under a real database file and checks that values stay readable from
 * memory, that failing saves are reported, and that the pending changes are written once space is
 * freed. One test plays a level through the game harness, with its toasts and its timed retry; the
 * other drives the store directly through Flush. Both dispose the first store before opening the
 * file again, so the closing asserts read what the disk holds. Without a small disk to mount, both
 * are skipped.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Storage;

/// <summary>A level won while the data folder's disk is full: the player is told, the win is kept in memory and
/// stored as soon as there is room again.</summary>
public class FullDiskPlayTests
{
    [SkippableFact]
    public void A_win_on_a_full_disk_is_told_kept_and_stored_when_room_comes_back()
    {
        using var disk = SmallDisk.TryMount(512);
        Skip.If(disk == null, SmallDisk.WhyNone);
        string db = Path.Combine(disk.Dir, "kelmor.db");
        var store = Preferences.OpenFile(db);
        using (var h = new GameHarness(store: store, prepare: _ =>
        {
            StorageKelmor.SetSignInDay(GameHarness.EpochDay);
            Store(Make(1, 1, 10, Brick(0, 4, 1)));
        }))
        {
            disk.Fill();
            h.AimAndShoot(new Vector2(0, 2f));
            Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 20f));
            h.Step(2);
            Assert.True(store.SavingFails);
            Assert.Equal(SavingWatch.NotSavingText, h.ToastText);
            // Told once, not at every write that fails.
            h.StepSeconds(12);
            Assert.Single(h.Logs, l => l.Contains("told the player: " + SavingWatch.NotSavingText));
            Assert.Equal(2, StorageKelmor.GetCurrLvl());

            disk.Free();
            // The test makes no write or flush of its own here; the game's retry has to empty the
            // pending changes, and one second beyond RetrySeconds leaves room for it to come
            // round.
            Assert.True(h.RunUntil(() => !store.HasPending, SavingWatch.RetrySeconds + 1));
            h.Step();
            Assert.Equal(SavingWatch.SavedAgainText, h.ToastText);
        }
        store.Dispose();

        using var again = Preferences.OpenFile(db);
        Assert.Null(again.Problem);
        Assert.Equal(2, again.GetInt("KelmorCurrLvl", 1));
        // The fallback equals the starting 50, so coins that never reached the file would read as
        // 50 and fall short by WinCoin.
        Assert.Equal(50 + KelmorActivity.WinCoin, again.GetInt("KelmorCoin", 50));
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_store_opened_on_a_full_disk_plays_its_values_and_stores_the_changes_when_room_comes_back(bool stored)
    {
        using var disk = SmallDisk.TryMount(512);
        Skip.If(disk == null, SmallDisk.WhyNone);
        string db = Path.Combine(disk.Dir, "kelmor.db");
        if (stored)
        {
            using var before = Preferences.OpenFile(db);
            before.SetInt("KelmorCurrLvl", 4);
            before.Flush();
        }
        disk.Fill();
        var store = Preferences.OpenFile(db);
        Assert.Null(store.Problem);
        // Saving counts as failing straight after the open, before the test sets a value, while
        // Problem stays null and the store remains usable.
        Assert.True(store.SavingFails);
        // When stored is true the 4 flushed before the disk filled up is read; otherwise the key
        // is missing and the fallback 1 comes back.
        Assert.Equal(stored ? 4 : 1, store.GetInt("KelmorCurrLvl", 1));
        store.SetInt("KelmorCurrLvl", 5);
        store.Flush();
        Assert.True(store.HasPending);

        disk.Free();
        store.Flush();
        Assert.False(store.SavingFails);
        Assert.False(store.HasPending);
        store.Dispose();
        using var again = Preferences.OpenFile(db);
        Assert.Equal(5, again.GetInt("KelmorCurrLvl", 1));
    }
}

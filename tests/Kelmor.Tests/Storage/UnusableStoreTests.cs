/*
 * Runs the game and its accessors on databases that are unusable, damaged or holding values of the
 * wrong kind. Spoil or Sql prepares the file, Preferences.OpenFile opens it, and a GameHarness or
 * the static accessors then use that store. An unusable store reports Problem and leaves its file
 * untouched, a damaged file is moved aside, and a single bad value only falls back to its default.
 * Each test has its own folder and log capture, both released in Dispose.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Data.Sqlite;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Storage;

/// <summary>A database the game cannot use: play goes on with progress in memory, the player is told at the start
/// and the log says why; the file is left as it was.</summary>
public class UnusableStoreTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "kelmor-unusable-" + Guid.NewGuid().ToString("N"));
    readonly LogCapture logs = new();

    string DbPath => Path.Combine(dir, "kelmor.db");

    public UnusableStoreTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        logs.Dispose();
        try
        {
            // A read-only file cannot be deleted on Windows, so it is made writable first.
            // File.Exists is false for a folder, which skips the folder case.
            if (File.Exists(DbPath)) ReadOnly(DbPath, false);
            Directory.Delete(dir, true);
        }
        catch { }
    }

    void Sql(string sql)
    {
        // Without pooling, closing the connection also lets go of the file, so later steps can
        // open, compare or delete it.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>Leaves the database in the state named.</summary>
    void Spoil(string how)
    {
        switch (how)
        {
            case "a folder":
                // A folder takes the place of the database file, and the text inside shows later
                // whether anything was removed.
                Directory.CreateDirectory(DbPath);
                File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "keep me");
                break;
            case "another schema":
                Sql("CREATE TABLE prefs (id INTEGER PRIMARY KEY, name TEXT, score REAL); INSERT INTO prefs (name, score) VALUES ('theirs', 1.5);");
                break;
            case "a view":
                // The rows can be selected through the view, but SQLite does not accept inserts
                // into a plain view, so progress is readable and not writable.
                Sql("CREATE TABLE kept (key TEXT, kind INTEGER, num INTEGER, text TEXT); " + OurRows("kept") +
                    "CREATE VIEW prefs AS SELECT * FROM kept;");
                break;
            case "a table without a key":
                // The columns and rows are the usual ones, but nothing makes key unique.
                Sql("CREATE TABLE prefs (key TEXT, kind INTEGER, num INTEGER, text TEXT); " + OurRows("prefs"));
                break;
            case "read-only":
                // The values are written and the store is closed before the file is locked, as
                // they could not be saved afterwards.
                using (var p = Preferences.OpenFile(DbPath))
                {
                    p.SetInt("KelmorCurrLvl", 5);
                    p.SetInt("KelmorCoin", 80);
                    p.SetInt("SignInDay", GameHarness.EpochDay);
                    p.Flush();
                }
                ReadOnly(DbPath, true);
                break;
        }
    }

    /// <summary>
    /// Gives the same level, coins and sign-in day as the read-only case, as integer rows of kind
    /// 0, so every readable state expects level 5 and 80 coins.
    /// </summary>
    static string OurRows(string table) =>
        $"INSERT INTO {table} VALUES ('KelmorCurrLvl', 0, 5, NULL), ('KelmorCoin', 0, 80, NULL), ('SignInDay', 0, {GameHarness.EpochDay}, NULL);";

    static void ReadOnly(string path, bool on)
    {
        if (OperatingSystem.IsWindows()) File.SetAttributes(path, on ? FileAttributes.ReadOnly : FileAttributes.Normal);
        else File.SetUnixFileMode(path, on ? UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead
            : UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    /// <summary>
    /// A folder gives an empty array both before and after, so that case depends on the text file
    /// inside it instead.
    /// </summary>
    static byte[] Snapshot(string path) => File.Exists(path) ? File.ReadAllBytes(path) : Array.Empty<byte>();

    /// <summary>
    /// Where no rows can be read the defaults of level 1 and 50 coins apply; where they can, the
    /// stored 5 and 80 are carried into memory.
    /// </summary>
    [Theory]
    [InlineData("a folder", 1, 50)]
    [InlineData("another schema", 1, 50)]
    [InlineData("read-only", 5, 80)]
    [InlineData("a view", 5, 80)]
    [InlineData("a table without a key", 5, 80)]
    public void Play_goes_on_in_memory_and_the_player_is_told_at_the_start(string how, int level, int coins)
    {
        Spoil(how);
        // Taken before the store is opened, so a change made by opening the file would be noticed
        // too.
        byte[] before = Snapshot(DbPath);
        var store = Preferences.OpenFile(DbPath);
        Assert.NotNull(store.Problem);
        Assert.True(logs.Has(Log.Level.Error, "progress is kept in memory only"));

        using (var h = new GameHarness(store: store, prepare: _ =>
        {
            // Stores that start from defaults have no sign-in day, so today is set to match the
            // readable ones, which already hold it.
            if (level == 1) StorageKelmor.SetSignInDay(GameHarness.EpochDay);
            Store(Make(level, 1, 10, Brick(0, 4, 1)));
        }))
        {
            Assert.Equal(StorageKelmor.NotKeptText, h.ToastText);
            Assert.Equal(level, h.Data.level);
            Assert.Equal(coins, OwnInfo.Ins.coin);
            h.AimAndShoot(new Vector2(0, 2f));
            // Plays until the level ends, with 20 as the limit, so a ball that never finishes
            // fails the test and does not hang it.
            Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 20f));
            // The win must raise the level in memory even though the file cannot take it.
            Assert.Equal(level + 1, StorageKelmor.GetCurrLvl());    // this run keeps its progress
            // Pausing is included so that its handling also runs against the unusable store before
            // the file is compared.
            h.Game.OnAppPause();
        }
        // Closed before the comparison, so anything written on closing would show in the bytes.
        store.Dispose();

        Assert.Equal(before, Snapshot(DbPath));
        if (how == "a folder") Assert.Equal("keep me", File.ReadAllText(Path.Combine(DbPath, "inside.txt")));
    }

    [Fact]
    public void A_usable_store_shows_no_such_message()
    {
        using var store = Preferences.OpenFile(DbPath);
        Assert.Null(store.Problem);
        // The sign-in day is set as in the unusable case, so the two tests differ in the store and
        // not in that state.
        using var h = new GameHarness(store: store, prepare: _ => StorageKelmor.SetSignInDay(GameHarness.EpochDay));
        Assert.NotEqual(StorageKelmor.NotKeptText, h.ToastText);
    }

    [Fact]
    public void A_damaged_file_set_aside_is_told_too()
    {
        File.WriteAllText(DbPath, "this is not a database, just some junk that fills the header and more of it");
        using var store = Preferences.OpenFile(DbPath);
        // The damaged file was moved away, so the player sees SetAsideText and not the message
        // about progress kept in memory.
        Assert.NotNull(store.MovedAside);
        using var h = new GameHarness(store: store, prepare: _ => StorageKelmor.SetSignInDay(GameHarness.EpochDay));
        Assert.Equal(StorageKelmor.SetAsideText, h.ToastText);
    }

    /// <summary>
    /// The rows mix a wrong kind, text in the number column, a number beyond int (99999999999), a
    /// fraction, an unknown kind 7, and a plain number where SignInTime expects text.
    /// </summary>
    public static TheoryData<string, string> WrongKinds => new()
    {
        // key, the row as stored (kind, num, text)
        { "KelmorCoin", "1, NULL, 'lots'" },
        { "KelmorCoin", "0, 'lots', NULL" },
        { "KelmorCoin", "0, 99999999999, NULL" },
        { "KelmorCoin", "0, 2.5, NULL" },
        { "KelmorCurrLvl", "1, NULL, 'seven'" },
        { "KelmorFunc-2", "7, NULL, NULL" },
        { "SignInTime", "0, 12, NULL" },
        { "KelmorIsFirst", "1, NULL, 'yes'" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void A_value_of_the_wrong_kind_reads_as_the_default_with_a_warning(string key, string row)
    {
        // Opening and closing once creates the prefs table that the raw insert needs.
        using (Preferences.OpenFile(DbPath)) { }
        Sql($"INSERT INTO prefs (key, kind, num, text) VALUES ('{key}', {row});");
        using var store = Preferences.OpenFile(DbPath);
        // One bad value must not make the whole store unusable.
        Assert.Null(store.Problem);
        var before = Preferences.Shared;
        Preferences.Shared = store;
        try
        {
            // Comes after the shared store is swapped, so the wallet loads its coins from this
            // database.
            GameStatics.ResetAll();
            object read = key switch
            {
                "KelmorCoin" => OwnInfo.Ins.coin,
                "KelmorCurrLvl" => StorageKelmor.GetCurrLvl(),
                "KelmorFunc-2" => OwnInfo.GetFuncNum(2),
                "SignInTime" => StorageKelmor.GetSignInTime(),
                _ => PreferenceBase.GetBool(key, true),
            };
            // The results are boxed, so the expected types matter too: SignInTime is a long and
            // needs 0L.
            object expected = key switch
            {
                "KelmorCoin" => 50,
                "KelmorCurrLvl" => 1,
                "KelmorFunc-2" => 1,
                "SignInTime" => 0L,
                _ => true,
            };
            Assert.Equal(expected, read);
            Assert.True(logs.Has(Log.Level.Warning, key));
        }
        finally
        {
            Preferences.Shared = before;
            // Runs after the old store is back, so no wallet loaded from the test database is left
            // for later tests.
            GameStatics.ResetAll();
        }
    }
}

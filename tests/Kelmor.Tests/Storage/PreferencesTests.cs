/*
 * Exercises the Preferences store itself, in memory and on a SQLite file: typed values per key,
 * what a flush writes, recovery from a damaged file and the shared instance. Changes stay in
 * memory until Flush, so the file tests follow one pattern: write, flush, dispose, then open the
 * same path again and read. Some open a second store or a plain SQLite connection to see the file
 * independently of the first store.
 */
using Kelmor.Engine;
using Microsoft.Data.Sqlite;

namespace Kelmor.Tests.Storage;

public class PreferencesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the random name gives each test a
    /// folder of its own. The folder does not exist yet; tests that put a file there before opening
    /// the store create it first.
    /// </summary>
    readonly string dir = Path.Combine(Path.GetTempPath(), "kelmor-prefs-" + Guid.NewGuid().ToString("N"));
    string DbPath => Path.Combine(dir, "prefs.db");

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind and does not fail the test.
        try { Directory.Delete(dir, true); } catch { }
    }

    [Fact]
    public void Integers_and_strings_are_kept_apart_per_key()
    {
        using var p = Preferences.InMemory();
        p.SetInt("a", 7);
        p.SetString("b", "7");
        Assert.Equal(7, p.GetInt("a", -1));
        // No conversion takes place: the number 7 read as a string gives the fallback, just as the
        // string "7" read as an integer does below.
        Assert.Equal("none", p.GetString("a", "none"));
        Assert.Equal("7", p.GetString("b", "none"));
        Assert.Equal(-1, p.GetInt("b", -1));
        Assert.True(p.HasKey("a") && p.HasKey("b"));
        Assert.False(p.HasKey("c"));
        Assert.Equal(3, p.GetInt("c", 3));

        // A key takes the kind of its latest write.
        p.SetString("a", "x");
        Assert.Equal(-1, p.GetInt("a", -1));
        Assert.Equal("x", p.GetString("a", ""));
    }

    [Fact]
    public void Flushed_values_survive_reopening_and_keep_their_kind()
    {
        using (var p = Preferences.OpenFile(DbPath))
        {
            p.SetInt("n", int.MinValue);
            p.SetString("s", "héllo \"quoted\"");
            p.SetString("empty", "");
            p.Flush();
        }
        using var q = Preferences.OpenFile(DbPath);
        Assert.Equal(int.MinValue, q.GetInt("n", 0));
        Assert.Equal("héllo \"quoted\"", q.GetString("s", null));
        Assert.True(q.HasKey("empty"));
        // An empty string counts as a stored value, so the fallback is not used.
        Assert.Equal("", q.GetString("empty", "default"));
        // The kind is stored with the value, so a string is still no integer after reopening.
        Assert.Equal(-5, q.GetInt("s", -5));
    }

    [Fact]
    public void Deletions_reach_the_file_only_with_the_next_flush()
    {
        using (var p = Preferences.OpenFile(DbPath))
        {
            p.SetInt("keep", 1);
            p.SetInt("gone", 2);
            p.Flush();
            p.DeleteKey("gone");
            Assert.False(p.HasKey("gone"));
            using var peek = Preferences.OpenFile(DbPath);
            // The second store reads the file, where the key remains until the next Flush,
            // although the first store already answers that it is gone.
            Assert.True(peek.HasKey("gone"));
            p.Flush();
        }
        using (var q = Preferences.OpenFile(DbPath))
        {
            Assert.True(q.HasKey("keep"));
            Assert.False(q.HasKey("gone"));
            // The clearing and the new key go out in the same flush, and the order must hold:
            // after, set later than DeleteAll, survives while keep does not.
            q.DeleteAll();
            q.SetInt("after", 3);
            Assert.False(q.HasKey("keep"));
            q.Flush();
        }
        using var r = Preferences.OpenFile(DbPath);
        Assert.False(r.HasKey("keep"));
        Assert.Equal(3, r.GetInt("after", 0));
    }

    [Fact]
    public void The_file_is_in_wal_mode()
    {
        using (var p = Preferences.OpenFile(DbPath)) { p.SetInt("x", 1); p.Flush(); }
        // Without pooling, disposing the connection really closes the file, so Dispose can delete
        // the folder on systems that refuse to delete open files.
        using var c = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode;";
        // WAL mode is recorded in the database file itself, so a plain connection that sets
        // nothing still reports it.
        Assert.Equal("wal", cmd.ExecuteScalar() as string);
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_starts()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(DbPath, "this is not a database, just some junk that fills the header and more of it");
        using var log = new LogCapture();
        using (var p = Preferences.OpenFile(DbPath))
        {
            Assert.False(p.HasKey("x"));
            p.SetInt("x", 9);
            p.Flush();
        }
        Assert.True(log.Has(Log.Level.Error, "damaged"));
        var aside = Directory.GetFiles(dir, "prefs.db.damaged-*");
        Assert.Single(aside);
        // The damaged content is kept under the new name and not overwritten, so it can still be
        // examined.
        Assert.StartsWith("this is not a database", File.ReadAllText(aside[0]));
        using var q = Preferences.OpenFile(DbPath);
        Assert.Equal(9, q.GetInt("x", 0));
    }

    [Fact]
    public void Shared_defaults_to_an_in_memory_store_and_open_replaces_it()
    {
        var before = Preferences.Shared;
        try
        {
            Preferences.Shared = null;
            var mem = Preferences.Shared;
            Assert.NotNull(mem);
            Assert.Null(mem.FilePath);
            // The default store is made once and then kept; a new one at each read would lose the
            // values set before.
            Assert.Same(mem, Preferences.Shared);
            using var file = Preferences.Open(DbPath);
            Assert.Same(file, Preferences.Shared);
            Assert.Equal(Path.GetFullPath(DbPath), file.FilePath);
        }
        finally
        {
            Preferences.Shared = before;
        }
    }

    [Fact]
    public void A_table_keyed_by_a_unique_index_instead_of_a_primary_key_is_still_written()
    {
        Directory.CreateDirectory(dir);
        using (var c = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            c.Open();
            using var cmd = c.CreateCommand();
            // The key column is unique only through a separate index, so saving cannot rely on a
            // primary key being there.
            cmd.CommandText = "CREATE TABLE prefs (key TEXT NOT NULL, kind INTEGER NOT NULL, num INTEGER, text TEXT); CREATE UNIQUE INDEX prefs_key ON prefs (key);";
            cmd.ExecuteNonQuery();
        }
        using (var p = Preferences.OpenFile(DbPath))
        {
            Assert.Null(p.Problem);
            p.SetInt("n", 3);
            p.Flush();
            // The second flush meets an existing row for n. It has to replace it, since a plain
            // insert would break the unique index and saving would fail.
            p.SetInt("n", 4);
            p.Flush();
            Assert.False(p.SavingFails);
        }
        using var q = Preferences.OpenFile(DbPath);
        Assert.Equal(4, q.GetInt("n", 0));
    }
}

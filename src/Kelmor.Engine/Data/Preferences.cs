using Microsoft.Data.Sqlite;

namespace Kelmor.Engine.Data;

/// <summary>
/// The preferences store: integer and string values by key, kept in one SQLite table.
/// Writes and deletions are held in memory and reach the database at the next <see cref="Flush"/>,
/// in one transaction, so a kill during a save leaves either the old or the new state.
/// Each key holds one value of one kind; reading it as the other kind gives the caller's default.
/// </summary>
public sealed class Preferences : IDisposable
{
    readonly struct Entry
    {
        public readonly bool IsText;
        public readonly long Number;
        public readonly string? Text;
        public Entry(long number) { IsText = false; Number = number; Text = null; }
        public Entry(string text) { IsText = true; Number = 0; Text = text; }
    }

    const int KindInt = 0, KindText = 1;

    static Preferences? shared;

    /// <summary>The store of this process. The desktop host sets it with <see cref="Open"/>;
    /// until something does, it is a fresh in-memory store.</summary>
    [System.Diagnostics.CodeAnalysis.AllowNull]
    public static Preferences Shared
    {
        get => shared ??= InMemory();
        set => shared = value;
    }

    readonly object gate = new();
    readonly Dictionary<string, Entry> values = new(StringComparer.Ordinal);
    // Keys changed since the last flush; a key missing from `values` is a pending deletion.
    readonly HashSet<string> dirty = new(StringComparer.Ordinal);
    bool clearPending;
    SqliteConnection? db;

    /// <summary>The file this store lives in, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Why the file asked for could not be used, so that this run keeps progress in memory only; null
    /// when the store is what was asked for.</summary>
    public string? Problem { get; private set; }

    /// <summary>Transactions written since the store was opened: what one decision stores together counts one.</summary>
    public int Writes { get; private set; }

    /// <summary>Where a damaged file found at the open was moved to (a fresh store was started); null otherwise.</summary>
    public string? MovedAside { get; private set; }

    /// <summary>True from a flush that could not store the changes (a full disk) until one that could: the changes
    /// are kept in memory meanwhile and every later flush tries them again.</summary>
    public bool SavingFails { get; private set; }

    /// <summary>Changes not yet stored: puts and deletions since the last flush that worked.</summary>
    public bool HasPending
    {
        get { lock (gate) return clearPending || dirty.Count > 0; }
    }

    Preferences(string? path)
    {
        FilePath = path;
    }

    /// <summary>A store that lives only as long as the object (tests, and the fallback when no file can be used).</summary>
    public static Preferences InMemory()
    {
        var p = new Preferences(null);
        try { p.Connect(":memory:"); }
        catch (Exception e)
        {
            // Without SQLite the store still works, it just keeps nothing.
            Log.Error($"preferences: no in-memory database ({e.Message}); values are kept in memory only");
            p.db = null;
        }
        return p;
    }

    /// <summary>Opens (or creates) the store in <paramref name="path"/> and makes it <see cref="Shared"/>.</summary>
    public static Preferences Open(string path)
    {
        var p = OpenFile(path);
        Shared = p;
        return p;
    }

    /// <summary>Opens (or creates) the store in <paramref name="path"/> without touching <see cref="Shared"/>.
    /// A damaged file is moved aside and a fresh store is started in its place.</summary>
    public static Preferences OpenFile(string path)
    {
        path = Path.GetFullPath(path);
        var p = new Preferences(path);
        try
        {
            if (Directory.Exists(path)) return Unusable(path, "it is a folder, not a file");
            Directory.CreateDirectory(Path.GetDirectoryName(path) ?? ".");
            if (File.Exists(path) && IsReadOnlyFile(path)) return ReadOnlyCopy(path, "the file is read-only");
            p.Connect(path);
            return p;
        }
        catch (PrefsSchema.NotWritableException e)
        {
            p.Disconnect();
            return ReadOnlyCopy(path, e.Message);
        }
        catch (SqliteException e) when (IsNoRoom(e))
        {
            p.Disconnect();
            return WaitingForRoom(path, e.Message);
        }
        catch (SqliteException e) when (IsDamage(e))
        {
            p.Disconnect();
            string aside = MoveAside(path);
            Log.Error($"preferences: {path} is damaged ({e.Message}); moved to {aside}, starting a fresh store");
            var fresh = new Preferences(path);
            try { fresh.Connect(path); }
            catch (Exception again)
            {
                fresh.Disconnect();
                return Unusable(path, $"a fresh store cannot be started there ({again.Message})");
            }
            fresh.MovedAside = aside;
            return fresh;
        }
        catch (Exception e)
        {
            p.Disconnect();
            return Unusable(path, e.Message);
        }
    }

    /// <summary>The in-memory store of a run whose file cannot be used; the file itself is left as it is.</summary>
    static Preferences Unusable(string path, string why, Preferences? into = null)
    {
        Log.Error($"preferences: cannot use {path} ({why}); progress is kept in memory only this run");
        var m = into ?? InMemory();
        m.Problem = why;
        return m;
    }

    static bool IsReadOnlyFile(string path)
    {
        if (OperatingSystem.IsWindows()) return (File.GetAttributes(path) & FileAttributes.ReadOnly) != 0;
        return (File.GetUnixFileMode(path) & UnixFileMode.UserWrite) == 0;
    }

    /// <summary>
    /// The store of a run that must not write <paramref name="path"/> (a read-only data folder): its values, when
    /// the file is there and readable, are played with in memory. <paramref name="why"/> goes to the log.
    /// </summary>
    public static Preferences ReadOnly(string path, string why)
    {
        path = Path.GetFullPath(path);
        if (!File.Exists(path)) return Unusable(path, why);
        return ReadOnlyCopy(path, why);
    }

    /// <summary>A file that must not be written (made read-only, or whose table cannot take writes): its values are
    /// played with in memory.</summary>
    static Preferences ReadOnlyCopy(string path, string why)
    {
        var m = InMemory();
        try
        {
            ReadWithoutWriting(path, m);
        }
        catch (Exception e)
        {
            lock (m.gate) m.values.Clear();
            return Unusable(path, $"{why}, and it cannot be read either ({e.Message})", m);
        }
        return Unusable(path, why, m);
    }

    static void ReadWithoutWriting(string path, Preferences into)
    {
        try { ReadWith(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString(), into); }
        catch (SqliteException)
        {
            // A store in WAL mode needs its -shm file, which a read-only folder cannot take: read the main file as it is.
            lock (into.gate) into.values.Clear();
            var uri = new UriBuilder { Scheme = "file", Host = "", Path = path, Query = "immutable=1" }.Uri.AbsoluteUri;
            ReadWith(new SqliteConnectionStringBuilder { DataSource = uri, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString(), into);
        }
    }

    static void ReadWith(string connectionString, Preferences into)
    {
        using var c = new SqliteConnection(connectionString);
        c.Open();
        // A file with no table yet (made by a start that could not finish it) holds no values.
        if (!PrefsSchema.Exists(c)) return;
        PrefsSchema.Check(c, toRead: true);
        into.ReadRows(c);
    }

    static bool IsNoRoom(SqliteException e) => e.SqliteErrorCode is 13 or 10; // SQLITE_FULL, SQLITE_IOERR

    // Set on a store whose file could not be opened for writing at the start (a full disk): each flush tries to open it.
    bool connectAtFlush;

    /// <summary>A file that cannot be written at the start (a full disk): its values are played with in memory, and
    /// the changes are stored in it once a flush finds room.</summary>
    static Preferences WaitingForRoom(string path, string why)
    {
        var p = new Preferences(path);
        if (File.Exists(path))
        {
            try { ReadWithoutWriting(path, p); }
            catch (Exception e) { return Unusable(path, $"{why}, and it cannot be read either ({e.Message})"); }
        }
        Log.Error($"preferences: cannot write {path} now ({why}); the changes stay pending and are tried again");
        p.connectAtFlush = true;
        p.SavingFails = true;
        return p;
    }

    static bool IsDamage(SqliteException e) => e.SqliteErrorCode is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    void Connect(string source, bool readRows = true)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = source,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        db = new SqliteConnection(cs);
        db.Open();
        if (source != ":memory:")
        {
            // Only reads until the file is known to be a sound store of ours: a file that is not is left untouched.
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA quick_check;";
                var result = check.ExecuteScalar() as string;
                if (result != "ok") throw new SqliteException($"integrity check failed: {result}", 11);
            }
            if (PrefsSchema.Exists(db)) PrefsSchema.Check(db);
            Exec("PRAGMA journal_mode=WAL;");
            Exec("PRAGMA synchronous=FULL;");
        }
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, num INTEGER, text TEXT);");
        PrefsSchema.Check(db);
        if (readRows) ReadRows(db);
    }

    // A row of no kind we write holds nothing readable: kept as a number no int can be, so every read of it
    // gives the default, and the row stays as it is until the game writes the key again.
    const long Unreadable = long.MinValue;

    /// <summary>Reads every row. A number column that holds something else (an edited file) is kept as the text
    /// it holds, so that reading it as a number gives the default with a warning and nothing is overwritten.</summary>
    void ReadRows(SqliteConnection c)
    {
        using var read = c.CreateCommand();
        read.CommandText = "SELECT key, kind, num, text, typeof(num), typeof(text) FROM prefs;";
        using var r = read.ExecuteReader();
        lock (gate)
        {
            while (r.Read())
            {
                if (r.IsDBNull(0)) continue;
                string key = r.GetString(0);
                long kind = r.GetFieldType(1) == typeof(long) && !r.IsDBNull(1) ? r.GetInt64(1) : -1;
                string numType = r.GetString(4), textType = r.GetString(5);
                if (kind == KindText) values[key] = new Entry(r.IsDBNull(3) ? "" : r.GetValue(3)?.ToString() ?? "");
                else if (kind == KindInt && numType == "integer") values[key] = new Entry(r.GetInt64(2));
                else if (kind == KindInt && numType == "null") values[key] = new Entry(0);
                else if (kind == KindInt) values[key] = new Entry(r.GetValue(2)?.ToString() ?? "");
                else if (textType == "text") values[key] = new Entry(r.GetString(3));
                else if (numType == "integer") values[key] = new Entry(r.GetInt64(2));
                else values[key] = new Entry(Unreadable);
            }
        }
    }

    /// <summary>What a key holds: nothing, an integer (within an int) or a string.</summary>
    public ValueKind KindOf(string key)
    {
        if (key == null) return ValueKind.None;
        lock (gate)
        {
            if (!values.TryGetValue(key, out var e)) return ValueKind.None;
            if (e.IsText) return ValueKind.Text;
            return e.Number is >= int.MinValue and <= int.MaxValue ? ValueKind.Int : ValueKind.Other;
        }
    }

    void Exec(string sql)
    {
        if (db == null) return;
        using var c = db.CreateCommand();
        c.CommandText = sql;
        c.ExecuteNonQuery();
    }

    void Disconnect()
    {
        try { db?.Dispose(); } catch { /* closing a broken file may fail; nothing to keep */ }
        db = null;
        values.Clear();
    }

    static string MoveAside(string path)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss");
        string aside = $"{path}.damaged-{stamp}";
        for (int n = 2; File.Exists(aside); n++) aside = $"{path}.damaged-{stamp}-{n}";
        try
        {
            File.Move(path, aside);
            if (File.Exists(path + "-wal")) File.Move(path + "-wal", aside + "-wal");
            if (File.Exists(path + "-shm")) File.Delete(path + "-shm");
        }
        catch (Exception e)
        {
            Log.Error($"preferences: cannot move {path} aside ({e.Message}); deleting it");
            try { File.Delete(path); File.Delete(path + "-wal"); File.Delete(path + "-shm"); } catch { }
        }
        return aside;
    }

    public bool HasKey(string key)
    {
        if (key == null) return false;
        lock (gate) return values.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds a string.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (key == null) return defaultValue;
        lock (gate)
            return values.TryGetValue(key, out var e) && !e.IsText && e.Number is >= int.MinValue and <= int.MaxValue
                ? (int)e.Number : defaultValue;
    }

    /// <summary>The string under <paramref name="key"/>, or <paramref name="defaultValue"/> when the key is absent or holds an integer.</summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(defaultValue))]
    public string? GetString(string key, string? defaultValue = "")
    {
        if (key == null) return defaultValue;
        lock (gate)
            return values.TryGetValue(key, out var e) && e.IsText && e.Text != null ? e.Text : defaultValue;
    }

    public void SetInt(string key, int value) => Set(key, new Entry(value));

    public void SetString(string key, string value) => Set(key, new Entry(value ?? ""));

    void Set(string key, Entry e)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            values[key] = e;
            dirty.Add(key);
        }
    }

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (gate)
        {
            if (values.Remove(key)) dirty.Add(key);
        }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            values.Clear();
            dirty.Clear();
            clearPending = true;
        }
    }

    /// <summary>Writes every change since the last flush in one transaction. A failure is logged and the
    /// changes stay pending, so the next flush tries again.</summary>
    public void Flush()
    {
        lock (gate)
        {
            if (!clearPending && dirty.Count == 0) return;
            if (db == null && connectAtFlush && FilePath != null)
            {
                // The values in memory are the file's and the pending changes: only the changes are written.
                try { Connect(FilePath, readRows: false); connectAtFlush = false; }
                catch (Exception e)
                {
                    try { db?.Dispose(); } catch { }
                    db = null;
                    Log.Debug($"preferences: {FilePath} cannot be opened yet ({e.Message}); {PendingCount} changes pending");
                    return;
                }
            }
            if (db == null) return;
            try
            {
                using var tx = db.BeginTransaction();
                if (clearPending)
                {
                    using var del = db.CreateCommand();
                    del.Transaction = tx;
                    del.CommandText = "DELETE FROM prefs;";
                    del.ExecuteNonQuery();
                }
                using var up = db.CreateCommand();
                up.Transaction = tx;
                up.CommandText = "INSERT INTO prefs (key, kind, num, text) VALUES ($k, $kind, $num, $text) " +
                                 "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, num = excluded.num, text = excluded.text;";
                var pk = up.Parameters.Add("$k", SqliteType.Text);
                var pkind = up.Parameters.Add("$kind", SqliteType.Integer);
                var pnum = up.Parameters.Add("$num", SqliteType.Integer);
                var ptext = up.Parameters.Add("$text", SqliteType.Text);
                using var rm = db.CreateCommand();
                rm.Transaction = tx;
                rm.CommandText = "DELETE FROM prefs WHERE key = $k;";
                var rk = rm.Parameters.Add("$k", SqliteType.Text);
                foreach (string key in dirty)
                {
                    if (values.TryGetValue(key, out var e))
                    {
                        pk.Value = key;
                        pkind.Value = e.IsText ? KindText : KindInt;
                        pnum.Value = e.IsText ? DBNull.Value : e.Number;
                        ptext.Value = e.IsText ? e.Text : DBNull.Value;
                        up.ExecuteNonQuery();
                    }
                    else
                    {
                        rk.Value = key;
                        rm.ExecuteNonQuery();
                    }
                }
                tx.Commit();
                Writes++;
                dirty.Clear();
                clearPending = false;
                if (SavingFails)
                {
                    SavingFails = false;
                    Log.Warning("preferences: the pending changes are stored now");
                }
            }
            catch (Exception e)
            {
                // Said once per spell of failures: a full disk fails every write until space is freed.
                if (!SavingFails) Log.Error($"preferences: flush failed ({e.Message}); the changes stay pending and are tried again");
                else Log.Debug($"preferences: flush failed again ({e.Message}); {dirty.Count} changes pending");
                SavingFails = true;
            }
        }
    }

    int PendingCount => dirty.Count + (clearPending ? 1 : 0);

    IEnumerable<string> PendingKeys() => clearPending ? dirty.Prepend("(every key deleted)") : dirty;

    /// <summary>Caps the database at its present size, the way a full disk does (tests of the failure path).</summary>
    internal void FillDisk(bool full)
    {
        lock (gate) Exec(full ? "PRAGMA max_page_count = 1;" : "PRAGMA max_page_count = 1073741823;");
    }

    /// <summary>Flushes and closes the database. Changes still pending get one last try, and the log says how it went.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if ((db != null || connectAtFlush) && SavingFails && HasPending)
            {
                Log.Warning($"preferences: closing with {PendingCount} changes not stored yet; trying once more");
                Flush();
                if (HasPending) Log.Error($"preferences: the last try failed too; lost at this close: {string.Join(", ", PendingKeys())}");
            }
            else Flush();
            try { db?.Dispose(); } catch { }
            db = null;
        }
        if (ReferenceEquals(shared, this)) shared = null;
    }
}

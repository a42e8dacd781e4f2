using System.Globalization;
using Kelmor.Engine;
using Microsoft.Data.Sqlite;

namespace Kelmor;

/// <summary>
/// The desktop SDK's analytics log: one row per event, appended to a table of the preferences database
/// (its own connection to the same file; WAL lets both write). Every value goes in as a parameter.
/// </summary>
public sealed class AnalyticsTable : IDisposable
{
    public const string TableName = "analytics";
    const string TimeFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'";

    readonly object gate = new();
    SqliteConnection? db;

    /// <summary>The database file, or null when the table lives in memory.</summary>
    public string? FilePath { get; }

    AnalyticsTable(string? path) { FilePath = path; }

    public static AnalyticsTable InMemory()
    {
        var t = new AnalyticsTable(null);
        t.TryConnect(":memory:");
        return t;
    }

    /// <summary>The table in the database file at <paramref name="path"/>; in memory when the file cannot be used.</summary>
    public static AnalyticsTable Open(string path)
    {
        var t = new AnalyticsTable(Path.GetFullPath(path));
        if (t.TryConnect(t.FilePath!)) return t; // the full path just given
        Log.Error($"analytics: cannot use {path}; events are kept in memory this run");
        return InMemory();
    }

    /// <summary>Beside the preferences store: the same file, or memory when the store has none.</summary>
    public static AnalyticsTable Beside(Preferences prefs) =>
        prefs?.FilePath != null ? Open(prefs.FilePath) : InMemory();

    bool TryConnect(string source)
    {
        try
        {
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = source,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = 5,
            }.ToString();
            db = new SqliteConnection(cs);
            db.Open();
            using var c = db.CreateCommand();
            c.CommandText =
                $"CREATE TABLE IF NOT EXISTS {TableName} (id INTEGER PRIMARY KEY AUTOINCREMENT, time TEXT NOT NULL, " +
                "category TEXT NOT NULL, action TEXT NOT NULL, label TEXT NOT NULL, value INTEGER NOT NULL, passed INTEGER NOT NULL);";
            c.ExecuteNonQuery();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"analytics: no database ({e.Message})");
            try { db?.Dispose(); } catch { }
            db = null;
            return false;
        }
    }

    /// <summary>Appends one event. A failed write is logged and dropped: analytics never stop the game.</summary>
    public void Append(string category, string action, string label, long value, bool passed)
    {
        lock (gate)
        {
            if (db == null) return;
            try
            {
                using var c = db.CreateCommand();
                c.CommandText = $"INSERT INTO {TableName} (time, category, action, label, value, passed) " +
                                "VALUES ($time, $category, $action, $label, $value, $passed);";
                c.Parameters.Add("$time", SqliteType.Text).Value = DateTime.UtcNow.ToString(TimeFormat, CultureInfo.InvariantCulture);
                c.Parameters.Add("$category", SqliteType.Text).Value = category ?? "";
                c.Parameters.Add("$action", SqliteType.Text).Value = action ?? "";
                c.Parameters.Add("$label", SqliteType.Text).Value = label ?? "";
                c.Parameters.Add("$value", SqliteType.Integer).Value = value;
                c.Parameters.Add("$passed", SqliteType.Integer).Value = passed ? 1 : 0;
                c.ExecuteNonQuery();
            }
            catch (Exception e)
            {
                Log.Error($"analytics: event {category}/{action} not stored ({e.Message})");
            }
        }
    }

    /// <summary>Every stored event, oldest first.</summary>
    public IReadOnlyList<AnalyticsRow> Rows()
    {
        var rows = new List<AnalyticsRow>();
        lock (gate)
        {
            if (db == null) return rows;
            using var c = db.CreateCommand();
            c.CommandText = $"SELECT time, category, action, label, value, passed FROM {TableName} ORDER BY id;";
            using var r = c.ExecuteReader();
            while (r.Read())
            {
                var time = DateTime.ParseExact(r.GetString(0), TimeFormat, CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                rows.Add(new AnalyticsRow(time, r.GetString(1), r.GetString(2), r.GetString(3), r.GetInt64(4), r.GetInt64(5) != 0));
            }
        }
        return rows;
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { db?.Dispose(); } catch { }
            db = null;
        }
    }
}

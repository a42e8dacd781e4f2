using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Kelmor.Engine.Data;

/// <summary>What a database file's "prefs" is, found out before anything is written into it.</summary>
static class PrefsSchema
{
    static readonly string[] columns = { "key", "kind", "num", "text" };

    /// <summary>True when the file has something named "prefs" (a table or a view).</summary>
    public static bool Exists(SqliteConnection c)
    {
        using var q = c.CreateCommand();
        q.CommandText = "SELECT count(*) FROM sqlite_master WHERE name = 'prefs';";
        return Convert.ToInt64(q.ExecuteScalar(), CultureInfo.InvariantCulture) > 0;
    }

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> when "prefs" is not ours (other columns), and
    /// <see cref="NotWritableException"/> when it has our columns but cannot take our writes: a view, or a table
    /// with no key, where every save would fail. <paramref name="toRead"/> checks only the columns.
    /// </summary>
    public static void Check(SqliteConnection c, bool toRead = false)
    {
        var found = new List<string>();
        string? keyed = null;
        using (var info = c.CreateCommand())
        {
            info.CommandText = "PRAGMA table_info(prefs);";
            int pkColumns = 0;
            using var r = info.ExecuteReader();
            while (r.Read())
            {
                string name = r.GetString(1);
                found.Add(name);
                if (r.GetInt64(5) > 0)
                {
                    pkColumns++;
                    keyed = pkColumns == 1 && name.Equals("key", StringComparison.OrdinalIgnoreCase) ? name : null;
                }
            }
        }
        foreach (string col in columns)
            if (!found.Contains(col, StringComparer.OrdinalIgnoreCase))
                throw new InvalidDataException($"its table \"prefs\" has other columns ({string.Join(", ", found)}), not a store of this game");
        if (toRead) return;
        if (TypeOf(c) != "table") throw new NotWritableException("its \"prefs\" is a view, not a table: nothing can be saved into it");
        if (keyed == null && !HasUniqueKeyIndex(c))
            throw new NotWritableException("its table \"prefs\" has no key: nothing can be saved into it");
    }

    static string? TypeOf(SqliteConnection c)
    {
        using var q = c.CreateCommand();
        q.CommandText = "SELECT type FROM sqlite_master WHERE name = 'prefs';";
        return q.ExecuteScalar() as string;
    }

    /// <summary>A unique index on the key alone serves the upsert as a primary key does.</summary>
    static bool HasUniqueKeyIndex(SqliteConnection c)
    {
        var unique = new List<string>();
        using (var list = c.CreateCommand())
        {
            list.CommandText = "PRAGMA index_list(prefs);";
            using var r = list.ExecuteReader();
            while (r.Read())
                if (r.GetInt64(2) == 1 && r.GetInt64(4) == 0) unique.Add(r.GetString(1));
        }
        foreach (string index in unique)
        {
            using var cols = c.CreateCommand();
            cols.CommandText = "SELECT name FROM pragma_index_info($i);";
            cols.Parameters.AddWithValue("$i", index);
            var names = new List<string>();
            using var r = cols.ExecuteReader();
            while (r.Read()) names.Add(r.IsDBNull(0) ? "" : r.GetString(0));
            if (names.Count == 1 && names[0].Equals("key", StringComparison.OrdinalIgnoreCase)) return true;
        }
        return false;
    }

    /// <summary>A store of ours that can be read but not written.</summary>
    public sealed class NotWritableException(string message) : IOException(message);
}

using System.Globalization;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// Typed doorway to the preferences store. Bools are stored as the integers 1 and 0; 64-bit values as
/// their decimal text, since the store only holds 32-bit integers and strings. Every put flushes.
/// </summary>
public abstract class PreferenceBase
{
    protected PreferenceBase() { }

    static Preferences Store => Preferences.Shared;

    // While above 0, puts wait and the outermost InOneWrite flushes them together.
    static int oneWriteDepth;

    /// <summary>
    /// Runs <paramref name="change"/> and stores everything it puts or deletes in one transaction: a reward and its
    /// cost reach the disk together or not at all.
    /// </summary>
    public static void InOneWrite(Action change)
    {
        oneWriteDepth++;
        try { change(); }
        finally
        {
            if (--oneWriteDepth == 0) Store.Flush();
        }
    }

    /// <summary>
    /// Runs <paramref name="change"/> and leaves what it puts or deletes for the next write, which stores it with
    /// whatever that write brings: a price paid now for a board that settles a few frames later. Nothing is lost
    /// by waiting; only a hard stop before that write drops it, together with what it paid for.
    /// </summary>
    public static void WithNextWrite(Action change)
    {
        oneWriteDepth++;
        try { change(); }
        finally { oneWriteDepth--; }
    }

    static void Commit()
    {
        if (oneWriteDepth == 0) Store.Flush();
    }

    public static string GetString(string key, string dv) => Holds(key, ValueKind.Text, "text") ? Store.GetString(key, dv) : dv;

    // Keys of the store in use already reported as holding the wrong kind: said once, not at every read.
    static readonly HashSet<string> reported = new();
    static Preferences? reportedFor;

    /// <summary>A new scene reports each odd key again, as a fresh process does.</summary>
    internal static void ResetStatics()
    {
        reported.Clear();
        reportedFor = null;
    }

    static bool FirstReport(string key)
    {
        if (!ReferenceEquals(reportedFor, Store))
        {
            reported.Clear();
            reportedFor = Store;
        }
        return reported.Add(key);
    }

    /// <summary>True when <paramref name="key"/> holds the kind asked for; a value of another kind (an edited or
    /// foreign store) reads as the caller's default, with a warning.</summary>
    static bool Holds(string key, ValueKind wanted, string what)
    {
        var kind = Store.KindOf(key);
        if (kind == wanted) return true;
        if (kind != ValueKind.None && FirstReport(key))
            Log.Warning($"preferences: \"{key}\" should hold {what} but holds {Describe(kind)}; the default is used");
        return false;
    }

    static string Describe(ValueKind k) => k switch
    {
        ValueKind.Text => "text",
        ValueKind.Int => "a number",
        _ => "a number too large for it",
    };

    public static void PutString(string key, string v)
    {
        Store.SetString(key, v);
        Commit();
    }

    public static int GetInt(string key, int dv) => Holds(key, ValueKind.Int, "a number") ? Store.GetInt(key, dv) : dv;

    /// <summary>An int that play keeps within [<paramref name="min"/>, <paramref name="max"/>]: a stored value outside
    /// it (a damaged or edited store) reads as the nearest bound, with one warning per key. The stored value stays
    /// until the game writes the key again.</summary>
    public static int GetIntIn(string key, int dv, int min, int max)
    {
        int v = GetInt(key, dv);
        if (v >= min && v <= max) return v;
        int kept = Math.Clamp(v, min, max);
        if (FirstReport(key)) Log.Warning($"the store holds {v} under \"{key}\", which no play can reach; {kept} is used");
        return kept;
    }

    public static void PutInt(string key, int v)
    {
        Store.SetInt(key, v);
        Commit();
    }

    /// <summary>Only a stored 1 is true; 2 or -1 are false. Text under the key reads as the default, with a warning.</summary>
    public static bool GetBool(string key, bool dv) => Holds(key, ValueKind.Int, "a number") ? Store.GetInt(key, 0) == 1 : dv;

    public static void PutBool(string key, bool v) => PutInt(key, v ? 1 : 0);

    /// <summary>A present key whose text is not a decimal 64-bit number reads 0, not <paramref name="dv"/>.</summary>
    public static long GetLong(string key, long dv)
    {
        if (!Holds(key, ValueKind.Text, "the text of a number")) return dv;
        string text = Store.GetString(key, "");
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long v)) return v;
        if (FirstReport(key)) Log.Warning($"preferences: \"{key}\" holds \"{text}\", not a number; it reads 0");
        return 0;
    }

    public static void PutLong(string key, long v) => PutString(key, v.ToString(CultureInfo.InvariantCulture));

    /// <summary>Null or empty key: every key goes; otherwise that one. No flush of its own: the deletion
    /// reaches the disk with the next flush.</summary>
    public static void ClearAll(string? key)
    {
        if (string.IsNullOrEmpty(key)) Store.DeleteAll();
        else Store.DeleteKey(key);
    }

    /// <summary>Writes pending deletions now, for the few places that cannot wait for the next put.</summary>
    public static void Flush() => Commit();
}

using System.Runtime.InteropServices;
using System.Text;
using Kelmor.Engine;

namespace Kelmor.Art;

/// <summary>
/// A file of things the game makes by code at start (pictures, sounds), kept so a later start reads them instead of
/// making them again. It holds a kind, the key of the build that wrote it and the things, and ends with a hash of
/// everything before it, so a torn or altered file is caught. A missing file is quiet; a stale one (another build)
/// a debug line; a damaged or unreadable one a warning; each time the caller makes the things afresh.
/// </summary>
public static class RecipeCacheFile
{
    const int Format = 1;

    /// <summary>Thrown by a reader for content that does not belong (the file is then treated as damaged).</summary>
    public sealed class DamagedException(string message) : Exception(message);

    /// <summary>Thrown by a reader for content written by another build (the file is then treated as stale).</summary>
    public sealed class StaleException(string message) : Exception(message);

    /// <summary>
    /// The things <paramref name="read"/> gets from <paramref name="path"/> when the file is whole and of this kind
    /// and key; otherwise null, with the log line the case calls for.
    /// </summary>
    /// <param name="quietWhenMissing">No log line for a missing file (the files shipped beside the game, which a build from source has not).</param>
    public static T? Read<T>(string path, string what, uint kind, string key, Func<BinaryReader, T> read, bool quietWhenMissing = false) where T : class
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                if (!quietWhenMissing) Log.Debug($"No {what} kept yet in {path}; making them");
                return null;
            }
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Cannot read the kept {what} {path} ({e.Message}); making them afresh");
            return null;
        }
        try
        {
            int body = bytes.Length - 8;
            if (body < 8 || BitConverter.ToUInt64(bytes, body) != Hash(bytes.AsSpan(0, body))) throw new DamagedException("its hash does not match");
            using var r = new BinaryReader(new MemoryStream(bytes, 0, body, writable: false), Encoding.UTF8);
            if (r.ReadUInt32() != kind) throw new DamagedException("it is not a file of " + what);
            if (r.ReadInt32() != Format || r.ReadString() != key) throw new StaleException("another build");
            var things = read(r);
            if (r.BaseStream.Position != body) throw new DamagedException("bytes after the last one");
            return things;
        }
        catch (StaleException)
        {
            Log.Debug($"The kept {what} {path} are from another build; making them afresh");
        }
        catch (Exception e) when (e is DamagedException or EndOfStreamException or IOException or FormatException or ArgumentException or OverflowException)
        {
            Log.Warning($"The kept {what} {path} are damaged ({e.Message}); making them afresh");
        }
        return null;
    }

    /// <summary>
    /// The things of a file that holds exactly <paramref name="names"/>, in this order, each after its name: any other
    /// set is another build's (stale). <paramref name="readOne"/> reads the rest of one thing given its name.
    /// </summary>
    public static T[] ReadNamed<T>(BinaryReader r, IReadOnlyList<string> names, string what, Func<BinaryReader, string, T> readOne)
    {
        int count = r.ReadInt32();
        if (count != names.Count) throw new StaleException("another set of " + what);
        var things = new T[count];
        for (int i = 0; i < count; i++)
        {
            string name = r.ReadString();
            if (name != names[i]) throw new StaleException("another set of " + what);
            things[i] = readOne(r, name);
        }
        return things;
    }

    /// <summary>
    /// What a start uses: the first of <paramref name="shipped"/> (written beside the game by its release build, only
    /// ever read) that is whole and of this build; else the things kept in <paramref name="kept"/> by an earlier start;
    /// else made now and kept there on a worker. <paramref name="read"/> takes a path and whether a missing file is quiet.
    /// </summary>
    public static T[] ShippedKeptOrMade<T>(string what, IReadOnlyList<string> shipped, string? kept,
                                           Func<string, bool, T[]?> read, Func<T[]> make, Func<string, T[], bool> keep)
    {
        foreach (string file in shipped)
            if (read(file, true) is { } found) { Log.Debug($"The {what} shipped in {file} are used"); return found; }
        if (kept != null && read(kept, false) is { } earlier) return earlier;
        var made = make();
        if (kept != null) _ = Task.Run(() => keep(kept, made));
        return made;
    }

    /// <summary>Writes the file beside <paramref name="path"/> and moves it over it; false (with a log line) when it cannot.</summary>
    public static bool Write(string path, string what, uint kind, string key, int sizeHint, Action<BinaryWriter> write)
    {
        string tmp = path + ".tmp";
        try
        {
            var ms = new MemoryStream(sizeHint + 256);
            using (var w = new BinaryWriter(ms, Encoding.UTF8, leaveOpen: true))
            {
                w.Write(kind);
                w.Write(Format);
                w.Write(key);
                write(w);
                w.Flush();
                w.Write(Hash(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
            }
            using (var f = File.Create(tmp)) f.Write(ms.GetBuffer(), 0, (int)ms.Length);
            File.Move(tmp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"Cannot keep the {what} in {path}: {e.Message}");
            try { File.Delete(tmp); } catch (Exception) { }
            return false;
        }
    }

    /// <summary>A quick 64-bit hash (eight bytes a step, then the tail), enough to catch a torn or altered file.</summary>
    public static ulong Hash(ReadOnlySpan<byte> data)
    {
        const ulong K = 0x9E3779B97F4A7C15UL;
        ulong h = 0xCBF29CE484222325UL ^ (ulong)data.Length;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong v in words) h = (System.Numerics.BitOperations.RotateLeft(h ^ v, 27) * K) + 0x632BE59BD9B4E019UL;
        for (int i = words.Length * 8; i < data.Length; i++) h = (h ^ data[i]) * 0x100000001B3UL;
        h ^= h >> 33; h *= 0xFF51AFD7ED558CCDUL; h ^= h >> 33;
        return h;
    }

    /// <summary>What ties a file to the build of <paramref name="code"/> that wrote it, and to the names of what it keeps.</summary>
    public static string KeyFor(System.Reflection.Assembly code, IEnumerable<string> names)
    {
        string version = System.Reflection.CustomAttributeExtensions.GetCustomAttribute<System.Reflection.AssemblyInformationalVersionAttribute>(code)?.InformationalVersion ?? "?";
        string module = code.ManifestModule.ModuleVersionId.ToString("N");
        ulong namesHash = Hash(Encoding.UTF8.GetBytes(string.Join("\n", names)));
        return $"{version}|{module}|{namesHash:x16}";
    }

    /// <summary>Bytes written with a length before them (-1 for none).</summary>
    public static void WriteBytes(BinaryWriter w, byte[]? bytes)
    {
        if (bytes == null) { w.Write(-1); return; }
        w.Write(bytes.Length);
        w.Write(bytes);
    }

    /// <summary>Reads what <see cref="WriteBytes"/> wrote; the length must be <paramref name="expected"/> (or none).</summary>
    public static byte[]? ReadBytes(BinaryReader r, int expected)
    {
        int n = r.ReadInt32();
        if (n == -1) return null;
        if (n != expected) throw new DamagedException($"{n} bytes where {expected} belong");
        var b = r.ReadBytes(n);
        if (b.Length != n) throw new EndOfStreamException("the bytes are cut short");
        return b;
    }
}

using System.Runtime.InteropServices;

namespace Kelmor.Engine.Data;

/// <summary>
/// What stands at a path, looked at before anything opens it: opening a FIFO for reading waits for a writer, and a
/// device such as /dev/zero never ends, so only a regular file may be read as data.
/// </summary>
public static class FileKind
{
    public enum Kind { Missing, Regular, Folder, Fifo, Device, Socket, Other }

    /// <summary>The kind of <paramref name="path"/>, following links; null when the system cannot say (then the
    /// caller reads as before, with its size cap as the only guard).</summary>
    public static Kind? Of(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            // No FIFOs in a Windows folder; devices and folders show in the attributes.
            if (Directory.Exists(path)) return Kind.Folder;
            if (!File.Exists(path)) return Kind.Missing;
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? Kind.Device : Kind.Regular;
        }
        try
        {
            if (Native.Stat(path, out var status) != 0) return File.Exists(path) || Directory.Exists(path) ? null : Kind.Missing;
            return (status.Mode & TypeMask) switch
            {
                TypeRegular => Kind.Regular,
                TypeFolder => Kind.Folder,
                TypeFifo => Kind.Fifo,
                TypeCharDevice or TypeBlockDevice => Kind.Device,
                TypeSocket => Kind.Socket,
                _ => Kind.Other,
            };
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>The file's bytes, but never more than one past <paramref name="maxBytes"/> whatever the file claims its
    /// size is, so a caller can tell a file that is too large; for a regular file (see <see cref="Of"/>).</summary>
    public static byte[] ReadAtMost(string path, int maxBytes)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16, FileOptions.SequentialScan);
        var bytes = new byte[Math.Min(maxBytes + 1L, Math.Max(file.Length, 4096L))];
        int n = 0;
        while (n <= maxBytes)
        {
            if (n == bytes.Length) Array.Resize(ref bytes, (int)Math.Min(maxBytes + 1L, bytes.Length * 2L));
            int got = file.Read(bytes, n, bytes.Length - n);
            if (got == 0) break;
            n += got;
        }
        if (n < bytes.Length) Array.Resize(ref bytes, n);
        return bytes;
    }

    /// <summary>For a log line: "is a FIFO", "is a device", ...</summary>
    public static string Describe(Kind kind) => kind switch
    {
        Kind.Missing => "is missing",
        Kind.Regular => "is a file",
        Kind.Folder => "is a folder",
        Kind.Fifo => "is a FIFO (a named pipe)",
        Kind.Device => "is a device",
        Kind.Socket => "is a socket",
        _ => "is no regular file",
    };

    // The runtime's own status record: the same type bits on every Unix it runs on.
    const int TypeMask = 0xF000, TypeFifo = 0x1000, TypeCharDevice = 0x2000, TypeFolder = 0x4000,
        TypeBlockDevice = 0x6000, TypeRegular = 0x8000, TypeSocket = 0xC000;

    /// <summary>The head of the runtime's file status record (flags, then mode); room to spare for the rest.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    struct Status
    {
        [FieldOffset(4)] public int Mode;
    }

    static class Native
    {
        // The runtime's own portable stat, the one its File class uses: one layout on Linux and macOS alike.
        [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
        public static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out Status status);
    }
}

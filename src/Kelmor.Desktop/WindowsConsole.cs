using System.Runtime.InteropServices;

namespace Kelmor.Desktop;

/// <summary>
/// The Windows release is a window program, which gets no console of its own; started from a terminal it joins
/// that terminal's console, so --version, --help and the log's warnings are still seen there.
/// </summary>
static class WindowsConsole
{
    const int AttachParentProcess = -1;

    [DllImport("kernel32", SetLastError = true)]
    static extern bool AttachConsole(int processId);

    /// <summary>True once the terminal's console was joined: the game was started from one.</summary>
    public static bool Joined { get; private set; }

    [DllImport("kernel32")]
    static extern IntPtr GetStdHandle(int which);

    [DllImport("kernel32")]
    static extern uint GetFileType(IntPtr handle);

    const int StdError = -12;
    const uint FileTypeDisk = 1, FileTypePipe = 3;

    /// <summary>True when the error stream goes to a file or a pipe: a script started the game and reads what it says.
    /// A double-clicked window program has no such stream.</summary>
    public static bool ErrorsAreRead()
    {
        if (!OperatingSystem.IsWindows()) return false;
        try
        {
            var h = GetStdHandle(StdError);
            return h != IntPtr.Zero && h != new IntPtr(-1) && GetFileType(h) is FileTypeDisk or FileTypePipe;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    public static void JoinParent()
    {
        if (!OperatingSystem.IsWindows() || Console.IsOutputRedirected) return;
        try { Joined = AttachConsole(AttachParentProcess); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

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

    public static void JoinParent()
    {
        if (!OperatingSystem.IsWindows() || Console.IsOutputRedirected) return;
        try { Joined = AttachConsole(AttachParentProcess); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

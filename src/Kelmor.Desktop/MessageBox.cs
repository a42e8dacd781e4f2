using System.Runtime.InteropServices;
using System.Text;
using Kelmor.Desktop.Input;
using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>
/// What the terminal says, shown in a window for a player who started the game without one (a double-click): SDL's
/// simple message box. <c>KELMOR_MESSAGE_BOX=print</c> writes what it would show to the terminal instead (tests and
/// scripts: a modal box would wait for ever), <c>off</c> shows nothing, <c>always</c> shows it even with a terminal.
/// </summary>
static unsafe class MessageBox
{
    public const string Variable = "KELMOR_MESSAGE_BOX";
    public const string PrintedPrefix = "kelmor: message box: ";

    public static void Show(string text, bool error = true)
    {
        string mode = Environment.GetEnvironmentVariable(Variable) ?? "";
        if (mode == "off") return;
        if (mode == "print")
        {
            Console.Error.WriteLine(PrintedPrefix + text);
            return;
        }
        if (mode != "always" && HasTerminal) return;
        try
        {
            SdlNative.BindToLoadedLibrary();
            byte[] title = Encoding.UTF8.GetBytes(WindowIdentity.Title + "\0"), message = Encoding.UTF8.GetBytes(text + "\0");
            fixed (byte* t = title, m = message)
            {
                uint flags = error ? SdlNative.SDL_MESSAGEBOX_ERROR : SdlNative.SDL_MESSAGEBOX_INFORMATION;
                if (SdlNative.SDL_ShowSimpleMessageBox(flags, t, m, IntPtr.Zero) != 0)
                    Log.Warning($"the message box could not be shown ({SdlNative.Error()}): {text}");
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or MarshalDirectiveException)
        {
            Log.Warning($"the message box could not be shown ({e.Message}): {text}");
        }
    }

    /// <summary>Started from a terminal: the error stream is one. On Windows, also when a script reads it (a file or a
    /// pipe): a double-clicked window program has no error stream at all.</summary>
    static bool HasTerminal => OperatingSystem.IsWindows() ? WindowsConsole.Joined || WindowsConsole.ErrorsAreRead() : !Console.IsErrorRedirected;
}

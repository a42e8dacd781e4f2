/*
 * Declares the SDL2 constants and imports used for window events, keys, message boxes and window
 * control, and decides which native library the name "SDL2" stands for. BindToLoadedLibrary
 * registers a resolver once per process; when an import is first called, the runtime asks that
 * resolver, which tries the paths from Candidates in order and keeps the first that loads.
 * Registration has to come before the first SDL call, because an import that has been resolved
 * stays with its library. Strings come back from SDL as raw pointers and are copied into managed
 * strings by small wrappers.
 */
using System.Reflection;
using System.Runtime.InteropServices;

namespace Kelmor.Desktop.Input;

/// <summary>
/// The few SDL2 calls we make ourselves, bound to the very SDL library MonoGame has already loaded
/// (a second copy would have its own event queue and never see our window's events).
/// </summary>
static unsafe class SdlNative
{
    /// <summary>
    /// The resolver matches this exact name, and it serves the whole assembly, so SdlVirtualPad's
    /// imports of "SDL2" are resolved by it too.
    /// </summary>
    const string Lib = "SDL2";

    public const uint SDL_WINDOWEVENT = 0x200;
    public const uint SDL_KEYDOWN = 0x300;
    public const uint SDL_KEYUP = 0x301;
    public const uint SDL_MOUSEMOTION = 0x400;
    public const uint SDL_MOUSEBUTTONDOWN = 0x401;
    public const uint SDL_MOUSEBUTTONUP = 0x402;
    public const uint SDL_MOUSEWHEEL = 0x403;
    /// <summary>
    /// Not an event type: it is compared with the direction field of a wheel event, whose deltas
    /// are then reversed.
    /// </summary>
    public const uint SDL_MOUSEWHEEL_FLIPPED = 1;
    public const uint SDL_FINGERDOWN = 0x700;
    public const uint SDL_FINGERUP = 0x701;
    public const uint SDL_FINGERMOTION = 0x702;

    /// <summary>
    /// Subtypes held in one byte inside an SDL_WINDOWEVENT, so they are meaningful only after the
    /// event type has been checked.
    /// </summary>
    public const byte SDL_WINDOWEVENT_SHOWN = 1;
    public const byte SDL_WINDOWEVENT_EXPOSED = 3;
    public const byte SDL_WINDOWEVENT_SIZE_CHANGED = 6;
    public const byte SDL_WINDOWEVENT_MINIMIZED = 7;
    public const byte SDL_WINDOWEVENT_RESTORED = 9;

    public const byte SDL_BUTTON_LEFT = 1;
    /// <summary>Mouse events SDL makes up from touches carry this device id.</summary>
    public const uint SDL_TOUCH_MOUSEID = 0xFFFFFFFF;

    public const int SDLK_BACKSPACE = 8;
    public const int SDLK_RETURN = 13;
    public const int SDLK_ESCAPE = 27;
    public const int SDLK_SPACE = 32;
    /// <summary>
    /// Keys that print a character use its unshifted code, so SDLK_a is 97 with or without Shift.
    /// </summary>
    public const int SDLK_1 = '1', SDLK_2 = '2', SDLK_3 = '3', SDLK_4 = '4';
    public const int SDLK_a = 'a', SDLK_d = 'd', SDLK_p = 'p', SDLK_r = 'r';
    /// <summary>
    /// Keys without a character are their scancode with bit 30 set: F11 has scancode 0x44, giving
    /// 0x40000044.
    /// </summary>
    public const int SDLK_F11 = 0x40000044;
    public const int SDLK_HOME = 0x4000004A, SDLK_PAGEUP = 0x4000004B, SDLK_END = 0x4000004D, SDLK_PAGEDOWN = 0x4000004E;
    public const int SDLK_RIGHT = 0x4000004F, SDLK_LEFT = 0x40000050, SDLK_DOWN = 0x40000051, SDLK_UP = 0x40000052;
    public const int SDLK_KP_ENTER = 0x40000058, SDLK_KP_1 = 0x40000059, SDLK_KP_2 = 0x4000005A, SDLK_KP_3 = 0x4000005B, SDLK_KP_4 = 0x4000005C;
    public const int SDLK_LSHIFT = 0x400000E1, SDLK_RSHIFT = 0x400000E5;

    /// <summary>SDL_Event is a 56-byte union; we read fields at their offsets.</summary>
    public const int EventSize = 56;

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    /// <summary>
    /// Removes a watch only when both the function pointer and userdata equal those it was added
    /// with.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr SDL_GetCurrentVideoDriver();

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_SetWindowMinimumSize(IntPtr window, int minW, int minH);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_RaiseWindow(IntPtr window);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_RestoreWindow(IntPtr window);

    public const uint SDL_MESSAGEBOX_ERROR = 0x10, SDL_MESSAGEBOX_INFORMATION = 0x40;

    /// <summary>A modal box with one OK button; SDL allows it before its own start. 0 when shown.</summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_ShowSimpleMessageBox(uint flags, byte* title, byte* message, IntPtr window);

    /// <summary>
    /// Returned as IntPtr because SDL owns the text; a string return type would make the marshaller
    /// try to free it.
    /// </summary>
    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern IntPtr SDL_GetError();

    public static string Error() => Marshal.PtrToStringUTF8(SDL_GetError()) ?? "";

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern IntPtr SDL_GetKeyName(int key);

    /// <summary>SDL's name of a key code ("Left", "Space", "Q"), or null.</summary>
    public static string? KeyName(int key)
    {
        // A missing library or entry point gives null, so callers can ask for a name without SDL;
        // other exceptions pass through.
        try
        {
            var p = SDL_GetKeyName(key);
            return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    /// <summary>
    /// Null until SDL's video part has started. Unlike KeyName it lets load failures out, and
    /// KelmorGame.SdlDriver catches them.
    /// </summary>
    public static string? VideoDriver()
    {
        var p = SDL_GetCurrentVideoDriver();
        return p == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(p);
    }

    static int resolverSet;

    /// <summary>Points "SDL2" at the copy of SDL that is already mapped into the process, else MonoGame's own copy.</summary>
    public static void BindToLoadedLibrary()
    {
        // The runtime throws if an assembly's resolver is set twice, so the atomic exchange lets
        // only the first caller through.
        if (Interlocked.Exchange(ref resolverSet, 1) == 1) return;
        NativeLibrary.SetDllImportResolver(typeof(SdlNative).Assembly, (name, asm, path) =>
        {
            // A zero handle hands the name back to the runtime's normal search.
            if (name != Lib) return IntPtr.Zero;
            // Candidates is lazy: once one loads, later paths are not even built.
            foreach (var candidate in Candidates())
                if (NativeLibrary.TryLoad(candidate, out var h)) return h;
            return IntPtr.Zero;
        });
    }

    static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsLinux())
        {
            // The path MonoGame opened, read back from the process's own map.
            string? mapped = null;
            try
            {
                foreach (var line in File.ReadLines("/proc/self/maps"))
                {
                    // The columns before the path contain no slash, so the first one starts it:
                    // "7f10-7f20 r-xp 0 08:01 42 /usr/lib/libSDL2.so" yields
                    // "/usr/lib/libSDL2.so".
                    int at = line.IndexOf('/');
                    if (at >= 0 && line.Contains("libSDL2", StringComparison.Ordinal)) { mapped = line[at..].Trim(); break; }
                }
            }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            // Yielded out here because C# forbids yield return inside a try that has a catch.
            if (mapped != null) yield return mapped;
        }
        string baseDir = AppContext.BaseDirectory;
        string rid = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "arm64" : "x64";
        if (OperatingSystem.IsWindows())
        {
            // The bare name goes first since Windows answers it with a module of that name already
            // loaded.
            yield return "SDL2.dll";
            yield return Path.Combine(baseDir, "runtimes", "win-" + rid, "native", "SDL2.dll");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return Path.Combine(baseDir, "runtimes", "osx", "native", "libSDL2-2.0.0.dylib");
            yield return Path.Combine(baseDir, "libSDL2-2.0.0.dylib");
            yield return "libSDL2-2.0.0.dylib";
        }
        else
        {
            yield return Path.Combine(baseDir, "runtimes", "linux-" + rid, "native", "libSDL2-2.0.so.0");
            yield return Path.Combine(baseDir, "libSDL2-2.0.so.0");
            yield return "libSDL2-2.0.so.0";
        }
    }
}

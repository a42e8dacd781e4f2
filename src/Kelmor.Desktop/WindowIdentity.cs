using System.Runtime.InteropServices;
using Kelmor.Art;
using Kelmor.Desktop.Input;
using Kelmor.Engine;

namespace Kelmor.Desktop;

/// <summary>
/// How the desktop knows our window: the title, the X11/Wayland class "kelmor" (which the .desktop entry names,
/// so docks group the window under our icon), and the window icon, drawn by the game's own art code.
/// </summary>
static unsafe class WindowIdentity
{
    public const string Title = "Kelmor";
    public const string ClassName = "kelmor";
    /// <summary>The size handed to the window; the desktop scales it down for title bars and task bars.</summary>
    public const int WindowIconSize = 64;

    const uint SDL_PIXELFORMAT_ABGR8888 = 0x16762004; // bytes R, G, B, A in memory on little-endian machines

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    static extern IntPtr SDL_CreateRGBSurfaceWithFormatFrom(void* pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    static extern void SDL_SetWindowIcon(IntPtr window, IntPtr icon);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    static extern void SDL_FreeSurface(IntPtr surface);

    [DllImport("libc", EntryPoint = "setenv")]
    static extern int setenv(string name, string value, int overwrite);

    /// <summary>
    /// SDL reads the window class from the environment when it makes the window, and .NET's own environment
    /// table never reaches C code, so it goes in through libc. A class the user set already is kept.
    /// </summary>
    public static void PrepareClass()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        try
        {
            setenv("SDL_VIDEO_X11_WMCLASS", ClassName, 0);
            setenv("SDL_VIDEO_WAYLAND_WMCLASS", ClassName, 0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Cannot name the window class: {e.Message}");
        }
    }

    /// <summary>Gives the SDL window our icon; false (with a log line) where SDL would not take it.</summary>
    public static bool SetIcon(IntPtr window)
    {
        if (window == IntPtr.Zero) return false;
        try
        {
            SdlNative.BindToLoadedLibrary();
            int s = WindowIconSize;
            byte[] rgba = AppIconArt.Pixels(s);
            fixed (byte* p = rgba)
            {
                IntPtr surface = SDL_CreateRGBSurfaceWithFormatFrom(p, s, s, 32, s * 4, SDL_PIXELFORMAT_ABGR8888);
                if (surface == IntPtr.Zero) { Log.Warning("Cannot make the window icon: SDL made no surface"); return false; }
                // SDL copies the pixels into the window system's own icon property, so the surface goes at once.
                SDL_SetWindowIcon(window, surface);
                SDL_FreeSurface(surface);
            }
            Log.Debug($"Window icon set ({s}x{s})");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning($"Cannot set the window icon: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Writes the icon files a release carries: kelmor-N.png for each size, kelmor.png (256), kelmor.ico for
    /// Windows and kelmor.icns for macOS, all from the same drawing.
    /// </summary>
    public static IReadOnlyList<string> WriteIconFiles(string dir)
    {
        Directory.CreateDirectory(dir);
        var written = new List<string>();
        var pngs = new Dictionary<int, byte[]>();
        foreach (int s in AppIconArt.Sizes)
        {
            pngs[s] = PngWriter.Encode(s, s, AppIconArt.Pixels(s));
            written.Add(Save(dir, $"{ClassName}-{s}.png", pngs[s]));
        }
        written.Add(Save(dir, ClassName + ".png", pngs[256]));
        written.Add(Save(dir, ClassName + ".ico", IconContainers.Ico(pngs)));
        written.Add(Save(dir, ClassName + ".icns", IconContainers.Icns(pngs)));
        return written;
    }

    static string Save(string dir, string name, byte[] bytes)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }
}

using System.Runtime.InteropServices;
using Kelmor.Desktop.Input;
using Microsoft.Xna.Framework;

namespace Kelmor.Desktop;

/// <summary>Where the display that holds a window lies on the desktop, in SDL's own terms.</summary>
static class DisplayBounds
{
    [StructLayout(LayoutKind.Sequential)]
    struct SdlRect { public int X, Y, W, H; }

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    static extern int SDL_GetDisplayBounds(int displayIndex, out SdlRect rect);

    /// <summary>The display's rectangle, or null where SDL cannot tell.</summary>
    public static Rectangle? Of(IntPtr window)
    {
        try
        {
            SdlNative.BindToLoadedLibrary();
            int index = SDL_GetWindowDisplayIndex(window);
            if (index < 0 || SDL_GetDisplayBounds(index, out var r) != 0 || r.W <= 0 || r.H <= 0) return null;
            return new Rectangle(r.X, r.Y, r.W, r.H);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}

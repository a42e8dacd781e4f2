using System.Runtime.InteropServices;
using Kelmor.Desktop.Input;
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Kelmor.Desktop.Rendering;

/// <summary>
/// The window's own GL buffer at the window's first size. The window opens at MonoGame's 800 × 480 and only then
/// takes its size; a software GL driver (Mesa's on X) keeps drawing into a buffer of the old size until its next
/// swap, so the first frame would be presented cut and shifted by the difference. One swap while the window is
/// still hidden has it take the new size, and shows nothing.
/// </summary>
static class WindowBuffer
{
    const uint Shown = 0x4;

    // "SDL2" is the copy MonoGame loaded (see SdlNative.BindToLoadedLibrary).
    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    static extern uint SDL_GetWindowFlags(IntPtr window);

    /// <summary>Swaps once an empty frame while the window is hidden.</summary>
    public static void FitBeforeShown(GraphicsDevice device, IntPtr window)
    {
        try
        {
            SdlNative.BindToLoadedLibrary();
            if ((SDL_GetWindowFlags(window) & Shown) != 0) return;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Debug($"No SDL to ask whether the window shows yet: {e.Message}");
            return;
        }
        device.Clear(Color.Black);
        device.Present();
    }
}

using System.Runtime.InteropServices;

namespace Kelmor.Desktop.Input;

/// <summary>
/// A game controller that exists only in SDL (SDL 2.0.14 and later can attach one): the window tests plug it in,
/// press its buttons and pull it out, and the game reads it through the same controller path as a real one.
/// Buttons and axes are numbered as SDL's game controller numbers them.
/// </summary>
sealed class SdlVirtualPad : IDisposable
{
    const string Lib = "SDL2";
    const int TypeGameController = 1;
    public const int AxisCount = 6, ButtonCount = 15;
    public const int AxisLeftX = 0, AxisLeftY = 1, AxisTriggerLeft = 4, AxisTriggerRight = 5;

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern int SDL_JoystickAttachVirtual(int type, int naxes, int nbuttons, int nhats);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern int SDL_JoystickDetachVirtual(int deviceIndex);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern IntPtr SDL_JoystickOpen(int deviceIndex);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern void SDL_JoystickClose(IntPtr joystick);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern int SDL_JoystickSetVirtualAxis(IntPtr joystick, int axis, short value);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern int SDL_JoystickSetVirtualButton(IntPtr joystick, int button, byte value);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern int SDL_JoystickIsVirtual(int deviceIndex);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    static extern int SDL_NumJoysticks();

    IntPtr joystick;

    public bool Attached => joystick != IntPtr.Zero;

    /// <summary>Plugs it in; false (with the reason logged) when this SDL cannot.</summary>
    public bool Attach()
    {
        if (Attached) return true;
        SdlNative.BindToLoadedLibrary();
        try
        {
            int index = SDL_JoystickAttachVirtual(TypeGameController, AxisCount, ButtonCount, 0);
            if (index < 0) { Engine.Log.Error("virtual controller: SDL would not attach one"); return false; }
            joystick = SDL_JoystickOpen(index);
            return Attached;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            Engine.Log.Error("virtual controller: this SDL has none (" + e.Message + ")");
            return false;
        }
    }

    /// <summary>Pulls it out.</summary>
    public void Detach()
    {
        if (!Attached) return;
        SDL_JoystickClose(joystick);
        joystick = IntPtr.Zero;
        for (int i = SDL_NumJoysticks() - 1; i >= 0; i--)
            if (SDL_JoystickIsVirtual(i) != 0) { SDL_JoystickDetachVirtual(i); break; }
    }

    public void Button(int button, bool down)
    {
        if (Attached) SDL_JoystickSetVirtualButton(joystick, button, (byte)(down ? 1 : 0));
    }

    /// <summary>An axis from −1 to 1 (SDL's y axes point down; triggers run 0 to 1).</summary>
    public void Axis(int axis, float value)
    {
        if (Attached) SDL_JoystickSetVirtualAxis(joystick, axis, (short)Math.Clamp(MathF.Round(value * 32767f), -32768f, 32767f));
    }

    public void Dispose() => Detach();
}

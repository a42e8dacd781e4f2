using Kelmor.Engine;
using Microsoft.Xna.Framework.Input;

namespace Kelmor.Desktop.Input;

/// <summary>The window's key codes (SDL's, or MonoGame's when polling) to the keys the game listens to; the keys the
/// player chose in the settings come first (polling knows only the default ones).</summary>
static class KeyMap
{
    /// <summary>The keys the player may choose again start as these, in the order of <see cref="KeyAction"/>.</summary>
    public static readonly int[] DefaultBindings =
    {
        SdlNative.SDLK_LEFT, SdlNative.SDLK_RIGHT, SdlNative.SDLK_SPACE, SdlNative.SDLK_LSHIFT, SdlNative.SDLK_r, SdlNative.SDLK_p,
        SdlNative.SDLK_1, SdlNative.SDLK_2, SdlNative.SDLK_3, SdlNative.SDLK_4,
    };

    /// <summary>The app's own keys, which no action may take: back, the dialogs' Enter, full screen.</summary>
    public static readonly int[] Reserved = { SdlNative.SDLK_ESCAPE, SdlNative.SDLK_RETURN, SdlNative.SDLK_KP_ENTER, SdlNative.SDLK_BACKSPACE, SdlNative.SDLK_F11 };

    /// <summary>The name SDL gives a key, or none.</summary>
    public static string Name(int code) => SdlNative.KeyName(code) ?? "";

    // Whoever maps keys first, the game window or a tool, finds the defaults in place.
    static KeyMap()
    {
        if (!KeyBindings.HasDefaults) KeyBindings.SetDefaults(DefaultBindings, Name, Reserved);
    }

    /// <summary>A chosen key means its action only; the other keys keep their fixed meaning.</summary>
    public static InputKey ToInput(int sdlKey)
    {
        var bound = KeyBindings.Heard(sdlKey);
        return bound != InputKey.None ? bound : Fixed(sdlKey);
    }

    static InputKey Fixed(int sdlKey) => sdlKey switch
    {
        SdlNative.SDLK_UP => InputKey.Up,
        SdlNative.SDLK_DOWN => InputKey.Down,
        SdlNative.SDLK_a => InputKey.A,
        SdlNative.SDLK_d => InputKey.D,
        SdlNative.SDLK_RETURN or SdlNative.SDLK_KP_ENTER => InputKey.Enter,
        SdlNative.SDLK_ESCAPE => InputKey.Escape,
        SdlNative.SDLK_BACKSPACE => InputKey.Backspace,
        SdlNative.SDLK_PAGEUP => InputKey.PageUp,
        SdlNative.SDLK_PAGEDOWN => InputKey.PageDown,
        SdlNative.SDLK_HOME => InputKey.Home,
        SdlNative.SDLK_END => InputKey.End,
        SdlNative.SDLK_RSHIFT => InputKey.Shift,
        SdlNative.SDLK_KP_1 => InputKey.Digit1,
        SdlNative.SDLK_KP_2 => InputKey.Digit2,
        SdlNative.SDLK_KP_3 => InputKey.Digit3,
        SdlNative.SDLK_KP_4 => InputKey.Digit4,
        _ => InputKey.None,
    };

    /// <summary>The MonoGame keys watched when the event watch is not there.</summary>
    public static readonly (Keys key, InputKey input)[] Polled =
    {
        (Keys.Left, InputKey.Left), (Keys.Right, InputKey.Right), (Keys.Up, InputKey.Up), (Keys.Down, InputKey.Down),
        (Keys.A, InputKey.A), (Keys.D, InputKey.D), (Keys.R, InputKey.R), (Keys.P, InputKey.P),
        (Keys.Space, InputKey.Space), (Keys.Enter, InputKey.Enter), (Keys.Escape, InputKey.Escape), (Keys.Back, InputKey.Backspace),
        (Keys.PageUp, InputKey.PageUp), (Keys.PageDown, InputKey.PageDown), (Keys.Home, InputKey.Home), (Keys.End, InputKey.End),
        (Keys.LeftShift, InputKey.Shift), (Keys.RightShift, InputKey.Shift),
        (Keys.D1, InputKey.Digit1), (Keys.D2, InputKey.Digit2), (Keys.D3, InputKey.Digit3), (Keys.D4, InputKey.Digit4),
        (Keys.NumPad1, InputKey.Digit1), (Keys.NumPad2, InputKey.Digit2), (Keys.NumPad3, InputKey.Digit3), (Keys.NumPad4, InputKey.Digit4),
    };
}

/*
 * Translates keyboard codes into the engine's InputKey values along two separate routes. With the
 * SDL event watch in place, ToInput serves both the recorder, which uses it to decide which key
 * events to keep, and the pump, which uses it to queue them. Without the watch, the pump walks the
 * Polled table once per frame and compares each entry with the state it remembered at the same
 * index. A key meant to work on both routes therefore needs an entry in each.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework.Input;

namespace Kelmor.Desktop.Input;

/// <summary>The window's key codes (SDL's, or MonoGame's when polling) to the keys the game listens to.</summary>
static class KeyMap
{
    /// <summary>
    /// Codes with no arm become InputKey.None, and the recorder drops those events, F11 excepted,
    /// so a new key needs an arm here to reach the pump at all. Several codes may share one input:
    /// SDLK_1 and SDLK_KP_1 both give Digit1.
    /// </summary>
    public static InputKey ToInput(int sdlKey) => sdlKey switch
    {
        SdlNative.SDLK_LEFT => InputKey.Left,
        SdlNative.SDLK_RIGHT => InputKey.Right,
        SdlNative.SDLK_UP => InputKey.Up,
        SdlNative.SDLK_DOWN => InputKey.Down,
        SdlNative.SDLK_a => InputKey.A,
        SdlNative.SDLK_d => InputKey.D,
        SdlNative.SDLK_r => InputKey.R,
        SdlNative.SDLK_p => InputKey.P,
        SdlNative.SDLK_SPACE => InputKey.Space,
        SdlNative.SDLK_RETURN or SdlNative.SDLK_KP_ENTER => InputKey.Enter,
        SdlNative.SDLK_ESCAPE => InputKey.Escape,
        SdlNative.SDLK_BACKSPACE => InputKey.Backspace,
        SdlNative.SDLK_PAGEUP => InputKey.PageUp,
        SdlNative.SDLK_PAGEDOWN => InputKey.PageDown,
        SdlNative.SDLK_HOME => InputKey.Home,
        SdlNative.SDLK_END => InputKey.End,
        SdlNative.SDLK_LSHIFT or SdlNative.SDLK_RSHIFT => InputKey.Shift,
        SdlNative.SDLK_1 or SdlNative.SDLK_KP_1 => InputKey.Digit1,
        SdlNative.SDLK_2 or SdlNative.SDLK_KP_2 => InputKey.Digit2,
        SdlNative.SDLK_3 or SdlNative.SDLK_KP_3 => InputKey.Digit3,
        SdlNative.SDLK_4 or SdlNative.SDLK_KP_4 => InputKey.Digit4,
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

namespace Kelmor.Engine;

/// <summary>The keys the game listens to; the host maps its own key codes onto these.</summary>
public enum InputKey : byte
{
    None,
    Left, Right, Up, Down,
    A, D, R, P,
    Space, Enter, Escape, Backspace,
    PageUp, PageDown, Home, End,
    Shift,
    Digit1, Digit2, Digit3, Digit4,
    F11,
}

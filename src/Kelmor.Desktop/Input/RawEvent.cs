namespace Kelmor.Desktop.Input;

enum RawKind : byte { PointerDown, PointerUp, PointerMove, KeyDown, KeyUp, Wheel, Minimized, Restored }

/// <summary>One window event as SDL delivered it. Touch positions are 0..1 of the window; mouse ones are window points.</summary>
struct RawEvent
{
    public RawKind Kind;
    /// <summary>0 for the mouse, 1 and up for fingers.</summary>
    public int Pointer;
    /// <summary>A pointer's position; for the wheel, Y is the notches turned (positive away from the player).</summary>
    public float X, Y;
    public bool Normalized;
    public int Key;
    public bool Repeat;
}

namespace Kelmor.Desktop.Input;

enum RawKind : byte { PointerDown, PointerUp, PointerMove, KeyDown, KeyUp, Minimized, Restored }

/// <summary>One window event as SDL delivered it. Touch positions are 0..1 of the window; mouse ones are window points.</summary>
struct RawEvent
{
    public RawKind Kind;
    /// <summary>0 for the mouse, 1 and up for fingers.</summary>
    public int Pointer;
    public float X, Y;
    public bool Normalized;
    public int Key;
    public bool Repeat;
}

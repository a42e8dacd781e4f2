using Microsoft.Xna.Framework;

namespace Kelmor.Engine;

/// <summary>What the host read of the controllers at one moment: the buttons down and the left stick (y up, each axis −1 to 1).</summary>
public struct PadState
{
    public bool Connected;
    public uint Buttons;
    public Vector2 Stick;

    public readonly bool Has(PadButton b) => (Buttons & (1u << (int)b)) != 0;

    /// <summary>The same state with <paramref name="b"/> down too.</summary>
    public readonly PadState With(PadButton b) => this with { Buttons = Buttons | 1u << (int)b };

    public static PadState Plugged => new() { Connected = true };
}

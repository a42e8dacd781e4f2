using Microsoft.Xna.Framework;

namespace Kelmor.Engine;

/// <summary>
/// The game controllers as one pad: the host hands in the latest state each frame, the frame sees what went down
/// and up since the last one. A pad pulled out lets go of everything it held.
/// </summary>
public sealed class PadInput
{
    static readonly int count = Enum.GetValues<PadButton>().Length;
    /// <summary>How far the stick must be pushed to count as a press of its direction (after the dead zone).</summary>
    public const float StickPress = 0.5f;
    public const float DefaultDeadZone = 0.25f, MaxDeadZone = 0.9f;

    PadState incoming, now, before;
    readonly bool[] taken = new bool[count];
    float deadZone = DefaultDeadZone;

    /// <summary>The stick's travel that counts as resting, 0 to <see cref="MaxDeadZone"/>.</summary>
    public float DeadZone { get => deadZone; set => deadZone = Math.Clamp(float.IsFinite(value) ? value : DefaultDeadZone, 0f, MaxDeadZone); }

    public bool Connected => now.Connected;
    /// <summary>The last controller went away this frame.</summary>
    public bool Lost => before.Connected && !now.Connected;
    /// <summary>The left stick beyond the dead zone, rescaled so its edge is 1 again; zero inside it.</summary>
    public Vector2 Stick { get; private set; }
    /// <summary>The stick left its rest this frame (a flick is one step, as a tap of a key).</summary>
    public bool StickStarted { get; private set; }

    public bool Held(PadButton b) => now.Has(b);
    /// <summary>Went down this frame and nothing took it.</summary>
    public bool Pressed(PadButton b) => !taken[(int)b] && now.Has(b) && !before.Has(b);
    public bool Released(PadButton b) => before.Has(b) && !now.Has(b);

    public bool Take(PadButton b)
    {
        if (!Pressed(b)) return false;
        taken[(int)b] = true;
        return true;
    }

    /// <summary>Something went down this frame, or the stick is out of its rest.</summary>
    public bool Moved => Stick != Vector2.Zero || (now.Buttons & ~before.Buttons) != 0;

    /// <summary>Anything held or pushed: the pad is in use.</summary>
    public bool Busy => now.Buttons != 0 || Stick != Vector2.Zero;

    internal void Queue(in PadState s) => incoming = s;

    internal void BeginFrame()
    {
        before = now;
        now = incoming.Connected ? incoming : default;
        var rested = Stick == Vector2.Zero;
        Stick = AfterDeadZone(now.Stick);
        StickStarted = rested && Stick != Vector2.Zero;
        if (Stick.X <= -StickPress) now = now.With(PadButton.StickLeft);
        if (Stick.X >= StickPress) now = now.With(PadButton.StickRight);
        if (Stick.Y >= StickPress) now = now.With(PadButton.StickUp);
        if (Stick.Y <= -StickPress) now = now.With(PadButton.StickDown);
        Array.Clear(taken);
    }

    Vector2 AfterDeadZone(Vector2 raw)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y)) return Vector2.Zero;
        float len = raw.Length();
        if (len <= deadZone) return Vector2.Zero;
        float scaled = Math.Min(1f, (len - deadZone) / (1f - deadZone));
        return raw / len * scaled;
    }
}

using Kelmor.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Kelmor.Desktop.Input;

/// <summary>
/// Reads the game controllers once a frame through MonoGame (SDL's controller mapping underneath, so the common
/// pads need no set-up) and hands the scene one pad: the buttons of every connected controller together and the
/// first one's left stick. SDL takes a controller plugged in or pulled out while the game runs.
/// </summary>
sealed class PadReader
{
    const int Slots = 4;
    /// <summary>A trigger pulled this far is a press.</summary>
    const float TriggerPress = 0.5f;
    bool wasConnected;

    static readonly (Buttons from, PadButton to)[] map =
    {
        (Buttons.A, PadButton.A), (Buttons.B, PadButton.B), (Buttons.X, PadButton.X), (Buttons.Y, PadButton.Y),
        (Buttons.Back, PadButton.Back), (Buttons.Start, PadButton.Start),
        (Buttons.LeftShoulder, PadButton.LeftShoulder), (Buttons.RightShoulder, PadButton.RightShoulder),
        (Buttons.DPadUp, PadButton.DPadUp), (Buttons.DPadDown, PadButton.DPadDown),
        (Buttons.DPadLeft, PadButton.DPadLeft), (Buttons.DPadRight, PadButton.DPadRight),
    };

    public void Read(Scene scene)
    {
        var pad = default(PadState);
        for (int i = 0; i < Slots; i++)
        {
            GamePadState s;
            try { s = GamePad.GetState(i, GamePadDeadZone.None); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException) { break; }
            if (!s.IsConnected) continue;
            if (!pad.Connected) pad = PadState.Plugged with { Stick = s.ThumbSticks.Left };
            foreach (var (from, to) in map)
                if (s.IsButtonDown(from)) pad = pad.With(to);
            if (s.Triggers.Left >= TriggerPress) pad = pad.With(PadButton.LeftTrigger);
            if (s.Triggers.Right >= TriggerPress) pad = pad.With(PadButton.RightTrigger);
        }
        if (pad.Connected != wasConnected)
        {
            Log.Debug(pad.Connected ? "Game controller connected" : "Game controller gone");
            wasConnected = pad.Connected;
        }
        scene.Input.QueuePad(pad);
    }
}

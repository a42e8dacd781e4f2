namespace Kelmor.Engine;

/// <summary>
/// A game controller's buttons in the common layout (A at the bottom of the four). The Stick ones are the left
/// stick pushed past half way, made by the input layer so that menus step with the stick as with the d-pad.
/// </summary>
public enum PadButton : byte
{
    A, B, X, Y,
    Back, Start,
    LeftShoulder, RightShoulder, LeftTrigger, RightTrigger,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    StickUp, StickDown, StickLeft, StickRight,
}

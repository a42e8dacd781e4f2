using Kelmor.Engine;

namespace Kelmor;

// Controller play on the board, through the keys' own paths: the left stick or the d-pad turns the aim from where
// it last pointed (Y held for fine steps), A fires, Start pauses, X recalls; the shoulders and triggers, or the
// d-pad with Back held, press the four power-up buttons as a tap would. B is the back key (the input layer makes it one).
public partial class KelmorPlayer
{
    /// <summary>The aim on show was last turned by the controller: pulling the controller out drops it unshot.</summary>
    public bool padAiming;

    /// <summary>Which power-up each shoulder and trigger presses, and each d-pad direction while Back is held.</summary>
    static readonly (PadButton button, PadButton withBack, int func)[] PadPowerUps =
    {
        (PadButton.LeftShoulder, PadButton.DPadUp, 1),
        (PadButton.RightShoulder, PadButton.DPadRight, 2),
        (PadButton.LeftTrigger, PadButton.DPadDown, 3),
        (PadButton.RightTrigger, PadButton.DPadLeft, 4),
    };

    void PadUpdate()
    {
        var pad = Scene.Input.Pad;
        if (pad.Lost)
        {
            if (keyAiming && padAiming) DropKeyAim();
            padAiming = false;
            return;
        }
        if (!pad.Busy || !KeysReachBoard) return;

        bool withBack = pad.Held(PadButton.Back);
        var table = Table;
        if (table != null)
        {
            if (pad.Take(PadButton.Start)) Scene.Events.Click(table.btnPause?.Object);
            if (pad.Take(PadButton.X) && keyRecall != null) Scene.Events.Click(keyRecall.Object);
            foreach (var (button, dpad, func) in PadPowerUps)
                if (pad.Take(button) | (withBack && pad.Take(dpad)))
                    Scene.Events.Click(FuncButton(table, func)?.Object);
        }
        if (!KeyAimOpen) return;

        float turn = 0;
        bool tapped = false;
        if (!withBack)
        {
            if (pad.Held(PadButton.DPadLeft)) turn += 1;
            if (pad.Held(PadButton.DPadRight)) turn -= 1;
            tapped = pad.Pressed(PadButton.DPadLeft) || pad.Pressed(PadButton.DPadRight);
            if (turn == 0 && pad.Stick.X != 0)
            {
                turn = -pad.Stick.X;
                tapped = pad.StickStarted;
            }
        }
        // as with the keys: an aim held goes on turning, a new one starts only as a press the board takes
        if (turn != 0 && (keyAiming || BoardTakesPressNow))
        {
            TurnKeyAim(turn, tapped, pad.Held(PadButton.Y));
            padAiming = true;
        }
        if (pad.Take(PadButton.A)) FireKeyAim();
    }

    static UIButton FuncButton(KelmorTable table, int func) => func switch
    {
        1 => table.btnFunc1,
        2 => table.btnFunc2,
        3 => table.btnFunc3,
        _ => table.btnFunc4,
    };

    /// <summary>The aim goes away unshot, as when a finger leaves the aim area.</summary>
    void DropKeyAim()
    {
        keyAiming = false;
        Show(ballDim, false);
        LinesOff();
    }
}

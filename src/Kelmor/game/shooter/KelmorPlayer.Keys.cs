using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

// Keyboard play: Left/Right (A/D) turn the aim from where it last pointed, Shift for fine steps, Space or Enter
// fires; R recalls, P pauses, 1 to 4 are the power-ups. Keys work only where a touch would reach: nothing that
// covers the board (a dialog, a prompt) lets one through, and a text field being typed in keeps them.
public partial class KelmorPlayer
{
    /// <summary>Degrees a second the aim turns while a key is held, and with Shift.</summary>
    public const float KeyTurnSpeed = 50f, KeyFineTurnSpeed = 8f;
    /// <summary>Degrees a single tap turns at least, and with Shift.</summary>
    public const float KeyTapStep = 1f, KeyFineTapStep = 0.25f;

    /// <summary>The aim area (keys aim only when a press there would reach it) and the HUD's recall button.</summary>
    public UIRect? keyAimArea;
    public UIButton keyRecall;

    /// <summary>The aim is up and was turned by keys; the next Space or Enter shoots it.</summary>
    public bool keyAiming;

    /// <summary>The lowest aims the keys reach, as the slider's ends: a few degrees above the horizontal.</summary>
    static readonly float KeyMinDegrees = MathHelper.ToDegrees(MathF.Atan2(SliderDirection(1f).Y, SliderDirection(1f).X));

    /// <summary>The aim's angle in degrees from the right, kept between the slider's two ends.</summary>
    public static float KeyAngle(Vector2 dir)
    {
        float deg = dir.LengthSquared() > 1e-8f ? MathHelper.ToDegrees(MathF.Atan2(dir.Y, dir.X)) : 90f;
        if (deg < -90f) deg += 360f;       // pointing down-left wraps to the left end, down-right to the right
        return Math.Clamp(deg, KeyMinDegrees, 180f - KeyMinDegrees);
    }

    static Vector2 FromDegrees(float deg) => new(MathF.Cos(MathHelper.ToRadians(deg)), MathF.Sin(MathHelper.ToRadians(deg)));

    protected override void Frame()
    {
        KeysUpdate();
        PadUpdate();
    }

    /// <summary>Keys (and the controller) reach the board: nothing covers its aim area.</summary>
    internal bool KeysReachBoard =>
        keyAimArea != null && !Scene.Events.IsEditingText && Scene.Events.Reaches(keyAimArea);

    void KeysUpdate()
    {
        var input = Scene.Input;
        if (keyAiming && (down || shootBySlider || !endTurn))
            keyAiming = false;  // the mouse or the slider took over, or the volley is away
        if (!input.AnyKeyPressed && !input.KeyHeld(InputKey.Left) && !input.KeyHeld(InputKey.Right)
            && !input.KeyHeld(InputKey.A) && !input.KeyHeld(InputKey.D))
            return;
        if (!KeysReachBoard) return;

        var table = Table;
        if (table != null)
        {
            if (input.TakeKey(InputKey.P)) Scene.Events.Click(table.btnPause?.Object);
            if (input.TakeKey(InputKey.R) && keyRecall != null) Scene.Events.Click(keyRecall.Object);
            PowerUpKey(InputKey.Digit1, table.btnFunc1);
            PowerUpKey(InputKey.Digit2, table.btnFunc2);
            PowerUpKey(InputKey.Digit3, table.btnFunc3);
            PowerUpKey(InputKey.Digit4, table.btnFunc4);
        }
        KeyAim();
    }

    void PowerUpKey(InputKey key, UIButton button)
    {
        if (Scene.Input.TakeKey(key) && button != null) Scene.Events.Click(button.Object);
    }

    bool KeyAimOpen => endTurn && !isBallShoot && !down && !shootBySlider && (game == null || game.IsPlaying);

    void KeyAim()
    {
        var input = Scene.Input;
        int turn = 0;
        if (input.KeyHeld(InputKey.Left) || input.KeyHeld(InputKey.A)) turn += 1;
        if (input.KeyHeld(InputKey.Right) || input.KeyHeld(InputKey.D)) turn -= 1;
        bool tapped = input.KeyPressed(InputKey.Left) || input.KeyPressed(InputKey.A) || input.KeyPressed(InputKey.Right) || input.KeyPressed(InputKey.D);
        if (tapped && turn == 0)
        {
            // pressed and let go inside one frame: still a step, the way it was pressed
            if (input.KeyPressed(InputKey.Left) || input.KeyPressed(InputKey.A)) turn += 1;
            if (input.KeyPressed(InputKey.Right) || input.KeyPressed(InputKey.D)) turn -= 1;
        }
        bool fire = input.KeyPressed(InputKey.Space) || input.KeyPressed(InputKey.Enter);
        if (!KeyAimOpen) return;
        // An aim the keys already hold goes on turning; a new one starts only as a press the board takes.
        if (turn != 0 && (keyAiming || BoardTakesPressNow))
        {
            TurnKeyAim(turn, tapped, input.KeyHeld(InputKey.Shift));
            padAiming = false;
        }

        if (fire)
        {
            input.TakeKey(InputKey.Space);
            input.TakeKey(InputKey.Enter);
            FireKeyAim();
        }
    }

    /// <summary>Turns the aim from where it points: a tap one step, a hold at its speed (<paramref name="turn"/>
    /// scales it; positive turns left).</summary>
    void TurnKeyAim(float turn, bool tapped, bool fine)
    {
        if (!keyAiming) StartKeyAim();
        float deg = KeyAngle(direction);
        if (tapped) deg += MathF.Sign(turn) * (fine ? KeyFineTapStep : KeyTapStep);
        else deg += turn * (fine ? KeyFineTurnSpeed : KeyTurnSpeed) * Scene.Clock.RealDeltaTime;
        direction = FromDegrees(KeyAngle(FromDegrees(deg)));
        DimLineUpdate();
    }

    /// <summary>Shoots the aim (or the last direction), unless the press still belongs to what just closed over the board.</summary>
    void FireKeyAim()
    {
        if (!BoardTakesPressNow) return;
        if (!keyAiming) StartKeyAim();
        keyAiming = false;
        padAiming = false;
        ShootBall();
    }

    /// <summary>Shows the aim as a press would, pointing where the last volley went.</summary>
    void StartKeyAim()
    {
        keyAiming = true;
        direction = FromDegrees(KeyAngle(direction));
        OnOperateDown();
        DimLineUpdate();
    }
}

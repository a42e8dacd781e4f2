/*
 * Drives the shooter through scripted key presses on a fully started scene and reads the outcome
 * from the player's aim, the balls in flight, the bricks and the dialogs. Most tests start from
 * Level, whose bricks of 40 outlast a volley or show at once that a power-up touched them. Angles
 * are compared in degrees through Angle. The player's endTurn is the sign used for a shot: true
 * while it waits for an aim, false once a volley was fired.
 */
using Kelmor.Engine;
using Kelmor.Tests.Dialogs;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Shooter;

/// <summary>Playing with the keys in the real scene: aim, fire, recall, pause, power-ups, and dialogs on top.</summary>
public class KeyPlayTests
{
    /// <summary>
    /// Degrees counterclockwise from the right, so straight up is 90, and turning left makes the
    /// number grow: (0, 1) gives 90, (-1, 1) gives 135.
    /// </summary>
    static float Angle(Vector2 d) => MathHelper.ToDegrees(MathF.Atan2(d.Y, d.X));

    /// <summary>
    /// Brick takes row, column and value; two bricks sit in the outer columns and one in the
    /// middle. The caller disposes the harness.
    /// </summary>
    static GameHarness Level() => new(prepare: _ => Store(Make(6, 3, 1000, Brick(0, 0, 40), Brick(0, 8, 40), Brick(2, 4, 40))));

    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void Left_turns_the_aim_with_its_line_and_the_shot_fires_the_volley_that_way(string device)
    {
        // the keys' Left, Right, Space and Shift, or the controller's d-pad, A and Y
        bool pad = device == "pad";
        using var h = Level();
        if (pad) h.PlugPad();
        // These three send the same step to whichever device the case names, so both run through
        // identical assertions.
        void Hold(InputKey k, PadButton b) { if (pad) h.HoldPad(b); else h.HoldKey(k); }
        void Release(InputKey k, PadButton b) { if (pad) h.ReleasePad(b); else h.ReleaseKey(k); }
        void Press(InputKey k, PadButton b) { if (pad) h.PressPad(b); else h.PressKey(k); }

        Assert.True(h.ReadyToAim);
        Hold(InputKey.Left, PadButton.DPadLeft);
        h.Step(29);
        Release(InputKey.Left, PadButton.DPadLeft);
        // Read after the release and kept, because the ball's direction and the next turn's
        // starting aim are both measured against it.
        float aimed = Angle(h.Player.direction);
        // from straight up, half a second of turning to the left
        Assert.InRange(aimed, 90 + 20, 90 + 30);
        Assert.True(h.Player.lineRenderer1.Enabled, "the aim line shows");
        Assert.True(h.Player.ballDim.ActiveSelf, "the ghost ball shows at the first hit");
        Assert.Equal(0, h.ActiveBalls());

        Press(InputKey.Space, PadButton.A);
        Assert.False(h.Player.endTurn);
        Assert.False(h.Player.lineRenderer1.Enabled);
        h.StepSeconds(0.3f);
        Assert.True(h.ActiveBalls() > 0, "the volley is away");
        var ball = h.Pools.ballPooler.Objects.First(o => o.ActiveInHierarchy).GetComponent<Body>();
        // Half a degree of slack; the ball is looked at 0.3 seconds after the shot, before a
        // bounce can change its direction.
        Assert.Equal(aimed, Angle(ball!.Velocity), 0.5f);

        // the next turn starts from that direction: one tap of Right is one step back, with the finer modifier a fine one
        Assert.True(h.RunUntilReady());
        Press(InputKey.Right, PadButton.DPadRight);
        Assert.Equal(aimed - KelmorPlayer.KeyTapStep, Angle(h.Player.direction), 0.01f);
        // The modifier stays down for the tap that follows, so the total is one normal step plus
        // one fine step to the right of the first aim.
        Hold(InputKey.Shift, PadButton.Y);
        Press(InputKey.Right, PadButton.DPadRight);
        Assert.Equal(aimed - KelmorPlayer.KeyTapStep - KelmorPlayer.KeyFineTapStep, Angle(h.Player.direction), 0.01f);
    }

    [Theory]
    [InlineData(InputKey.Left, false, 1)]
    [InlineData(InputKey.A, false, 1)]
    [InlineData(InputKey.Right, false, -1)]
    [InlineData(InputKey.D, true, -1)]
    [InlineData(InputKey.Left, true, 1)]
    public void Held_keys_turn_at_their_speed_and_shift_turns_finer(InputKey key, bool shift, int sign)
    {
        using var h = Level();
        if (shift) h.HoldKey(InputKey.Shift);
        h.HoldKey(key);                                   // the press itself: one step
        // Taken after the press, so the first step is left out and only the held turning counts
        // towards the speed.
        float start = Angle(h.Player.direction);
        h.Step(60);                                       // then a second held
        float speed = shift ? KelmorPlayer.KeyFineTurnSpeed : KelmorPlayer.KeyTurnSpeed;
        // Left and A add degrees (+1), Right and D take them away (-1). The 1.5 degrees of slack
        // covers a frame more or less of turning.
        Assert.Equal(sign * speed, Angle(h.Player.direction) - start, 1.5f);
    }

    [Fact]
    public void The_aim_stops_at_the_lowest_angle_the_slider_has()
    {
        using var h = Level();
        h.HoldKey(InputKey.Right);
        // Five seconds of holding, far longer than the turn from straight up to the limit takes.
        h.Step(300);
        float low = Angle(h.Player.direction);
        Assert.InRange(low, 4, 8);
        // The slider's right end is the reference, so a change to its range moves the limit of the
        // keys as well.
        Assert.Equal(Angle(KelmorPlayer.SliderDirection(1f)), low, 0.01f);
    }

    [Fact]
    public void Enter_fires_too_and_the_mouse_can_take_over_a_key_aim()
    {
        using var h = Level();
        h.PressKey(InputKey.Left);
        Assert.True(h.Player.keyAiming);
        // the finger presses and drags: its aim wins, and its release shoots
        h.AimAndShoot(new Vector2(2f, 2f));
        // The shot has to be over before Enter is tried, or the key would meet a turn still in
        // progress.
        Assert.False(h.Player.endTurn);
        Assert.True(h.RunUntilReady());
        h.PressKey(InputKey.Enter);
        Assert.False(h.Player.endTurn);
    }

    [Fact]
    public void R_recalls_the_volley()
    {
        using var h = Level();
        h.PressKey(InputKey.Space);
        h.StepSeconds(0.5f);
        // The recall button is up only while a volley is out, which makes it the sign that R has
        // something to recall.
        Assert.True(h.Table.operateComeBack.ActiveSelf);
        h.PressKey(InputKey.R);
        Assert.False(h.Table.operateComeBack.ActiveSelf);
        Assert.True(h.RunUntilReady(10f));
    }

    [Fact]
    public void The_power_up_keys_press_their_buttons()
    {
        using var h = new GameHarness(prepare: _ => Store(Make(6, 3, 1000, Brick(0, 0, 9), Brick(0, 1, 4))));
        int stock = OwnInfo.GetFuncNum(1);
        // With an empty stock the key would ask for an advert instead, and the count below could
        // not drop.
        Assert.True(stock > 0);
        h.PressKey(InputKey.Digit1);
        Assert.Equal(stock - 1, OwnInfo.GetFuncNum(1));
        // Power-up 1 halves each brick and rounds down: 9 becomes 4 and 4 becomes 2. Sorting keeps
        // the check free of the bricks' order in the pool.
        Assert.Equal(new[] { 2, 4 }, h.ActiveBricks().Select(b => b.value).OrderBy(v => v));
    }

    [Fact]
    public void No_key_fires_through_an_open_dialog_and_enter_presses_its_main_button()
    {
        using var h = Level();
        h.PressKey(InputKey.P);
        var menu = KelmorMenuDlg.Current;
        Assert.True(menu!.Showing);
        // The menu stops the scene's clock, and closing it must set the scale back to 1.
        Assert.Equal(0f, h.Scene.Clock.TimeScale);

        foreach (var k in new[] { InputKey.Space, InputKey.Left, InputKey.Digit1, InputKey.R })
            h.PressKey(k);
        Assert.True(h.Player.endTurn);
        Assert.False(h.Player.keyAiming);
        Assert.False(h.Player.lineRenderer1.Enabled);
        // Bricks still at 40 with stock left show that Digit1 was swallowed by the menu and did
        // not halve them.
        Assert.True(OwnInfo.GetFuncNum(1) > 0 && h.ActiveBricks().All(b => b.value == 40));

        // Enter is the menu's Continue, and only that: the board does not shoot on the same press
        h.PressKey(InputKey.Enter);
        Assert.False(menu.Showing);
        Assert.Equal(1f, h.Scene.Clock.TimeScale);
        // Gives a shot that was wrongly queued by the same Enter time to appear.
        h.Step(5);
        Assert.True(h.Player.endTurn);
        Assert.Equal(0, h.ActiveBalls());
    }

    [Fact]
    public void Enter_in_the_level_field_ends_the_typing_and_does_not_start_a_level()
    {
        using var h = MetaDlgTesting.AtLevel(23);
        h.TapOn(h.Table.btnBack);
        var d = KelmorLevelDlg.Current;
        h.TapOn(d!.btnLvl);
        foreach (char c in "500") h.Scene.Input.QueueText(c);
        h.Step();
        // Enter reaches the game twice, as a typed character for the field and as a key for the
        // dialog; both are queued so the test covers the two meeting.
        h.Scene.Input.QueueText('\r');
        h.PressKey(InputKey.Enter);
        // The first Enter only takes the focus from the field; had the dialog acted on it too, it
        // would be closed here.
        Assert.True(d.Showing);
        Assert.False(d.btnLvl.IsFocused);

        // with the field done, Enter is the dialog's Play
        h.PressKey(InputKey.Enter);
        Assert.False(d.Showing);
        // The level played is still 23, not the typed 500.
        Assert.Equal(23, h.Data.level);
        Assert.True(h.Game.IsPlaying);
    }
}

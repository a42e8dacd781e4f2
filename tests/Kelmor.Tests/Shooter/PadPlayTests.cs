/*
 * Scripts a controller's buttons, stick and plug state against the running game and checks that
 * they do what the keys, taps and dialogs' own buttons do. On the board the pad aims, fires,
 * recalls and uses power-ups; while a dialog is open the same buttons move and press the focus
 * ring held by PadFocus. PowerUpOutcome runs one press in a harness of its own and returns a
 * comparable result, so a pad press can be set against a tap. The last test changes the static
 * KeyBindings and has to put them back.
 */
using Kelmor.Engine;
using Kelmor.Tests.Dialogs;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Shooter;

/// <summary>Playing with a game controller in the real scene, its state scripted as the host would hand it in (its
/// turn and shot beside the keys' in <see cref="KeyPlayTests"/>).</summary>
public class PadPlayTests
{
    /// <summary>
    /// Counterclockwise degrees with straight up at 90, so a turn to the left is a positive
    /// difference.
    /// </summary>
    static float Angle(Vector2 d) => MathHelper.ToDegrees(MathF.Atan2(d.Y, d.X));

    /// <summary>
    /// Plugs the controller in after the scene has started; without it the pad calls have no device
    /// behind them. The caller disposes the harness.
    /// </summary>
    static GameHarness Level()
    {
        var h = new GameHarness(prepare: _ => Store(Make(6, 3, 1000, Brick(0, 0, 40), Brick(0, 8, 40), Brick(2, 4, 40))));
        h.PlugPad();
        return h;
    }

    [Theory]
    [InlineData(-1f, false, 1)]
    [InlineData(1f, false, -1)]
    [InlineData(-1f, true, 1)]
    [InlineData(0.2f, false, 0)]    // inside the dead zone: the aim stays
    public void The_stick_turns_at_the_keys_speed_and_rests_inside_its_dead_zone(float x, bool fine, int sign)
    {
        using var h = Level();
        if (fine) h.HoldPad(PadButton.Y);
        // The stick is left pushed over, so the frames stepped below keep turning the aim.
        h.PadStick(new Vector2(x, 0));                     // leaving its rest: one step
        float start = Angle(h.Player.direction);
        h.Step(60);
        float speed = fine ? KelmorPlayer.KeyFineTurnSpeed : KelmorPlayer.KeyTurnSpeed;
        // For the push of 0.2 the sign is 0, so the expected turn is 0 whatever the speed.
        Assert.Equal(sign * speed, Angle(h.Player.direction) - start, 1.5f);
        // Stick aiming shares the keyAiming flag with the keys, and a stick at rest must not raise
        // it.
        Assert.Equal(sign != 0, h.Player.keyAiming);
    }

    [Fact]
    public void X_recalls_and_the_shoulders_triggers_and_back_with_the_d_pad_press_the_power_up_buttons()
    {
        using var h = new GameHarness(prepare: _ => Store(Make(6, 3, 1000, Brick(0, 0, 40), Brick(0, 1, 40))));
        h.PlugPad();
        // The power-up is used twice below, so one is added to the stock the game starts with.
        OwnInfo.AddFuncNum(1, 1);
        int stock = OwnInfo.GetFuncNum(1);
        Assert.True(stock >= 2);
        h.PressPad(PadButton.LeftShoulder);
        Assert.Equal(stock - 1, OwnInfo.GetFuncNum(1));
        // One use halves 40 to 20; the second, further down, halves 20 to 10.
        Assert.Equal(new[] { 20, 20 }, h.ActiveBricks().Select(b => b.value));
        // Back has to be down before the d-pad is pressed: alone, Up would belong to the aim, with
        // Back it stands for power-up 1.
        h.HoldPad(PadButton.Back);
        h.PressPad(PadButton.DPadUp);
        h.ReleasePad(PadButton.Back);
        Assert.Equal(stock - 2, OwnInfo.GetFuncNum(1));
        Assert.Equal(new[] { 10, 10 }, h.ActiveBricks().Select(b => b.value));
        Assert.False(h.Player.keyAiming, "the d-pad with Back held is no turn");

        // out of stock and coins: the press goes the tap's way, to the advert, and nothing is applied
        OwnInfo.Ins.AddCoin(-OwnInfo.Ins.coin);
        // The coins were taken directly from the stored count, so the buttons are told to read it
        // again before the press.
        h.Table.BtnFuncRefresh();
        h.PressPad(PadButton.LeftShoulder);
        Assert.Equal(new[] { 10, 10 }, h.ActiveBricks().Select(b => b.value));

        // A shot is needed first, since X recalls only a volley that is out.
        h.PressPad(PadButton.A);
        h.StepSeconds(0.5f);
        Assert.True(h.Table.operateComeBack.ActiveSelf);
        h.PressPad(PadButton.X);
        Assert.False(h.Table.operateComeBack.ActiveSelf);
        Assert.True(h.RunUntilReady(10f));
    }

    /// <summary>What a power-up press left: the bricks' numbers and heights, balls in flight and the toast; and
    /// how much each of the four stocks went down.</summary>
    static (string board, int[] used) PowerUpOutcome(Action<GameHarness> press)
    {
        // Each call builds the same board afresh, so two outcomes differ only through the press.
        // The brick in row 5 gives a power-up that moves or hits bricks something further away to
        // act on.
        using var h = new GameHarness(prepare: _ => Store(Make(6, 3, 1000, Brick(0, 0, 40), Brick(0, 1, 40), Brick(5, 4, 40))));
        h.PlugPad();
        for (int f = 1; f <= 4; f++) OwnInfo.AddFuncNum(f, 1);
        // Index 0 holds the stock of power-up 1, hence the f - 1 when the difference is taken at
        // the end.
        int[] before = Enumerable.Range(1, 4).Select(OwnInfo.GetFuncNum).ToArray();
        float aim = Angle(h.Player.direction);
        // Lets the opening board come to rest, so the heights compared are not caught in the
        // middle of a movement.
        h.StepSeconds(0.5f);
        press(h);
        h.Step();
        // Read one frame after the press, because by the end of the second stepped next the toast
        // may have gone.
        string toast = h.ToastText ?? "";
        h.StepSeconds(1f);
        Assert.Equal(aim, Angle(h.Player.direction), 0.01f);        // no turn of the aim
        // Each brick is written as value@height with two decimals, followed by the balls in flight
        // and then the toast. The toast stays last because the theory checks it with EndsWith.
        string board = string.Join(" | ",
            string.Join(",", h.ActiveBricks().Select(b => $"{b.value}@{b.Transform.Position.Y:0.00}")), h.ActiveBalls(), toast);
        return (board, Enumerable.Range(1, 4).Select(f => before[f - 1] - OwnInfo.GetFuncNum(f)).ToArray());
    }

    [Theory]
    [InlineData(PadButton.LeftShoulder, false, 1)]
    [InlineData(PadButton.RightShoulder, false, 2)]
    [InlineData(PadButton.LeftTrigger, false, 3)]
    [InlineData(PadButton.RightTrigger, false, 4)]
    [InlineData(PadButton.DPadUp, true, 1)]
    [InlineData(PadButton.DPadRight, true, 2)]
    [InlineData(PadButton.DPadDown, true, 3)]
    [InlineData(PadButton.DPadLeft, true, 4)]
    public void Each_shoulder_trigger_and_d_pad_with_back_does_what_a_tap_on_its_power_up_does(PadButton button, bool withBack, int func)
    {
        // The tap is the reference: the pad's result is compared with it and not with numbers
        // written down here.
        var tapped = PowerUpOutcome(h => h.TapOn(func switch { 1 => h.Table.btnFunc1, 2 => h.Table.btnFunc2, 3 => h.Table.btnFunc3, _ => h.Table.btnFunc4 }));
        var pressed = PowerUpOutcome(h =>
        {
            if (withBack) h.HoldPad(PadButton.Back);
            h.PressPad(button);
            if (withBack) h.ReleasePad(PadButton.Back);
        });
        // Equality alone would also hold if neither press did anything, which is why the stock is
        // checked again below against a fixed expectation.
        Assert.Equal(tapped.board, pressed.board);
        Assert.Equal(tapped.used, pressed.used);
        // its own power-up: one of its stock used, or (moving up this early) the tap's toast saying why not
        var used = new int[4];
        // Power-up 4 is refused on this board, so its used array stays all zeros; for power-up 2
        // the array is 0, 1, 0, 0.
        if (func == 4) Assert.EndsWith(KelmorTable.MoveUpTooEarly, pressed.board, StringComparison.Ordinal);
        else used[func - 1] = 1;
        Assert.Equal(used, pressed.used);
    }

    [Fact]
    public void Pulling_the_controller_out_mid_aim_drops_the_aim_and_fires_nothing()
    {
        using var h = Level();
        // The button is still held when the controller goes, so no release arrives to end the aim;
        // the unplugging has to do it.
        h.HoldPad(PadButton.DPadLeft);
        h.Step(10);
        Assert.True(h.Player.lineRenderer1.Enabled);
        h.UnplugPad();
        Assert.False(h.Player.keyAiming);
        Assert.False(h.Player.lineRenderer1.Enabled);
        Assert.False(h.Player.ballDim.ActiveSelf);
        // Half a second for a late shot to show itself.
        h.Step(30);
        Assert.True(h.Player.endTurn);
        Assert.Equal(0, h.ActiveBalls());

        // plugged in again, it plays on without a restart
        h.PlugPad();
        h.PressPad(PadButton.A);
        Assert.False(h.Player.endTurn);
    }

    [Fact]
    public void Start_pauses_the_ring_moves_in_reading_order_and_A_on_continue_does_not_shoot()
    {
        using var h = Level();
        h.PressPad(PadButton.Start);
        var menu = KelmorMenuDlg.Current;
        Assert.True(menu!.Showing);
        Assert.Equal(0f, h.Scene.Clock.TimeScale);
        // PadFocus belongs to the game's parts and not to the dialog, so the same object can be
        // asked again after the menu has closed.
        var focus = h.Parts.PadFocus;
        Assert.Same(menu.btnContinue, focus.Focused);     // the main button first, as Enter presses it
        Assert.True(focus.RingShown);

        // nothing reaches the board under the menu
        h.PressPad(PadButton.DPadLeft);
        Assert.False(h.Player.keyAiming);
        // The same press that must not turn the aim does move the ring, and Right brings it back
        // to where it was.
        Assert.NotSame(menu.btnContinue, focus.Focused);
        h.PressPad(PadButton.DPadRight);
        Assert.Same(menu.btnContinue, focus.Focused);

        h.PressPad(PadButton.A);
        Assert.False(menu.Showing);
        Assert.Equal(1f, h.Scene.Clock.TimeScale);
        Assert.False(focus.RingShown);
        // a quick turn or a second quick A is still the press that closed the menu
        h.PressPad(PadButton.DPadLeft);
        Assert.False(h.Player.keyAiming);
        h.PressPad(PadButton.A);
        // Stepped without reaching the double click's time, so the second A is still ignored.
        h.Step(5);
        Assert.True(h.Player.endTurn);
        Assert.Equal(0, h.ActiveBalls());
        // From here a press counts as a new one, and the same button now shoots.
        h.StepSeconds(DialogCloseClick.DoubleClickTime);
        h.PressPad(PadButton.A);
        Assert.False(h.Player.endTurn);
    }

    [Fact]
    public void A_presses_the_button_in_the_ring_and_B_is_the_dialogs_back()
    {
        using var h = Level();
        h.PressPad(PadButton.Start);
        var menu = KelmorMenuDlg.Current;
        var focus = h.Parts.PadFocus;
        // walk to the sound button and press it: the same toggle the tap makes
        for (int i = 0; i < 12 && focus.Focused != menu!.btnSound; i++) h.PressPad(PadButton.DPadRight);
        // The loop above gives up after 12 moves, so a sound button the ring cannot reach fails
        // here instead of hanging the test.
        Assert.Same(menu!.btnSound, focus.Focused);
        // Read before the press, so the check holds whether sound starts on or off.
        bool muted = PreferenceUtil.GetSoundMute();
        h.PressPad(PadButton.A);
        Assert.Equal(!muted, PreferenceUtil.GetSoundMute());
        Assert.True(menu.Showing);

        // B closes the menu with the ring on the sound button, so it does not depend on what is
        // focused.
        h.PressPad(PadButton.B);
        Assert.False(menu.Showing);
        Assert.Equal(1f, h.Scene.Clock.TimeScale);
    }

    [Fact]
    public void The_level_select_grid_scrolls_under_the_ring_and_A_plays_the_cell()
    {
        using var h = MetaDlgTesting.AtLevel(23);
        h.PlugPad();
        h.TapOn(h.Table.btnBack);
        var d = KelmorLevelDlg.Current;
        Assert.True(d!.Showing);
        var focus = h.Parts.PadFocus;
        h.PressPad(PadButton.DPadUp);
        Assert.Same(d.btnPlay, focus.Focused);            // the first press finds the main button

        // Kept from before the walk, to show that the grid started scrolled down and was brought
        // to its top by the ring alone.
        float top = d.gridList.ScrollPosition;
        var levels = new List<int>();
        // The grid has five columns, so each step up is 5 levels less: 23, 18, 13, 8, 3. The first
        // press leaves the Play button for level 23.
        for (int i = 0; i < 5; i++)
        {
            h.PressPad(PadButton.DPadUp);
            levels.Add(focus.Focused!.Object.GetComponentInParent<KelmorLevelItem>()!.Level);
        }
        // straight up the column of level 23, the grid bringing each row in under the ring
        Assert.Equal(new[] { 23, 18, 13, 8, 3 }, levels);
        Assert.Equal(0f, d.gridList.ScrollPosition);
        Assert.True(top > 0);
        // Looked up before A is pressed, while the ring is still on a cell; by the walk above it
        // is level 3.
        var cell = focus.Focused!.Object.GetComponentInParent<KelmorLevelItem>();
        h.PressPad(PadButton.A);
        Assert.False(d.Showing);
        Assert.Equal(cell!.Level, h.Data.level);
        Assert.True(h.Game.IsPlaying);
        // The A that picked the level must not also shoot on the board it opened.
        h.Step(5);
        Assert.Equal(0, h.ActiveBalls());
    }

    [Fact]
    public void The_ring_waits_for_a_main_button_that_comes_in_late_and_A_then_plays_on()
    {
        // The rig owns the harness and disposes it, so h is only borrowed here.
        using var rig = new PlayDialogRig(level: 12);
        var h = rig.H;
        h.PlugPad();
        rig.Data.star = 2;
        rig.Game.OnGameOver(true);
        h.PressPad(PadButton.DPadDown);                 // a press before the way on is there: the ring goes somewhere
        var dlg = KelmorGameOverDlg.Current;
        Assert.False(dlg!.btnNext.Object.ActiveSelf);
        // Which control has the ring is left open, since the one it should rest on is not active
        // yet.
        Assert.NotNull(h.Parts.PadFocus.Focused);
        rig.StepSeconds(2.2f);
        Assert.True(dlg.btnNext.Object.ActiveSelf);
        // No press came in between: the ring moved to Next by itself once the button appeared.
        Assert.Same(dlg.btnNext, h.Parts.PadFocus.Focused);
        h.PressPad(PadButton.A);
        Assert.False(dlg.Showing);
        Assert.Equal(13, rig.Data.level);
        Assert.True(rig.Game.IsPlaying);
    }

    [Theory]
    [InlineData("menu")]
    [InlineData("tutorial")]
    public void The_hints_follow_the_last_device_used_and_name_the_keys_the_player_chose(string dialog)
    {
        using var h = Level();
        bool menu = dialog == "menu";
        // Both texts are taken while the bindings are still the defaults; the later comparisons
        // lean on that.
        string keys = menu ? KeyHints.Menu : KeyHints.Tutorial, pad = menu ? KeyHints.PadMenu : KeyHints.PadTutorial;
        if (menu) KelmorMenuDlg.ShowDlg(); else KelmorTutorialDlg.ShowDlg();
        h.Step();
        var hint = (menu ? KelmorMenuDlg.Current!.Object : KelmorTutorialDlg.Current!.Object).FindDeep("keys")!.GetComponent<UIText>();
        // The keys' text is what shows until a device has been used.
        Assert.Equal(keys, hint!.Text);          // before anything was pressed
        h.PressPad(PadButton.DPadDown);
        Assert.Equal(pad, hint.Text);
        h.PressKey(InputKey.Down);
        Assert.Equal(keys, hint.Text);
        h.PointerDown(new Vector2(5, 5));
        h.PointerUp(new Vector2(5, 5));
        // Mouse or finger play needs no key names, so the line goes empty.
        Assert.Equal("", hint.Text);

        // a key chosen in the settings is the one the line names, at once
        KeyBindings.SetDefaults(Enumerable.Range(101, KeyBindings.Count).ToArray(), c => "k" + c, Array.Empty<int>());
        // The defaults are now made-up codes counting from 101, each named k plus its code, so a
        // name in the line can be traced to its action. They are static and outlive this test,
        // hence the finally.
        try
        {
            h.PressKey(InputKey.Down);
            // While nothing differs from the defaults, the line keeps its standard wording and
            // does not list the made-up names.
            Assert.Equal(keys, hint.Text);
            KeyBindings.Bind(KeyAction.Shoot, 150);
            h.Step();
            // Once one action is rebound, the line is built from the names: Shoot shows k150, and
            // the untouched actions show theirs, such as k101 and k102 for the first two.
            Assert.Contains("k150", hint.Text, StringComparison.Ordinal);
            Assert.DoesNotContain("Space", hint.Text, StringComparison.Ordinal);
            Assert.Contains("k101/k102", hint.Text, StringComparison.Ordinal);
            Assert.Contains("k107 k108 k109 k110", hint.Text, StringComparison.Ordinal);
            KeyBindings.ResetDefaults();
            h.Step();
            Assert.Equal(keys, hint.Text);
        }
        finally { KeyBindings.SetDefaults(Enumerable.Range(101, KeyBindings.Count).ToArray(), null, Array.Empty<int>()); }
    }
}

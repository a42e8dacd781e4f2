/*
 * Checks the pause menu: how it stops the clock, what its buttons do, and how it stacks with the
 * tutorial. Tests open it with the board's pause button through Pause, which also asserts that the
 * time scale is 0. Leaving by continue, close, back, restart or the level button must set the
 * scale to 1 again, while sound, privacy and tutorial leave the menu open and the clock stopped.
 * Analytics and privacy calls are read from the rig's recorded native calls.
 */
using Kelmor.Art;

namespace Kelmor.Tests.Dialogs;

public class MenuDlgTests
{
    /// <summary>
    /// The menu must not be showing already, as the tap has to reach the board's pause button.
    /// </summary>
    static KelmorMenuDlg Pause(PlayDialogRig rig)
    {
        rig.Tap(rig.H.Table.btnPause);
        var menu = KelmorMenuDlg.Current;
        Assert.NotNull(menu);
        Assert.True(menu.Showing);
        Assert.Equal(0f, rig.TimeScale);
        return menu;
    }

    [Theory]
    [InlineData("continue")]
    [InlineData("close")]
    [InlineData("back")]
    public void Every_way_out_of_the_menu_starts_the_clock_again(string how)
    {
        using var rig = new PlayDialogRig(level: 3);
        var menu = Pause(rig);
        // Frames still run at time scale 0, so the menu can finish popping in before it is tapped.
        rig.StepSeconds(0.5f);
        if (how == "continue") rig.Tap(menu.btnContinue);
        else if (how == "close") rig.Tap(menu.btnClose);
        else rig.Back();
        Assert.False(menu.Showing);
        Assert.Equal(1f, rig.TimeScale);
        Assert.True(rig.Game.IsPlaying);
        Assert.Equal(3, rig.Data.level);
    }

    [Fact]
    public void Restart_reports_the_level_lost_and_starts_it_afresh()
    {
        using var rig = new PlayDialogRig(level: 4);
        var menu = Pause(rig);
        // The start of level 4 was recorded when the scene opened; clearing it leaves only what
        // the restart sends, and the order is checked too: first the end, then the new start.
        rig.Native.Calls.Clear();
        rig.Tap(menu.btnReset);
        Assert.False(menu.Showing);
        Assert.Equal(1f, rig.TimeScale);
        Assert.True(rig.Game.IsPlaying);
        Assert.Equal(new[] { ("LevelEnd", 4L, false), ("LevelStart", 4L, false) }, rig.Events());
    }

    [Fact]
    public void The_level_button_empties_the_board_and_opens_the_level_select()
    {
        using var rig = new PlayDialogRig(level: 2);
        // Without bricks at the start, the empty board checked further down would prove nothing.
        Assert.NotEmpty(rig.H.ActiveBricks());
        var menu = Pause(rig);
        rig.Tap(menu.btnLevel);
        Assert.False(menu.Showing);
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(rig.Game.IsPlaying);
        Assert.Empty(rig.H.ActiveBricks());
        Assert.Contains(("LevelEnd", 2L, false), rig.Events());
        Assert.True(KelmorLevelDlg.IsShown());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sound_button_shows_the_stored_setting_and_flips_it_at_once(bool muted)
    {
        using var rig = new PlayDialogRig(muted: muted);
        // The menu is opened after the setting was stored, so its first label and icon must come
        // from storage: muted gives Sound Off.
        var menu = Pause(rig);
        var toggle = menu.btnSound.Object.GetComponentInChildren<ToggleImage>(true);
        var text = menu.btnSound.GetComponent<UITextView>();

        Assert.Equal(muted ? "Sound Off" : "Sound On", text!.label!.Text);
        Assert.Equal(muted ? SpriteNames.IconSoundOff : SpriteNames.IconSoundOn, toggle!.img!.Sprite!.Name);
        Assert.Equal(muted, SoundMgr.MuteSound);

        // One tap must change four things together: the label, the icon, the running sound manager
        // and the stored preference.
        rig.Tap(menu.btnSound);
        Assert.Equal(!muted ? "Sound Off" : "Sound On", text.label.Text);
        Assert.Equal(!muted ? SpriteNames.IconSoundOff : SpriteNames.IconSoundOn, toggle.img.Sprite.Name);
        Assert.Equal(!muted, SoundMgr.MuteSound);
        Assert.Equal(!muted, PreferenceUtil.GetSoundMute());
        Assert.True(menu.Showing);
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void The_privacy_link_goes_to_the_native_side_and_the_menu_stays()
    {
        using var rig = new PlayDialogRig();
        var menu = Pause(rig);
        rig.StepSeconds(0.3f);
        // Clears the events sent while the level started, so that Single sees only what the tap
        // sends.
        rig.Native.Calls.Clear();
        rig.Tap(menu.Object.Find("btnPrivacy")!);
        Assert.Equal(new object[] { "Privacy", "", "", -1L, false }, rig.CallsOf("AnalysisLog").Single());
        Assert.True(menu.Showing);
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void Back_with_the_tutorial_over_the_menu_closes_only_the_tutorial()
    {
        using var rig = new PlayDialogRig();
        var menu = Pause(rig);
        rig.Tap(menu.btnTutorial);
        var tutorial = KelmorTutorialDlg.Current;
        Assert.True(tutorial!.Showing);
        Assert.True(menu.Showing);
        // The tutorial is the last child of the dialog manager, after the menu, and the first back
        // press must reach it alone.
        Assert.Same(tutorial.Root, rig.Game.DlgMgr.GetChild(rig.Game.DlgMgr.ChildCount - 1));

        rig.Back();
        Assert.False(tutorial.Showing);
        Assert.True(menu.Showing);
        Assert.Equal(0f, rig.TimeScale);

        // With the tutorial gone, the second back press reaches the menu, and only now does the
        // clock start.
        rig.Back();
        Assert.False(menu.Showing);
        Assert.Equal(1f, rig.TimeScale);

        // Shown again, the tutorial is the same dialog, and its own button closes it.
        rig.StepSeconds(0.3f);                  // the menu's backdrop has faded out
        // The menu is a reused object as well, so the variable from the first pause is still good
        // for the taps below.
        Pause(rig);
        rig.Tap(menu.btnTutorial);
        Assert.Same(tutorial, KelmorTutorialDlg.Current);
        rig.StepSeconds(0.3f);
        rig.Tap(tutorial.Object.Find("btnOk")!);
        Assert.False(tutorial.Showing);
        Assert.True(menu.Showing);
    }

    [Fact]
    public void The_menu_pops_in_and_its_backdrop_fades_while_the_clock_stands_still()
    {
        using var rig = new PlayDialogRig();
        var menu = Pause(rig);
        var t = menu.Transform;
        float first = t.LocalScale.X;
        // The first frame shows the menu already at 0.6 to 0.75 of its size, not growing from
        // nothing.
        Assert.InRange(first, 0.6f, 0.75f);
        float peak = first;
        // The peak is gathered frame by frame because the menu swells past full size only briefly;
        // a single reading at the end could miss it.
        for (int i = 0; i < 12; i++) { rig.Step(); peak = Math.Max(peak, t.LocalScale.X); }   // 0.2 s
        Assert.True(peak > 1.02f, $"peak {peak}");
        rig.StepSeconds(0.2f);
        // About 0.4 s after opening the swing is over. The time scale was 0 throughout, so an
        // animation bound to the game clock would still stand at its first size.
        Assert.Equal(1f, t.LocalScale.X, 3);
        Assert.Equal(menu.targetGrayAlpha, menu.Root.GetComponent<Kelmor.Engine.UI.UIImage>()!.Alpha, 2);
        Assert.Equal(0f, rig.TimeScale);
    }
}

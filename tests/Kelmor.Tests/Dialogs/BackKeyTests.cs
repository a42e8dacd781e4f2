/*
 * Opens each dialog in turn, presses Back and checks that it closes, and whether the menu sound is
 * played. Open returns the dialog now current, and the test then judges it by its Showing flag and
 * by the sounds recorded.
 */
namespace Kelmor.Tests.Dialogs;

public class BackKeyTests
{
    /// <summary>
    /// Only the menu is opened by tapping its button; the others are called up directly and given a
    /// step. A name not listed opens the wheel.
    /// </summary>
    static UIDialog Open(PlayDialogRig rig, string which)
    {
        switch (which)
        {
            case "menu": rig.Tap(rig.H.Table.btnPause); return KelmorMenuDlg.Current!;
            case "tutorial": KelmorTutorialDlg.ShowDlg(); rig.Step(); return KelmorTutorialDlg.Current!;
            case "result": rig.Game.OnGameOver(true); rig.Step(); return KelmorGameOverDlg.Current!;
            case "revive": rig.Game.CheckGameOverRevive(); rig.Step(); return KelmorReviveDlg.Current!;
            case "level": KelmorLevelDlg.ShowDlg(); rig.Step(); return KelmorLevelDlg.Current!;
            case "signin": KelmorSignInDlg.ShowDlg(); rig.Step(); return KelmorSignInDlg.Current!;
            default: KelmorWheelDlg.ShowDlg(); rig.Step(); return KelmorWheelDlg.Current!;
        }
    }

    // The dialogs that keep the common back step click as they close; the home screen, the sign-in and the
    // wheel close silently.
    [Theory]
    [InlineData("menu", true)]
    [InlineData("tutorial", true)]
    [InlineData("result", true)]
    [InlineData("revive", true)]
    [InlineData("level", false)]
    [InlineData("signin", false)]
    [InlineData("wheel", false)]
    public void Back_closes_the_top_dialog_with_the_menu_sound_only_where_the_dialog_keeps_the_common_step(string which, bool sound)
    {
        using var rig = new PlayDialogRig(level: 3);
        var dlg = Open(rig, which);
        Assert.True(dlg.Showing);
        rig.StepSeconds(0.5f);
        string menuSound = ResAssets.Instance!.sMenu!.Name;
        // Cleared just before the key, so that sounds made while opening are not counted.
        rig.H.Audio.Played.Clear();
        rig.Back();
        Assert.False(dlg.Showing);
        Assert.Equal(sound ? 1 : 0, rig.H.Audio.CountOf(menuSound));
    }
}

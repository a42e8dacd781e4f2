/*
 * Opens each dialog, presses Enter and checks that its main button did its work. Every case puts
 * its dialog up and sets pressed, a test of what that button changes in the game. The shared
 * ending runs pressed before and after the key, so a condition that already held cannot pass.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;

namespace Kelmor.Tests.Dialogs;

/// <summary>Enter presses the main button of the dialog on top, whichever dialog it is.</summary>
public class EnterKeyTests
{
    [Theory]
    [InlineData("menu")]
    [InlineData("tutorial")]
    [InlineData("level select")]
    [InlineData("revive")]
    [InlineData("won")]
    [InlineData("lost")]
    [InlineData("sign-in")]
    [InlineData("wheel")]
    public void Enter_presses_the_main_button_of_the_dialog_on_top(string which)
    {
        using var h = new GameHarness(prepare: s =>
        {
            StorageKelmor.SetCurrLvl(4);
            // A last sign-in of yesterday makes today's due, so that the dialog opens by itself.
            if (which == "sign-in") StorageKelmor.SetSignInDay(GameHarness.EpochDay - 1);
        });
        h.StepSeconds(1.5f);                   // a due sign-in opens by itself half a second in
        Func<bool> pressed;
        switch (which)
        {
            case "menu":
                h.TapOn(h.Table.btnPause);
                // A time scale of 1 shows that the game runs again and the menu has not merely
                // been hidden.
                pressed = () => !KelmorMenuDlg.Current!.Showing && h.Scene.Clock.TimeScale == 1f;
                break;
            case "tutorial":
                h.TapOn(h.Table.btnPause);
                h.StepSeconds(1);
                h.TapOn(KelmorMenuDlg.Current!.btnTutorial);
                // The tutorial lies over the menu, so Enter has to close the upper one and leave
                // the menu showing.
                pressed = () => !KelmorTutorialDlg.Current!.Showing && KelmorMenuDlg.Current.Showing;
                break;
            case "level select":
                h.TapOn(h.Table.btnBack);
                pressed = () => !KelmorLevelDlg.IsShown() && h.Game.IsPlaying && h.Data.level == 4;
                break;
            case "revive":
                h.Game.CheckGameOverRevive();
                // The main button asks for a rewarded advert, so the sign is one native call and
                // not a closed dialog.
                pressed = () => h.NativeCalls("AdvertRewardShow").Count == 1;
                break;
            case "won":
                h.Game.OnGameOver(true);
                pressed = () => !KelmorGameOverDlg.Current!.Showing && h.Game.IsPlaying && h.Data.level == 5;
                // Progress was set to 4, so a win leads on to level 5, while the lost case below
                // starts 4 again.
                break;
            case "lost":
                h.Game.IsPlaying = true;
                h.Game.OnGameOver(false);
                pressed = () => !KelmorGameOverDlg.Current!.Showing && h.Game.IsPlaying && h.Data.level == 4;
                break;
            case "sign-in":
                Assert.True(KelmorSignInDlg.Current?.Showing);
                pressed = () => !KelmorSignInDlg.CanReward();
                break;
            default:
                // Grants one free spin for Enter to use.
                OwnInfo.SetWheelFreeNum(1);
                KelmorWheelDlg.ShowDlg();
                pressed = () => KelmorWheelDlg.Current!.IsInPlay;
                break;
        }
        h.StepSeconds(2.5f);                   // popped in, and the result's ways on are there
        Assert.False(pressed());
        h.PressKey(InputKey.Enter);
        h.Step(2);
        Assert.True(pressed(), which);
        // and nothing under it shot
        Assert.Equal(0, h.ActiveBalls());
    }
}

/*
 * Checks that showing a dialog again while its pop-in is still growing gives back the same
 * instance and starts the growth afresh from scale 0.6, whether or not it was dismissed in
 * between. Show turns the case's name into a dialog, opens it and returns its Current.
 */
using Kelmor.Tests.Harness;

namespace Kelmor.Tests.Dialogs;

public class PopInAgainTests
{
    static UIDialog Show(string which)
    {
        switch (which)
        {
            case "menu": KelmorMenuDlg.ShowDlg(); return KelmorMenuDlg.Current!;
            case "signin": KelmorSignInDlg.ShowDlg(); return KelmorSignInDlg.Current!;
            // Any name other than menu or signin lands here, so a misspelt case would test the
            // wheel.
            default: KelmorWheelDlg.ShowDlg(); return KelmorWheelDlg.Current!;
        }
    }

    [Theory]
    [InlineData("menu", false)]
    [InlineData("signin", false)]
    [InlineData("wheel", false)]
    [InlineData("wheel", true)]
    public void Shown_again_during_its_pop_in_a_dialog_pops_in_again_from_0_6(string which, bool dismissedBetween)
    {
        using var h = new GameHarness(prepare: p => p.SetInt("SignInDay", 0));
        var d = Show(which);
        h.StepSeconds(0.1f);                      // halfway up to 1.05
        float mid = d.Transform.LocalScale.X;
        Assert.InRange(mid, 0.7f, 1.04f);
        if (dismissedBetween) d.Dismiss();

        Assert.Same(d, Show(which));
        Assert.Equal(0.6f, d.Transform.LocalScale.X, 3);
        h.Step();
        Assert.InRange(d.Transform.LocalScale.X, 0.6f, 0.75f);
        h.StepSeconds(0.15f);
        Assert.InRange(d.Transform.LocalScale.X, 1.0f, 1.06f);
        h.StepSeconds(0.2f);
        Assert.Equal(1f, d.Transform.LocalScale.X, 3);
    }
}

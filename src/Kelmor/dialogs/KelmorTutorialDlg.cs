/*
 * Shows the how-to-play dialog on the current activity, keeping the instance in a static field and
 * reusing it while PlayDialogs.Usable accepts it.
 */
using Kelmor.Engine;

namespace Kelmor;

/// <summary>How to play, opened from the pause menu over it.</summary>
public class KelmorTutorialDlg : UIDialog
{
    static KelmorTutorialDlg _dlg;

    /// <summary>
    /// Forgets the kept instance, so the next ShowDlg that may open builds a new one.
    /// </summary>
    internal static void ResetStatics() => _dlg = null;

    public static KelmorTutorialDlg Current => PlayDialogs.Usable(_dlg) ? _dlg : null;

    public static void ShowDlg()
    {
        var template = ResKelmor.Instance?.layTutorial;
        if (!PlayDialogs.CanOpen(template)) return;
        if (Current == null) _dlg = template.Instantiate().GetComponent<KelmorTutorialDlg>();
        _dlg.Show(ActivityStack.Instance.current);
    }

    public override void OnCreate(IDialogMgr dlgMgr) => base.OnCreate(dlgMgr);

    public override void OnShown() => base.OnShown();

    /// <summary>The layout's close control.</summary>
    public void ButClose() => Dismiss();
}

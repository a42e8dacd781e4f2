using Kelmor.Engine;

namespace Kelmor;

/// <summary>How to play, opened from the pause menu over it.</summary>
public class KelmorTutorialDlg : UIDialog
{
    static KelmorTutorialDlg _dlg;

    public static KelmorTutorialDlg Current => _dlg != null && !_dlg.IsDestroyed && _dlg.Scene == Scene.Current ? _dlg : null;

    public static void ShowDlg()
    {
        if (Current == null) _dlg = ResKelmor.Instance.layTutorial.Instantiate().GetComponent<KelmorTutorialDlg>();
        _dlg.Show(ActivityStack.Instance.current);
    }

    public override void OnCreate(IDialogMgr dlgMgr) => base.OnCreate(dlgMgr);

    public override void OnShown() => base.OnShown();

    /// <summary>The layout's close control.</summary>
    public void ButClose() => Dismiss();
}

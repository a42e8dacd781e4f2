using Kelmor.Engine;

namespace Kelmor;

/// <summary>How to play, opened from the pause menu over it.</summary>
public class KelmorTutorialDlg : OneInstanceDialog<KelmorTutorialDlg>
{
    /// <summary>The layout's "GOT IT" button, which Enter presses.</summary>
    public UIButton btnOk;

    public static void ShowDlg() => Open(ResKelmor.Instance?.layTutorial);

    public override SceneObject? MainButton => btnOk?.Object;

    public override void OnCreate(IDialogMgr? dlgMgr) => base.OnCreate(dlgMgr);

    public override void OnShown() => base.OnShown();

    /// <summary>The layout's close control.</summary>
    public void ButClose() => Dismiss();
}

namespace Kelmor;

/// <summary>A host of dialogs: takes a dialog's root into its dialog container.</summary>
public interface IDialogMgr
{
    void AddDlg(UIDialog dlg);
}

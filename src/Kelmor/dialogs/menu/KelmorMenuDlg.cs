using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// The pause menu. The table's pause button opens it with the game clock stopped; every way out of it except the
/// tutorial puts the clock back to normal.
/// </summary>
public class KelmorMenuDlg : OneInstanceDialog<KelmorMenuDlg>, IOnClickListener
{
    public const string SoundOnText = "Sound On", SoundOffText = "Sound Off";

    public UIButton btnReset;
    public UIButton btnTutorial;
    /// <summary>Carries a <see cref="ToggleImage"/> (the speaker) and a <see cref="UITextView"/> (its caption).</summary>
    public UIButton btnSound;
    public UIButton btnLevel;
    public UIButton btnContinue;
    public UIButton btnClose;
    /// <summary>Opens the settings over the menu; the menu stays open.</summary>
    public UIButton btnSettings;

    public static void ShowDlg() => Open(ResKelmor.Instance?.layMenu);

    public override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnReset, this);
        GameAppBase.SetCommTouch(btnTutorial, this);
        GameAppBase.SetCommTouch(btnSound, this);
        GameAppBase.SetCommTouch(btnLevel, this);
        GameAppBase.SetCommTouch(btnContinue, this);
        GameAppBase.SetCommTouch(btnClose, this);
        if (btnSettings != null) GameAppBase.SetCommTouch(btnSettings, this);
    }

    public override void OnShown() => SetBtnSound();

    public void SetBtnSound()
    {
        bool mute = PreferenceUtil.GetSoundMute();
        btnSound.Object.GetComponentInChildren<ToggleImage>(true)?.SetOpen(!mute);
        SoundMgr.MuteSound = mute;
        btnSound.GetComponent<UITextView>()?.SetText(mute ? SoundOffText : SoundOnText);
    }

    public void OnBtnSound()
    {
        PreferenceUtil.SetSoundMute(!PreferenceUtil.GetSoundMute());
        SetBtnSound();
    }

    public void OnClick(SceneObject go)
    {
        if (go == btnReset.Object) OnBtnReset();
        else if (go == btnTutorial.Object) KelmorTutorialDlg.ShowDlg();
        else if (go == btnSound.Object) OnBtnSound();
        else if (go == btnContinue.Object || go == btnClose.Object) OnBtnContinue();
        else if (go == btnLevel.Object) OnBtnLevel();
        else if (btnSettings != null && go == btnSettings.Object) KelmorSettingsDlg.ShowDlg();
    }

    public void OnBtnContinue()
    {
        Dismiss();
        Scene.Clock.TimeScale = 1;
    }

    public void OnBtnReset()
    {
        Dismiss();
        NorvashBridge.AnalysisLvlEnd(KelmorLvlData.Instance.level, false);
        KelmorActivity.Instance?.PlayStart(false);
    }

    public void OnBtnLevel()
    {
        Dismiss();
        Scene.Clock.TimeScale = 1;
        KelmorActivity.Instance?.LeaveLevel();
        KelmorLevelDlg.ShowDlg();
    }

    /// <summary>For a privacy control of the layout; the native side shows the notice.</summary>
    public void OnBtnPrivacy() => (NorvashBridge.Instance ?? throw new InvalidOperationException("no SDK bridge in this scene")).plat.AnalysisLog("Privacy", "", "", -1, false);

    /// <summary>Enter continues.</summary>
    public override SceneObject? MainButton => btnContinue?.Object;

    public override bool OnBackPressed()
    {
        bool result = base.OnBackPressed();
        Scene.Clock.TimeScale = 1;
        return result;
    }
}

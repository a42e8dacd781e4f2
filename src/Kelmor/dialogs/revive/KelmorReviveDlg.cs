using System.Globalization;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// The one second chance of a level: a countdown from 5 and a revive paid by a rewarded advert. Skipping, an
/// advert closed early, the back key or the end of the countdown lose the level and open its result.
/// </summary>
public class KelmorReviveDlg : OneInstanceDialog<KelmorReviveDlg>, IOnClickListener
{
    public const int CountFrom = 5;

    public UIText title;
    public UIText timerLabel;
    public SceneObject btnPass;
    public SceneObject btnRevive;

    int _time;
    bool _isAutoHide;

    public int TimeLeft => _time;

    public static void ShowDlg() => Open(ResKelmor.Instance?.layRevive, d => d.StartCount());

    /// <summary>Each showing counts down from the start again.</summary>
    void StartCount()
    {
        _time = CountFrom;
        timerLabel.ClearActions(false);
        timerLabel.SetVisible(true);
    }

    public static void RewardBadgeCheck()
    {
        var d = Current;
        if (d != null && d.Showing) d.AdvertRewardBadgeCheck();
    }

    public void AdvertRewardBadgeCheck() =>
        NorvashBridge.AdvertRewardBadgeCheck("Revive", Utility.ListToString(new List<string> { "Revive" }));

    public override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        showAnim = false;
        GameAppBase.SetCommTouch(btnPass, this);
        GameAppBase.SetCommTouch(btnRevive, this);
    }

    public override void OnShown()
    {
        _isAutoHide = true;
        title.Text = string.Format(CultureInfo.InvariantCulture, "STAGE {0}", KelmorLvlData.Instance.level);
        timerLabel.Text = _time.ToString(CultureInfo.InvariantCulture);

        btnRevive.ClearActions(false);
        btnRevive.SetScale(0f);
        Actions.sequence(btnRevive).Wait(0.2f).Append(Actions.scaleTo(btnRevive, 1f, 1f, 0.25f));

        Actions.sequence(timerLabel).Wait(1f).Call(timeChange).WithLoops(-1);
        AdvertRewardBadgeCheck();
        NorvashBridge.AdvertNativeShow();
    }

    public void timeChange()
    {
        if (_time < 0 && _isAutoHide)
        {
            OnBtnSkip();
            return;
        }
        _time -= 1;
        if (_time >= 0) timerLabel.Text = _time.ToString(CultureInfo.InvariantCulture);
    }

    public void OnBtnRevive()
    {
        _isAutoHide = false;
        timerLabel.SetVisible(false);
        timerLabel.ClearActions(false);
        NorvashBridge.AdvertRewardShow("Revive", "Revive", OnReviveOk, OnBtnSkip);
    }

    // The advert answers through closures the bridge keeps: one that arrives after the offer was settled
    // (skipped, or answered once already) must not revive or end the level a second time.
    public void OnReviveOk()
    {
        if (!Showing) return;
        Dismiss();
        KelmorActivity.Instance?.OnReviveOk();
        KelmorActivity.AdvertNativeLoad();
    }

    public void OnBtnSkip()
    {
        if (!Showing) return;
        Dismiss();
        KelmorActivity.Instance?.OnGameOver(false);
    }

    public void OnClick(SceneObject go)
    {
        if (go == btnPass) OnBtnSkip();
        else if (go == btnRevive) OnBtnRevive();
    }

    /// <summary>Enter takes the revive.</summary>
    public override SceneObject? MainButton => btnRevive;

    public override bool OnBackPressed()
    {
        KelmorActivity.Instance?.OnGameOver(false);
        return base.OnBackPressed();
    }

    public override void Dismiss()
    {
        timerLabel.ClearActions(false);
        base.Dismiss();
        NorvashBridge.AdvertNativeHide();
    }
}

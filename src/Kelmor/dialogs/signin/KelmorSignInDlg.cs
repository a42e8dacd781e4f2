using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The daily reward: coins once per calendar date on a seven-day streak that holds while each claim comes
/// less than 48 hours after the previous one. A rewarded advert doubles the day's coins.
/// </summary>
public class KelmorSignInDlg : OneInstanceDialog<KelmorSignInDlg>, IOnClickListener
{
    public const long StreakWindowMs = 172800000;
    public const string ScenePortal = "SignIn", SubPortal = "Mul2";

    public static readonly int[] DataReward = { 10, 30, 40, 50, 60, 70, 100 };

    public UIButton btnClose;
    public List<SignInItem> days = new();
    public UIButton btnReward;
    public UIButton btnRewardMul2;
    public List<Sprite?> spDayIco = new();
    public List<Color> cltDay = new();
    public List<Color> clrDay = new();
    public int currIndex;
    public bool canReward;

    public static void ShowDlg() => Open(ResKelmor.Instance?.laySignIn);

    public static bool CanReward() => DateUtil.GetCurrDayInt() != StorageKelmor.GetSignInDay();

    public static bool IsConDay() =>
        DateUtil.CurrentTimeMillis() - StorageKelmor.GetSignInTime() < StreakWindowMs
        && DateUtil.GetCurrDayInt() != StorageKelmor.GetSignInDay();

    public override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnClose, this);
        GameAppBase.SetCommTouch(btnReward, this);
        GameAppBase.SetCommTouch(btnRewardMul2, this);
        for (int i = 0; i < days.Count; i++) days[i].OnCreate(this, i);
    }

    public override void OnShown()
    {
        canReward = CanReward();
        currIndex = StorageKelmor.GetSignInIndex();
        if (canReward) currIndex = IsConDay() ? Math.Min(currIndex + 1, 6) : 0;
        // a stored index from a damaged store must not pick a tile that does not exist
        currIndex = Math.Clamp(currIndex, 0, DataReward.Length - 1);
        foreach (var d in days) d.InfoUpdate();
        btnReward.Interactable = canReward;
        btnRewardMul2.Interactable = canReward;
    }

    public void OnClick(SceneObject go)
    {
        if (btnClose != null && go == btnClose.Object) Dismiss();
        else if (btnReward != null && go == btnReward.Object) { if (canReward) DailyReward(false); }
        else if (btnRewardMul2 != null && go == btnRewardMul2.Object) OnBtnRewardMul2();
    }

    public void OnBtnReward()
    {
        if (canReward) DailyReward(false);
    }

    public void OnBtnClose() => Dismiss();

    public void OnBtnRewardMul2()
    {
        if (!canReward) return;
        NorvashBridge.AdvertRewardShow(ScenePortal, SubPortal, () => DailyReward(true), () => { });
    }

    public void DailyReward(bool isMul2)
    {
        // an advert that pays out after today was already claimed grants nothing twice
        if (!canReward) return;
        int coinAdd = DataReward[currIndex] * (isMul2 ? 2 : 1);
        int preCoin = OwnInfo.Ins.coin;
        // The claim and its coins are stored together now; the coin flight later only shows them.
        PreferenceBase.InOneWrite(() =>
        {
            StorageKelmor.SetSignInDay(DateUtil.GetCurrDayInt());
            StorageKelmor.SetSignInTime(DateUtil.CurrentTimeMillis());
            StorageKelmor.SetSignInIndex(currIndex);
            OwnInfo.Ins.AddCoin(coinAdd);
        });
        canReward = false;
        btnReward.Interactable = false;
        btnRewardMul2.Interactable = false;
        GameApp.Instance?.postDelayed(0.3f, () =>
            UIParticle.ShowCoinReward(preCoin, coinAdd, Vector3.Zero, KelmorActivity.Instance?.table?.lblCoin?.label, 10));
        Dismiss();
        ToastUtil.show(string.Format("Get {0} coins", coinAdd));
        foreach (var d in days) d.InfoUpdate();
    }

    /// <summary>Enter claims the day's reward.</summary>
    public override SceneObject? MainButton => btnReward?.Object;

    public override bool OnBackPressed()
    {
        Dismiss();
        return true;
    }
}

using System.Globalization;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The lucky wheel: it turns while open, one spin stops it and the segment that ends nearest the arrow wins.
/// No random draw: where the wheel stands when the spin starts decides, so the prize is known and stored (with the
/// free spin it costs) the moment the spin starts. The first spin is free, later ones need a rewarded advert. It
/// closes by itself a second after stopping and shows the prize then.
/// </summary>
public class KelmorWheelDlg : OneInstanceDialog<KelmorWheelDlg>, IOnClickListener
{
    public const string ScenePortal = "Wheel", SubPortal = "Wheel";

    public static readonly int[] RewardMold = { 5, 1, 5, 3, 5, 2 };
    public static readonly int[] RewardNum = { 10, 1, 20, 1, 15, 1 };
    public static readonly Vector3 RotateVector = new(0, 0, -20);

    public UITextView[] rewards = new UITextView[6];
    public SceneObject arrow;
    public SceneObject node;
    public UIButton btnClose;
    public UIButton btnStart;
    public UIButton btnFree;
    bool InPlay;
    int RewardIndex;
    bool giftPending;
    int giftPreCoin;

    public bool IsInPlay => InPlay;
    public int LastRewardIndex => RewardIndex;

    public static void ShowDlg() => Open(ResKelmor.Instance?.layWheel);

    static KelmorTable? Table => KelmorActivity.Instance?.table;

    public override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        GameAppBase.SetCommTouch(btnStart, this);
        GameAppBase.SetCommTouch(btnClose, this);
        GameAppBase.SetCommTouch(btnFree, this);
        for (int i = 0; i < rewards.Length; i++) rewards[i]?.SetText(RewardNum[i].ToString(CultureInfo.InvariantCulture));
    }

    public override void OnShown()
    {
        // closed while settled and opened again within the second: the prize is granted now, not lost
        if (giftPending) { giftPending = false; RewardGift(); }
        CheckBtnReward();
        InPlay = false;
        node.ClearActions(false);
        Actions.RotateBy(node, RotateVector, 0.75f).WithEasing(Easing.Linear).WithLoops(-1, LoopMode.Incremental).UseRealTime();
        Table?.topFuncAdd?.Object.SetActive(false);
    }

    public void CheckBtnReward()
    {
        int n = OwnInfo.GetWheelFreeNum();
        btnStart.Object.SetActive(n <= 0);
        btnFree.Object.SetActive(n > 0);
    }

    public void OnClick(SceneObject go)
    {
        if (btnStart != null && go == btnStart.Object)
        {
            NorvashBridge.AdvertRewardShow(ScenePortal, SubPortal, () =>
            {
                // the advert may pay out after the wheel was closed or already stopped: spin only an idle, open wheel
                if (!Showing || InPlay) return;
                btnStart.Object.SetActive(false);
                TapStop(false);
            }, () => { });
        }
        else if (btnFree != null && go == btnFree.Object)
        {
            if (InPlay || !btnFree.Object.ActiveSelf) return;
            btnFree.Object.SetActive(false);
            TapStop(true);
        }
        else if (btnClose != null && go == btnClose.Object) OnBtnClose();
    }

    public void OnBtnClose()
    {
        if (!InPlay) Dismiss();
    }

    /// <summary>Enter spins: the free spin when there is one.</summary>
    public override SceneObject? MainButton =>
        btnFree != null && btnFree.Object.ActiveInHierarchy ? btnFree.Object : btnStart?.Object;

    public override bool OnBackPressed()
    {
        if (!InPlay) Dismiss();
        return true;
    }

    public void TapStop() => TapStop(false);

    /// <summary>Stops the wheel; the prize it will stop on is stored at once, together with the free spin when
    /// <paramref name="freeSpin"/>, and the turning and the banner afterwards only show it.</summary>
    public void TapStop(bool freeSpin)
    {
        InPlay = true;
        node.ClearActions(false);
        SettlePrize(freeSpin);
        Actions.sequence(node)
            .Append(Actions.RotateBy(node, RotateVector, 0.8f))
            .Call(() => InPlay = false)
            .Wait(1f)
            .Call(() =>
            {
                giftPending = false;
                RewardGift();
                Dismiss();
                CheckBtnReward();
            })
            .UseRealTime();
    }

    public void RewardItem()
    {
        InPlay = false;
        float best = 100;
        var at = CanvasPoint(arrow);
        for (int i = 0; i < rewards.Length; i++)
        {
            var bg = rewards[i]?.bg;
            if (bg == null) continue;
            float d = Vector2.Distance(CanvasPoint(bg.Object), at);
            if (d < best) { best = d; RewardIndex = i; }
        }
    }

    /// <summary>Finds the segment the stop will end on (the wheel turned by the stop, then back) and stores it.</summary>
    void SettlePrize(bool freeSpin)
    {
        var t = node.Transform;
        float now = t.LocalRotationZ;
        t.LocalRotationZ = now + RotateVector.Z;
        RewardItem();
        t.LocalRotationZ = now;
        InPlay = true;
        giftPreCoin = OwnInfo.Ins.coin;
        try
        {
            int k = RewardMold[RewardIndex], a = RewardNum[RewardIndex];
            PreferenceBase.InOneWrite(() =>
            {
                if (freeSpin) OwnInfo.SetWheelFreeNum(0);
                if (k < 5) OwnInfo.AddFuncNum(k, a);
                else OwnInfo.Ins.AddCoin(a);
            });
        }
        catch (Exception e)
        {
            Log.Error("KelmorWheelDlg: prize not stored: " + e.Message);
        }
        giftPending = true;
    }

    // Where a UI part sits on the canvas: its transform alone knows nothing of the layout.
    static Vector2 CanvasPoint(SceneObject o)
    {
        var r = o.GetComponent<UIRect>();
        return r != null ? r.LocalToCanvas(Vector2.Zero) : new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
    }

    /// <summary>Shows the prize stored when the spin started.</summary>
    public void RewardGift()
    {
        try
        {
            int k = RewardMold[RewardIndex], a = RewardNum[RewardIndex];
            var table = Table;
            if (k < 5) ShowGainBanner(table, rewards[RewardIndex]?.bg?.Sprite, a);
            else UIParticle.ShowCoinReward(giftPreCoin, a, Vector3.Zero, table?.lblCoin?.label, 3);
            table?.CoinRefresh();
            table?.BtnFuncRefresh();
        }
        catch (Exception e)
        {
            Log.Debug("KelmorWheelDlg: prize effect failed: " + e.Message);
        }
    }

    static void ShowGainBanner(KelmorTable? table, Sprite? picture, int amount)
    {
        var banner = table?.topFuncAdd;
        if (banner == null) return;
        banner.Object.SetActive(true);
        banner.SetBackground(picture);
        if (banner.bg != null)
        {
            // the prize's picture is an icon, not a stretchable plate
            banner.bg.Kind = UIImageKind.Simple;
            banner.bg.PreserveAspect = true;
        }
        banner.SetText("+" + amount.ToString(CultureInfo.InvariantCulture));
        var group = banner.GetComponent<UIGroup>() ?? banner.Object.AddComponent<UIGroup>();
        group.Alpha = 1;
        banner.Transform.LocalPosition = Vector3.Zero;
        banner.ClearActions(true);
        Actions.sequence(banner)
            .Wait(0.3f)
            .Append(Actions.alpha(group, 0.1f, 0.75f))
            .Join(Actions.moveTo(banner, 0, 100, 1f, true))
            .Wait(0.5f)
            .Call(() => banner.Object.SetActive(false));
    }

    public override void Dismiss()
    {
        base.Dismiss();
        Table?.lblBadge?.SetActive(true);
    }
}

using System.Globalization;
using Kelmor.Art;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The end of every level, won or lost: a few coins at once, more for a rewarded advert, the stars earned one by
/// one, and after 2 s the way on (next level after a win, replay after a loss); close and back go to the level select.
/// </summary>
public class KelmorGameOverDlg : OneInstanceDialog<KelmorGameOverDlg>, IOnClickListener
{
    public const int WinCoin = KelmorActivity.WinCoin, WinVideoCoin = 30, LoseCoin = KelmorActivity.LoseCoin, LoseVideoCoin = 12;
    /// <summary>One flying coin per this many coins of the advert reward.</summary>
    public const int CoinsPerSprite = 4;
    /// <summary>How long the result shows before the way on is offered.</summary>
    public const float WayOnDelay = 2f;
    public const float StarGap = 0.5f;

    public UIText lblCoin1;
    public UIText lblCoin2;
    public UIButton btnMulCoin;
    public UIButton btnClose;
    public UIButton btnReplay;
    public UIButton btnNext;
    public UIText status;
    public UIText stage;
    public EffectStar[] effectStar = Array.Empty<EffectStar>();
    public AnimationPlayer animStatus;
    /// <summary>The light turning behind the stars of a won level (optional).</summary>
    public SceneObject rays;
    /// <summary>Name of the looping pulse on the coin-advert button's animation player.</summary>
    public string mulCoinAnimation = "pulse";
    /// <summary>Name of the status label's animation after a win.</summary>
    public string statusAnimation = "cheer";

    KelmorActivity? game;
    bool isWin;
    int rewardCoin = 2;
    int videoCoin = 12;

    public bool IsWin => isWin;
    public int RewardCoin => rewardCoin;
    public int VideoCoin => videoCoin;

    public static void ShowDlg(bool isWin) => Open(ResKelmor.Instance?.layGameOver, d => { d.game = KelmorActivity.Instance; d.isWin = isWin; });

    public override void OnCreate(IDialogMgr? dlgMgr)
    {
        base.OnCreate(dlgMgr);
        showAnim = false;
        GameAppBase.SetCommTouch(btnClose, this);
        GameAppBase.SetCommTouch(btnReplay, this);
        GameAppBase.SetCommTouch(btnNext, this);
        GameAppBase.SetCommTouch(btnMulCoin, this);
    }

    public override void OnShown()
    {
        AudioKelmor.PlayGameOver(isWin);
        // The coins were stored with the level's end; the dialog only says how many.
        rewardCoin = isWin ? WinCoin : LoseCoin;
        videoCoin = isWin ? WinVideoCoin : LoseVideoCoin;

        btnMulCoin.SetVisible(true);
        status.Text = isWin ? "COMPLETE" : "FAILED";
        status.Color = (isWin ? Palette.Gold : Palette.Fail).ToColor();
        status.SetVisible(true);
        lblCoin1.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", rewardCoin);
        lblCoin2.Text = string.Format(CultureInfo.InvariantCulture, "+{0}", videoCoin);
        SetMulCoinAnim(true);
        btnNext.SetVisible(false);
        btnReplay.SetVisible(false);

        // Bound to the application object, not the dialog: it runs even if the dialog closed meanwhile.
        bool won = isWin;
        GameApp.Instance?.postDelayed(WayOnDelay, () =>
        {
            if (won) btnNext.SetVisible(true);
            else btnReplay.SetVisible(true);
            status.SetVisible(false);
            SetMulCoinAnim(false);
            btnMulCoin.SetScale(1f);
        });

        SetStatusAnim(isWin);
        if (rays != null)
        {
            rays.SetActive(isWin);
            var spin = rays.GetComponent<AnimationPlayer>();
            if (isWin && spin != null && spin.animations.ContainsKey("spin")) spin.SetAnimation(0, "spin", true);
        }
        if (isWin)
        {
            int stars = Math.Clamp(KelmorLvlData.Instance.star, 0, effectStar.Length);
            for (int i = 0; i < stars; i++)
            {
                var star = effectStar[i];
                Actions.delay(this, i * StarGap, () => star.PlayWin());
            }
        }
        stage.Text = "STAGE " + KelmorLvlData.Instance.level.ToString(CultureInfo.InvariantCulture);
        NorvashBridge.AdvertNativeShow();
    }

    void SetMulCoinAnim(bool on)
    {
        var anim = btnMulCoin.GetComponent<AnimationPlayer>();
        if (anim == null) return;
        anim.Enabled = on;
        if (on && anim.IsActiveAndEnabled && anim.animations.ContainsKey(mulCoinAnimation)) anim.SetAnimation(0, mulCoinAnimation, true);
    }

    void SetStatusAnim(bool on)
    {
        if (animStatus == null) return;
        animStatus.Enabled = on;
        if (on) { if (animStatus.IsActiveAndEnabled && animStatus.animations.ContainsKey(statusAnimation)) animStatus.Play(statusAnimation); }
        else animStatus.Object.SetScale(1f);
    }

    public void OnClick(SceneObject go)
    {
        if (go == btnClose.Object) OnBtnClose();
        else if (go == btnNext.Object) OnBtnNext();
        else if (go == btnReplay.Object) OnBtnReplay();
        else if (go == btnMulCoin.Object)
        {
            NorvashBridge.AdvertRewardShow("GameOver", "GameOver", () =>
            {
                // Once per showing: the button goes with the first reward, and a late or repeated answer finds it gone.
                if (!Showing || !btnMulCoin.IsVisible()) return;
                btnMulCoin.SetVisible(false);
                var table = game?.table;
                UIParticle.OnVideoReward(videoCoin, Vector3.Zero, table?.lblCoin?.label, CoinsPerSprite);
                table?.CoinRefresh();
                table?.BtnFuncRefresh();
            }, () => { });
        }
    }

    public void OnBtnNext()
    {
        // The last level has no next one: winning it plays it again.
        var data = KelmorLvlData.Instance;
        data.level = Math.Min(data.level + 1, StorageKelmor.MaxLevel);
        Dismiss();
        game?.PlayStart(false);
    }

    public void OnBtnReplay()
    {
        Dismiss();
        game?.PlayStart(false);
    }

    public void OnBtnClose()
    {
        Dismiss();
        KelmorLevelDlg.ShowDlg();
    }

    /// <summary>Enter goes on: the next level after a win, the same one again after a loss.</summary>
    public override SceneObject? MainButton =>
        btnNext != null && btnNext.Object.ActiveInHierarchy ? btnNext.Object : btnReplay?.Object;

    public override bool OnBackPressed()
    {
        bool result = base.OnBackPressed();
        KelmorLevelDlg.ShowDlg();
        return result;
    }

    public override void Dismiss()
    {
        base.Dismiss();
        NorvashBridge.AdvertNativeHide();
        KelmorActivity.AdvertNativeLoad();
    }
}

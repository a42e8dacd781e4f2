using System.Globalization;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// A power-up button's price tag: the stock count while the player holds the power-up, else its coin price when
/// affordable, else the advert marker. Paying for a use trusts the state shown at the last refresh.
/// </summary>
public class KelmorFuncItem : Component
{
    public static readonly IReadOnlyDictionary<int, int> FuncCost = new Dictionary<int, int>
    {
        [1] = 50,
        [2] = 30,
        [3] = 20,
        [4] = 10,
    };

    /// <summary>Coins granted by the advert offered when the power-up can be neither taken nor bought.</summary>
    public const int RewardCoins = 100;

    public SceneObject objFree;
    public UIText lblCoin;
    public UITextView lblNum;
    public int mold;
    public int cost;

    protected override void Created() => cost = FuncCost.TryGetValue(mold, out int c) ? c : 0;

    public void Refresh()
    {
        objFree?.SetActive(false);
        lblCoin?.Object.SetActive(false);
        lblNum?.Object.SetActive(false);
        int n = OwnInfo.GetFuncNum(mold);
        if (n >= 1)
        {
            lblNum?.Object.SetActive(true);
            lblNum?.SetText(n.ToString(CultureInfo.InvariantCulture));
        }
        else if (OwnInfo.Ins.coin < cost)
        {
            objFree?.SetActive(true);
        }
        else
        {
            lblCoin?.Object.SetActive(true);
            if (lblCoin != null) lblCoin.Text = cost.ToString(CultureInfo.InvariantCulture);
        }
    }

    static bool Shown(SceneObject? o) => o != null && o.ActiveSelf;

    /// <summary>Pays for one use; true means the power-up is to be applied now.</summary>
    public bool CheckFuncUse()
    {
        if (Shown(lblNum?.Object))
        {
            OwnInfo.AddFuncNum(mold, -1);
            Refresh();
            return true;
        }
        if (Shown(lblCoin?.Object))
        {
            OwnInfo.Ins.AddCoin(-cost);
            var table = KelmorActivity.Instance?.table;
            table?.CoinRefresh();
            table?.BtnFuncRefresh();
            return true;
        }
        if (!Shown(objFree) || !KelmorActivity.HasSdk) return false;
        NorvashBridge.AdvertRewardShow("Play", string.Format(CultureInfo.InvariantCulture, "Func{0}", mold), OnRewardOk, () => { });
        return false;
    }

    public void OnRewardOk()
    {
        var table = KelmorActivity.Instance?.table;
        GameFlowHooks.CoinReward?.Invoke(RewardCoins, Vector3.Zero, table?.lblCoin?.label, 10);
        table?.BtnFuncRefresh();
    }
}

using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// Where the game screen and the board open the dialogs around play. Each dialog class plugs its entry in
/// here; until it does, the stand-in keeps the game going: a level result starts the next level after a win
/// and the same level after a loss, 1.5 s later; the revive offer is skipped; the rest do nothing.
/// </summary>
public static class GameFlowHooks
{
    /// <summary>How long the stand-in result waits before the next play starts.</summary>
    public const float StandInResultDelay = 1.5f;

    /// <summary>The level result (won or lost).</summary>
    public static Action<bool> ShowGameOver;
    /// <summary>The revive offer; it ends in OnReviveOk or OnGameOver(false).</summary>
    public static Action ShowRevive;
    /// <summary>Rechecks the revive offer's advert badge when the app comes back.</summary>
    public static Action ReviveBadgeCheck;
    /// <summary>The level select.</summary>
    public static Action ShowLevelSelect;
    /// <summary>Whether the level select is showing.</summary>
    public static Func<bool> LevelSelectShown;
    /// <summary>Whether a daily sign-in reward is due.</summary>
    public static Func<bool> SignInCanReward;
    public static Action ShowSignIn;
    /// <summary>The pause menu; it puts the time scale back itself.</summary>
    public static Action ShowPause;
    /// <summary>The lucky wheel.</summary>
    public static Action ShowWheel;
    /// <summary>The coin reward effect: coins, start point, the counter it flies to, coins per sprite.</summary>
    public static Action<int, Vector3, UIText, int> CoinReward;

    static GameFlowHooks() => Reset();

    /// <summary>Back to the entries above as the app ships them (tests plug in their own).</summary>
    public static void Reset()
    {
        ShowGameOver = StandInGameOver;
        ShowRevive = StandInRevive;
        ReviveBadgeCheck = null;
        ShowLevelSelect = StandInLevelSelect;
        LevelSelectShown = () => false;
        SignInCanReward = () => false;
        ShowSignIn = null;
        ShowPause = null;
        ShowWheel = null;
        CoinReward = StandInCoinReward;
    }

    static void StandInGameOver(bool isWin)
    {
        var app = GameApp.Instance;
        var game = KelmorActivity.Instance;
        if (app == null || game == null) return;
        app.postDelayed(StandInResultDelay, () =>
        {
            if (isWin) KelmorLvlData.Instance.level += 1;
            game.PlayStart(false);
        });
    }

    static void StandInRevive() => KelmorActivity.Instance?.OnGameOver(false);

    static void StandInLevelSelect() => KelmorActivity.Instance?.PlayStart(false);

    static void StandInCoinReward(int coins, Vector3 from, UIText counter, int unit)
    {
        OwnInfo.Ins.AddCoin(coins);
        KelmorActivity.Instance?.table?.CoinRefresh();
        ToastUtil.show(string.Format("Get {0} coins", coins));
    }
}

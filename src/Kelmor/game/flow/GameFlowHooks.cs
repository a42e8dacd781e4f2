using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// Where the game screen and the board open the level select, the daily sign-in and the lucky wheel, and run
/// the coin reward; tests plug in their own.
/// </summary>
public static class GameFlowHooks
{
    /// <summary>The level select.</summary>
    public static Action ShowLevelSelect;
    /// <summary>Whether the level select is showing.</summary>
    public static Func<bool> LevelSelectShown;
    /// <summary>Whether a daily sign-in reward is due.</summary>
    public static Func<bool> SignInCanReward;
    public static Action ShowSignIn;
    /// <summary>The lucky wheel.</summary>
    public static Action ShowWheel;
    /// <summary>The coin reward effect: coins, start point, the counter it flies to, coins per sprite.</summary>
    public static Action<int, Vector3, UIText, int> CoinReward;

    static GameFlowHooks() => ResetStatics();

    /// <summary>Back to the entries above as the app ships them (tests plug in their own).</summary>
    internal static void ResetStatics()
    {
        ShowLevelSelect = KelmorLevelDlg.ShowDlg;
        LevelSelectShown = KelmorLevelDlg.IsShown;
        SignInCanReward = KelmorSignInDlg.CanReward;
        ShowSignIn = KelmorSignInDlg.ShowDlg;
        ShowWheel = KelmorWheelDlg.ShowDlg;
        CoinReward = UIParticle.OnVideoReward;
    }
}

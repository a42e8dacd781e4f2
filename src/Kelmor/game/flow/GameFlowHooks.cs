using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// Where the game screen and the board open the dialogs and run the coin reward. The game knows no dialog: the
/// scene builder binds these, tests plug in their own, and where nothing is bound nothing opens.
/// </summary>
public static class GameFlowHooks
{
    /// <summary>The level select.</summary>
    public static Action? ShowLevelSelect;
    /// <summary>Whether the level select is showing.</summary>
    public static Func<bool>? LevelSelectShown;
    /// <summary>Whether a daily sign-in reward is due.</summary>
    public static Func<bool>? SignInCanReward;
    public static Action? ShowSignIn;
    /// <summary>The lucky wheel.</summary>
    public static Action? ShowWheel;
    /// <summary>The pause menu.</summary>
    public static Action? ShowMenu;
    /// <summary>The second chance offered when the bricks reach the bottom.</summary>
    public static Action? ShowRevive;
    /// <summary>Back from the home screen: the second chance, if it shows, asks again whether its advert is ready.</summary>
    public static Action? ReviveBadgeCheck;
    /// <summary>The result of a level: won or lost.</summary>
    public static Action<bool>? ShowGameOver;
    /// <summary>The coin reward effect: coins, start point, the counter it flies to, coins per sprite.</summary>
    public static Action<int, Vector3, UIText?, int>? CoinReward;

    /// <summary>Nothing bound.</summary>
    internal static void ResetStatics()
    {
        ShowLevelSelect = null;
        LevelSelectShown = null;
        SignInCanReward = null;
        ShowSignIn = null;
        ShowWheel = null;
        ShowMenu = null;
        ShowRevive = null;
        ReviveBadgeCheck = null;
        ShowGameOver = null;
        CoinReward = null;
    }
}

using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// Keeps an eye on the store while the game runs: changes a full disk kept from the file are tried again every few
/// seconds, and the player hears once that progress is not being saved, and again when it is saved after all.
/// </summary>
public static class SavingWatch
{
    public const string NotSavingText = "Progress is not being saved";
    public const string SavedAgainText = "Progress is saved again";

    /// <summary>Seconds of real time between tries while writes are pending; the pause menu does not stop them.</summary>
    public const float RetrySeconds = 5f;

    static bool told;
    static float lastTry;

    internal static void ResetStatics()
    {
        told = false;
        lastTry = 0;
    }

    /// <summary>Called once a frame with the real clock.</summary>
    public static void Tick(float realTime)
    {
        var store = Preferences.Shared;
        if (store.SavingFails && realTime - lastTry >= RetrySeconds && store.HasPending)
        {
            lastTry = realTime;
            store.Flush();
        }
        if (store.SavingFails == told) return;
        told = store.SavingFails;
        string text = told ? NotSavingText : SavedAgainText;
        Log.Warning($"told the player: {text}");
        ToastUtil.show(text);
    }
}

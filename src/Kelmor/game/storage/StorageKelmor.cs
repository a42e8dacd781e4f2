using System.Globalization;

namespace Kelmor;

/// <summary>The game's keys in the preferences store: progress, stars, the level snapshot and the daily sign-in.</summary>
public abstract class StorageKelmor : PreferenceBase
{
    public const int MaxLevel = 9000;

    public const string NotKeptText = "Progress cannot be saved this time";
    public const string SetAsideText = "Saved progress was damaged and set aside";

    internal const string KeySaveLvl = "KelmorSaveLvl";
    const string KeyCurrLvl = "KelmorCurrLvl";
    const string KeyIsFirst = "KelmorIsFirst";
    const string KeySignInDay = "SignInDay";
    const string KeySignInTime = "SignInTime";
    const string KeySignInIndex = "SignInIndex";

    public static void SetCacheLvl(string data) => PutString(KeySaveLvl, data);

    public static string GetCacheLvl() => GetString(KeySaveLvl, "");

    /// <summary>Written at once like every other key: a level lost or ended must not come back after a kill.</summary>
    public static void ClearCacheLvl()
    {
        ClearAll(KeySaveLvl);
        Flush();
    }

    /// <summary>Progress only grows, and never beyond the last level.</summary>
    public static void SetCurrLvl(int value)
    {
        if (value <= MaxLevel && value > GetCurrLvl()) PutInt(KeyCurrLvl, value);
    }

    /// <summary>A stored level outside 1 to 9000 (a damaged store) reads as the nearest level that exists.</summary>
    public static int GetCurrLvl() => GetIntIn(KeyCurrLvl, 1, 1, MaxLevel);

    /// <summary>A level's best stars only grow.</summary>
    public static void SetLvlStar(int lvl, int star)
    {
        if (star > GetLvlStar(lvl)) PutInt(LvlKey(lvl), star);
    }

    public static int GetLvlStar(int lvl) => GetIntIn(LvlKey(lvl), 0, 0, 3);

    static string LvlKey(int lvl) => lvl.ToString(CultureInfo.InvariantCulture);

    /// <summary>True exactly once per installation: the read itself stores false.</summary>
    public static bool GetIsFirst()
    {
        bool first = GetBool(KeyIsFirst, true);
        PutBool(KeyIsFirst, false);
        return first;
    }

    public static void SetSignInDay(int day) => PutInt(KeySignInDay, day);
    /// <summary>A claim dated after today (a damaged store, or a clock set back) reads as today and is stored as
    /// today, so the reward comes back tomorrow instead of on the stored date.</summary>
    public static int GetSignInDay()
    {
        int today = DateUtil.GetCurrDayInt();
        int day = GetIntIn(KeySignInDay, 0, int.MinValue, today);
        if (day == today && GetInt(KeySignInDay, 0) > today) PutInt(KeySignInDay, today);
        return day;
    }

    public static void SetSignInTime(long time) => PutLong(KeySignInTime, time);
    public static long GetSignInTime() => GetLong(KeySignInTime, 0);

    public static void SetSignInIndex(int index) => PutInt(KeySignInIndex, index);
    public static int GetSignInIndex() => GetInt(KeySignInIndex, 0);

    /// <summary>Tells the player at the start when this run cannot keep progress, or began afresh because the stored
    /// progress was damaged: the log alone is not seen.</summary>
    public static void TellIfNotKept()
    {
        var store = Kelmor.Engine.Data.Preferences.Shared;
        if (store.Problem != null)
        {
            Kelmor.Engine.Log.Warning($"told the player: {NotKeptText} ({store.Problem})");
            ToastUtil.show(NotKeptText);
        }
        else if (store.MovedAside != null)
        {
            Kelmor.Engine.Log.Warning($"told the player: {SetAsideText} (kept at {store.MovedAside})");
            ToastUtil.show(SetAsideText);
        }
    }
}

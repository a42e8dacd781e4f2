using System.Globalization;

namespace Kelmor;

/// <summary>The wallet: coins, the four power-up counts and the free wheel spins.</summary>
public class OwnInfo
{
    const string KeyCoin = "KelmorCoin";
    const string KeyFunc = "KelmorFunc";
    const string KeyWheelFree = "WheelFreeNum";

    static OwnInfo ins = new();

    public static OwnInfo Ins => ins;

    /// <summary>Coins owned, as the labels and price checks see them; kept in step by <see cref="AddCoin"/>.</summary>
    public int coin;

    OwnInfo()
    {
        coin = GetCoinNum();
    }

    /// <summary>A fresh instance read from the current store (tests swap stores).</summary>
    internal static void Reset() => ins = new OwnInfo();

    public static int GetCoinNum() => PreferenceBase.GetInt(KeyCoin, 50);

    public static void SetCoinNum(int value) => PreferenceBase.PutInt(KeyCoin, value);

    /// <summary>Adds to the stored count, not to a cached one; callers only take away what is owned.</summary>
    public void AddCoin(int delta)
    {
        int n = GetCoinNum() + delta;
        coin = n;
        SetCoinNum(n);
    }

    static string FuncKey(int mold) => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", KeyFunc, mold);

    public static int GetFuncNum(int mold) => PreferenceBase.GetInt(FuncKey(mold), 1);

    public static void AddFuncNum(int mold, int delta) => PreferenceBase.PutInt(FuncKey(mold), GetFuncNum(mold) + delta);

    public static int GetWheelFreeNum() => PreferenceBase.GetInt(KeyWheelFree, 1);

    public static void SetWheelFreeNum(int num) => PreferenceBase.PutInt(KeyWheelFree, num);
}

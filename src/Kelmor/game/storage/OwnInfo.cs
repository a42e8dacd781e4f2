using System.Globalization;

namespace Kelmor;

/// <summary>The wallet: coins, the four power-up counts and the free wheel spins.</summary>
public class OwnInfo
{
    const string KeyCoin = "KelmorCoin";
    const string KeyFunc = "KelmorFunc";
    const string KeyWheelFree = "WheelFreeNum";

    static OwnInfo? ins;

    /// <summary>Read from the store in use when first asked for.</summary>
    public static OwnInfo Ins => ins ??= new OwnInfo();

    /// <summary>Coins owned, as the labels and price checks see them; kept in step by <see cref="AddCoin"/>.</summary>
    public int coin;

    OwnInfo()
    {
        coin = GetCoinNum();
    }

    /// <summary>After every change of coins or of a power-up's stock, so that whatever shows them follows.</summary>
    public static event Action? Changed;

    /// <summary>The next use reads the wallet afresh from the store in use.</summary>
    internal static void ResetStatics()
    {
        ins = null;
        Changed = null;
    }

    static void Notify()
    {
        try { Changed?.Invoke(); }
        catch (Exception e) { Kelmor.Engine.Log.Error("OwnInfo: a view of the wallet failed to refresh: " + e.Message); }
    }

    // A damaged store may hold counts near the ends of an int: a sum never wraps round.
    static int Sum(int stored, int delta) => (int)Math.Clamp((long)stored + delta, int.MinValue, int.MaxValue);

    public static int GetCoinNum() => PreferenceBase.GetIntIn(KeyCoin, 50, 0, int.MaxValue);

    public static void SetCoinNum(int value)
    {
        PreferenceBase.PutInt(KeyCoin, value);
        Notify();
    }

    /// <summary>Adds to the stored count, not to a cached one; callers only take away what is owned.</summary>
    public void AddCoin(int delta)
    {
        int n = Sum(GetCoinNum(), delta);
        coin = n;
        SetCoinNum(n);
    }

    static string FuncKey(int mold) => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", KeyFunc, mold);

    public static int GetFuncNum(int mold) => PreferenceBase.GetIntIn(FuncKey(mold), 1, 0, int.MaxValue);

    public static void AddFuncNum(int mold, int delta)
    {
        PreferenceBase.PutInt(FuncKey(mold), Sum(GetFuncNum(mold), delta));
        Notify();
    }

    public static int GetWheelFreeNum() => PreferenceBase.GetIntIn(KeyWheelFree, 1, 0, int.MaxValue);

    public static void SetWheelFreeNum(int num) => PreferenceBase.PutInt(KeyWheelFree, num);
}

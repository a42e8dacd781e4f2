using System.Globalization;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>What a key the player may choose does on the board.</summary>
public enum KeyAction { AimLeft, AimRight, Shoot, Finer, Recall, Pause, PowerUp1, PowerUp2, PowerUp3, PowerUp4 }

/// <summary>
/// The keys the player may choose, kept in the preferences store as the host's key codes in the order of
/// <see cref="KeyAction"/>. A key given to a second action swaps with it, so no action is ever left without one.
/// The host says which codes are the defaults and how a code is named; the fixed keys (A/D, Enter, Escape, the
/// list's keys) are its own.
/// </summary>
public static class KeyBindings
{
    public const string StoreKey = "SettingKeys";
    public static readonly int Count = Enum.GetValues<KeyAction>().Length;

    public static readonly string[] Titles =
        { "Aim left", "Aim right", "Shoot", "Finer aim", "Recall", "Pause", "Halve bricks", "Blast a row", "More balls", "Move up" };

    /// <summary>What the game hears when an action's key goes down.</summary>
    static readonly InputKey[] heard =
    {
        InputKey.Left, InputKey.Right, InputKey.Space, InputKey.Shift, InputKey.R, InputKey.P,
        InputKey.Digit1, InputKey.Digit2, InputKey.Digit3, InputKey.Digit4,
    };

    static int[] defaults = new int[Count];
    // null: the defaults
    static int[]? keys;
    static int[] reserved = Array.Empty<int>();
    static Func<int, string> namer = code => code.ToString(CultureInfo.InvariantCulture);

    /// <summary>Counts the changes of the keys, for the hint lines that name them.</summary>
    public static int Version { get; private set; }

    /// <summary>The host's default codes (one per action, all different), its names for codes and the codes no
    /// action may take (its back key, Enter, full screen).</summary>
    public static void SetDefaults(int[] codes, Func<int, string>? nameOf, int[] reservedCodes)
    {
        if (codes.Length != Count || codes.Distinct().Count() != Count) throw new ArgumentException("one distinct key per action", nameof(codes));
        defaults = (int[])codes.Clone();
        keys = null;
        Version++;
        reserved = (int[])(reservedCodes ?? Array.Empty<int>()).Clone();
        if (nameOf != null) namer = nameOf;
    }

    /// <summary>The host has said which keys are the defaults.</summary>
    public static bool HasDefaults => Array.IndexOf(defaults, 0) < 0;

    public static bool IsReserved(int code) => code == 0 || Array.IndexOf(reserved, code) >= 0;

    static int[] Keys => keys ?? defaults;

    public static int KeyOf(KeyAction a) => Keys[(int)a];
    public static string NameOf(KeyAction a) => NameOfCode(KeyOf(a));
    public static string NameOfCode(int code) => namer(code) is { Length: > 0 } n ? n : "#" + code.ToString(CultureInfo.InvariantCulture);
    public static bool IsDefault => Keys.SequenceEqual(defaults);

    /// <summary>The game's key for a host code bound to an action, or None.</summary>
    public static InputKey Heard(int code)
    {
        var k = Keys;
        for (int i = 0; i < k.Length; i++) if (k[i] == code) return heard[i];
        return InputKey.None;
    }

    /// <summary>Whether the key the host names <paramref name="name"/> was chosen for an action. The host's fixed
    /// keys are known here only by the names the hints give them.</summary>
    public static bool IsChosen(string name)
    {
        foreach (int code in Keys)
            if (string.Equals(NameOfCode(code), name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether a code is one of the actions' own (then it means only that).</summary>
    public static bool IsBound(int code) => Array.IndexOf(Keys, code) >= 0;

    /// <summary>Gives <paramref name="a"/> the key <paramref name="code"/>; the action that had it takes a's old key.
    /// False for a key the app keeps for itself.</summary>
    public static bool Bind(KeyAction a, int code)
    {
        if (IsReserved(code)) return false;
        keys ??= (int[])defaults.Clone();
        int i = (int)a, j = Array.IndexOf(keys, code);
        if (j == i) return true;
        if (j >= 0) keys[j] = keys[i];
        keys[i] = code;
        Version++;
        Save();
        return true;
    }

    public static void ResetDefaults()
    {
        keys = null;
        Version++;
        Save();
    }

    static void Save() =>
        PreferenceBase.PutString(StoreKey, string.Join(",", Keys.Select(k => k.ToString(CultureInfo.InvariantCulture))));

    /// <summary>Reads the stored keys; a list the game cannot read (wrong count, not numbers, a key twice) gives the defaults.</summary>
    public static void Load()
    {
        keys = null;
        Version++;
        string text = PreferenceBase.GetString(StoreKey, "");
        if (text.Length == 0) return;
        var parts = text.Split(',');
        var read = new int[parts.Length];
        bool ok = parts.Length == Count;
        for (int i = 0; ok && i < parts.Length; i++)
            ok = int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out read[i]) && read[i] != 0;
        if (ok && read.Distinct().Count() == Count && !read.Any(IsReserved)) keys = read;
        else Log.Warning($"Settings: {StoreKey} holds \"{text}\", not one key for each action; the default keys are used");
    }

    internal static void ResetStatics()
    {
        keys = null;
        Version = 0;
    }
}

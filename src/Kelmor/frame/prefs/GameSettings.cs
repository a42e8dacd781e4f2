using System.Globalization;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// The player's settings, kept in the preferences store and in force as soon as they change: music and effects
/// volume (0 to 100 %, beside the mute), full screen with the window's size, the controller's dead zone, reduced
/// motion, the colour-vision palette and the keys (<see cref="KeyBindings"/>). A stored value the game cannot read
/// is the default, with a warning in the log.
/// </summary>
public static class GameSettings
{
    public const string KeyMusic = "SettingMusicVolume", KeyEffects = "SettingEffectsVolume", KeyFullScreen = "SettingFullScreen",
        KeyWindow = "SettingWindowSize", KeyDeadZone = "SettingDeadZone", KeyReducedMotion = "SettingReducedMotion",
        KeyColourVision = "SettingColourVision";

    public const int DefaultVolume = 100, DefaultDeadZone = 25, MaxDeadZone = 90;

    public static int MusicVolume { get; private set; } = DefaultVolume;
    public static int EffectsVolume { get; private set; } = DefaultVolume;
    public static bool FullScreen { get; private set; }
    /// <summary>The window's size in windowed mode, or none.</summary>
    public static (int W, int H)? WindowSize { get; private set; }
    /// <summary>The stick's rest, in percent of its travel.</summary>
    public static int DeadZone { get; private set; } = DefaultDeadZone;
    /// <summary>No shaking, no flashing, fewer particles.</summary>
    public static bool ReducedMotion { get; private set; }
    /// <summary>Brick colours that stay apart for the common colour-vision differences.</summary>
    public static bool ColourVision { get; private set; }

    /// <summary>Set by the host: switches full screen on or off (as F11 does).</summary>
    public static Action<bool>? FullScreenRequested;
    /// <summary>Raised after any setting changed, for the views that show them.</summary>
    public static Action? Changed;

    static Scene? scene;

    /// <summary>Reads every setting and puts it in force; called once the store is open, at the app's start.</summary>
    public static void Load(Scene s)
    {
        scene = s;
        MusicVolume = ReadInt(KeyMusic, DefaultVolume, 0, 100);
        EffectsVolume = ReadInt(KeyEffects, DefaultVolume, 0, 100);
        DeadZone = ReadInt(KeyDeadZone, DefaultDeadZone, 0, MaxDeadZone);
        FullScreen = ReadBool(KeyFullScreen);
        ReducedMotion = ReadBool(KeyReducedMotion);
        ColourVision = ReadBool(KeyColourVision);
        WindowSize = ReadSize(PreferenceBase.GetString(KeyWindow, ""));
        KeyBindings.Load();
        ApplySound();
        ApplyDeadZone();
    }

    public static void SetMusicVolume(int v) { MusicVolume = Math.Clamp(v, 0, 100); PreferenceBase.PutInt(KeyMusic, MusicVolume); ApplySound(); Changed?.Invoke(); }
    public static void SetEffectsVolume(int v) { EffectsVolume = Math.Clamp(v, 0, 100); PreferenceBase.PutInt(KeyEffects, EffectsVolume); ApplySound(); Changed?.Invoke(); }
    public static void SetDeadZone(int v) { DeadZone = Math.Clamp(v, 0, MaxDeadZone); PreferenceBase.PutInt(KeyDeadZone, DeadZone); ApplyDeadZone(); Changed?.Invoke(); }
    public static void SetReducedMotion(bool v) { ReducedMotion = v; PreferenceBase.PutBool(KeyReducedMotion, v); Changed?.Invoke(); }
    public static void SetColourVision(bool v) { ColourVision = v; PreferenceBase.PutBool(KeyColourVision, v); Changed?.Invoke(); }

    /// <summary>Asks for full screen (or the window); the host calls <see cref="NoteFullScreen"/> once it has switched.</summary>
    public static void SetFullScreen(bool v)
    {
        if (FullScreenRequested != null) FullScreenRequested(v);
        else NoteFullScreen(v);
    }

    /// <summary>The host switched full screen (from the panel or F11): kept for the next start.</summary>
    public static void NoteFullScreen(bool v)
    {
        FullScreen = v;
        PreferenceBase.PutBool(KeyFullScreen, v);
        Changed?.Invoke();
    }

    /// <summary>The host's window was given a new size in windowed mode: kept for the next start.</summary>
    public static void NoteWindowSize(int w, int h)
    {
        if (w <= 0 || h <= 0 || WindowSize == (w, h)) return;
        WindowSize = (w, h);
        PreferenceBase.PutString(KeyWindow, string.Create(CultureInfo.InvariantCulture, $"{w}x{h}"));
    }

    static void ApplySound()
    {
        SoundMgr.s_MusicVolume = MusicVolume / 100f;
        SoundMgr.s_SoundVolume = EffectsVolume / 100f;
    }

    static void ApplyDeadZone()
    {
        if (scene != null) scene.Input.Pad.DeadZone = DeadZone / 100f;
    }

    static int ReadInt(string key, int dv, int min, int max)
    {
        int v = PreferenceBase.GetInt(key, dv);
        if (v >= min && v <= max) return v;
        Log.Warning($"Settings: {key} holds {v}, not {min} to {max}; {dv} is used");
        return dv;
    }

    static bool ReadBool(string key)
    {
        int v = PreferenceBase.GetInt(key, 0);
        if (v is 0 or 1) return v == 1;
        Log.Warning($"Settings: {key} holds {v}, neither on nor off; off is used");
        return false;
    }

    /// <summary>"WxH" of a window the screen could hold; anything else none.</summary>
    public static (int, int)? ReadSize(string text)
    {
        if (string.IsNullOrEmpty(text)) return null;
        var p = text.Split('x');
        if (p.Length == 2 && int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) && w is >= 100 and <= 16384 && h is >= 100 and <= 16384)
            return (w, h);
        Log.Warning($"Settings: {KeyWindow} holds \"{text}\", not a window size; the default size is used");
        return null;
    }

    internal static void ResetStatics()
    {
        MusicVolume = EffectsVolume = DefaultVolume;
        DeadZone = DefaultDeadZone;
        FullScreen = ReducedMotion = ColourVision = false;
        WindowSize = null;
        FullScreenRequested = null;
        Changed = null;
        scene = null;
        KeyBindings.ResetStatics();
    }
}

/*
 * Keeps the sound mute flag under one preferences key; a missing or non-numeric entry reads as not
 * muted.
 */
namespace Kelmor;

/// <summary>The app-wide settings of the frame.</summary>
public abstract class PreferenceUtil : PreferenceBase
{
    const string KeySoundMute = "SoundMute";

    public static bool GetSoundMute() => GetBool(KeySoundMute, false);

    public static void SetSoundMute(bool value) => PutBool(KeySoundMute, value);
}

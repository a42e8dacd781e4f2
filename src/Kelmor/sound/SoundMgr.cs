/*
 * Keeps one manager component per scene, with its state static so that any code can play a sound
 * without a reference. Created drops players left from other scenes, takes over Instance and fills
 * the 2D pool. A sound goes from play through PlaySound2D to GetAudioSource2D, which hands out an
 * idle pooled player or adds one. Music runs on a single separate player, and Frame watches it to
 * report its end. Volume setters clamp the level, push the result to playing players and then
 * raise the matching callback.
 */
using System.Collections;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>
/// Plays the app's short sounds on a growing set of pooled players and one music track.
/// State is class-wide: the manager lives for the whole process.
/// </summary>
public class SoundMgr : Component
{
    public static SoundMgr? Instance;

    public static bool MuteMusic;
    /// <summary>While set, play(clip, path) is silent and the game's direct players stay quiet.</summary>
    public static bool MuteSound;

    /// <summary>
    /// The player of the last track started through play(reset, audio); that method compares clip
    /// names on it, and ClearMusic stops it.
    /// </summary>
    public static AudioPlayer? tmp;
    static float s_globalVolume = 1f;
    static float s_musicVolume = 1f;
    static float s_soundVolume = 1f;
    public static AudioPlayer? s_2Dmusic;
    /// <summary>
    /// Set when music is requested, so that Frame can tell music that has ended from music that
    /// never began.
    /// </summary>
    public static bool s_MusicIsPlaying;
    public static readonly List<AudioPlayer> s_2Dplayers = new();
    public static readonly List<AudioPlayer> s_3Dplayers = new();
    public static AudioCallBack? s_OnMusicComplete;
    public static AudioCallBack? s_OnMusicVolumeChange;
    public static AudioCallBack? s_OnSoundVolumeChange;
    /// <summary>
    /// Maps a path to the player that last sounded it; a repeat overwrites the entry, so SoundStop
    /// reaches only the latest one.
    /// </summary>
    public static readonly Dictionary<string, AudioPlayer> tmpSoundMap = new();

    /// <summary>Back to a process's first values: no manager, nothing muted, full volumes, no players kept.</summary>
    internal static void ResetStatics()
    {
        Instance = null;
        MuteMusic = MuteSound = false;
        tmp = s_2Dmusic = null;
        s_MusicIsPlaying = false;
        s_globalVolume = s_musicVolume = s_soundVolume = 1f;
        s_2Dplayers.Clear();
        s_3Dplayers.Clear();
        tmpSoundMap.Clear();
        s_OnMusicComplete = s_OnMusicVolumeChange = s_OnSoundVolumeChange = null;
    }

    const string MissingClip = "AudioManager GetAudioClip error: ";

    // ---------------- volumes ----------------

    public static float s_GlobalVolume
    {
        get => s_globalVolume;
        set
        {
            // The global level multiplies both others, so both groups of players are refreshed
            // after it changes.
            s_globalVolume = Math.Clamp(value, 0f, 1f);
            OnMusicVolumeChange();
            OnSoundVolumeChange();
        }
    }

    /// <summary>Reads the effective music volume; writes the music level.</summary>
    public static float s_MusicVolume
    {
        // With a music level of 0.5 and a global level of 0.5 this reads 0.25, so writing back a
        // value just read lowers the level unless the global one is 1.
        get => s_musicVolume * s_globalVolume;
        set
        {
            s_musicVolume = Math.Clamp(value, 0f, 1f);
            OnMusicVolumeChange();
        }
    }

    /// <summary>Reads the effective sound volume; writes the sound level.</summary>
    public static float s_SoundVolume
    {
        get => s_soundVolume * s_globalVolume;
        set
        {
            s_soundVolume = Math.Clamp(value, 0f, 1f);
            OnSoundVolumeChange();
        }
    }

    // ---------------- lifecycle ----------------

    protected override void Created()
    {
        // Players of a scene that is gone can never sound again; start this scene's set clean.
        ForgetPlayersOutside(Scene);
        // Must come before Init2DpPlayer, which adds its players to Instance's object and does
        // nothing while Instance is null.
        Instance = this;
        Init2DpPlayer(5);
    }

    protected override void Frame()
    {
        if (s_2Dmusic != null && s_MusicIsPlaying && !s_2Dmusic.IsPlaying)
        {
            // Cleared before the callback, so the end is reported once and a handler that starts
            // the next track keeps the flag it sets.
            s_MusicIsPlaying = false;
            Raise(s_OnMusicComplete, SoundType.Music);
        }
    }

    static void ForgetPlayersOutside(Scene scene)
    {
        s_2Dplayers.RemoveAll(p => Gone(p, scene));
        s_3Dplayers.RemoveAll(p => Gone(p, scene));
        // The keys are gathered into a list first, so the map is not changed while it is being
        // enumerated.
        foreach (var key in tmpSoundMap.Where(kv => Gone(kv.Value, scene)).Select(kv => kv.Key).ToList())
            tmpSoundMap.Remove(key);
        if (Gone(s_2Dmusic, scene)) { s_2Dmusic = null; s_MusicIsPlaying = false; }
        if (Gone(tmp, scene)) tmp = null;
    }

    /// <summary>
    /// A player is unusable when it is missing, destroyed or belongs to a scene other than the
    /// given one.
    /// </summary>
    static bool Gone(AudioPlayer? p, Scene scene) => p == null || p.IsDestroyed || p.Scene != scene;

    // ---------------- players ----------------

    public static void Init2DpPlayer(int count)
    {
        if (Instance == null) return;
        for (int i = 0; i < count; i++) s_2Dplayers.Add(Instance.Object.AddComponent<AudioPlayer>());
    }

    /// <summary>
    /// Null without a manager. Music gets its one player, created on first need; a sound gets the
    /// first idle pooled player. If all five initial players are busy, a sixth is added and stays
    /// in the pool for reuse.
    /// </summary>
    public static AudioPlayer? GetAudioSource2D(SoundType l_SoundType)
    {
        if (Instance == null) return null;
        if (l_SoundType == SoundType.Music)
        {
            if (s_2Dmusic == null || s_2Dmusic.IsDestroyed) s_2Dmusic = Instance.Object.AddComponent<AudioPlayer>();
            return s_2Dmusic;
        }
        for (int i = 0; i < s_2Dplayers.Count; i++)
            if (!s_2Dplayers[i].IsPlaying) return s_2Dplayers[i];
        var p = Instance.Object.AddComponent<AudioPlayer>();
        s_2Dplayers.Add(p);
        return p;
    }

    /// <summary>
    /// Looks only at players on the given object and adds one there when none is idle, so it works
    /// without a manager.
    /// </summary>
    public static AudioPlayer GetAudioSource3D(SceneObject l_obj)
    {
        var players = new List<AudioPlayer>();
        l_obj.GetComponents(players);
        foreach (var p in players)
            if (!p.IsPlaying) return p;
        return l_obj.AddComponent<AudioPlayer>();
    }

    public static AudioClip? GetAudioClip(string l_soundName)
    {
        // Loads through the manager's scene, or the current scene when there is no manager; a
        // failed load is logged and returns null, which both play overloads ignore.
        var clip = (Instance?.Scene ?? Scene.Current)?.Audio.Load(l_soundName);
        if (clip == null) Log.Error(MissingClip + l_soundName + "is not AudioClip ! ");
        return clip;
    }

    // ---------------- sounds ----------------

    public static void play(string path) => play(GetAudioClip(path), path);

    /// <summary>The entry point of every sound of the app.</summary>
    public static AudioPlayer? play(AudioClip? audio, string path)
    {
        if (MuteSound || audio == null) return null;
        return PlaySound2D(audio, path, 1f, 1f);
    }

    public static AudioPlayer? PlaySound2D(AudioClip clip, string path, float l_pitch, float volMul)
    {
        var p = PlaySound2D(clip, l_pitch, false, volMul);
        if (p != null) tmpSoundMap[path ?? ""] = p;
        return p;
    }

    public static AudioPlayer? PlaySound2D(AudioClip clip, float l_pitch, bool l_isLoop, float volMul)
    {
        var p = GetAudioSource2D(SoundType.Sound);
        if (p == null) return null;
        p.Clip = clip;
        p.Loop = l_isLoop;
        p.Volume = s_SoundVolume * volMul;
        // The pitch goes on before the start: a voice keeps the pitch it started with.
        p.Pitch = l_pitch;
        p.PlayOneShot(clip);
        return p;
    }

    /// <summary>Plays now, or after <paramref name="l_delay"/> scaled seconds. Does not look at the mute flag.</summary>
    public static void PlaySound2D(AudioClip clip, float l_delay)
    {
        // Only an exact zero plays at once; any other delay goes through a routine.
        if (l_delay == 0f) { PlaySound2D(clip, "", 1f, 1f); return; }
        // The application object runs the wait; the manager itself stands in when there is none in this scene.
        Component? host = GameApp.Instance;
        // The routine's host must be active and in the manager's scene; if the manager is no
        // usable host either, the sound is dropped.
        if (host == null || host.IsDestroyed || !host.IsActiveAndEnabled || (Instance != null && host.Scene != Instance.Scene)) host = Instance;
        if (host != null && host.IsActiveAndEnabled) host.StartRoutine(DelayPlay(clip, l_delay));
    }

    public static IEnumerator DelayPlay(AudioClip clip, float l_delay)
    {
        yield return Wait.Seconds(l_delay);
        // Volume and a free player are picked here, after the wait, so changes made during the
        // delay count.
        PlaySound2D(clip, "", 1f, 1f);
    }

    public static void SoundStop(string path)
    {
        if (path != null && tmpSoundMap.TryGetValue(path, out var p) && p != null && p.IsPlaying) p.Stop();
    }

    /// <summary>Prepares a player on another object; the caller starts it.</summary>
    public static AudioPlayer PlaySound3D(string l_soundName, SceneObject l_gameObject)
    {
        var p = GetAudioSource3D(l_gameObject);
        // The clip is null when loading fails, and the volume is the one in force at this moment.
        p.Clip = GetAudioClip(l_soundName);
        p.Loop = false;
        p.Volume = s_SoundVolume;
        return p;
    }

    // ---------------- music ----------------

    public static void play(bool reset, string audio) => play(reset, GetAudioClip(audio));

    public static void play(bool reset, AudioClip? audio)
    {
        if (audio == null) return;
        // Without reset, a track with the same clip name is left running, or started again if it
        // has stopped; a different name or reset goes through PlayMusic2D.
        if (!reset && tmp != null && tmp.Clip != null && tmp.Clip.Name == audio.Name)
        {
            if (!tmp.IsPlaying) tmp.Play();
            return;
        }
        tmp = PlayMusic2D(audio, true);
    }

    public static AudioPlayer? PlayMusic2D(AudioClip audio, bool l_isLoop)
    {
        s_MusicIsPlaying = true;
        var p = GetAudioSource2D(SoundType.Music);
        if (p == null) return null;
        p.Clip = audio;
        p.Loop = l_isLoop;
        p.Volume = s_MusicVolume;
        if (l_isLoop) p.Play();
        else p.PlayOneShot(audio);
        return p;
    }

    public static void ClearMusic()
    {
        if (tmp == null) return;
        // Playback stops before the clip's data is unloaded, so the player is not reading it at
        // that time.
        tmp.Stop();
        tmp.Clip?.UnloadData();
    }

    // ---------------- volume changes ----------------

    public static void OnMusicVolumeChange()
    {
        if (s_2Dmusic != null) s_2Dmusic.Volume = s_MusicVolume;
        Raise(s_OnMusicVolumeChange, SoundType.Music);
    }

    public static void OnSoundVolumeChange()
    {
        float v = s_SoundVolume;
        for (int i = 0; i < s_2Dplayers.Count; i++)
        {
            // Idle players leave the list here. Stepping i back makes the loop visit the element
            // that moved into the freed index.
            if (s_2Dplayers[i].IsPlaying) s_2Dplayers[i].Volume = v;
            else s_2Dplayers.RemoveAt(i--);
        }
        for (int i = 0; i < s_3Dplayers.Count; i++)
        {
            var p = s_3Dplayers[i];
            if (p != null && !p.IsDestroyed && p.IsPlaying) p.Volume = v;
            else s_3Dplayers.RemoveAt(i--);
        }
        Raise(s_OnSoundVolumeChange, SoundType.Sound);
    }

    static void Raise(AudioCallBack? callback, SoundType type)
    {
        if (callback == null) return;
        // An exception from a handler is logged and goes no further, so Frame and the volume
        // setters carry on; handlers later in the same delegate are skipped.
        try { callback(type); }
        catch (Exception e) { Log.Error(e.ToString()); }
    }
}

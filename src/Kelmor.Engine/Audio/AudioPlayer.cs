namespace Kelmor.Engine.Audio;

/// <summary>A sound source on a scene object: one main voice (Play) and any number of one-shots over it.</summary>
public sealed class AudioPlayer : Component
{
    /// <summary>A voice this player started, with the token it had then and the share of the volume it plays at.</summary>
    struct Held
    {
        public IAudioVoice? Voice;
        public int Token;
        public float Scale;

        public readonly bool Live => Voice != null && Voice.Token == Token;
        public readonly bool Playing => Live && Voice!.IsPlaying;
        public readonly void SetVolume(float v) { if (Live) Voice!.Volume = v; }
        public readonly void StopVoice() { if (Live) Voice!.Stop(); }
    }

    Held main;
    readonly List<Held> shots = new();

    public AudioClip? Clip;
    public bool Loop;
    float volume = 1f;
    public float Pitch = 1f;

    /// <summary>The player's volume; a change reaches every voice it has playing, the one-shots too.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            main.SetVolume(volume);
            for (int i = 0; i < shots.Count; i++) shots[i].SetVolume(Math.Clamp(volume * shots[i].Scale, 0f, 1f));
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (main.Playing) return true;
            for (int i = 0; i < shots.Count; i++) if (shots[i].Playing) return true;
            return false;
        }
    }

    public void Play()
    {
        main.StopVoice();
        main = Clip == null ? default : Hold(Scene.Audio.Backend.Play(Clip, volume, Pitch, Loop), 1f);
    }

    /// <summary>Plays a clip once over whatever plays, without replacing the main clip.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        DropFinishedShots();
        var v = Scene.Audio.Backend.Play(clip, Math.Clamp(volume * volumeScale, 0f, 1f), Pitch, false);
        if (v != null) shots.Add(Hold(v, volumeScale));
    }

    static Held Hold(IAudioVoice? v, float scale) => v == null ? default : new Held { Voice = v, Token = v.Token, Scale = scale };

    void DropFinishedShots()
    {
        int w = 0;
        for (int r = 0; r < shots.Count; r++)
            if (shots[r].Playing) shots[w++] = shots[r];
        shots.RemoveRange(w, shots.Count - w);
    }

    public void Stop()
    {
        main.StopVoice();
        main = default;
        for (int i = 0; i < shots.Count; i++) shots[i].StopVoice();
        shots.Clear();
    }

    protected override void Destroyed() => Stop();
}

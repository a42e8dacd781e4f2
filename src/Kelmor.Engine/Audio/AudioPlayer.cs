namespace Kelmor.Engine.Audio;

/// <summary>A sound source on a scene object: one main voice (Play) and any number of one-shots over it.</summary>
public sealed class AudioPlayer : Component
{
    IAudioVoice? main;
    readonly List<IAudioVoice> shots = new();

    public AudioClip? Clip;
    public bool Loop;
    float volume = 1f;
    public float Pitch = 1f;

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (main != null) main.Volume = volume;
        }
    }

    public bool IsPlaying
    {
        get
        {
            if (main != null && main.IsPlaying) return true;
            for (int i = 0; i < shots.Count; i++) if (shots[i].IsPlaying) return true;
            return false;
        }
    }

    public void Play()
    {
        main?.Stop();
        main = Clip == null ? null : Scene.Audio.Backend.Play(Clip, volume, Pitch, Loop);
    }

    /// <summary>Plays a clip once over whatever plays, without replacing the main clip.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        shots.RemoveAll(static s => !s.IsPlaying);
        var v = Scene.Audio.Backend.Play(clip, Math.Clamp(volume * volumeScale, 0f, 1f), Pitch, false);
        if (v != null) shots.Add(v);
    }

    public void Stop()
    {
        main?.Stop(); main = null;
        for (int i = 0; i < shots.Count; i++) shots[i].Stop();
        shots.Clear();
    }

    protected internal override void Destroyed() => Stop();
}

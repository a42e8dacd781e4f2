namespace Kelmor.Engine.Audio;

/// <summary>One voice of the backend: a clip playing at a volume and pitch.</summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    float Volume { set; }
    void Stop();
}

/// <summary>What plays sound: MonoGame on the desktop, a recorder in tests, silence without a device.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; null when it cannot play.</summary>
    /// <summary>The voice playing, or null where nothing can sound.</summary>
    IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop);
    /// <summary>Called once a frame with real time, so recorders can age their voices.</summary>
    void Tick(float realDelta);
}

public sealed class SilentAudioBackend : IAudioBackend
{
    public IAudioVoice? Play(AudioClip clip, float volume, float pitch, bool loop) => null;
    public void Tick(float realDelta) { }
}

/// <summary>Records what played; a voice plays for its clip's length of ticked time.</summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    public sealed class Voice : IAudioVoice
    {
        public required AudioClip Clip; public float Volume0; public float Pitch; public bool Loop; public float Age; public bool Stopped;
        public bool IsPlaying => !Stopped && (Loop || Age < Clip.Length);
        public float Volume { set => Volume0 = value; }
        public void Stop() => Stopped = true;
    }

    public readonly List<Voice> Played = new();

    public IAudioVoice Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        var v = new Voice { Clip = clip, Volume0 = volume, Pitch = pitch, Loop = loop };
        Played.Add(v);
        return v;
    }

    public void Tick(float realDelta) { foreach (var v in Played) v.Age += realDelta; }

    public int CountOf(string clipName) => Played.Count(v => v.Clip.Name == clipName);
}

namespace Kelmor.Engine.Audio;

/// <summary>
/// One voice of the backend: a clip playing at a volume and pitch. A backend may reuse a voice for a later
/// sound once this one has ended; <see cref="Token"/> changes then, so a holder can tell its sound is over.
/// </summary>
public interface IAudioVoice
{
    bool IsPlaying { get; }
    float Volume { set; }
    void Stop();
    int Token => 0;
}

/// <summary>What plays sound: MonoGame on the desktop, a recorder in tests, silence without a device.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip; the voice playing, or null where nothing can sound.</summary>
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
        /// <summary>Every volume the voice was given after its start, in order.</summary>
        public readonly List<float> VolumeChanges = new();
        public bool IsPlaying => !Stopped && (Loop || Age < Clip.Length);
        public float Volume { set { Volume0 = value; VolumeChanges.Add(value); } }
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

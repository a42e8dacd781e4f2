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

namespace Kelmor.Tests;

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

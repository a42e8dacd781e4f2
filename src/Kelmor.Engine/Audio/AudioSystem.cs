namespace Kelmor.Engine.Audio;

/// <summary>The scene's audio: the backend and the clips known by name.</summary>
public sealed class AudioSystem
{
    readonly Dictionary<string, AudioClip> clips = new();
    public IAudioBackend Backend { get; set; }

    internal AudioSystem(IAudioBackend backend) { Backend = backend; }

    public void Register(AudioClip clip) => clips[clip.Name] = clip;

    /// <summary>A clip by name, or null when there is none.</summary>
    public AudioClip? Load(string name) => name != null && clips.TryGetValue(name, out var c) ? c : null;

    public IEnumerable<AudioClip> Clips => clips.Values;
}

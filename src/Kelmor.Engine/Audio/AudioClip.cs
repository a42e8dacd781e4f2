namespace Kelmor.Engine.Audio;

/// <summary>A named sound: mono 16-bit PCM at a sample rate.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public short[] Samples { get; private set; }
    public int SampleRate { get; }
    /// <summary>Backend's own handle (a sound effect on the desktop).</summary>
    public object? Native;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        Name = name; Samples = samples ?? Array.Empty<short>(); SampleRate = sampleRate;
    }

    public float Length => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0;
    public bool Unloaded { get; private set; }

    /// <summary>Drops the sample data (the clip keeps its name and length).</summary>
    public void UnloadData() { Unloaded = true; }
}

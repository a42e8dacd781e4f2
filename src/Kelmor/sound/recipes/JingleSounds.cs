using Kelmor.Engine;

namespace Kelmor.Sounds;

/// <summary>The level start, win and fail jingles.</summary>
public static class JingleSounds
{
    // Equal-tempered pitches used below.
    const float Db4 = 277.18f, Eb4 = 311.13f, E4 = 329.63f, F4 = 349.23f, G4 = 392.00f;
    const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f, E6 = 1318.5f, G6 = 1568.0f;

    /// <summary>A quick rising arpeggio with a bright last note.</summary>
    public static AudioClip Start()
    {
        var b = new SoundBuilder(0.9f, 21);
        float[] notes = { G4, C5, E5, G5 };
        for (int i = 0; i < notes.Length; i++) b.Bell(i * 0.075f, notes[i], 0.35f, 0.45f, 0.18f);
        b.Bell(0.3f, C6, 0.6f, 0.55f, 0.3f);
        b.Tone(0.3f, 0.5f, C6 * 2, C6 * 2, 0.06f, Wave.Sine, 0.02f, 0.15f, 6f, 0.004f);
        return b.ToClip(SoundNames.Start);
    }

    /// <summary>A fanfare: a climbing run, then a warm major chord with a little shimmer.</summary>
    public static AudioClip Win()
    {
        var b = new SoundBuilder(1.6f, 22);
        float[] run = { C5, E5, G5, C6, E6 };
        for (int i = 0; i < run.Length; i++) b.Bell(i * 0.08f, run[i], 0.3f, 0.35f, 0.14f);
        float at = 0.42f;
        foreach (var f in new[] { C5, E5, G5, C6 })
        {
            b.Tone(at, 1.1f, f, f, 0.16f, Wave.Triangle, 0.02f, 0.55f, 5.5f, 0.005f);
            b.Tone(at, 1.1f, f * 2, f * 2, 0.03f, Wave.Sine, 0.03f, 0.4f);
        }
        b.Bell(at, G6, 0.9f, 0.18f, 0.35f);
        for (int i = 0; i < 6; i++) b.Bell(at + 0.12f + i * 0.09f, i % 2 == 0 ? E6 * 2 : G6 * 2, 0.15f, 0.05f, 0.05f, 0.5f);
        return b.ToClip(SoundNames.Win);
    }

    /// <summary>Three falling notes and a long sagging one: the classic let-down.</summary>
    public static AudioClip EndGameFail()
    {
        var b = new SoundBuilder(1.45f, 23);
        float[] notes = { G4, F4, E4 };
        for (int i = 0; i < notes.Length; i++)
        {
            b.Tone(i * 0.26f, 0.24f, notes[i], notes[i] * 0.985f, 0.5f, Wave.Saw, 0.015f, 0.4f);
            b.Tone(i * 0.26f, 0.24f, notes[i] * 0.5f, notes[i] * 0.5f * 0.985f, 0.25f, Wave.Triangle, 0.015f, 0.4f);
        }
        b.Tone(0.78f, 0.62f, Eb4, Db4, 0.5f, Wave.Saw, 0.02f, 0.6f, 5f, 0.012f, glide: 1f);
        b.Tone(0.78f, 0.62f, Eb4 * 0.5f, Db4 * 0.5f, 0.25f, Wave.Triangle, 0.02f, 0.6f);
        return b.ToClip(SoundNames.EndGameFail, 0.6f);
    }
}

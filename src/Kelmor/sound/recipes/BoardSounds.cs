using Kelmor.Engine;

namespace Kelmor.Sounds;

/// <summary>The sounds of play on the board.</summary>
public static class BoardSounds
{
    /// <summary>Three urgent beeps, falling a step each.</summary>
    public static AudioClip Warning()
    {
        var b = new SoundBuilder(0.6f, 31);
        for (int i = 0; i < 3; i++)
        {
            float at = i * 0.16f;
            b.Tone(at, 0.11f, 988, 988, 0.45f, Wave.Square, 0.004f, 0.2f);
            b.Tone(at, 0.11f, 1976, 1976, 0.08f, Wave.Sine, 0.004f, 0.1f);
        }
        return b.ToClip(SoundNames.Warning, 0.55f);
    }

    /// <summary>A heavy low thud with a short buzz: something landed where it should not.</summary>
    public static AudioClip TouchBottom()
    {
        var b = new SoundBuilder(0.5f, 32);
        b.Tone(0, 0.35f, 150, 48, 0.9f, Wave.Sine, 0.002f, 0.1f, glide: 0.6f);
        b.Noise(0, 0.08f, 0.5f, 900, 200, 0.001f, 0.025f);
        b.Tone(0.01f, 0.4f, 110, 104, 0.25f, Wave.Square, 0.005f, 0.12f);
        return b.ToClip(SoundNames.TouchBottom, 0.8f);
    }

    /// <summary>A blast: a sharp crack, a rumble that darkens, a sinking sub.</summary>
    public static AudioClip Boom()
    {
        var b = new SoundBuilder(1.0f, 33);
        b.Noise(0, 0.02f, 0.6f, 9000, 5000, 0.0005f, 0.006f, hp: 1200);
        b.Noise(0, 0.95f, 1.0f, 3200, 120, 0.002f, 0.22f);
        b.Tone(0, 0.7f, 95, 32, 0.9f, Wave.Sine, 0.003f, 0.2f, glide: 0.8f);
        return b.ToClip(SoundNames.Boom, 0.82f);
    }

    /// <summary>A bubbly upward sweep and a sparkle: a ball joins the volley.</summary>
    public static AudioClip PlusBall()
    {
        var b = new SoundBuilder(0.45f, 34);
        b.Tone(0, 0.16f, 420, 1250, 0.7f, Wave.Sine, 0.003f, 0.12f, glide: 0.9f);
        b.Tone(0, 0.16f, 840, 2500, 0.12f, Wave.Sine, 0.003f, 0.08f, glide: 0.9f);
        b.Bell(0.12f, 1568f, 0.3f, 0.35f, 0.1f);
        b.Bell(0.18f, 2093f, 0.25f, 0.28f, 0.08f);
        return b.ToClip(SoundNames.PlusBall, 0.75f);
    }

    /// <summary>A zap: a buzzy tone diving fast, with a thin bright edge on top.</summary>
    public static AudioClip Laser()
    {
        var b = new SoundBuilder(0.4f, 35);
        b.Tone(0, 0.32f, 1900, 240, 0.55f, Wave.Square, 0.002f, 0.12f, 38f, 0.04f, glide: 0.8f);
        b.Tone(0, 0.22f, 3800, 700, 0.15f, Wave.Sine, 0.001f, 0.06f, glide: 0.8f);
        b.Noise(0, 0.05f, 0.12f, 8000, 2000, 0.001f, 0.015f, hp: 2500);
        return b.ToClip(SoundNames.Laser, 0.7f);
    }

    /// <summary>A short wooden tock: soft, pleasant at a high rate, and pitchable.</summary>
    public static AudioClip TouchItem()
    {
        var b = new SoundBuilder(0.12f, 36);
        b.Tone(0, 0.11f, 830, 780, 0.8f, Wave.Sine, 0.0012f, 0.028f, glide: 0.3f);
        b.Tone(0, 0.06f, 830 * 3.9f, 780 * 3.9f, 0.18f, Wave.Sine, 0.0008f, 0.008f);
        b.Noise(0, 0.01f, 0.12f, 5000, 2500, 0.0004f, 0.002f, hp: 1000);
        return b.ToClip(SoundNames.TouchItem, 0.6f);
    }
}

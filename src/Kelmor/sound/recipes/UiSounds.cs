/*
 * Draws the interface sounds as layers of tones, bell strikes and filtered noise. Each public
 * method fills its own SoundBuilder and ends with ToClip, which trims, fades and scales the mix,
 * so the amplitudes inside a recipe set only the balance between its layers. WheelTick and
 * LuckWheelSpin share Tick, so a change there alters both.
 */
using Kelmor.Engine;

namespace Kelmor.Sounds;

/// <summary>Clicks, the wheel and the coins.</summary>
public static class UiSounds
{
    /// <summary>A soft, quick tap.</summary>
    public static AudioClip Menu()
    {
        var b = new SoundBuilder(0.07f, 11);
        // The pitch falls to 900 Hz within the first 30 ms (half of the 60 ms note) and then
        // holds.
        b.Tone(0, 0.06f, 1400, 900, 0.8f, Wave.Sine, 0.0015f, 0.014f, glide: 0.5f);
        b.Tone(0, 0.05f, 2800, 1800, 0.18f, Wave.Sine, 0.001f, 0.008f, glide: 0.5f);
        b.Noise(0, 0.012f, 0.25f, 6000, 3000, 0.0005f, 0.003f, hp: 1500);
        return b.ToClip(SoundNames.Menu, 0.7f);
    }

    /// <summary>A rounder pop that rises a little.</summary>
    public static AudioClip Button()
    {
        var b = new SoundBuilder(0.11f, 12);
        b.Tone(0, 0.1f, 520, 880, 0.8f, Wave.Triangle, 0.002f, 0.03f, glide: 0.35f);
        b.Tone(0, 0.08f, 1040, 1760, 0.2f, Wave.Sine, 0.002f, 0.02f, glide: 0.35f);
        return b.ToClip(SoundNames.Button, 0.72f);
    }

    static void Tick(SoundBuilder b, float at, float amp)
    {
        b.Tone(at, 0.025f, 2300, 1700, amp, Wave.Sine, 0.0008f, 0.006f);
        b.Noise(at, 0.012f, amp * 0.5f, 7000, 4000, 0.0005f, 0.003f, hp: 2000);
        b.Tone(at, 0.03f, 600, 500, amp * 0.35f, Wave.Sine, 0.001f, 0.01f);
    }

    public static AudioClip WheelTick()
    {
        var b = new SoundBuilder(0.05f, 13);
        Tick(b, 0, 0.8f);
        return b.ToClip(SoundNames.WheelTick, 0.65f);
    }

    /// <summary>The wheel's pointer ticking over the pegs, fast at first and slowing to a stop.</summary>
    public static AudioClip LuckWheelSpin()
    {
        var b = new SoundBuilder(2.6f, 14);
        float t = 0f, gap = 0.045f;
        // Gaps grow by 7.5% a tick, from 45 ms to about 0.2 s, which gives 23 ticks, the last near
        // 2.35 s. Stopping at 2.45 s keeps a tick's 30 ms inside the 2.6 s buffer; samples past
        // its end would be dropped.
        while (t < 2.45f)
        {
            Tick(b, t, 0.7f);
            t += gap;
            gap *= 1.075f;
        }
        return b.ToClip(SoundNames.LuckWheelSpin, 0.65f);
    }

    /// <summary>Two bright coin notes, the second ringing on.</summary>
    public static AudioClip Coins()
    {
        var b = new SoundBuilder(0.4f, 15);
        b.Bell(0, 1976, 0.08f, 0.5f, 0.05f, 0.6f);
        b.Tone(0, 0.07f, 1976, 1976, 0.12f, Wave.Square, 0.001f, 0.04f);
        // Starts 15 ms before the first bell ends, so the two notes overlap.
        b.Bell(0.065f, 2637, 0.32f, 0.6f, 0.12f, 0.7f);
        b.Tone(0.065f, 0.25f, 2637, 2637, 0.1f, Wave.Square, 0.001f, 0.07f);
        return b.ToClip(SoundNames.Coins, 0.6f);
    }
}

using Kelmor.Engine;

namespace Kelmor.Sounds;

/// <summary>
/// A mono float buffer at 44100 Hz that sound recipes draw notes and noise into. Every note has its own
/// attack and release ramps, and the finished clip is faded at both ends and scaled below full scale.
/// </summary>
public sealed class SoundBuilder
{
    public const int Rate = 44100;
    readonly float[] buf;
    uint seed;

    public SoundBuilder(float seconds, uint seed = 1)
    {
        buf = new float[(int)MathF.Ceiling(seconds * Rate)];
        this.seed = seed == 0 ? 1u : seed;
    }

    public float Seconds => buf.Length / (float)Rate;

    /// <summary>
    /// A note from at for dur seconds, its pitch gliding from f0 to f1 (exponentially), its level rising over
    /// attack and then falling as exp(-t / decay); it always ends with a short release to zero.
    /// </summary>
    public void Tone(float at, float dur, float f0, float f1, float amp, Wave wave = Wave.Sine,
        float attack = 0.004f, float decay = 10f, float vibratoHz = 0f, float vibratoDepth = 0f, float glide = 1f)
    {
        int s0 = (int)(at * Rate), n = (int)(dur * Rate);
        double phase = 0;
        float release = MathF.Min(0.012f, dur * 0.3f);
        float glideEnd = dur * glide, logRatio = MathF.Log(f1 / f0);
        // The decay runs as a product per sample rather than an exponential per sample.
        float fall = MathF.Exp(-1f / (decay * Rate)), level = 1f;
        for (int i = 0; i < n && s0 + i < buf.Length; i++, level *= fall)
        {
            float t = i / (float)Rate;
            // The glide takes the first glide share of the note, then the pitch holds.
            float f = f0 == f1 ? f0 : f0 * MathF.Exp(logRatio * MathF.Min(1f, t / glideEnd));
            if (vibratoDepth > 0f) f *= 1f + vibratoDepth * MathF.Sin(2 * MathF.PI * vibratoHz * t);
            phase += f / Rate;
            float env = level * (attack > 0f ? MathF.Min(1f, t / attack) : 1f);
            float left = dur - t;
            if (left < release) env *= MathF.Max(0f, left / release);
            buf[s0 + i] += amp * env * Osc(wave, phase, f);
        }
    }

    /// <summary>A bell or marimba-like strike: a fundamental and inharmonic partials that die away faster.</summary>
    public void Bell(float at, float freq, float dur, float amp, float decay = 0.25f, float bright = 1f)
    {
        Tone(at, dur, freq, freq, amp, Wave.Sine, 0.002f, decay);
        Tone(at, dur, freq * 2.01f, freq * 2.01f, amp * 0.32f * bright, Wave.Sine, 0.002f, decay * 0.55f);
        Tone(at, dur, freq * 3.0f, freq * 3.0f, amp * 0.16f * bright, Wave.Sine, 0.001f, decay * 0.35f);
        Tone(at, dur, freq * 4.17f, freq * 4.17f, amp * 0.08f * bright, Wave.Sine, 0.001f, decay * 0.2f);
    }

    /// <summary>Noise through a low-pass whose cutoff glides from cut0 to cut1 Hz (high-passed at hp Hz when given).</summary>
    public void Noise(float at, float dur, float amp, float cut0, float cut1, float attack = 0.002f, float decay = 10f, float hp = 0f)
    {
        int s0 = (int)(at * Rate), n = (int)(dur * Rate);
        float lp = 0f, hpState = 0f, prev = 0f;
        float release = MathF.Min(0.02f, dur * 0.3f);
        for (int i = 0; i < n && s0 + i < buf.Length; i++)
        {
            float t = i / (float)Rate;
            float cut = cut0 * MathF.Pow(cut1 / cut0, t / dur);
            float a = 1f - MathF.Exp(-2 * MathF.PI * cut / Rate);
            float white = NextNoise();
            lp += (white - lp) * a;
            float v = lp;
            if (hp > 0f)
            {
                float rc = 1f / (2 * MathF.PI * hp), dt = 1f / Rate, alpha = rc / (rc + dt);
                hpState = alpha * (hpState + v - prev);
                prev = v;
                v = hpState;
            }
            buf[s0 + i] += amp * Envelope(t, dur, attack, decay, release) * v;
        }
    }

    float NextNoise()
    {
        seed ^= seed << 13; seed ^= seed >> 17; seed ^= seed << 5;
        return (seed & 0xFFFFFF) / 8388608f - 1f;
    }

    static float Envelope(float t, float dur, float attack, float decay, float release)
    {
        float e = attack > 0f ? MathF.Min(1f, t / attack) : 1f;
        e *= MathF.Exp(-t / decay);
        float left = dur - t;
        if (left < release) e *= MathF.Max(0f, left / release);
        return e;
    }

    static float Osc(Wave wave, double phase, float f)
    {
        float p = (float)(phase - Math.Floor(phase)) * 2 * MathF.PI;
        switch (wave)
        {
            case Wave.Sine: return MathF.Sin(p);
            case Wave.Triangle:
            {
                float v = 0f;
                for (int k = 1, sgn = 1; k <= 9; k += 2, sgn = -sgn) v += sgn * MathF.Sin(k * p) / (k * k);
                return v * 0.81f;
            }
            case Wave.Square:
            {
                float v = 0f;
                for (int k = 1; k <= 9 && k * f < 16000f; k += 2) v += MathF.Sin(k * p) / k;
                return v * 0.9f;
            }
            default:
            {
                float v = 0f;
                for (int k = 1; k <= 8 && k * f < 16000f; k++) v += MathF.Sin(k * p) / k;
                return v * 0.6f;
            }
        }
    }

    /// <summary>
    /// The finished clip: DC removed, 3 ms fade-in and 10 ms fade-out, trailing silence cut, and scaled so
    /// that its peak sits at peak of full scale.
    /// </summary>
    public AudioClip ToClip(string name, float peak = 0.8f)
    {
        int end = buf.Length;
        while (end > 0 && MathF.Abs(buf[end - 1]) < 1e-4f) end--;
        end = Math.Min(buf.Length, end + Rate / 200);
        var x = new float[end];
        Array.Copy(buf, x, end);
        float mean = 0f;
        foreach (var v in x) mean += v;
        mean /= Math.Max(1, x.Length);
        int fadeIn = Math.Min(x.Length / 4, Rate * 3 / 1000), fadeOut = Math.Min(x.Length / 4, Rate / 100);
        float max = 0f;
        for (int i = 0; i < x.Length; i++)
        {
            float v = x[i] - mean;
            if (i < fadeIn) v *= i / (float)fadeIn;
            int left = x.Length - 1 - i;
            if (left < fadeOut) v *= left / (float)fadeOut;
            x[i] = v;
            max = MathF.Max(max, MathF.Abs(v));
        }
        float scale = max > 0f ? peak * 32767f / max : 0f;
        var pcm = new short[x.Length];
        for (int i = 0; i < x.Length; i++) pcm[i] = (short)Math.Clamp(MathF.Round(x[i] * scale), -32767, 32767);
        return new AudioClip(name, pcm, Rate);
    }
}

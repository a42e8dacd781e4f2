/*
 * Maps a tween's linear progress to eased progress with stateless formulas, one per Easing value,
 * each running from exactly 0 to exactly 1.
 */
namespace Kelmor.Engine.Tweens;

/// <summary>The easing curves: progress in 0..1 to eased progress (the back curves overshoot).</summary>
public static class EasingCurves
{
    // The usual overshoot of the back curves: about 10 % past the end.
    const float Overshoot = 1.70158f;
    /// <summary>
    /// Each half of BackInOut is drawn at half height, which would halve the overshoot; the larger
    /// constant brings it back to about 10 %.
    /// </summary>
    const float OvershootInOut = Overshoot * 1.525f;

    public static float Evaluate(Easing easing, float t)
    {
        // Input outside 0..1 is held at the ends, and exact end values spare the sine curves float
        // rounding there.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        switch (easing)
        {
            case Easing.Linear: return t;
            case Easing.QuadIn: return t * t;
            case Easing.QuadOut: return t * (2f - t);
            case Easing.QuadInOut: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Easing.CubicIn: return t * t * t;
            case Easing.CubicOut: { float u = 1f - t; return 1f - u * u * u; }
            case Easing.CubicInOut:
                if (t < 0.5f) return 4f * t * t * t;
                else { float u = 1f - t; return 1f - 4f * u * u * u; }
            case Easing.SineIn: return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Easing.SineOut: return MathF.Sin(t * MathF.PI * 0.5f);
            case Easing.SineInOut: return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            // Dips below 0 first: t = 0.5 gives about -0.088, so callers must accept results
            // outside 0..1.
            case Easing.BackIn: return t * t * ((Overshoot + 1f) * t - Overshoot);
            case Easing.BackOut: { float u = t - 1f; return 1f + u * u * ((Overshoot + 1f) * u + Overshoot); }
            // Both halves meet at 0.5, where the second has u = -1.
            case Easing.BackInOut:
                if (t < 0.5f) { float u = 2f * t; return 0.5f * u * u * ((OvershootInOut + 1f) * u - OvershootInOut); }
                else { float u = 2f * t - 2f; return 0.5f * (u * u * ((OvershootInOut + 1f) * u + OvershootInOut) + 2f); }
            // An undefined Easing value plays as linear instead of throwing.
            default: return t;
        }
    }
}

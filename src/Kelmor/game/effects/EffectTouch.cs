using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The flash on a hit brick: holds a moment, then swells towards 1.7 times its size and fades out.
/// Stepped in its frame rather than a timed routine: hits come by the hundred and must not allocate.
/// Switching it off early drops the rest of the run.
/// </summary>
public class EffectTouch : Component
{
    public const float Hold = 0.1f;

    public SpriteRenderer spriteRenderer;
    float colora;
    float scale;
    public float timeDuration = 1f;
    float held, t;

    protected override void Activated()
    {
        if (spriteRenderer != null) spriteRenderer.Color = Color.White;
        Transform.LocalScale = Vector3.One;
        colora = 1f;
        scale = 1f;
        held = 0;
        t = 0;
    }

    protected override void Frame() => Anim();

    /// <summary>One frame of the flash.</summary>
    public void Anim()
    {
        float dt = Scene.Clock.DeltaTime;
        if (held < Hold)
        {
            held += dt;
            if (held < Hold - 1e-6f) return;
            colora = 0.9f;
        }
        if (t >= timeDuration) { Object.SetActive(false); return; }
        t += dt;
        float s = timeDuration > 0 ? Math.Clamp(t / timeDuration, 0f, 1f) : 1f;
        // Easing towards the target from the current value each frame: a fast start and a soft end.
        scale = MathHelper.Lerp(scale, 1.7f, s);
        colora = MathHelper.Lerp(colora, 0f, s);
        if (spriteRenderer != null) spriteRenderer.Color = new Color(1f, 1f, 1f, colora);
        Transform.LocalScale = new Vector3(scale, scale, 0);
    }
}

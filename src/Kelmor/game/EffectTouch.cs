using System.Collections;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>The flash on a hit brick: holds a moment, then swells towards 1.7 times its size and fades out.</summary>
public class EffectTouch : Component
{
    public SpriteRenderer spriteRenderer;
    float colora;
    float scale;
    public float timeDuration = 1f;

    protected internal override void Activated()
    {
        if (spriteRenderer != null) spriteRenderer.Color = Color.White;
        Transform.LocalScale = Vector3.One;
        colora = 1f;
        scale = 1f;
        StartRoutine(Anim());
    }

    public IEnumerator Anim()
    {
        yield return Wait.Seconds(0.1f);
        float t = 0;
        colora = 0.9f;
        while (t < timeDuration)
        {
            t += Scene.Clock.DeltaTime;
            float s = timeDuration > 0 ? t / timeDuration : 1f;
            // Easing towards the target from the current value each frame: a fast start and a soft end.
            scale = MathHelper.Lerp(scale, 1.7f, Math.Clamp(s, 0f, 1f));
            colora = MathHelper.Lerp(colora, 0f, Math.Clamp(s, 0f, 1f));
            if (spriteRenderer != null) spriteRenderer.Color = new Color(1f, 1f, 1f, colora);
            Transform.LocalScale = new Vector3(scale, scale, 0);
            yield return null;
        }
        Object.SetActive(false);
    }
}

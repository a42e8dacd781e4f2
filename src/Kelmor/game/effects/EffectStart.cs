using System.Collections;
using Kelmor.Engine;

namespace Kelmor;

/// <summary>The level-start effect: plays its animation once and is gone after two seconds.</summary>
public class EffectStart : Component
{
    public AnimationPlayer skeletonAnimation;
    public string anim;

    protected override void Activated()
    {
        StartRoutine(OffGameObject());
        skeletonAnimation?.SetAnimation(0, anim, false);
    }

    public IEnumerator OffGameObject()
    {
        yield return Wait.Seconds(2f);
        Object.SetActive(false);
    }
}

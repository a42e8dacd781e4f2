using Kelmor.Engine;

namespace Kelmor;

/// <summary>The current level's glow breathes while it shows; on real time, like the rest of the dialogs.</summary>
public class KelmorLevelGlow : Component
{
    public float lowAlpha = 0.4f;
    public float period = 0.8f;

    protected override void Activated()
    {
        var img = GetComponent<UIImage>();
        if (img == null) return;
        Scene.Tweens.KillById(Id);
        img.Alpha = 1;
        Scene.Tweens.FadeTo(img, lowAlpha, period).WithEasing(Easing.SineInOut).WithLoops(-1, LoopMode.Yoyo).WithId(Id).UseRealTime();
    }

    protected override void Deactivated() => Scene.Tweens.KillById(Id);
}

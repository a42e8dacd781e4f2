using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>The self-running parts of the board's effect templates: each effect switches itself off.</summary>
public static class BoardEffects
{
    public const float FlashSeconds = 0.4f;
    public const float BrokenSeconds = 1f;

    public static void AddTouchFlash(SceneObject o, SpriteRenderer look) =>
        o.AddComponent<EffectTouch>(e => { e.spriteRenderer = look; e.timeDuration = FlashSeconds; });

    /// <summary>Shards thrown from the brick, gone after a second.</summary>
    public static void AddBroken(SceneObject o, Color color)
    {
        o.AddComponent<ParticleBurst>(p =>
        {
            p.sprite = BoardArt.Get(BoardArt.Shard);
            p.color = color;
            p.count = 10;
            p.size = 0.12f;
            p.life = 0.7f;
            p.spread = new Vector2(0.3f, 0.3f);
        });
        AddTimedOff(o, BrokenSeconds, false);
    }

    /// <summary>A ring that opens over the board when a level starts.</summary>
    public static void AddStart(SceneObject o)
    {
        var player = o.AddComponent<AnimationPlayer>();
        player.Add(new ShortAnimation("start", 1.2f)
            .Key(null, AnimProperty.Scale, 0f, 0.2f, 0.6f, 3f, 1.2f, 4f)
            .Key(null, AnimProperty.Alpha, 0f, 1f, 0.6f, 0.8f, 1.2f, 0f));
        o.AddComponent<EffectStart>(e => { e.skeletonAnimation = player; e.anim = "start"; });
    }

    public static void AddTimedOff(SceneObject o, float seconds, bool laserSound) =>
        o.AddComponent<OffGameObject>(g =>
        {
            g.offTime = true;
            g.timeOff = seconds;
            g.lazer = laserSound;
            g.audioLazer = laserSound ? ResKelmor.Instance?.sLaser : null;
        });
}

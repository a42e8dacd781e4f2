using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Effects;

/// <summary>A volley that breaks most of a board: its sparks and shards are drawn from arrays, not made as objects.</summary>
public class ChainReactionTests
{
    static int Objects(SceneObject o)
    {
        int n = 1;
        foreach (var c in o.Children) n += Objects(c);
        return n;
    }

    static int Objects(Scene s) => s.Roots.Sum(Objects);

    static bool AnyParticleObject(SceneObject o) => o.Name == "particle" || o.Children.Any(AnyParticleObject);

    [Fact]
    public void Breaking_most_of_level_41_in_one_volley_keeps_the_scene_small()
    {
        using var h = new GameHarness(prepare: _ => StorageKelmor.SetCurrLvl(41));
        h.StepSeconds(1f);
        int bricks = h.ActiveBricks().Count, start = Objects(h.Scene), most = start;
        h.AimAndShoot(new Vector2(-1.5f, 2f));
        for (int i = 0; i < 60 * 30 && (i < 120 || h.ActiveBalls() > 0); i++)
        {
            h.Step();
            most = Math.Max(most, Objects(h.Scene));
        }
        int broken = bricks - h.ActiveBricks().Count;
        Assert.True(broken >= 12, $"the volley breaks most of the board ({broken} of {bricks})");
        // A break is its pooled copy and its few parts; twenty particle objects a break was the old way.
        Assert.True(most - start <= 3 * broken, $"the scene grew by {most - start} objects for {broken} breaks");
        Assert.DoesNotContain(h.Scene.Roots, AnyParticleObject);
    }
}

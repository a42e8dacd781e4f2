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

    // Level 65 at 45° is the shipped board one volley breaks most of (34 of 36 bricks); level 41 breaks 15 of 25.
    [Theory]
    [InlineData(41, float.NaN, 12)]
    [InlineData(65, 45f, 28)]
    public void Breaking_most_of_a_board_in_one_volley_keeps_the_scene_small(int level, float degrees, int least)
    {
        using var h = new GameHarness(prepare: _ => StorageKelmor.SetCurrLvl(level));
        h.StepSeconds(1f);
        int bricks = h.ActiveBricks().Count, start = Objects(h.Scene), most = start;
        float a = MathHelper.ToRadians(degrees);
        h.AimAndShoot(float.IsNaN(degrees) ? new Vector2(-1.5f, 2f) : h.Data.posStart + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 4f);
        for (int i = 0; i < 60 * 30 && (i < 120 || h.ActiveBalls() > 0); i++)
        {
            h.Step();
            most = Math.Max(most, Objects(h.Scene));
        }
        int broken = bricks - h.ActiveBricks().Count;
        Assert.True(broken >= least, $"the volley breaks most of the board ({broken} of {bricks})");
        // A break is its pooled copy and its few parts; twenty particle objects a break was the old way.
        Assert.True(most - start <= 3 * broken, $"the scene grew by {most - start} objects for {broken} breaks");
        Assert.DoesNotContain(h.Scene.Roots, AnyParticleObject);
    }
}

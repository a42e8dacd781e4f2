/*
 * Checks the object pool that hands out copies of templates by name. Make builds a pool from a
 * list of templates; filling starts as the component is added and goes on by one template per
 * step. Spawn takes a free copy or makes a new one, and DeSpawn files the object back under its
 * name, which is how the two find each other.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Frame;

public class MonoPoolsTests
{
    static readonly Template Coin = new("FxItemCoins", o => o.AddComponent<SpriteRenderer>());
    static readonly Template Spark = new("Spark", o => { });

    static (Scene, MonoPools) Make(params Template[] templates)
    {
        var scene = new Scene();
        var pools = new SceneObject("Pools").AddComponent<MonoPools>(p =>
        {
            p.objList = new List<Template>(templates);
        });
        return (scene, pools);
    }

    [Fact]
    public void Copies_are_made_one_template_a_frame_and_reused_by_name()
    {
        // The null entry must be dropped from the list without using up a turn, so the coin is
        // ready before any step and the spark after one.
        var (scene, pools) = Make(null!, Coin, Spark);
        Assert.Same(pools, MonoPools.Ins);
        Assert.Equal(new[] { "FxItemCoins", "Spark" }, pools.objList.Select(t => t.Name));
        Assert.Single(pools.objCache["FxItemCoins"]);
        Assert.Empty(pools.objCache["Spark"]);
        scene.Step(1f / 60f);
        Assert.Single(pools.objCache["Spark"]);

        var pooled = pools.objCache["FxItemCoins"][0];
        Assert.False(pooled.ActiveSelf);
        Assert.Same(pools.Object, pooled.Parent);

        var a = pools.Spawn("FxItemCoins", null);
        Assert.Same(pooled, a);
        Assert.True(a!.ActiveInHierarchy);
        Assert.Null(a.Parent);

        // The only copy is in use, so a new one is made. It carries the plain template name,
        // without which it could not be filed on return.
        var b = pools.Spawn("FxItemCoins", null);
        Assert.NotSame(a, b);
        Assert.Equal("FxItemCoins", b!.Name);

        pools.DeSpawn(b, 0);
        // The delay of 5 does not hold back a pooled object: it is off and listed at once.
        pools.DeSpawn(a, 5);
        Assert.False(a.ActiveSelf);
        Assert.Same(pools.Object, a.Parent);
        Assert.Equal(new[] { b, a }, pools.objCache["FxItemCoins"]);
        // Copies leave in the order they came back, so b, returned first, goes out first.
        Assert.Same(b, pools.Spawn("FxItemCoins", null));
    }

    [Fact]
    public void A_spawn_before_the_fill_reaches_a_template_makes_a_fresh_copy_at_the_origin()
    {
        var (_, pools) = Make(Coin, Spark);
        var holder = new SceneObject("holder");
        // With the holder away from the origin, the check shows that a copy is placed at the world
        // origin, not at its parent.
        holder.Transform.LocalPosition = new Vector3(2, 3, 0);
        var s = pools.Spawn("Spark", holder);
        Assert.NotNull(s);
        Assert.Same(holder, s.Parent);
        Assert.Equal(Vector3.Zero, s.Transform.Position);
        Assert.Empty(pools.objCache["Spark"]);
    }

    [Fact]
    public void Unknown_names_give_nothing_and_foreign_objects_are_destroyed_after_the_delay()
    {
        var (scene, pools) = Make(Coin);
        Assert.Null(pools.Spawn("Nope", null));

        var stranger = new SceneObject("stranger");
        pools.DeSpawn(stranger, 0.5f);
        // 25 frames are about 0.42 s, before the delay of 0.5 s; ten more make about 0.58 s, after
        // it.
        for (int i = 0; i < 25; i++) scene.Step(1f / 60f);
        Assert.False(stranger.IsDestroyed);
        for (int i = 0; i < 10; i++) scene.Step(1f / 60f);
        Assert.True(stranger.IsDestroyed);
    }

    /// <summary>
    /// A copy listed twice could be handed to two users at the same time.
    /// </summary>
    [Fact]
    public void A_copy_given_back_twice_is_listed_once()
    {
        var (_, pools) = Make(Coin);
        var a = pools.Spawn("FxItemCoins", null);
        pools.DeSpawn(a!, 0);
        pools.DeSpawn(a!, 0);
        Assert.Single(pools.objCache["FxItemCoins"]);
    }
}

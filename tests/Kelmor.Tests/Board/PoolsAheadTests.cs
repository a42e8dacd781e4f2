/*
 * Checks that pool copies are built before a volley needs them, by comparing pool sizes around a
 * real shot and by driving the planner directly. The planner works from the most copies a pool has
 * had in use: Plan sets the target, Step builds a part of what is missing, and Finish builds the
 * rest.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Board;

/// <summary>The pools are grown for the coming volley while the player aims, so a breaking volley builds no copy.</summary>
public class PoolsAheadTests
{
    /// <summary>
    /// Counts every copy, on or off, so a size changes only when a copy is built and not when one
    /// is taken.
    /// </summary>
    static Dictionary<string, int> Sizes(ObjectPoolerManager pools) =>
        pools.Object.Children.Where(c => c.GetComponent<ObjectPooler>() != null)
            .ToDictionary(c => c.Name, c => c.GetComponent<ObjectPooler>()!.Objects.Count);

    [Theory]
    [InlineData(65, 45f)]
    [InlineData(41, 127f)]
    [InlineData(41, 60f)]
    public void A_first_volley_that_breaks_most_of_the_board_builds_no_pool_copy(int level, float degrees)
    {
        using var h = new GameHarness(prepare: _ => StorageKelmor.SetCurrLvl(level));
        // Gives the game frames in which to grow the pools. The sizes are read after this, so that
        // growth does not count against the volley.
        h.StepSeconds(1f);
        int bricks = h.ActiveBricks().Count, balls = h.Data.balls;
        var before = Sizes(h.Pools);
        float a = MathHelper.ToRadians(degrees);
        h.AimAndShoot(h.Data.posStart + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 4f);
        // Waits for a ball in flight first, so that the wait for readiness below cannot be met by
        // the state before the shot.
        Assert.True(h.RunUntil(() => h.ActiveBalls() > 0, 2f));
        Assert.True(h.RunUntilReady(), "the volley ends");
        Assert.True(bricks - h.ActiveBricks().Count >= 10, "the volley broke a good part of the board");
        var after = Sizes(h.Pools);
        Assert.All(before, kv => Assert.True(after[kv.Key] == kv.Value, $"{kv.Key} grew in the volley: {kv.Value} -> {after[kv.Key]}"));
        Assert.True(before["brokenPooler"] >= bricks, "a break effect for every brick on the board");
        Assert.True(before["ballPooler"] >= balls, "a copy for every ball of the volley");
    }

    /// <summary>
    /// Twelve copies on at once take the pool from 10 to 12 and set the peak, which stays when they
    /// go off. The plan is 12 * 1.5 = 18, so 6 are pending.
    /// </summary>
    [Fact]
    public void A_pool_is_planned_half_again_over_the_most_it_had_in_use_and_built_a_slice_a_frame()
    {
        var b = new BoardFixture();
        var pool = b.Pools.effectTouchSquarePooler;
        var taken = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            var o = pool.GetPooledObject();
            o.SetActive(true);
            taken.Add(o);
        }
        Assert.Equal(12, pool.PeakInUse);
        foreach (var o in taken) o.SetActive(false);
        Assert.Equal(12, pool.PeakInUse);
        Assert.Equal(12, pool.Objects.Count);

        b.Pools.Ahead.Plan(0);
        Assert.Equal(18 - 12, b.Pools.Ahead.Pending);
        b.Pools.Ahead.Step();
        Assert.True(pool.Objects.Count > 12, "a frame builds at least one copy");
        b.Pools.Ahead.Finish();
        Assert.Equal(18, pool.Objects.Count);
        Assert.Equal(0, b.Pools.Ahead.Pending);
        Assert.All(pool.Objects, o => Assert.False(o.ActiveInHierarchy));
        // What is free is handed out first, lowest copy first, as before.
        Assert.Same(pool.Objects[0], pool.GetPooledObject());
    }
}

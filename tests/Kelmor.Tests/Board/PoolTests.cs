/*
 * Checks how the object pools are built, handed out, grown and emptied, both on the full board and
 * on bare pools made by hand. A pool keeps its copies in a list and hands out the first one that
 * is not active in the hierarchy, adding a copy when none is free. Taking a copy does not reserve
 * it: the caller has to switch it on before taking the next. The manager owns the board's pools as
 * child objects and is reached through a static Instance.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Board;

public class PoolTests
{
    /// <summary>
    /// Compared with the manager's children as a sequence, so both the order and the exact spelling
    /// count, including the uneven ones.
    /// </summary>
    static readonly string[] PoolNames =
    {
        "effectTouchTgtrPooler", "effectTouchTgtlPlooer", "effectTouchTgbtPooler", "effectTouchTgblPlooer",
        "effectTouchSquarePooler", "effectStartPooler", "effectPlusBallPooler", "brokenPooler",
        "effectLazerVerticalPooler", "effectLazerHorizontalPooler", "effectBoomSquarePooler",
        "effectBoomVerticalPooler", "effectBoomHorizontalPooler", "xoayPooler", "plusBallPooler",
        "laserCrossPooler", "laserVerticalPooler", "laserHorizontalPooler", "squarePooler", "ballPooler",
        "triangleBottomLeftPooler", "triagleBottomRightPooler", "triagleTopLeftPooler", "triagleTopRightPooler",
        "squareHorizontalBomPooler", "squareVerticalBomPooler", "squareCrossBomPooler", "squareSquareBomPooler",
    };

    [Fact]
    public void The_board_starts_with_28_named_pools_of_ten_switched_off_copies_each()
    {
        var b = new BoardFixture();
        var node = b.Pools.Object;
        Assert.Equal(PoolNames, node.Children.Select(c => c.Name));
        foreach (var child in node.Children)
        {
            var pool = child.GetComponent<ObjectPooler>();
            Assert.Equal(10, pool!.Objects.Count);
            Assert.All(pool.Objects, o => { Assert.False(o.ActiveInHierarchy); Assert.Same(child, o.Parent); });
        }
        // The one pool whose object is named unlike its field.
        Assert.Equal("effectTouchTgbtPooler", b.Pools.effectTouchTgbrPooler.Object.Name);
        Assert.NotNull(b.Pools.ballPooler.Objects[0].GetComponent<BallControll>());
    }

    /// <summary>
    /// With all ten copies on, the pool adds an eleventh and returns it switched off. Switching
    /// everything off does not shrink the list, and the search starts again from the first copy.
    /// </summary>
    [Fact]
    public void A_full_pool_hands_out_an_eleventh_copy_and_keeps_it()
    {
        var b = new BoardFixture();
        var pool = b.Pools.squarePooler;
        // Copied to an array because the pool's own list grows. Checked against the live list, the
        // eleventh copy would be found in it.
        var first = pool.Objects.ToArray();
        foreach (var o in first) o.SetActive(true);

        var eleventh = pool.GetPooledObject();
        Assert.DoesNotContain(eleventh, first);
        Assert.False(eleventh.ActiveInHierarchy);
        Assert.Equal(11, pool.Objects.Count);
        eleventh.SetActive(true);
        Assert.True(pool.CheckPoolerObjectActive());

        pool.DisableAllObject();
        Assert.False(pool.CheckPoolerObjectActive());
        Assert.Equal(11, pool.Objects.Count);
        Assert.Same(first[0], pool.GetPooledObject());
    }

    [Fact]
    public void Taking_never_hands_out_the_same_copy_twice_while_it_is_on()
    {
        var b = new BoardFixture();
        var pool = b.Pools.ballPooler;
        var a = pool.GetPooledObject();
        Assert.Same(a, pool.GetPooledObject()); // not switched on yet, so still free
        a.SetActive(true);
        Assert.NotSame(a, pool.GetPooledObject());
    }

    /// <summary>
    /// Free means not active in the hierarchy, not merely switched off itself: copy 0 is on, but
    /// its holder is off, so it is handed out again.
    /// </summary>
    [Fact]
    public void A_copy_under_a_switched_off_parent_counts_as_free()
    {
        new Scene();
        var holder = new SceneObject("holder");
        // Parent is set before Initialize, which hangs the copies under it. On the board the
        // copies sit under the pool's own object instead.
        var pool = new SceneObject("pool").AddComponent<ObjectPooler>(p => p.Parent = holder);
        pool.Initialize();
        pool.Objects[0].SetActive(true);
        holder.SetActive(false);

        Assert.Same(pool.Objects[0], pool.GetPooledObject());
        Assert.False(pool.CheckPoolerObjectActive());
        Assert.Equal("pool PooledObject", pool.Objects[0].Name);
        Assert.Same(holder, pool.Objects[0].Parent);
    }

    /// <summary>
    /// Has no behaviour, so its presence on a copy is all there is to check.
    /// </summary>
    sealed class Marker : Component { }

    [Fact]
    public void Components_given_to_initialize_go_on_every_copy_including_grown_ones()
    {
        new Scene();
        var pool = new SceneObject("pool").AddComponent<ObjectPooler>();
        Assert.Equal(10, pool.PoolLength);
        // The length has to be set before Initialize, which builds that many copies. With 2 built
        // and both on, the next request grows a third at the end of the list.
        pool.PoolLength = 2;
        pool.Initialize(new[] { typeof(Marker) });
        foreach (var o in pool.Objects) o.SetActive(true);
        var grown = pool.GetPooledObject();
        Assert.Equal(3, pool.Objects.Count);
        Assert.All(pool.Objects, o => Assert.NotNull(o.GetComponent<Marker>()));
        Assert.Same(grown, pool.Objects[^1]);
    }

    /// <summary>
    /// Turns on something in six different pools (a brick, a laser, an extra-ball item, a ball and
    /// two effects), then goes through all the pools by child object, so that one left out of
    /// OffAllObject is named in the failure.
    /// </summary>
    [Fact]
    public void Leaving_a_level_switches_off_every_brick_item_ball_and_effect()
    {
        var b = new BoardFixture();
        b.Place(0, 1, 3, new(0, 0));
        b.Place(1, 18, 0, new(1, 0));
        b.Place(2, 21, 0, new(2, 0));
        b.Pools.ballPooler.GetPooledObject().SetActive(true);
        b.Pools.brokenPooler.GetPooledObject().SetActive(true);
        b.Pools.effectBoomHorizontalPooler.GetPooledObject().SetActive(true);

        b.Pools.OffAllObject();

        foreach (var child in b.Pools.Object.Children)
            Assert.False(child.GetComponent<ObjectPooler>()!.CheckPoolerObjectActive(), child.Name);
    }

    [Fact]
    public void A_second_manager_leaves_the_first_in_charge_and_removes_itself()
    {
        var b = new BoardFixture();
        var second = new SceneObject("other").AddComponent<ObjectPoolerManager>(BoardTemplates.Fill);
        Assert.Same(b.Pools, ObjectPoolerManager.Instance);
        // The second manager is removed only by stepping, so Instance is checked on both sides of
        // the step.
        b.Step();
        Assert.True(second.Object.IsDestroyed);
        Assert.Same(b.Pools, ObjectPoolerManager.Instance);
        Assert.False(b.Pools.Object.IsDestroyed);
    }
}

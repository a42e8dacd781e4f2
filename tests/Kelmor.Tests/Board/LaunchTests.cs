/*
 * Checks what happens at scale: 600 balls in flight hearing the static speed-up and recall events,
 * pools grown to 200 copies, and a 40-ball volley measured for memory use. Balls listen to events
 * of KelmorPlayer while they fly, so one that is switched off must have stopped listening. The
 * listener lists are read by reflection, and the allocation test compares the thread's byte
 * counter around each step.
 */
using System.Reflection;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Board;

/// <summary>Big volleys: every ball hears the speed-up and the recall once, and pools hand out the first free copy.</summary>
public class LaunchTests
{
    /// <summary>
    /// An event's subscribers cannot be listed from outside its class, so this reads the static
    /// backing field by name. A field with no subscribers holds null, which becomes an empty array.
    /// Callers pass nameof, so a renamed event carries its name along.
    /// </summary>
    static Delegate[] Listeners(string name) =>
        (typeof(KelmorPlayer).GetField(name, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)?.GetValue(null) as Delegate)?.GetInvocationList() ?? Array.Empty<Delegate>();

    [Fact]
    public void A_speed_up_and_a_recall_reach_every_ball_in_flight_once_and_leave_no_listener()
    {
        var b = new BoardFixture(balls: 600);
        var balls = new List<BallControll>();
        // The x part runs from about 0.96 down to -0.90 while y stays 1, so the balls fan out from
        // right to left and all start upward.
        for (int i = 0; i < 600; i++) balls.Add(b.Shoot(new Vector2(MathF.Cos(0.3f + i * 0.004f), 1)));
        // A few come home early: they must not hear what follows.
        for (int i = 0; i < 600; i += 7) balls[i].Object.SetActive(false);
        b.Step();
        var before = balls.Select(x => x.rgb.Speed).ToArray();

        BoardFixture.RaiseSpeedUp();
        // Balls at multiples of 7 were switched off and must keep their speed. The rest must be
        // exactly doubled; a ball subscribed twice would come out at four times.
        for (int i = 0; i < balls.Count; i++)
            Assert.Equal(i % 7 == 0 ? before[i] : before[i] * 2, balls[i].rgb.Speed, 3);

        BoardFixture.RaiseRecall();
        Assert.All(balls.Where((x, i) => i % 7 != 0), x => Assert.True(x.end));
        b.StepSeconds(3f);
        Assert.All(balls, x => Assert.False(x.Object.ActiveInHierarchy));
        Assert.Empty(Listeners(nameof(KelmorPlayer.eventX2)));
        Assert.Empty(Listeners(nameof(KelmorPlayer.eventBallComeBack)));
    }

    [Theory]
    [InlineData(new[] { 5 }, 5)]
    [InlineData(new[] { 9, 2, 7 }, 2)]
    [InlineData(new[] { 140, 70, 3 }, 3)]
    [InlineData(new[] { 199, 64 }, 64)]
    [InlineData(new int[0], 200)]
    public void The_copy_handed_out_is_the_first_one_off(int[] switchedOff, int expected)
    {
        // Expected 200 stands for no free copy: the pool then grows to 201 and hands out the new
        // last one. With 9, 2 and 7 switched off the answer is 2, the lowest index and not the
        // first to be freed.
        var b = new BoardFixture();
        var pool = b.Pools.squarePooler;
        while (pool.Objects.Count < 200) pool.GetPooledObject().SetActive(true);
        foreach (int i in switchedOff) pool.Objects[i].SetActive(false);
        var got = pool.GetPooledObject();
        Assert.Same(expected < 200 ? pool.Objects[expected] : pool.Objects[^1], got);
        Assert.Equal(expected < 200 ? 200 : 201, pool.Objects.Count);
        // Handed out but not switched on yet: still the free one.
        Assert.Same(got, pool.GetPooledObject());
    }
}

/// <summary>
/// Measures the bytes allocated by the steps of a volley coming home, after an earlier volley of
/// the same size has already filled the pools and done the first-time work.
/// </summary>
public class LandingAllocationTests
{
    [Fact]
    public void The_balls_of_a_later_volley_land_and_fly_home_without_allocating()
    {
        var b = new BoardFixture(balls: 40, frame: true);
        b.Volley(40, new Vector2(0.3f, 1));
        Assert.True(b.RunUntilTurnEnds());
        b.StepSeconds(0.5f);

        var balls = b.Volley(40, new Vector2(-0.3f, 1));
        long bytes = 0;
        int frames = 0;
        // The loop stops when at most one ball is left, or after 1200 steps, so a ball that never
        // lands fails the test instead of hanging it.
        while (balls.Count(x => x.Object.ActiveInHierarchy) > 1 && frames++ < 1200)
        {
            // The counter is read right around the step, so what the LINQ calls of the test itself
            // allocate stays out of the sum.
            long before = GC.GetAllocatedBytesForCurrentThread();
            b.Step();
            long d = GC.GetAllocatedBytesForCurrentThread() - before;
            // The frame the last ball comes home is the end of the turn, not a frame of play.
            if (balls.Any(x => x.Object.ActiveInHierarchy)) bytes += d;
        }
        Assert.True(frames < 1200);
        Assert.Equal(0, bytes);
    }
}

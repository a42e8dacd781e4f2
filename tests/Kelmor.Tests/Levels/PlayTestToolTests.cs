/*
 * Runs the play-test bot and its worker pool against real levels of the game. Most tests build a
 * scene through Start, let PlayBot aim, shoot and step frames, and then read its outcome or its
 * Fault text. The fault tests begin from Flying, a volley known to be healthy, and then break one
 * rule by hand, so the fault they see comes from that change.
 */
using Kelmor.Engine;
using Kelmor.PlayTest;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Levels;

/// <summary>The play-test tool: it plays many levels in one process, names the rule a level broke, and keeps
/// its look-ahead working on boards no play can make.</summary>
public class PlayTestToolTests
{
    /// <summary>
    /// The game's seed is fixed at 7, so two starts of one level with the same aim settings can be
    /// compared.
    /// </summary>
    static (PlayBot Bot, GameScene.Parts Parts, Scene Scene) Start(int level, float aimError = 1f, bool lowest = false)
    {
        var (scene, parts) = GameSetup.Start(level, 7, null);
        return (new PlayBot(scene, parts) { AimError = aimError, LowestFirst = lowest }, parts, scene);
    }

    static string Play(int level, bool lowest)
    {
        var (bot, _, _) = Start(level, lowest ? 3f : 1f, lowest);
        var o = bot.PlayLevel(60);
        return $"{o.Level} {o.Result} {o.Turns} {o.Score} {o.Stars} {o.Balls}";
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_worker_plays_level_after_level_in_one_process_with_the_results_of_a_fresh_start(bool lowest)
    {
        // Level 31 is played between the two runs of 14, so state it leaves behind in the process
        // would show up as a different second result for 14.
        string first = Play(14, lowest);
        string other = Play(31, lowest);
        string again = Play(14, lowest);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.StartsWith("14 won", first);
    }

    [Fact]
    public void A_worker_is_replaced_after_its_share_of_levels_and_the_next_one_gets_a_whole_share()
    {
        // Replacing a worker must start its count again: a pool that forgot it started a fresh process per level.
        var pool = new WorkerPool(jobs: 1, timeoutSeconds: 120, perProcess: 2, Path.Combine(AppContext.BaseDirectory, "levels"));
        var rows = new List<Row>();
        pool.Run(Enumerable.Repeat(new Job(1, 7, 3f, true, 30), 5).ToList(), (_, row) => rows.Add(row));
        Assert.Equal(5, rows.Count);
        Assert.All(rows, r => Assert.Equal("won", r.Result));
        // Five jobs at two per process take 2 + 2 + 1, so three processes. If the count were not
        // started again, the third, fourth and fifth jobs would each get a process of their own,
        // four in all.
        Assert.Equal(3, pool.Started);
    }

    [Fact]
    public void An_aim_seed_gives_the_finger_the_same_errors_whatever_the_level_and_the_games_seed()
    {
        float[] Offsets(int level, int seed, int aimSeed)
        {
            var (scene, parts) = GameSetup.Start(level, seed, null);
            var bot = new PlayBot(scene, parts) { AimError = 1f };
            // A negative aimSeed leaves the bot's AimSeed unset. The seed has to be in place
            // before the first offset is drawn.
            if (aimSeed >= 0) bot.AimSeed = aimSeed;
            return Enumerable.Range(0, 6).Select(_ => bot.NextAimOffset()).ToArray();
        }
        var a = Offsets(14, 7, 9001);
        Assert.Equal(a, Offsets(31, 8, 9001));
        Assert.NotEqual(a, Offsets(14, 7, 9002));
        // Without one, the sequence is the level's own.
        Assert.NotEqual(Offsets(14, 7, -1), Offsets(31, 7, -1));
        Assert.All(a, o => Assert.InRange(o, -0.5f, 0.5f));
    }

    /// <summary>A volley of level 12 in the air, half a second after the shot.</summary>
    static (PlayBot Bot, GameScene.Parts Parts) Flying()
    {
        var (bot, parts, _) = Start(12);
        // The level runs for 30 frames before the bot aims. The checks on the shot and on Fault
        // below make sure the callers start from a volley in the air with no fault yet.
        bot.StepFrames(30);
        var (_, at, _) = bot.ChooseAim();
        Assert.True(bot.Shoot(at));
        bot.StepFrames(30);
        Assert.Null(bot.Fault);
        return (bot, parts);
    }

    [Fact]
    public void A_ball_outside_the_field_is_named_on_the_frame_it_happens()
    {
        var (bot, parts) = Flying();
        var ball = parts.Pools.ballPooler.Objects.First(b => b.ActiveInHierarchy);
        // Three units beyond the inner face of the wall; the single frame stepped next must
        // already report it.
        ball.Transform.Position = new Vector3(BoardFrame.WallInnerX + 3, 0, 0);
        bot.StepFrames();
        Assert.NotNull(bot.Fault);
        Assert.Contains("a ball outside the field", bot.Fault);
    }

    [Fact]
    public void Aiming_open_while_balls_fly_is_named_with_the_balls_in_the_air()
    {
        var (bot, parts) = Flying();
        // These two flags together are the state in which the shooter may aim, set here while the
        // balls of the volley are still active.
        parts.Player.isBallShoot = false;
        parts.Player.endTurn = true;
        bot.StepFrames();
        Assert.NotNull(bot.Fault);
        Assert.Matches(@"aiming open while \d+ balls fly", bot.Fault);
    }

    [Fact]
    public void A_level_cut_short_says_why_instead_of_unfinished()
    {
        var (bot, _, _) = Start(3000);
        var o = bot.PlayLevel(maxTurns: 1);
        Assert.False(o.Won || o.Lost);
        // The result carries the limit that stopped the play, while Won and Lost both stay false.
        Assert.Equal("max turns (1) hit", o.Result);
    }

    [Fact]
    public void Bricks_near_the_int_limit_leave_the_look_ahead_working()
    {
        var (bot, parts, _) = Start(12);
        bot.StepFrames(30);
        int bricks = 0;
        foreach (var pool in parts.Pools.Object.Children)
        {
            foreach (var o in pool.GetComponent<ObjectPooler>()?.Objects ?? Enumerable.Empty<SceneObject>())
            {
                // Only active objects on the Item layer that carry an Item are changed; pool
                // children without an ObjectPooler are skipped by the empty fallback above.
                if (!o.ActiveInHierarchy || o.GetComponent<Item>() is not { } item || o.Layer != KelmorLayer.Item) continue;
                item.value = int.MaxValue;
                bricks++;
            }
        }
        // Two such bricks are the least that can overflow a sum: 2147483647 twice wraps to -2 in a
        // 32-bit int. A wrapped total could make the expected damage negative, which the last
        // assertion would catch.
        Assert.True(bricks >= 2);
        var (dir, _, expect) = bot.ChooseAim();
        Assert.True(dir.Y > 0);
        Assert.True(expect.Damage >= 0);
    }
}

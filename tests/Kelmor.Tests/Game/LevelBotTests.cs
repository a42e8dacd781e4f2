/*
 * Plays whole levels with a bot that shoots at a random brick each turn, to show that no turn
 * hangs and no ball or cell gets lost. The first test uses the level's own volleys, takes the ball
 * counts from the static end-of-turn event and follows the result into the next play. The second
 * cuts the volley to one ball so that the bricks reach the bottom, takes the revive and calls
 * BoardFault before each shot. Harness and bot are seeded from the level, so the bot draws the
 * same random sequence on each run.
 */
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Game;

/// <summary>Whole levels played by a simple bot that aims at a random brick each turn.</summary>
public class LevelBotTests
{
    /// <summary>
    /// In seconds of game time, and applied to each wait separately: once for the flight and once
    /// for the board's advance.
    /// </summary>
    const float TurnLimit = 60f;
    const int TurnsPerLevel = 150;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(15)]
    [InlineData(30)]
    public void Every_turn_ends_with_every_ball_home_until_the_level_is_over(int level)
    {
        using var h = new GameHarness(prepare: p => p.SetInt("KelmorCurrLvl", level), seed: 100 + level);
        var bot = new Random(level);
        var turns = new List<string>();
        int launched = 0, home = 0;
        // Copies both counters at the moment the event fires, so nothing that happens in later
        // frames can change what is compared.
        void OnEndTurn()
        {
            launched = h.Player.ballShootNum;
            home = BallControll.ballEnd;
        }
        // The event is static and outlives the harness; without the removal in the finally block
        // this handler would still run during other tests.
        BallControll.eventEndTurn += OnEndTurn;
        try
        {
            bool over = false;
            for (int turn = 0; turn < TurnsPerLevel && !over; turn++)
            {
                Assert.True(h.ReadyToAim, $"turn {turn}: the shooter waits for an aim");
                // Bricks less than 0.3 above the aim floor are left out, so the bot does not aim
                // too low for a shot.
                var bricks = h.ActiveBricks().Where(b => b.Transform.Position.Y > KelmorPlayer.AimFloorY + 0.3f).ToList();
                Assert.NotEmpty(bricks);
                var target = bricks[bot.Next(bricks.Count)].Transform.Position;
                int balls = h.Data.balls;
                // -1 means the event has not fired in this turn; zero or more means it has.
                launched = home = -1;

                h.AimAndShoot(new Vector2(target.X, target.Y));
                // Play can also stop before the event fires. Then launched is still -1 and the
                // counts below are not compared.
                bool ended = h.RunUntil(() => launched >= 0 || !h.Game.IsPlaying, TurnLimit);
                Assert.True(ended, $"turn {turn} at level {level}: the volley of {balls} came home within {TurnLimit} s");
                if (launched >= 0)
                {
                    Assert.Equal(balls, launched);
                    Assert.Equal(launched, home);
                }
                Assert.True(h.RunUntilReady(TurnLimit), $"turn {turn}: the board advance ends");
                Assert.Equal(0, h.ActiveBalls());
                turns.Add($"{turn}: {balls} balls at {target.X:0.00},{target.Y:0.00}, score {h.Data.score}");
                over = !h.Game.IsPlaying;
            }
            Assert.True(over, $"level {level} is over within {TurnsPerLevel} turns:\n" + string.Join("\n", turns));

            // A lost level passes the revive offer; the result then leads to the next level or the same one again.
            bool won = StorageKelmor.GetCurrLvl() > level;
            if (!won) h.Tap(KelmorReviveDlg.Current!.btnPass);
            h.StepSeconds(KelmorGameOverDlg.WayOnDelay);
            Assert.True(KelmorGameOverDlg.Current is { Showing: true });
            h.Tap(won ? KelmorGameOverDlg.Current.btnNext : KelmorGameOverDlg.Current.btnReplay);
            Assert.True(h.RunUntil(() => h.Game.IsPlaying, 5f));
            Assert.Equal(won ? level + 1 : level, h.Data.level);
            Assert.True(h.ReadyToAim);
        }
        finally { BallControll.eventEndTurn -= OnEndTurn; }
    }

    /// <summary>The cells that have come in and still hold something, against the live objects standing for them.</summary>
    static string? BoardFault(GameHarness h)
    {
        // Maps a cell index to the number of active objects standing for it, over the pools other
        // than the balls.
        var live = new Dictionary<int, int>();
        foreach (var pool in h.Pools.Object.Children)
        {
            var pooler = pool.GetComponent<ObjectPooler>();
            if (pooler == null || pooler == h.Pools.ballPooler) continue;
            foreach (var o in pooler.Objects)
                if (o.ActiveInHierarchy && o.GetComponent<BrickBase>() is { } b) live[b.stt] = live.GetValueOrDefault(b.stt) + 1;
        }
        var data = h.Data;
        // A filled cell that has come in needs exactly one object: none means a lost brick, two a
        // doubled one. With loaded at 81, cells 0 to 80 are checked here, and the loop below
        // rejects objects for cell 81 and up.
        for (int i = 0; i < data.loaded; i++)
        {
            int copies = live.GetValueOrDefault(i);
            if (data.mapBrick[i] != 0 && copies != 1) return $"cell {i} (code {data.mapBrick[i]}) has {copies} objects on the board";
        }
        foreach (var (cell, copies) in live)
            if (cell >= data.loaded && copies > 0) return $"cell {cell} is on the board before it came in";
        return null;
    }

    [Theory]
    [InlineData(8)]
    [InlineData(30)]
    [InlineData(45)]
    public void A_bot_that_takes_the_revive_plays_the_level_to_its_end_with_every_cell_on_the_board_once(int level)
    {
        using var h = new GameHarness(prepare: p => p.SetInt("KelmorCurrLvl", level), seed: 200 + level);
        var bot = new Random(level);
        // A weak volley: the bricks reach the bottom and the revive is taken.
        h.Data.balls = 1;
        bool revived = false;
        // Play being stopped ends the loop only after the revive was taken; the first stop enters
        // the branch below instead.
        for (int turn = 0; turn < TurnsPerLevel && (h.Game.IsPlaying || !revived); turn++)
        {
            if (!h.Game.IsPlaying)
            {
                Assert.True(KelmorReviveDlg.Current is { Showing: true }, "a brick at the bottom offers the revive");
                // The advance goes on behind the offer, so it is left to finish before the revive
                // moves the board.
                Assert.True(h.RunUntil(() => h.Player.endTurn, 5f));
                KelmorReviveDlg.Current.Dismiss();
                h.Game.OnReviveOk();
                revived = true;
                h.StepSeconds(1.1f);
            }
            // Checked before each shot, so also directly after the revive, when rows have just
            // been moved back.
            string? fault = BoardFault(h);
            Assert.True(fault == null, $"turn {turn}: {fault}");
            var bricks = h.ActiveBricks().Where(b => b.Transform.Position.Y > KelmorPlayer.AimFloorY + 0.3f).ToList();
            var target = bricks.Count > 0 ? bricks[bot.Next(bricks.Count)].Transform.Position : new Vector3(0, 2f, 0);
            h.AimAndShoot(new Vector2(target.X, target.Y));
            Assert.True(h.RunUntil(() => h.Player.isBallEnd || !h.Game.IsPlaying, TurnLimit));
            Assert.True(h.RunUntilReady(TurnLimit));
        }
        // The loop also ends at its turn limit, so both the revive and the end of the level have
        // to be confirmed here.
        Assert.True(revived, "the bricks reached the bottom");
        Assert.False(h.Game.IsPlaying, "the level is over");
    }
}

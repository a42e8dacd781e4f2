using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Game;

/// <summary>Whole levels played by a simple bot that aims at a random brick each turn.</summary>
public class LevelBotTests
{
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
        void OnEndTurn()
        {
            launched = h.Player.ballShootNum;
            home = BallControll.ballEnd;
        }
        BallControll.eventEndTurn += OnEndTurn;
        try
        {
            bool over = false;
            for (int turn = 0; turn < TurnsPerLevel && !over; turn++)
            {
                Assert.True(h.ReadyToAim, $"turn {turn}: the shooter waits for an aim");
                var bricks = h.ActiveBricks().Where(b => b.Transform.Position.Y > KelmorPlayer.AimFloorY + 0.3f).ToList();
                Assert.NotEmpty(bricks);
                var target = bricks[bot.Next(bricks.Count)].Transform.Position;
                int balls = h.Data.balls;
                launched = home = -1;

                h.AimAndShoot(new Vector2(target.X, target.Y));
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
            if (!won) KelmorReviveDlg.Current.OnBtnSkip();
            h.StepSeconds(KelmorGameOverDlg.WayOnDelay);
            Assert.True(KelmorGameOverDlg.Current is { Showing: true });
            if (won) KelmorGameOverDlg.Current.OnBtnNext(); else KelmorGameOverDlg.Current.OnBtnReplay();
            Assert.True(h.RunUntil(() => h.Game.IsPlaying, 5f));
            Assert.Equal(won ? level + 1 : level, h.Data.level);
            Assert.True(h.ReadyToAim);
        }
        finally { BallControll.eventEndTurn -= OnEndTurn; }
    }
}

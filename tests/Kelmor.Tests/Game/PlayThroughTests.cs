using Kelmor.Tests.Dialogs;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Game;

/// <summary>
/// Shipped levels played from their start by a bot in the real scene, checking the turn rules on every frame.
/// The set holds a shipped map with an empty row between rows of bricks (138; 280 and the levels 2972, 3018, 6258,
/// 7189 and 8517 had such rows before their boards were made again), the level where
/// a flat ball stayed up (3015, on the filled board it had then), and late levels of the varied kinds.
/// </summary>
public class PlayThroughTests
{
    const int MaxTurns = 30;
    /// <summary>A volley's longest flight, its return and the advances after it.</summary>
    const float TurnLimit = BallControll.MaxFlight + 15f;

    [Theory]
    [InlineData(138)]
    [InlineData(2972)]
    [InlineData(3015)]
    [InlineData(3018)]
    [InlineData(6258)]
    [InlineData(7189)]
    [InlineData(8517)]
    public void Every_turn_ends_with_every_ball_of_its_volley_home(int level)
    {
        using var h = new GameHarness(prepare: p => p.SetInt("KelmorCurrLvl", level), seed: 7);
        Assert.Equal(level, h.Data.level);
        var bot = new Random(level);
        int turn = 0;
        string Where() => $"level {level} turn {turn}";
        // Every frame: while a ball of the volley flies, aiming is shut.
        void Check()
        {
            if (h.Player.endTurn && h.ActiveBalls() > 0) Assert.Fail($"{Where()}: aiming is open with {h.ActiveBalls()} balls out");
        }

        Assert.True(h.RunUntilReady(5f));
        for (; turn < MaxTurns && h.Game.IsPlaying; turn++)
        {
            Assert.True(h.ReadyToAim, $"{Where()}: the shooter waits for an aim");
            // The lucky wheel may offer itself as the controls come back; the player closes it.
            h.Step(2);
            if (KelmorWheelDlg.Current is { Showing: true } wheel)
            {
                h.TapOn(wheel.btnClose);
                h.StepSeconds(0.5f);
                Assert.False(wheel.Showing);
            }
            // Aim at one of the lowest bricks above the aim floor, as a casual player does; straight up when none is.
            var bricks = h.ActiveBricks().Where(b => b.Transform.Position.Y > KelmorPlayer.AimFloorY + 0.5f).ToList();
            bricks = bricks.OrderBy(b => b.Transform.Position.Y).Take(3).ToList();
            var target = bricks.Count > 0 ? bricks[bot.Next(bricks.Count)].Transform.Position : new Vector3(0, 2, 0);
            int balls = h.Data.balls;
            h.AimAndShoot(new Vector2(target.X, target.Y));
            Assert.False(h.Player.endTurn, $"{Where()}: the aim at {target} from {h.Data.posStart} was taken (wheel {KelmorWheelDlg.Current?.Showing}, tutorial {KelmorTutorialDlg.Current?.Showing})");

            bool ended = h.RunUntil(() => { Check(); return h.Player.isBallEnd || !h.Game.IsPlaying; }, TurnLimit);
            Assert.True(ended, $"{Where()}: the volley of {balls} came home within {TurnLimit} s");
            if (h.Player.isBallEnd) Assert.Equal(h.Player.ballShootNum, BallControll.ballEnd);
            Assert.True(h.RunUntil(() => { Check(); return h.ReadyToAim || !h.Game.IsPlaying; }, 20f), $"{Where()}: the advance ends");
            h.Step();
            Assert.Equal(0, h.ActiveBalls());
        }
        Assert.False(h.Game.IsPlaying, $"level {level} is over within {MaxTurns} turns");
    }
}

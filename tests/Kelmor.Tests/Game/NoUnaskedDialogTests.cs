using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

/// <summary>While play is stopped (the revive offer, the result) no dialog opens that the player did not ask for.</summary>
public class NoUnaskedDialogTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void The_advance_that_brings_a_brick_to_the_bottom_offers_the_revive_and_no_wheel(int seed)
    {
        // Three advances done: the next one carries the row-0 brick onto the bottom line.
        var board = Make(6, 1, 1000, Brick(0, 0, 50), Brick(6, 4, 50));
        board.moveTarget = -3 * (ShooterBuilder.YSpace + 0.99);
        using var h = new GameHarness(prepare: _ => Store(board), seed: seed);
        // Long enough at the board for the wheel to offer itself at the next aim.
        h.StepSeconds(31f);
        h.AimAndShoot(new Vector2(-1.5f, 2f));
        Assert.True(h.RunUntil(() => KelmorReviveDlg.Current is { Showing: true }, 20f), "the revive is offered");
        Assert.True(h.RunUntil(() => h.Player.endTurn, 5f));
        h.StepSeconds(1f);
        Assert.False(KelmorWheelDlg.Current is { Showing: true }, "the wheel opened over the revive offer");
        Assert.True(KelmorReviveDlg.Current.Showing);
    }
}

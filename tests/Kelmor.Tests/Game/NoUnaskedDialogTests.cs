using Kelmor.Tests.Dialogs;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

/// <summary>While play is stopped (the revive offer, the result) no dialog opens that the player did not ask for.</summary>
public class NoUnaskedDialogTests
{
    public static TheoryData<int, bool> Seeds()
    {
        var d = new TheoryData<int, bool>();
        for (int seed = 1; seed <= 8; seed++)
        {
            d.Add(seed, false);
            d.Add(seed, true);
        }
        return d;
    }

    /// <param name="skip">The player passes on the revive at once, while the board still slides: the result comes up.</param>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void The_advance_that_brings_a_brick_to_the_bottom_opens_no_wheel_over_the_revive_offer_or_the_result(int seed, bool skip)
    {
        // Three advances done: the next one carries the row-0 brick onto the bottom line.
        var board = Make(6, 1, 1000, Brick(0, 0, 50), Brick(6, 4, 50));
        board.moveTarget = -3 * (ShooterBuilder.YSpace + 0.99);
        using var h = new GameHarness(prepare: _ => Store(board), seed: seed);
        // Long enough at the board for the wheel to offer itself at the next aim.
        h.StepSeconds(31f);
        h.AimAndShoot(new Vector2(-1.5f, 2f));
        Assert.True(h.RunUntil(() => KelmorReviveDlg.Current is { Showing: true }, 20f), "the revive is offered");
        if (skip)
        {
            Assert.False(h.Player.endTurn, "the board still slides");
            h.TapOn(KelmorReviveDlg.Current!.btnPass.GetComponent<UIRect>()!);
            Assert.True(KelmorGameOverDlg.Current is { Showing: true }, "the result comes up");
        }
        Assert.True(h.RunUntil(() => h.Player.endTurn, 5f));
        h.StepSeconds(1f);
        Assert.False(KelmorWheelDlg.Current is { Showing: true }, "the wheel opened while play was stopped");
        if (skip) Assert.True(KelmorGameOverDlg.Current!.Showing);
        else Assert.True(KelmorReviveDlg.Current!.Showing);
    }
}

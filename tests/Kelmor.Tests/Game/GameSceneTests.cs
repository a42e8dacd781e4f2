/*
 * Checks the scene as GameHarness starts it with no prepared storage: first what a new
 * installation shows, then one whole turn from the shot to the next open aim.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Game;

public class GameSceneTests
{
    [Fact]
    public void A_fresh_install_starts_level_one_with_its_board_and_hud()
    {
        // Nothing is stored beforehand, so level 1, the 50 coins and the tutorial hint are what
        // the game falls back on.
        using var h = new GameHarness();
        Assert.Same(h.Game, KelmorActivity.Instance);
        Assert.True(h.Game.IsPlaying);
        Assert.Equal(1, h.Data.level);
        Assert.Equal("STAGE 1", h.Table.lblStage.label!.Text);
        Assert.Equal("0", h.Table.lblScore.Text);
        Assert.Equal("50", h.Table.lblCoin.label!.Text);
        Assert.NotEmpty(h.ActiveBricks());
        Assert.True(h.Table.operateShoot.ActiveSelf);
        Assert.False(h.Table.operateComeBack.ActiveSelf);
        Assert.True(h.Table.tutorial.ActiveSelf, "the first start of an installation shows the hint");
        Assert.Equal(0.5f, h.Table.slider.Value);
        Assert.NotNull(h.Find("NorvashBridge")?.GetComponent<NorvashBridge>());
        Assert.Same(h.Game, ActivityStack.Instance!.current);
        Assert.True(h.ReadyToAim);
    }

    [Fact]
    public void A_turn_runs_from_aim_to_the_next_aim()
    {
        using var h = new GameHarness();
        h.AimAndShoot(new Vector2(0.5f, 2f));
        Assert.False(h.Player.endTurn);
        Assert.True(h.Table.operateComeBack.ActiveSelf, "the recall shows while the balls fly");
        Assert.False(h.Table.tutorial.ActiveSelf);
        // Being ready again takes in the board's advance after the last landing, so by then the
        // shooting controls are back and no ball is left active.
        Assert.True(h.RunUntilReady(30f));
        Assert.True(h.Table.operateShoot.ActiveSelf);
        Assert.Equal(0, h.ActiveBalls());
    }
}

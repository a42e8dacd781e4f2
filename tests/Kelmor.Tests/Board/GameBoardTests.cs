/*
 * Plays whole turns in the full game through the harness: a small map is written into the level
 * data, spawned, shot at with the pointer and run until the turn is over. The results are then
 * read from the level data, where a cell's code, its number, the score and the ball count outlive
 * the objects on screen. LayOut has to run before the aim, because it replaces the map the harness
 * started with.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Board;

/// <summary>The board's objects in the game scene as the desktop builds it, played with the pointer.</summary>
public class GameBoardTests
{
    /// <summary>Replaces the level's map with a small board of our own and lays it out as a level start does.</summary>
    static void LayOut(GameHarness h, int balls, params (int cell, int code, int number)[] cells)
    {
        // Objects of the loaded level go off first; otherwise they would stay on the board beside
        // the new ones.
        h.Pools.OffAllObject();
        var d = h.Data;
        d.mapBrick.Clear();
        d.mapNumber.Clear();
        // The map is 9 rows of 9 cells, indexed row * 9 + column, so row 5, column 4 is cell 49.
        // Both lists must be refilled to 81 before single cells can be set by index.
        for (int i = 0; i < 81; i++) { d.mapBrick.Add(0); d.mapNumber.Add(0); }
        foreach (var (cell, code, number) in cells) { d.mapBrick[cell] = code; d.mapNumber[cell] = number; }
        d.loaded = 0;
        d.balls = balls;
        h.Player.SpawnItemFirst();
        h.Step();
    }

    [Fact]
    public void A_volley_into_a_row_bomb_clears_the_row_scores_each_brick_and_the_board_moves_on()
    {
        using var h = new GameHarness();
        var row = new List<(int, int, int)>();
        // Row 0 gets eight bricks of 5 hits and, in column 4 above the start, a row bomb that goes
        // off at its first hit.
        for (int col = 0; col < 9; col++) row.Add((col, col == 4 ? 7 : 1, col == 4 ? 1 : 5));
        row.Add((5 * 9 + 4, 1, 20));
        LayOut(h, 3, row.ToArray());
        var start = h.Data.posStart;
        Assert.Equal(0f, start.X);

        h.AimAndShoot(start + new Vector2(0, 4));
        Assert.True(h.RunUntil(() => h.Player.isBallEnd, 20f));

        Assert.All(Enumerable.Range(0, 9), col => Assert.Equal(0, h.Data.mapBrick[col]));
        // The k-th brick broken scores 10 * k, so nine bricks give 10 + 20 + ... + 90 = 450.
        Assert.Equal(Enumerable.Range(1, 9).Sum(k => 10 * k), h.Data.score);
        // One of the three balls is spent on the bomb; the other two pass through the cleared row
        // and hit this brick, 20 - 2 = 18.
        Assert.Equal(18, h.Data.mapNumber[5 * 9 + 4]);
        Assert.Single(h.ActiveBricks());
        Assert.True(h.RunUntilReady(5f));
        Assert.True(h.Game.IsPlaying);
        Assert.Equal(new Vector2(0, BallControll.LandingY), h.Data.posStart);
    }

    [Fact]
    public void An_extra_ball_taken_in_one_turn_makes_the_next_volley_one_ball_larger()
    {
        using var h = new GameHarness();
        LayOut(h, 2, (3 * 9 + 4, 21, 0), (7 * 9 + 0, 1, 50));
        var start = h.Data.posStart;

        h.AimAndShoot(start + new Vector2(0, 4));
        Assert.True(h.RunUntilReady(20f));
        Assert.Equal(3, h.Data.balls);
        Assert.Equal(0, h.Data.mapBrick[3 * 9 + 4]);

        h.AimAndShoot(h.Data.posStart + new Vector2(0, 4));
        Assert.Equal("x3", h.Player.txtBallStart.Text);
        Assert.True(h.RunUntil(() => h.Player.isBallEnd, 20f));
        Assert.Equal(3, h.Player.ballShootNum);
    }

    [Fact]
    public void A_laser_crossed_by_the_volley_fires_on_each_pass_and_is_gone_when_the_board_moves_on()
    {
        using var h = new GameHarness();
        // The first brick shares row 2 with the laser and so counts its shots. The brick at row 7,
        // column 8 is outside both that row and the shot's column.
        LayOut(h, 2, (2 * 9 + 4, 18, 0), (2 * 9 + 0, 1, 10), (7 * 9 + 8, 1, 50));
        var start = h.Data.posStart;

        h.AimAndShoot(start + new Vector2(0, 4));
        Assert.True(h.RunUntilReady(20f));

        // Two balls, each crossing the laser on the way up and on the way down.
        Assert.Equal(10 - 4, h.Data.mapNumber[2 * 9 + 0]);
        Assert.Equal(0, h.Data.mapBrick[2 * 9 + 4]);
        Assert.False(h.Pools.laserHorizontalPooler.CheckPoolerObjectActive());
    }
}

/*
 * Checks how the map's cells reach the board in rows of nine, and how the board moves as turns
 * end, a saved level returns, or a revive or move-up pushes it back. Cell index i stands for row i
 * / 9 and column i % 9; up to 81 cells are placed at the start and later ones enter at row 8 as
 * advances lower the board. Data.loaded counts the cells brought in so far and must stay in step
 * with the board's height, or rows would be skipped or doubled. Most tests start a fixture with a
 * map, end turns through Advance and compare loaded, BoardY and the placed objects.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Shooter.ShooterFixture;

namespace Kelmor.Tests.Shooter;

/// <summary>The board set-up, the advance with the rows coming in, a restored level, and the two pushes back.</summary>
public class BoardAdvanceTests
{
    /// <summary>Ends a turn as the last ball home does, and runs the advance to its end.</summary>
    static void Advance(ShooterFixture f)
    {
        // EndTurn is called from the state of a turn in play, so the flag is cleared first. It
        // turns true again when the advance is over, which is what the wait looks for.
        f.Player.endTurn = false;
        f.Player.EndTurn();
        Assert.True(f.RunUntil(() => f.Player.endTurn, 2f), "the advance did not end");
    }

    /// <summary>A brick in every column-4 cell of the first nine rows: one per row.</summary>
    static IEnumerable<(int, int)> Column4(int count, params (int cell, int number)[] more) =>
        Map(count, Enumerable.Range(0, 9).Select(r => (r * 9 + 4, 20 + r)).Concat(more).Where(c => c.Item1 < count).ToArray());

    [Fact]
    public void A_map_of_100_cells_comes_in_81_then_9_then_9_then_1()
    {
        var f = new ShooterFixture();
        // Cells 81 to 99 carry their own index as their number, so a brick's value tells which
        // cell it came from.
        var cells = Map(100, Enumerable.Range(81, 19).Select(i => (i, i)).Append((49, 30)).ToArray()).ToArray();
        // Three cells with other first values: this one comes out with value 14, twice its number,
        // the next with a value other than 7, and the third places nothing.
        cells[90] = (2, 7);
        cells[91] = (21, 7);
        cells[92] = (15, 7);
        f.Start(balls: 1, cells);
        Assert.Equal(81, f.Data.loaded);
        // Cell 49 is row 5, column 4, since 5 * 9 + 4 = 49.
        Near(Cell(5, 4), XY(f.Placed(49)!.Transform.Position));
        Assert.Null(f.Placed(81));

        Advance(f);
        Assert.Equal(90, f.Data.loaded);
        for (int i = 81; i < 90; i++)
        {
            Near(Cell(8, i - 81), XY(f.Placed(i)!.Transform.Position));
            Assert.Equal(i, f.Placed(i)!.GetComponent<BrickBase>()!.value);
        }

        Advance(f);
        Assert.Equal(99, f.Data.loaded);
        // The row before has moved one row step down.
        Assert.Equal(EntryRowY - RowStep, f.Placed(81)!.Transform.Position.Y, 3);
        Near(Cell(8, 0), XY(f.Placed(90)!.Transform.Position));
        Assert.Equal(14, f.Placed(90)!.GetComponent<BrickBase>()!.value);
        Assert.NotEqual(7, f.Placed(91)!.GetComponent<BrickBase>()!.value);
        Assert.Null(f.Placed(92));
        Near(Cell(8, 3), XY(f.Placed(93)!.Transform.Position));

        Advance(f);
        // The last row has a single cell, so loaded goes from 99 to 100 and stops at the map's
        // end.
        Assert.Equal(100, f.Data.loaded);
        Near(Cell(8, 0), XY(f.Placed(99)!.Transform.Position));
        Assert.Equal(99, f.Placed(99)!.GetComponent<BrickBase>()!.value);

        // With nothing left to load the board still moves: four advances make four row steps down.
        Advance(f);
        Assert.Equal(100, f.Data.loaded);
        Assert.Equal(-4 * RowStep, f.BoardY, 3);
    }

    [Fact]
    public void A_short_map_is_placed_whole_at_the_start_and_nothing_comes_in_later()
    {
        var f = new ShooterFixture();
        // 45 cells are five rows, fewer than the 81 the board takes at once, so loaded reaches the
        // map's end immediately. Cell 40 is row 4, column 4.
        f.Start(balls: 1, Map(45, (40, 3)));
        Assert.Equal(45, f.Data.loaded);
        Near(Cell(4, 4), XY(f.Placed(40)!.Transform.Position));

        Advance(f);
        Assert.Equal(45, f.Data.loaded);
        Assert.Equal(-RowStep, f.BoardY, 4);
        Assert.True(f.Game.IsPlaying);
    }

    [Fact]
    public void A_board_emptied_with_rows_still_to_come_advances_again_until_a_brick_is_on_it()
    {
        var f = new ShooterFixture();
        // Row 81-89 holds only items; the bricks come with the row after it.
        var cells = Map(99, Enumerable.Range(90, 9).Select(i => (i, 4)).ToArray()).ToArray();
        // Cells with 21 are items and do not count as bricks, which leaves the board without one
        // after the first advance.
        for (int i = 81; i < 90; i++) cells[i] = (21, 0);
        f.Start(balls: 1, cells);

        // The first advance finds only items on the board and goes on at once; aiming opens only after the second.
        f.Player.endTurn = false;
        f.Player.EndTurn();
        bool openEarly = false;
        Assert.True(f.RunUntil(() =>
        {
            // Checked on every frame, because a brief opening between the two advances would be
            // gone by the time the wait ends.
            if (f.Player.endTurn && f.Data.loaded < 99) openEarly = true;
            return f.Player.endTurn;
        }, 3f), "the advances did not end");
        Assert.False(openEarly, "aiming opened between the two advances");
        Assert.Equal(99, f.Data.loaded);
        Assert.Equal(-2 * RowStep, f.BoardY, 3);
        // Waits on to show that there is no third advance once a brick stands on the board.
        f.StepSeconds(0.5f);
        Assert.Equal(-2 * RowStep, f.BoardY, 3);
        Near(Cell(8, 0), XY(f.Placed(90)!.Transform.Position));
        Assert.True(f.Game.IsPlaying);
    }

    [Fact]
    public void A_board_without_bricks_and_none_in_the_map_is_won_at_the_end_of_the_turn()
    {
        var f = new ShooterFixture();
        // An item may remain: it is no brick.
        var cells = Map(81).ToArray();
        cells[40] = (21, 0);
        f.Start(balls: 1, cells);

        f.Player.endTurn = false;
        f.Player.EndTurn();
        f.StepSeconds(1f);

        Assert.False(f.Game.IsPlaying);
        // The win is decided before the board moves: it has not stepped down, and aiming does not
        // open again.
        Assert.Equal(0f, f.BoardY);
        Assert.False(f.Player.endTurn);
    }

    [Fact]
    public void A_restored_level_puts_the_later_rows_above_the_entry_row_and_moves_the_board_to_where_it_was()
    {
        var f = new ShooterFixture();
        var lines = new List<string>();
        Action<Log.Level, string> listen = (level, text) => { if (level == Log.Level.Debug && text.StartsWith("x")) lines.Add(text); };
        // The event is static, so the listener is taken off in the finally block; left on, it
        // would collect lines from other tests.
        Log.Written += listen;
        try
        {
            // Saved after two advances: 99 cells in, the board two row steps down.
            f.Data.loaded = 99;
            // A loaded count and a move target set before Start are what make it restore a level
            // and not begin a new one.
            f.Data.moveTarget = new Vector3(0, -2 * RowStep, 0);
            var cells = Map(100, Enumerable.Range(81, 19).Select(i => (i, i)).Append((4, 9)).ToArray());
            f.Start(balls: 1, cells);
        }
        finally { Log.Written -= listen; }

        Assert.Equal(99, f.Data.loaded);
        Assert.Equal(new Vector3(0, -2 * RowStep, 0), f.Pools.Object.Transform.Position);
        // Rows are laid out as if the board had not moved, then shifted with it: this one goes one
        // step above the entry row and, two steps lower, ends one below it. The next starts two
        // above and ends on the entry row.
        for (int i = 81; i < 90; i++) Near(new Vector2(Cell(8, i - 81).X, EntryRowY - RowStep), XY(f.Placed(i)!.Transform.Position));
        for (int i = 90; i < 99; i++) Near(new Vector2(Cell(8, i - 90).X, EntryRowY), XY(f.Placed(i)!.Transform.Position));
        // One line for each restored later cell, 81 to 98. Cell 99 is not loaded yet, hence 19 -
        // 1. The first line ends in row 1 and the last in row 2.
        Assert.Equal(19 - 1, lines.Count(l => l.StartsWith("x1x  ")));
        Assert.Equal(18, lines.Count(l => l.StartsWith("x2x  ")));
        Assert.EndsWith("  1", lines.First(l => l.StartsWith("x1x  ")));
        Assert.EndsWith("  2", lines.Last(l => l.StartsWith("x1x  ")));

        Advance(f);
        Assert.Equal(100, f.Data.loaded);
        Near(Cell(8, 0), XY(f.Placed(99)!.Transform.Position));
    }

    /// <summary>
    /// Four rows are 36 cells, so 81 steps back to 45. A map of 45 fills only rows 0 to 4, which
    /// after the push stand on rows 4 to 8; none leaves the board and loaded stays.
    /// </summary>
    [Theory]
    [InlineData(81, 81, 45)]
    [InlineData(45, 45, 45)]
    public void The_revive_pushes_the_board_up_four_rows_in_a_second_and_steps_loaded_back(int mapCells, int loaded, int after)
    {
        var f = new ShooterFixture();
        f.Start(balls: 1, Column4(mapCells));
        Assert.Equal(loaded, f.Data.loaded);
        // Both are set by hand so that the checks below show the revive clearing them.
        f.Board.WarningMark.SetActive(true);
        f.Player.isBallShoot = true;

        f.Player.OnReviveOk();
        Assert.False(f.Board.WarningMark.ActiveInHierarchy);
        Assert.False(f.Player.isBallShoot);
        Assert.Equal(after, f.Data.loaded);
        Assert.Equal(4 * RowStep, f.Data.moveTarget.Y, 4);

        // loaded and the target change at once, but the board slides: halfway through the second
        // it is between the two heights, and after 1.05 seconds it has arrived.
        f.StepSeconds(0.5f);
        Assert.InRange(f.BoardY, 0.1f, 4 * RowStep - 0.1f);
        f.StepSeconds(0.55f);
        Assert.Equal(4 * RowStep, f.BoardY, 4);
        Assert.Equal(after, f.Data.loaded);
    }

    [Fact]
    public void The_rows_a_revive_pushes_off_come_back_with_the_next_advances()
    {
        var f = new ShooterFixture();
        f.Start(balls: 1, Column4(81));
        f.Player.OnReviveOk();
        f.StepSeconds(1.1f);

        // Rows 5 to 8 went into the remover zone; their cells stay.
        foreach (int row in new[] { 5, 6, 7, 8 })
        {
            Assert.Null(f.Placed(row * 9 + 4));
            // The cell keeps its brick in the map, which is what lets a later advance place it
            // again.
            Assert.Equal(1, f.Data.mapBrick[row * 9 + 4]);
        }
        Assert.NotNull(f.Placed(4 * 9 + 4));

        Advance(f);
        // loaded went back to 45, so this advance brings in cells 45 to 53. Cell 49 is among them,
        // with the number Column4 gave row 5: 20 + 5 = 25.
        Assert.Equal(54, f.Data.loaded);
        Near(Cell(8, 4), XY(f.Placed(49)!.Transform.Position));
        Assert.Equal(25, f.Placed(49)!.GetComponent<BrickBase>()!.value);
    }

    /// <summary>How many live board objects stand for map cell <paramref name="cell"/>.</summary>
    static int Copies(ShooterFixture f, int cell) =>
        f.Pools.Object.Children.Select(p => p.GetComponent<ObjectPooler>()).Where(p => p != null && p != f.Pools.ballPooler)
            .SelectMany(p => p!.Objects).Count(o => o.ActiveInHierarchy && o.GetComponent<BrickBase>() is { } b && b.stt == cell);

    [Fact]
    public void A_move_up_once_the_map_has_run_out_lifts_the_board_but_brings_no_row_in_twice()
    {
        var f = new ShooterFixture();
        // The map ends with cell 89, so the first advance loads the last row and the second only
        // moves the board.
        f.Start(balls: 1, Column4(90, (85, 5)));
        Advance(f);
        Advance(f);
        // The last row came in one advance ago and now stands a row step below the entry row.
        Assert.Equal(90, f.Data.loaded);
        Assert.Equal(EntryRowY - RowStep, f.Placed(85)!.Transform.Position.Y, 3);

        f.Player.OnBtnFuncUp();
        // The last row is lifted just to the entry row and stays on the board, so loaded must not
        // step back; if it did, the next advance would place the row a second time.
        Assert.Equal(90, f.Data.loaded);
        f.StepSeconds(0.3f);
        Assert.Equal(EntryRowY, f.Placed(85)!.Transform.Position.Y, 3);

        Advance(f);
        Assert.Equal(1, Copies(f, 85));
        // Cell 76 is the brick of row 8 from the first placing, checked for a double in the same
        // way.
        Assert.Equal(1, Copies(f, 76));
        Assert.Equal(EntryRowY - RowStep, f.Placed(85)!.Transform.Position.Y, 3);
    }

    /// <summary>
    /// What interrupts the push: nothing, a new shot, or the end of a turn.
    /// </summary>
    public enum Cut { None, Shot, TurnEnd }

    [Theory]
    [InlineData(Cut.None)]
    [InlineData(Cut.Shot)]
    [InlineData(Cut.TurnEnd)]
    public void The_move_up_steps_loaded_back_one_row_exactly_once_also_when_cut_short(Cut cut)
    {
        var f = new ShooterFixture();
        // Adds two full rows, 81 to 89 and 90 to 98, so that one is on the board and one still
        // waits when the push comes.
        f.Start(balls: 1, Column4(99, Enumerable.Range(81, 18).Select(i => (i, 5)).ToArray()));
        Advance(f);
        Assert.Equal(90, f.Data.loaded);
        Assert.Equal(-RowStep, f.BoardY, 4);

        f.Board.WarningMark.SetActive(true);
        f.Player.OnBtnFuncUp();
        Assert.Equal(81, f.Data.loaded);
        Assert.False(f.Board.WarningMark.ActiveInHierarchy);
        // Stops in the middle of the push, so that the shot or turn end really cuts it short.
        f.StepSeconds(0.1f);
        Assert.InRange(f.BoardY, -RowStep + 0.01f, -0.01f);

        switch (cut)
        {
            case Cut.Shot:
                f.Shoot(new Vector2(0.3f, 0));
                // The clear before the volley puts the board at the push's end at once.
                Assert.Equal(0f, f.BoardY, 4);
                break;
            case Cut.TurnEnd:
                f.Player.endTurn = false;
                f.Player.EndTurn();
                Assert.Equal(0f, f.BoardY, 4);
                break;
        }

        f.StepSeconds(0.3f);
        if (cut != Cut.TurnEnd)
        {
            Assert.Equal(0f, f.BoardY, 4);
            // Still 81 and not 72: finishing the push early must not take a second row off the
            // count.
            Assert.Equal(81, f.Data.loaded);
            // The newest row went off the board with its cells kept.
            Assert.Null(f.Placed(81));
            Assert.Equal(1, f.Data.mapBrick[81]);
            return;
        }
        // The advance after it brings that row in again, and only that row.
        Assert.True(f.RunUntil(() => f.Player.endTurn, 2f));
        // From 81 the advance adds nine. A count stepped back twice would give 81 here, and one
        // not stepped back would give 99.
        Assert.Equal(90, f.Data.loaded);
        Assert.Equal(-RowStep, f.BoardY, 4);
        Near(Cell(8, 0), XY(f.Placed(81)!.Transform.Position));
        Assert.Null(f.Placed(90));
    }
}

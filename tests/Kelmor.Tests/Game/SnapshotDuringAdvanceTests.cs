using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

public class SnapshotDuringAdvanceTests
{
    const float Step = ShooterBuilder.YSpace + 0.99f;

    /// <summary>Twelve rows, bricks too strong to die in a turn in columns 1, 4 and 7: three rows wait beyond the board.</summary>
    static KelmorCache TwelveRows() =>
        Make(6, 1, 1000, Enumerable.Range(0, 12).SelectMany(r => new[] { Brick(r, 1, 90), Brick(r, 4, 90), Brick(r, 7, 90) }).ToArray());

    /// <summary>Cell index, hits left and world position of every brick on the board.</summary>
    static List<(int Cell, int Hits, float X, float Y)> Board(GameHarness h) =>
        h.ActiveBricks().Select(b => b.GetComponent<BrickBase>())
            .Select(b => (b!.stt, b.value, b.Transform.Position.X, b.Transform.Position.Y))
            .OrderBy(c => c.stt).ToList();

    /// <summary>Where a cell stands after <paramref name="advances"/> advances: the first nine rows from their grid
    /// places, each later row from the entry row on the advance that brought it in.</summary>
    static Vector2 Expected(int cell, int advances)
    {
        int row = cell / 9, col = cell % 9;
        float y = row <= 8 ? RowY(row) : RowY(8) + (row - 8) * Step;
        return new Vector2(ColumnX(col), y - advances * Step);
    }

    static void AssertBoard(GameHarness h, int advances)
    {
        var board = Board(h);
        var expectedCells = Enumerable.Range(0, h.Data.loaded).Where(i => h.Data.mapBrick[i] != 0).ToList();
        Assert.Equal(expectedCells, board.Select(c => c.Cell));
        foreach (var c in board)
        {
            var at = Expected(c.Cell, advances);
            Assert.True(MathF.Abs(at.X - c.X) < 0.01f && MathF.Abs(at.Y - c.Y) < 0.01f,
                $"cell {c.Cell} stands at ({c.X}, {c.Y}), not at ({at.X}, {at.Y})");
        }
    }

    [Theory]
    [InlineData(0.1f)]  // the pause before the board moves
    [InlineData(0.45f)] // the slide
    public void A_level_saved_in_the_middle_of_a_board_advance_restores_the_board_as_that_advance_leaves_it(float after)
    {
        var store = Preferences.InMemory();
        List<(int Cell, int Hits, float X, float Y)> settled;
        using (var h = new GameHarness(store, p => Store(TwelveRows())))
        {
            h.AimAndShoot(new Vector2(0.5f, 3f));
            Assert.True(h.RunUntil(() => h.Player.isBallEnd, 20f));
            h.StepSeconds(after);
            Assert.True(h.Player.IsAdvancing);
            Assert.Equal(81, h.Data.loaded);
            h.Scene.SetAppPaused(true);
            h.Scene.SetAppPaused(false);
            // The game left running finishes the advance as if nothing had happened.
            Assert.True(h.RunUntilReady());
            Assert.Equal(90, h.Data.loaded);
            AssertBoard(h, 1);
            settled = Board(h);
        }
        using (var h = new GameHarness(store))
        {
            Assert.True(h.ReadyToAim);
            Assert.Equal(90, h.Data.loaded);
            Assert.Equal(settled.Count, Board(h).Count);
            foreach (var (want, got) in settled.Zip(Board(h)))
            {
                Assert.Equal(want.Cell, got.Cell);
                Assert.Equal(want.Hits, got.Hits);
                Assert.Equal(want.X, got.X, 0.01f);
                Assert.Equal(want.Y, got.Y, 0.01f);
            }
            // The next advance brings the next row onto the entry row, right above the one before it.
            h.AimAndShoot(new Vector2(0.5f, 3f));
            Assert.True(h.RunUntil(() => h.Player.isBallEnd, 20f));
            Assert.True(h.RunUntilReady());
            Assert.Equal(99, h.Data.loaded);
            AssertBoard(h, 2);
        }
        store.Dispose();
    }
}

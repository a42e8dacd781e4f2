/*
 * Checks that a level saved after a revive push comes back as the push left it. The first harness
 * pushes the board, notes the loaded count and brick positions, and saves through SetAppPaused;
 * the second opens the same in-memory store, must match them, and then plays three turns to bring
 * rows back. The store is the link between the two, so it is disposed after both.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

public class SnapshotAfterPushTests
{
    /// <summary>Twelve rows of strong bricks in three columns: the board is full and three rows wait beyond it.</summary>
    static KelmorCache TwelveRows() =>
        Make(6, 1, 1000, Enumerable.Range(0, 12).SelectMany(r => new[] { Brick(r, 1, 90), Brick(r, 4, 90), Brick(r, 7, 90) }).ToArray());

    /// <summary>
    /// Sorted by cell index, so two boards can be compared pair by pair whatever order the bricks
    /// are listed in.
    /// </summary>
    static List<(int Cell, float X, float Y)> Board(GameHarness h) =>
        h.ActiveBricks().Select(b => b.GetComponent<BrickBase>())
            .Select(b => (b!.stt, b.Transform.Position.X, b.Transform.Position.Y))
            .OrderBy(c => c.stt).ToList();

    [Fact]
    public void A_level_saved_after_a_revive_push_restores_the_board_the_push_left_and_brings_the_rows_back()
    {
        var store = Preferences.InMemory();
        List<(int Cell, float X, float Y)> pushed;
        int loadedAfterPush;
        using (var h = new GameHarness(store, p => Store(TwelveRows())))
        {
            h.Player.OnReviveOk();
            h.StepSeconds(1.5f);
            loadedAfterPush = h.Data.loaded;
            // 81 is nine rows of nine cells, so a smaller count shows that the push took cells
            // back out of the loaded range.
            Assert.True(loadedAfterPush < 81);
            pushed = Board(h);
            Assert.All(pushed, c => Assert.True(c.Cell < loadedAfterPush));
            h.Scene.SetAppPaused(true);
        }
        using (var h = new GameHarness(store))
        {
            Assert.Equal(loadedAfterPush, h.Data.loaded);
            var restored = Board(h);
            Assert.Equal(pushed.Select(c => c.Cell), restored.Select(c => c.Cell));
            // Zip stops at the shorter list, so the comparison of cells above must come first to
            // catch a missing brick.
            foreach (var (want, got) in pushed.Zip(restored))
            {
                Assert.Equal(want.X, got.X, 0.01f);
                Assert.Equal(want.Y, got.Y, 0.01f);
            }
            // The rows the push lifted off come in again, one an advance, and nothing stays counted but unseen.
            for (int turn = 0; turn < 3; turn++)
            {
                h.AimAndShoot(new Vector2(0.5f, 3f));
                Assert.True(h.RunUntil(() => h.Player.isBallEnd, 20f));
                Assert.True(h.RunUntilReady());
            }
            var cellsIn = Enumerable.Range(0, h.Data.loaded).Where(i => h.Data.mapBrick[i] != 0).ToList();
            Assert.Equal(cellsIn, Board(h).Select(c => c.Cell));
        }
        store.Dispose();
    }
}

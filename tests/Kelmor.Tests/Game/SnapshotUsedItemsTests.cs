/*
 * Checks what a save made during a volley keeps about the item in one cell. Two tests play until a
 * ball reaches the item, save by pausing the app, and open a new harness on the same store to see
 * what was restored. The last test plays nothing: it writes the snapshot's JSON itself, to load a
 * used list that is missing, null or full of odd entries.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Game;

/// <summary>A level saved in the middle of a volley gives back its items as that volley left them.</summary>
public class SnapshotUsedItemsTests
{
    /// <summary>
    /// Index 40: row 4 times nine columns, plus column 4. ItemOverLaunch fills this cell, and the
    /// 40 in the JSON list below names it.
    /// </summary>
    const int Cell = 4 * 9 + 4; // right over the launch point

    static KelmorCache ItemOverLaunch(int code) =>
        Make(6, 3, 1000, new Cell(4, 4, code, 0), Brick(8, 0, 500), Brick(8, 8, 500));

    /// <summary>
    /// Searches the pools for an active object at the cell whose BrickBase is not an Item. Objects
    /// resting inactive in a pool are passed over, so an item that has left the board gives null.
    /// </summary>
    static SceneObject? ItemOnBoard(GameHarness h) =>
        h.Pools.Object.Children.Select(p => p.GetComponent<ObjectPooler>()!).Where(p => p != null)
            .SelectMany(p => p.Objects).FirstOrDefault(o => o.ActiveInHierarchy && o.GetComponent<BrickBase>() is { stt: Cell } and not Item);

    /// <summary>
    /// A missing component gives null and falls through to the next; an object with neither counts
    /// as unused.
    /// </summary>
    static bool Used(SceneObject o) => o.GetComponent<ItemLaser>()?.Used ?? o.GetComponent<ItemXOrY>()?.Used ?? false;

    [Theory]
    [InlineData(18)] // a laser
    [InlineData(24)] // a direction changer
    public void An_item_used_in_the_saved_volley_comes_back_used_and_leaves_at_the_end_of_the_next_turn(int code)
    {
        var store = Preferences.InMemory();
        using (var h = new GameHarness(store, _ => Store(ItemOverLaunch(code))))
        {
            var item = ItemOnBoard(h);
            Assert.NotNull(item);
            h.AimAndShoot(new Vector2(0, 2f));
            Assert.True(h.RunUntil(() => Used(item), 2f), "a ball touched the item");
            // The save must fall inside the volley, after the touch but before the turn's end
            // clears the item.
            Assert.False(h.Player.isBallEnd);
            h.Scene.SetAppPaused(true);
        }
        using (var h = new GameHarness(store))
        {
            Assert.Equal(code, h.Data.mapBrick[Cell]);
            var item = ItemOnBoard(h);
            Assert.NotNull(item);
            Assert.True(Used(item), "the item comes back as used as it was");

            // A volley that misses it: the item still leaves at the end of the turn, as a used one does.
            h.AimAndShoot(new Vector2(3f, 0f));
            Assert.True(h.RunUntil(() => h.Player.isBallEnd, 20f));
            // The check allows one step after the volley's end for the item to be cleared from
            // both the map and the board.
            h.Step();
            Assert.Equal(0, h.Data.mapBrick[Cell]);
            Assert.False(item.ActiveInHierarchy);
            Assert.True(h.RunUntilReady());
            h.Scene.SetAppPaused(true);
        }
        using (var h = new GameHarness(store))
        {
            // Opened a third time to show that the removal was saved too.
            Assert.Null(ItemOnBoard(h));
            Assert.Equal(0, h.Data.mapBrick[Cell]);
        }
        store.Dispose();
    }

    [Fact]
    public void An_extra_ball_taken_in_the_saved_volley_stays_taken()
    {
        var store = Preferences.InMemory();
        using (var h = new GameHarness(store, _ => Store(ItemOverLaunch(21))))
        {
            h.AimAndShoot(new Vector2(0, 2f));
            // The level starts with 3 balls, so 4 means that the extra one was taken.
            Assert.True(h.RunUntil(() => h.Data.balls == 4, 2f));
            Assert.False(h.Player.isBallEnd);
            h.Scene.SetAppPaused(true);
        }
        using (var h = new GameHarness(store))
        {
            Assert.Equal(4, h.Data.balls);
            Assert.Equal(0, h.Data.mapBrick[Cell]);
            Assert.Null(ItemOnBoard(h));
        }
        store.Dispose();
    }

    [Theory]
    [InlineData("")]                               // a snapshot from before the field
    [InlineData(",\"usedItems\":null")]
    [InlineData(",\"usedItems\":[40,40,-3,9999,0]")] // garbage: only the item's cell is taken
    public void A_snapshot_without_a_usable_used_list_loads(string field)
    {
        var c = ItemOverLaunch(18);
        var json = JsonUtil.Stringify(c);
        Assert.DoesNotContain("usedItems", json);
        // Reopens the object to append the field: {"a":1} becomes {"a":1,"usedItems":null}.
        // TrimEnd strips every closing brace at the end and one is put back, so the JSON must end
        // in a single brace.
        json = json.TrimEnd('}') + field + "}";
        var store = Preferences.InMemory();
        using (var h = new GameHarness(store, _ => { StorageKelmor.SetCurrLvl(6); StorageKelmor.SetCacheLvl(json); }))
        {
            Assert.Equal(6, h.Data.level);
            var item = ItemOnBoard(h);
            Assert.NotNull(item);
            // Just the list naming cell 40 marks the item used; its repeated 40 and the entries
            // -3, 9999 and 0 must not stop the load.
            Assert.Equal(field.Contains("40"), Used(item));
        }
        store.Dispose();
    }
}

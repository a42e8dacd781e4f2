/*
 * Checks the level select dialog: which cells are open, where the grid stands, what typing a
 * number does, and how the dialog is entered and left. Tests start a GameHarness, often with
 * stored progress from MetaDlgTesting.AtLevel, open the dialog, and act through taps, typed
 * characters and pointer moves. Levels sit in rows of KelmorLevelDlg.Columns cells, so level n is
 * in row (n - 1) / Columns, counted from 0. Only rows near the visible part exist, so a cell must
 * be scrolled into view before it is looked up.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Dialogs;

public class LevelSelectTests
{
    /// <summary>
    /// The step after ShowDlg gives the grid a frame to lay out its rows before they are read.
    /// </summary>
    static KelmorLevelDlg Open(GameHarness h)
    {
        KelmorLevelDlg.ShowDlg();
        h.Step();
        return KelmorLevelDlg.Current!;
    }

    /// <summary>
    /// Row height plus spacing is the distance from one row to the next; rounding absorbs small
    /// float errors in the scroll position.
    /// </summary>
    static int TopRow(KelmorLevelDlg d) =>
        (int)MathF.Round(d.gridList.ScrollPosition / (d.gridList.RowHeight + d.gridList.Spacing));

    /// <summary>
    /// With 5 columns, level 23 is row 22 / 5 = 4, child 22 % 5 = 2. The row must be among those
    /// shown, or the NotNull check fails. The level is compared as well, because a row object may
    /// have held other levels before.
    /// </summary>
    static KelmorLevelItem Cell(KelmorLevelDlg d, int level)
    {
        var row = d.gridList.RowAt((level - 1) / KelmorLevelDlg.Columns);
        Assert.NotNull(row);
        var item = row.Object.GetChild((level - 1) % KelmorLevelDlg.Columns).GetComponent<KelmorLevelItem>();
        Assert.Equal(level, item!.Level);
        return item;
    }

    /// <summary>
    /// A star counts only if it is both active and lit, so hidden stars and dark ones give 0 alike.
    /// </summary>
    static int StarsShown(KelmorLevelItem c) => c.stars.Count(s => s.Object.ActiveSelf && s.Sprite == c.starOn);

    [Fact]
    public void A_new_player_sees_only_level_one_open_and_highlighted_at_the_top()
    {
        using var h = new GameHarness();
        var d = Open(h);
        Assert.True(KelmorLevelDlg.IsShown());
        Assert.Equal(0, TopRow(d));
        var one = Cell(d, 1);
        Assert.True(one.button.Interactable);
        Assert.True(one.effect.ActiveSelf);
        Assert.False(one.imgLock.Object.ActiveSelf);
        for (int lvl = 2; lvl <= 5; lvl++)
        {
            var c = Cell(d, lvl);
            Assert.False(c.button.Interactable);
            Assert.True(c.imgLock.Object.ActiveSelf);
            Assert.False(c.effect.ActiveSelf);
            Assert.All(c.stars, s => Assert.False(s.Object.ActiveSelf));
            Assert.Equal(KelmorLevelItem.LblClose, c.txtLevel.Color);
        }
    }

    [Fact]
    public void Opens_at_the_row_of_the_stored_level_with_stars_locks_and_the_highlight()
    {
        // The progress is stored before the scene starts: level 23 reached, with 3, 1 and 2 stars
        // on levels 21, 22 and 3.
        using var h = MetaDlgTesting.AtLevel(23, (21, 3), (22, 1), (3, 2));
        var d = Open(h);
        Assert.Equal(4, TopRow(d));
        Assert.Equal("23", d.btnLvl.Text);
        Assert.True(Cell(d, 23).effect.ActiveSelf);
        Assert.True(Cell(d, 23).button.Interactable);
        Assert.Equal(0, StarsShown(Cell(d, 23)));
        Assert.Equal(3, StarsShown(Cell(d, 21)));
        Assert.Equal(1, StarsShown(Cell(d, 22)));
        Assert.Equal(KelmorLevelItem.LblOpen, Cell(d, 22).txtLevel.Color);
        foreach (int lvl in new[] { 24, 25 })
        {
            Assert.False(Cell(d, lvl).button.Interactable);
            Assert.True(Cell(d, lvl).imgLock.Object.ActiveSelf);
        }
        // Level 3 is in row 0, out of view while the grid stands at row 4. After the scroll, none
        // of the cells now showing levels 1 to 5 may keep a highlight.
        d.gridList.ScrollToRow(0);
        Assert.Equal(2, StarsShown(Cell(d, 3)));
        Assert.All(Enumerable.Range(1, 5), lvl => Assert.False(Cell(d, lvl).effect.ActiveSelf));
    }

    [Theory]
    [InlineData("500", 99)]
    [InlineData("9000", 1799)]
    [InlineData("1", 0)]
    [InlineData("9001", 4)]
    [InlineData("0", 4)]
    [InlineData("-4", 4)]
    [InlineData("abc", 4)]
    [InlineData("", 4)]
    [InlineData("12x", 4)]
    [InlineData("999999999", 4)]
    [InlineData("--3", 4)]
    public void Typed_numbers_scroll_the_grid_and_anything_else_goes_back_to_the_current_row(string typed, int row)
    {
        using var h = MetaDlgTesting.AtLevel(23);
        var d = Open(h);
        // The grid is moved away from row 4 first; otherwise a refused entry that did nothing
        // would look the same as one that returns to the current row.
        d.gridList.ScrollToRow(50);
        h.TypeInto(d.btnLvl, typed);
        // Level 9000 is in row 8999 / 5 = 1799, while 500 is in row 499 / 5 = 99.
        if (row == 1799)
        {
            // the last rows cannot reach the top: the grid stops at its end with the last row showing
            Assert.Equal(d.gridList.MaxScroll, d.gridList.ScrollPosition);
            Assert.NotNull(d.gridList.RowAt(1799));
        }
        else Assert.Equal(row, TopRow(d));
        // Typing only moves the view; the level that Play would start stays 23.
        Assert.Equal(23, d.CurrLvl);
        Assert.True(d.Showing);
    }

    [Fact]
    public void Garbage_in_the_field_says_so_in_the_log_and_play_still_starts_the_current_level()
    {
        using var h = MetaDlgTesting.AtLevel(23);
        var d = Open(h);
        h.TypeInto(d.btnLvl, "zz9");
        Assert.Contains(h.Logs, l => l.Contains("\"zz9\" is not a level"));
        Assert.Equal("23", d.btnLvl.Text);

        // a tap on the field starts a fresh number: typing does not add to the one shown
        h.TapOn(d.btnLvl);
        Assert.Equal("", d.btnLvl.Text);
        // The characters are queued directly, not through TypeInto, whose backspaces would hide
        // text left in the field. A leftover 23 would make 237 here, which is row 47 and not row
        // 1.
        foreach (char c in "7\r") h.Scene.Input.QueueText(c);
        h.Step();
        Assert.Equal(1, TopRow(d));
        h.TypeInto(d.btnLvl, "500");
        Assert.Equal(99, TopRow(d));
        // The grid stands at row 99 by now, yet Play starts the stored level 23.
        h.TapOn(d.btnPlay);
        Assert.False(d.Showing);
        Assert.Equal(23, h.Data.level);
        Assert.True(h.Game.IsPlaying);
    }

    [Fact]
    public void A_locked_cell_does_nothing_and_an_open_one_starts_its_level()
    {
        using var h = MetaDlgTesting.AtLevel(23);
        var d = Open(h);
        string click = ResKelmor.Instance!.sButton!.Name;
        // Earlier sounds are dropped so that the counts below cover only the two cell taps.
        h.Audio.Played.Clear();
        h.TapOn(Cell(d, 24).button);
        Assert.True(d.Showing);
        Assert.Equal(0, h.Audio.CountOf(click));
        h.TapOn(Cell(d, 21).button);
        Assert.Equal(1, h.Audio.CountOf(click));
        Assert.False(KelmorLevelDlg.IsShown());
        Assert.Equal(21, h.Data.level);
        Assert.True(h.Game.IsPlaying);
        Assert.Equal("STAGE 21", h.Table.lblStage.label!.Text);
    }

    [Fact]
    public void Only_a_screenful_of_rows_exists_however_far_the_grid_scrolls()
    {
        using var h = MetaDlgTesting.AtLevel(9000);
        var d = Open(h);
        // At 5 levels a row, row 1799 is the last one and ends with level 9000.
        Assert.Equal(1799, d.gridList.ShownRows[^1].Index);
        Assert.Equal(9000, Cell(d, 9000).Level);
        Assert.True(Cell(d, 9000).effect.ActiveSelf);

        // a long drag upwards through the grid, finger over the cells
        var rect = d.gridList.Rect;
        var mid = rect.LocalToScreen(Vector2.Zero);
        h.PointerDown(mid);
        // The moves grow from 10 to 2390 units below the start, one small stretch at a time, as a
        // finger would drag; the grid answers by going to lower rows.
        for (int i = 0; i < 120; i++) h.PointerMove(mid + new Vector2(0, 10 + i * 20));
        h.PointerUp(mid + new Vector2(0, 2410));
        h.StepSeconds(1);
        Assert.True(TopRow(d) < 1799 - 10);
        int made = d.gridList.Content.Object.ChildCount;
        // Up to three rows beyond the shown ones may exist as spares; a grid that made new rows
        // for those it passed would go far over this.
        Assert.InRange(made, d.gridList.ShownRows.Count, d.gridList.ShownRows.Count + 3);
        // Row r must begin with level r * 5 + 1, for example 8501 in row 1700, which proves that
        // rows get new contents as they move.
        foreach (var r in d.gridList.ShownRows)
            Assert.Equal(r.Index * 5 + 1, r.Object.GetChild(0).GetComponent<KelmorLevelItem>()!.Level);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Back_and_close_leave_the_app_after_telling_the_sdk(bool viaBack)
    {
        using var h = new GameHarness();
        var d = Open(h);
        if (viaBack) h.Back(); else h.TapOn(d.btnClose);
        Assert.False(d.Showing);
        // Leaving here ends the app, so the native side must hear of it exactly once by either
        // route.
        Assert.Single(h.NativeCalls("AppGameExit"));
        Assert.True(h.Scene.App.QuitRequested);
    }

    [Fact]
    public void The_boards_back_button_opens_it_and_a_pause_then_keeps_no_snapshot()
    {
        using var h = MetaDlgTesting.AtLevel(4);
        h.TapOn(h.Table.btnBack);
        Assert.True(KelmorLevelDlg.IsShown());
        Assert.False(h.Game.IsPlaying);
        Assert.Equal(0, TopRow(KelmorLevelDlg.Current!));
        // The board was left for the level select, so there is no running game for a pause to
        // save.
        h.Scene.SetAppPaused(true);
        Assert.Equal("", StorageKelmor.GetCacheLvl());

        // shown again after a win, the grid has the new level open
        StorageKelmor.SetCurrLvl(5);
        KelmorLevelDlg.Current!.Dismiss();
        var d = Open(h);
        Assert.True(Cell(d, 5).button.Interactable);
        Assert.True(Cell(d, 5).effect.ActiveSelf);
        Assert.False(Cell(d, 4).effect.ActiveSelf);
    }

    [Theory]
    [InlineData("level")]
    [InlineData("signin")]
    [InlineData("wheel")]
    public void Opening_in_a_scene_without_the_game_screen_does_nothing(string which)
    {
        // A bare scene has no game screen to hold a dialog. ShowDlg must then return quietly and
        // leave no instance behind.
        var scene = new Scene();
        Action show = which switch { "level" => KelmorLevelDlg.ShowDlg, "signin" => KelmorSignInDlg.ShowDlg, _ => KelmorWheelDlg.ShowDlg };
        show();
        scene.Step(1f / 60f);
        Assert.False(KelmorLevelDlg.IsShown());
        Assert.Null(KelmorSignInDlg.Current);
        Assert.Null(KelmorWheelDlg.Current);
    }
}

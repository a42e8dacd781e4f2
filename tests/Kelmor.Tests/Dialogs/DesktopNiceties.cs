/*
 * Runs the whole game against a desktop SDK object and checks small points of its screens: locked
 * levels, the recall button, the privacy notice and the advert box. Each test calls Start first,
 * which fills the sdk and h fields that the rest of the test uses, and Dispose takes them down
 * after it.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;

namespace Kelmor.Tests.Dialogs;

/// <summary>Small things players noticed: a locked level answers a tap, the recall hides under the result,
/// the privacy notice, the advert box's own place, the field's caret.</summary>
public sealed class DesktopNiceties : IDisposable
{
    DesktopNativeSdk? sdk;
    GameHarness? h;

    /// <summary>
    /// Registers the SDK under the class name the game looks up, and does so before the game
    /// starts, so its calls reach the object the tests inspect. Adverts are in reward mode and
    /// analytics stay in memory.
    /// </summary>
    GameHarness Start(Action<Preferences>? prepare = null)
    {
        sdk = new DesktopNativeSdk(DesktopAdsMode.Reward, AnalyticsTable.InMemory());
        h = new GameHarness(prepare: prepare, beforeStart: _ => NativeClasses.Register(NorvashUtil.ClassName, () => sdk));
        return h;
    }

    /// <summary>
    /// The harness goes first because its game still uses the SDK. Both may be null if a test
    /// stopped before or during Start.
    /// </summary>
    public void Dispose()
    {
        h?.Dispose();
        sdk?.Dispose();
    }

    /// <summary>
    /// Levels count from 1 and rows and children from 0, hence the minus one: level 24 is index 23,
    /// in row 23 / Columns at place 23 % Columns.
    /// </summary>
    static KelmorLevelItem Cell(KelmorLevelDlg d, int level) =>
        d.gridList.RowAt((level - 1) / KelmorLevelDlg.Columns)!.Object.GetChild((level - 1) % KelmorLevelDlg.Columns).GetComponent<KelmorLevelItem>()!;

    /// <summary>
    /// With progress at level 23, level 24 is the first locked one. A tap on it must leave the
    /// dialog open; the tap on 23 then closes it and starts that level.
    /// </summary>
    [Fact]
    public void A_tap_on_a_locked_level_shakes_it_and_says_so_and_starts_nothing()
    {
        Start(_ => StorageKelmor.SetCurrLvl(23));
        h!.TapOn(h!.Table.btnBack);
        var d = KelmorLevelDlg.Current;
        var cell = Cell(d!, 24);
        Assert.True(cell.Locked);
        h.TapOn(cell.button);
        Assert.Equal(KelmorLevelItem.LockedText(24), h.ToastText);
        Assert.Equal("Level 24 is locked", h.ToastText);
        float moved = 0;
        // Keeps the widest offset seen over 30 steps, since the shake is back at exactly 0 by the
        // end and a single reading could miss it.
        for (int i = 0; i < 30; i++) { h.Step(); moved = Math.Max(moved, MathF.Abs(cell.button.Object.Transform.LocalPosition.X)); }
        Assert.InRange(moved, 3, KelmorLevelItem.ShakeWidth);
        Assert.Equal(0, cell.button.Object.Transform.LocalPosition.X);
        Assert.True(d!.Showing);

        // an open level still just starts
        h.TapOn(Cell(d, 23).button);
        Assert.False(d.Showing);
        Assert.Equal(23, h.Data.level);
    }

    /// <summary>
    /// The board holds a single brick, so an early ball wins the level while others are still
    /// flying.
    /// </summary>
    [Fact]
    public void The_recall_button_hides_when_the_level_is_won_with_balls_still_out()
    {
        Start(_ => Store(Make(6, 30, 1000, Brick(0, 4, 1))));
        h!.AimAndShoot(new Vector2(0, 2f));
        // Seeing the button on first gives meaning to the later check that it is hidden.
        Assert.True(h.RunUntil(() => h.Table.operateComeBack.ActiveInHierarchy, 1f), "the recall shows during the volley");
        Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 10f));
        h.StepSeconds(2.5f);                  // the ways on show after the stars
        Assert.True(KelmorGameOverDlg.Current!.Showing);
        Assert.False(h.Table.operateComeBack.ActiveInHierarchy);

        // the next level starts with the aim, not the recall
        h.TapOn(KelmorGameOverDlg.Current.btnNext);
        Assert.False(KelmorGameOverDlg.Current.Showing);
        h.StepSeconds(1);
        Assert.True(h.Table.operateShoot.ActiveInHierarchy);
        Assert.False(h.Table.operateComeBack.ActiveInHierarchy);
    }

    [Fact]
    public void The_pause_menus_privacy_says_what_is_kept_and_where_and_closes_back_to_the_menu()
    {
        Start();
        h!.TapOn(h!.Table.btnPause);
        h.StepSeconds(1);                     // the menu has popped in
        var menu = KelmorMenuDlg.Current;
        h.Tap("btnPrivacy");
        // Exactly one row is expected, and it is counted before the notice is opened a second time
        // below.
        Assert.Single(sdk!.Analytics.Rows(), r => r.Category == "Privacy");
        Assert.True(sdk.Privacy.IsShowing);
        Assert.Contains("progress", sdk.Privacy.Text);
        Assert.Contains("analytics", sdk.Privacy.Text);
        Assert.Contains("stay on this machine", sdk.Privacy.Text);
        h.PressKey(InputKey.Escape);
        Assert.False(sdk.Privacy.IsShowing);
        Assert.True(menu!.Showing);             // Escape closed the notice only
        h.Tap("btnPrivacy");
        h.TapOn(sdk.Privacy.OkButton);
        Assert.False(sdk.Privacy.IsShowing);
        Assert.True(menu.Showing);
    }

    /// <summary>
    /// Two window sizes share the 9:16 shape at different scales; 800 by 1280 is wider for its
    /// height, which moves the layout.
    /// </summary>
    [Theory]
    [InlineData(720, 1280)]
    [InlineData(540, 960)]
    [InlineData(800, 1280)]
    public void The_advert_box_sits_in_the_results_own_place_over_the_game_and_off_its_buttons(int w, int hgt)
    {
        Start(_ => Store(Make(6, 30, 1000, Brick(0, 4, 1))));
        h!.Scene.Screen.Width = w; h.Scene.Screen.Height = hgt;
        h.StepSeconds(1.2f);                  // the box is loaded a second after the start
        h.AimAndShoot(new Vector2(0, 2f));
        Assert.True(h.RunUntil(() => !h.Game.IsPlaying, 10f));
        h.StepSeconds(2.5f);
        var box = sdk!.NativeBox;
        Assert.True(box.IsShown);
        Assert.True(box.InSlot);
        Assert.True(box.Panel.Canvas!.SortOrder > GameScene.CanvasSortOrder, "drawn over the game's canvas");
        // The box and the buttons belong to different canvases, so their bounds can only be
        // compared once both are in screen pixels. The box is drawn on top, so any overlap would
        // cover a button.
        var boxPx = box.Panel.Canvas.CanvasToScreenRect(box.Panel.CanvasBounds);
        var dlg = KelmorGameOverDlg.Current;
        foreach (var b in new[] { dlg!.btnNext, dlg.btnClose, dlg.btnMulCoin })
        {
            var r = b.GetComponent<UIRect>();
            var px = r!.Canvas!.CanvasToScreenRect(r.CanvasBounds);
            Assert.False(px.Intersects(boxPx), $"{b.Object.Name} at {px} under the box at {boxPx}");
        }
        Assert.True(boxPx.Bottom <= hgt && boxPx.Top >= 0, $"box {boxPx} on the window");
    }
}

/*
 * Checks a list that keeps objects only for the rows in view, driving it by finger, wheel and
 * keys. The constructor registers a row template; after Init the list calls Provide for each index
 * it needs, and Provide takes a row and fills in its text. "built" counts template runs and
 * "provided" counts rows handed out, which tells recycled rows from new ones. Glides, easing and
 * spring-back advance with the frames, so tests run some frames before they read a settled
 * position.
 */
using Microsoft.Xna.Framework;
using static Kelmor.Engine.Tests.UI.UITestKit;

namespace Kelmor.Engine.Tests.UI;

public class ScrollListTests
{
    readonly Scene scene;
    readonly UICanvas canvas;
    readonly Finger finger;
    readonly UIScrollList list;
    int built, provided;

    public ScrollListTests()
    {
        (scene, canvas) = NewCanvas();
        finger = new Finger(scene, canvas);
        var view = Image(canvas.Object, "grid", 0, 0, 600, 500);   // 500 high: five rows of 100 on screen
        list = view.Object.AddComponent<UIScrollList>();
        list.RowHeight = 100;
        list.AddTemplate(new Template("Item", root =>
        {
            built++;
            var r = root.AddComponent<UIRect>();
            // Anchored along the top edge at full width, so SizeDelta adds no width and sets only
            // the height, the same 100 as RowHeight.
            r.AnchorMin = new Vector2(0, 1); r.AnchorMax = new Vector2(1, 1);
            r.SizeDelta = new Vector2(0, 100);
            var label = new SceneObject("label", root).AddComponent<UIText>();
            label.RaycastTarget = false;
            var button = new SceneObject("button", root);
            button.AddComponent<UIRect>().SizeDelta = new Vector2(100, 80);
            button.AddComponent<UIImage>();
            button.AddComponent<UIPushButton>();
        }));
    }

    /// <summary>
    /// Gives null outside 0 to 1799 without counting it. TakeRow may hand back a recycled row that
    /// still has its old text, so the text is set each time.
    /// </summary>
    UIListRow? Provide(UIScrollList l, int index)
    {
        if (index < 0 || index > 1799) return null;
        provided++;
        var row = l.TakeRow("Item");
        row!.Used = true;
        row.Object.Find("label")!.GetComponent<UIText>()!.Text = $"row {index}";
        return row;
    }

    int[] Shown() => list.ShownRows.Select(r => r.Index).ToArray();

    [Fact]
    public void Only_the_visible_rows_of_1800_exist_and_scroll_to_row_recycles_them()
    {
        list.Init(1800, Provide);
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, Shown());
        Assert.Equal(5, built);
        // 180000 of content less the 500 in view: 179500.
        Assert.Equal(1800 * 100 - 500, list.MaxScroll, 1);

        list.ScrollToRow(99);
        Assert.Equal(new[] { 99, 100, 101, 102, 103 }, Shown());
        Assert.Equal(5, built);                               // the same five objects, recycled
        Assert.Equal("row 101", list.RowAt(101)!.Object.Find("label")!.GetComponent<UIText>()!.Text);
        // row 99 sits at the top of the viewport
        Assert.Equal(250, list.RowAt(99)!.Rect.CanvasBounds.Max.Y, 2);

        // The position becomes 99 * 100 + 50 = 9950 and the view ends at 10450, which cuts into
        // rows 99 and 104.
        list.ScrollToRow(99, 50);                             // half a row further: six rows show
        Assert.Equal(new[] { 99, 100, 101, 102, 103, 104 }, Shown());
        list.ScrollToRow(1799);                               // the end is as far as it goes
        Assert.Equal(list.MaxScroll, list.ScrollPosition, 2);
        Assert.Equal(new[] { 1795, 1796, 1797, 1798, 1799 }, Shown());
        Assert.True(built <= 7);
        // Recycled rows may stay as children of the content but must be inactive, so the active
        // ones match the shown ones.
        Assert.Equal(list.ShownRows.Count, list.Content.Object.Children.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void Refresh_asks_again_for_the_rows_on_screen_and_a_new_count_goes_back_to_the_top()
    {
        list.Init(1800, Provide);
        list.ScrollToRow(10);
        int before = provided;
        list.RefreshShownRows();
        Assert.Equal(before + 5, provided);
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, Shown());

        // Three rows are 300 high, less than the view, so the furthest scroll is 0 and not -200.
        list.SetItemCount(3);
        Assert.Equal(0, list.ScrollPosition);
        Assert.Equal(new[] { 0, 1, 2 }, Shown());
        Assert.Equal(0, list.MaxScroll);
        list.SetItemCount(0);
        Assert.Empty(list.ShownRows);
    }

    [Fact]
    public void Dragging_scrolls_glides_on_after_release_and_stops_at_the_ends()
    {
        list.Init(1800, Provide);
        finger.Frame();
        finger.Down(0, 0);
        for (int i = 1; i <= 10; i++) finger.Move(0, i * 30);    // finger up 30 units a frame: the content follows
        Assert.Equal(300, list.ScrollPosition, 1);                // the content stays under the finger from the press
        // Kept to measure the glide, which must carry the list over 100 further.
        float atRelease = list.ScrollPosition;
        finger.Up(0, 300);
        Assert.True(list.Velocity > 500, $"velocity {list.Velocity}");
        finger.Frame(30);
        float after = list.ScrollPosition;
        Assert.True(after > atRelease + 100, $"glided only to {after}");
        finger.Frame(600);
        Assert.Equal(0, list.Velocity);
        // The float third argument is a tolerance, here half of "after"; the whole numbers in the
        // other asserts are decimal places.
        Assert.Equal(after, list.ScrollPosition, 0.5f * after);  // slowed down and stopped
        int first = (int)(list.ScrollPosition / 100);
        Assert.Equal(first, Shown()[0]);

        // a drag down past the top stops at the top
        finger.Down(0, 0);
        // A small first move starts the drag before the long pull.
        finger.Move(0, -20);
        finger.Move(0, -5000);
        finger.Up(0, -5000);
        finger.Frame(20);
        Assert.Equal(0, list.ScrollPosition);
        Assert.Equal(0, Shown()[0]);
    }

    [Fact]
    public void A_button_in_a_row_clicks_on_a_tap_but_not_when_the_finger_drags_the_list()
    {
        list.Init(1800, Provide);
        var button = list.RowAt(0)!.Object.Find("button")!.GetComponent<UIPushButton>();
        int clicks = 0;
        button!.Click.Add(() => clicks++);
        var at = button.GetComponent<UIImage>()!.Rect.CanvasBounds.Center;
        finger.Tap(at.X, at.Y);
        Assert.Equal(1, clicks);
        finger.Down(at.X, at.Y);
        // Far enough to become the list's drag. Moving back puts the finger on the button again,
        // but the click stays lost.
        finger.Move(at.X, at.Y + 40);
        finger.Move(at.X, at.Y);
        finger.Up(at.X, at.Y);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Queues the notches over the middle of the list and runs the one frame that takes them in.
    /// Negative notches move towards later rows, about 100 each.
    /// </summary>
    void Wheel(float notches)
    {
        scene.Input.QueueScroll(notches, finger.At(0, 0));
        finger.Frame();
    }

    [Fact]
    public void The_wheel_eases_the_list_about_a_row_a_notch_and_knocks_back_from_the_ends()
    {
        list.Init(1800, Provide);
        Wheel(-1);
        Assert.InRange(list.ScrollPosition, 1, 99);          // on its way, not there at once
        finger.Frame(30);
        Assert.Equal(100, list.ScrollPosition, 1);
        Wheel(-2.5f);                                          // a touchpad's fractions add up
        finger.Frame(30);
        // 100 from before plus 2.5 * 100.
        Assert.Equal(350, list.ScrollPosition, 1);

        // Ten notches from 350 would reach -650, but the overshoot is held within 50. It is brief,
        // so the loop looks for the lowest position frame by frame.
        Wheel(10);
        float least = 0;
        for (int i = 0; i < 60; i++) { finger.Frame(); least = Math.Min(least, list.ScrollPosition); }
        Assert.InRange(least, -50, -5);                        // past the top a little, then back
        Assert.Equal(0, list.ScrollPosition);
        Assert.Null(list.GlideTarget);

        list.ScrollToRow(1799);
        Wheel(-3);
        finger.Frame(60);
        Assert.Equal(list.MaxScroll, list.ScrollPosition, 1);
        Assert.Equal(new[] { 1795, 1796, 1797, 1798, 1799 }, Shown());
    }

    [Fact]
    public void The_wheel_over_something_else_leaves_the_list_alone()
    {
        list.Init(1800, Provide);
        scene.Input.QueueScroll(-3, finger.At(0, 600));        // above the list
        finger.Frame(30);
        Assert.Equal(0, list.ScrollPosition);
    }

    /// <summary>
    /// Holds the key for one frame, then gives the scroll 40 frames to settle.
    /// </summary>
    void Key(InputKey k)
    {
        scene.Input.QueueKey(k, true);
        finger.Frame();
        scene.Input.QueueKey(k, false);
        finger.Frame(40);
    }

    [Fact]
    public void Page_keys_and_home_and_end_scroll_the_list_on_top()
    {
        list.Init(1800, Provide);
        Key(InputKey.PageDown);
        Assert.Equal(400, list.ScrollPosition, 1);             // the view less one row
        Key(InputKey.PageDown);
        // Down from 400 to 800, then up by the same 400.
        Key(InputKey.PageUp);
        Assert.Equal(400, list.ScrollPosition, 1);
        Key(InputKey.End);
        Assert.Equal(list.MaxScroll, list.ScrollPosition, 1);
        Key(InputKey.Home);
        Assert.Equal(0, list.ScrollPosition, 1);

        // a panel over the list takes the keys away from it
        var cover = Image(canvas.Object, "cover", 0, 0, 700, 700);
        cover.RaycastTarget = true;
        finger.Frame();
        Key(InputKey.PageDown);
        Assert.Equal(0, list.ScrollPosition);
        Assert.False(scene.Events.Reaches(list.Rect));
    }

    [Fact]
    public void A_drag_past_an_end_stretches_less_than_the_finger_and_springs_back()
    {
        list.Init(1800, Provide);
        finger.Frame();
        finger.Down(0, 0);
        finger.Move(0, -20);
        finger.Move(0, -220);
        float pulled = list.ScrollPosition;
        // The finger is 220 below the press by now, so a list that followed it fully would be at
        // -220.
        Assert.InRange(pulled, -200, -20);                     // it gives, but less than the finger moved
        finger.Up(0, -220);
        finger.Frame(3);
        // Three frames in, the list must have moved back by at least 1 but not yet have arrived.
        Assert.InRange(list.ScrollPosition, pulled + 1, -0.01f);    // on its way back
        finger.Frame(30);
        Assert.Equal(0, list.ScrollPosition);
        Assert.Equal(0, Shown()[0]);

        // Without Elastic the same pull is stopped at the end, even while the finger is down.
        list.Elastic = false;
        finger.Down(0, 0);
        finger.Move(0, -20);
        finger.Move(0, -220);
        Assert.Equal(0, list.ScrollPosition);
        finger.Up(0, -220);
    }
}

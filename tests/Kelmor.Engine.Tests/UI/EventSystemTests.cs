/*
 * Drives a simulated finger over a small canvas and compares the UI events that come out, mostly
 * as exact ordered sequences. xUnit builds a new instance for each test case, so the constructor
 * gives each case its own scene, canvas, finger and empty log. Tests place images, attach a
 * Recorder or a small probe component, then press, move and release; the receivers append
 * "object:event" strings to the shared log. Selection outlives a tap, so a second tap on the same
 * object logs no select, and some tests clear the log to look at one stretch of a gesture.
 */
using Microsoft.Xna.Framework;
using static Kelmor.Engine.Tests.UI.UITestKit;

namespace Kelmor.Engine.Tests.UI;

public class EventSystemTests
{
    readonly List<string> log = new();
    readonly Scene scene;
    readonly UICanvas canvas;
    readonly Finger finger;

    public EventSystemTests()
    {
        (scene, canvas) = NewCanvas();
        finger = new Finger(scene, canvas);
    }

    /// <summary>
    /// Replaces the recorder's own list with the test's. With one list for all objects, the order
    /// of entries is also the order of events between objects.
    /// </summary>
    Recorder Rec(UIGraphic g)
    {
        var r = g.Object.AddComponent<Recorder>();
        r.Log = log;
        return r;
    }

    [Fact]
    public void Topmost_target_wins_and_events_go_up_to_the_first_receiver()
    {
        // Positions are centres: a covers x -100 to 100 and b, added later and so on top, covers
        // -50 to 150. Both lie under (0, 0), and b wins.
        var a = Image(canvas.Object, "a", 0, 0, 200, 200);
        var b = Image(canvas.Object, "b", 50, 0, 200, 200);
        var label = Image(b.Object, "label", 0, 0, 50, 50);   // no receiver: its parent takes its events
        Rec(a); Rec(b);
        finger.Tap(0, 0);
        Assert.Equal(new[] { "b:enter", "b:select", "b:down", "b:up", "b:click", "b:exit" }, log);
        log.Clear();
        // Left of b's edge at -50, so only a is hit. The old selection is dropped before the new
        // one is made, and both happen before the down event.
        finger.Tap(-90, 0);
        Assert.Equal(new[] { "a:enter", "b:deselect", "a:select", "a:down", "a:up", "a:click", "a:exit" }, log);
        // HitTest gives the topmost graphic itself, here the label at x 25 to 75, not the ancestor
        // that would receive its events.
        Assert.Same(label, scene.Events.HitTest(finger.At(50, 0)));
    }

    /// <param name="drag">The press had become a drag before it was cancelled.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_cancelled_press_leaves_first_then_releases_marked_cancelled_and_never_clicks(bool drag)
    {
        var a = Image(canvas.Object, "a", 0, 0, 200, 200);
        Rec(a);
        var cancelledAtRelease = new List<bool>();
        // Sits beside the Recorder on the same object, because the log strings do not show whether
        // a release was a cancelled one.
        a.Object.AddComponent<ReleaseWatch>().Seen = cancelledAtRelease;
        finger.Down(0, 0);
        if (drag) finger.Move(40, 0);
        log.Clear();
        // (40, 0) is still inside a, so the exit comes from the cancel itself and not from the
        // finger leaving the object.
        finger.Cancel(40, 0);
        Assert.Equal(drag ? new[] { "a:exit", "a:up", "a:enddrag" } : new[] { "a:exit", "a:up" }, log);
        Assert.Equal(new[] { true }, cancelledAtRelease);
        Assert.False(scene.Events.Pointer(0)!.IsPressed);
        Assert.False(scene.Input.PointerPressed);

        // a later release of that finger is nobody's, and the next tap is an ordinary one
        log.Clear();
        finger.Up(0, 0);
        Assert.Empty(log);
        finger.Tap(0, 0);
        // There is no a:select here: the cancelled press left a selected, so pressing it again
        // changes nothing.
        Assert.Equal(new[] { "a:enter", "a:down", "a:up", "a:click", "a:exit" }, log);
        // The stray release added no entry; the false comes from the ordinary tap.
        Assert.Equal(new[] { true, false }, cancelledAtRelease);
    }

    sealed class ReleaseWatch : Component, IPointerReleaseReceiver
    {
        public List<bool> Seen = new();
        public void PointerReleased(PointerEvent e) => Seen.Add(e.IsCanceled);
    }

    [Fact]
    public void A_group_that_does_not_block_lets_the_pointer_through_and_an_inert_one_swallows_it()
    {
        var below = Image(canvas.Object, "below", 0, 0, 300, 300);
        var above = Image(canvas.Object, "above", 0, 0, 100, 100);
        Rec(below); Rec(above);
        var group = above.Object.AddComponent<UIGroup>();
        // Takes "above" out of the hit test, so the tap at the shared centre reaches "below" and
        // selects it. That selection explains the deselect in the second half.
        group.BlocksRaycasts = false;
        finger.Tap(0, 0);
        Assert.Contains("below:click", log);
        Assert.DoesNotContain(log, s => s.StartsWith("above"));

        log.Clear();
        group.BlocksRaycasts = true;
        group.Interactable = false;
        finger.Tap(0, 0);
        Assert.Equal(new[] { "below:deselect" }, log);   // the press still lands, on nothing that listens
        Assert.False(scene.Events.IsOverUI(0) && scene.Events.Pointer(0)!.IsPressed);
    }

    [Fact]
    public void Masks_clip_what_the_pointer_can_hit()
    {
        var below = Image(canvas.Object, "below", 0, 0, 600, 600);
        var viewport = Image(canvas.Object, "viewport", 0, 0, 100, 100);
        // Keeps the viewport's own image from being hit, so only "tall" or "below" can answer the
        // taps.
        viewport.RaycastTarget = false;
        viewport.Object.AddComponent<UIMask>();
        var tall = Image(viewport.Object, "tall", 0, 0, 100, 500);
        Rec(below); Rec(tall);
        // Both points lie on "tall", which reaches from y -250 to 250, but the mask shows only -50
        // to 50. So y 40 hits "tall" and y 200 falls through to "below".
        finger.Tap(0, 40);
        finger.Tap(0, 200);
        Assert.Equal(new[] { "tall:click", "below:click" }, log.Where(s => s.EndsWith("click")));
    }

    [Theory]
    [InlineData(0f, 0f, true)]        // released where pressed
    [InlineData(30f, 0f, true)]       // moved a little but still on it (a drag of its own)
    [InlineData(250f, 0f, false)]     // released over the other object
    [InlineData(0f, 500f, false)]     // released over nothing
    public void Click_only_when_press_and_release_are_over_the_same_object(float upX, float upY, bool clicks)
    {
        // a covers x -100 to 100 and b 200 to 300, so x 30 is still on a, x 250 is on b, and y 500
        // is above both.
        var a = Image(canvas.Object, "a", 0, 0, 200, 200);
        var b = Image(canvas.Object, "b", 250, 0, 100, 100);
        Rec(a); Rec(b);
        finger.Down(0, 0);
        finger.Move(upX, upY);
        finger.Up(upX, upY);
        Assert.Equal(clicks, log.Contains("a:click"));
        // The release goes to the object that was pressed, wherever the finger ends up.
        Assert.Contains("a:up", log);
        Assert.DoesNotContain("b:click", log);
    }

    [Fact]
    public void Click_comes_back_when_the_finger_returns_before_release()
    {
        var a = Image(canvas.Object, "a", 0, 0, 100, 100);
        var b = Image(canvas.Object, "b", 200, 0, 100, 100);
        Rec(b);
        // With no drag receiver on a, moving off it does not hand the press to a drag, so the
        // click can still happen. ClickOnly also ignores enter, exit and select, which is why a
        // logs none of them.
        var c = a.Object.AddComponent<ClickOnly>();
        c.Log = log;
        finger.Down(0, 0);
        finger.Move(200, 0);
        finger.Move(10, 0);
        finger.Up(10, 0);
        Assert.Equal(new[] { "a:down", "b:enter", "b:exit", "a:up", "a:click" }, log);
    }

    [Fact]
    public void Enter_and_exit_follow_the_finger_and_hovering_a_child_keeps_the_parent_hovered()
    {
        // The panel reaches to 200 each way, the child covers x 50 to 150 inside it, and "other"
        // starts at y 350, clear of the panel.
        var panel = Image(canvas.Object, "panel", 0, 0, 400, 400);
        var child = Image(panel.Object, "child", 100, 0, 100, 100);
        var other = Image(canvas.Object, "other", 0, 400, 100, 100);
        Rec(panel); Rec(child); Rec(other);
        finger.Down(-100, 0);
        finger.Move(100, 0);     // into the child: the panel stays entered
        finger.Move(-100, 0);    // back to the panel: the child is left
        finger.Move(0, 400);     // onto another object
        finger.Up(0, 400);
        // On release the up event still goes to the pressed panel, while the exit goes to "other",
        // the object under the finger. Drag entries are filtered out because the moves also drag
        // the panel.
        Assert.Equal(new[]
        {
            "panel:enter", "panel:select", "panel:down",
            "child:enter",
            "child:exit",
            "panel:exit", "other:enter",
            "panel:up", "other:exit",
        }, log.Where(s => !s.EndsWith("drag")));

        // mouse-style hover: enter and exit without a press
        log.Clear();
        scene.Events.HoverWithoutPress = true;
        finger.Move(100, 0);
        finger.Move(0, 400);
        // Going from nothing into the child enters both objects, child before parent, and leaving
        // exits them in the same order.
        Assert.Equal(new[] { "child:enter", "panel:enter", "child:exit", "panel:exit", "other:enter" }, log);
    }

    [Fact]
    public void Drag_starts_past_the_threshold_and_comes_in_order()
    {
        var a = Image(canvas.Object, "a", 0, 0, 300, 300);
        Rec(a);
        scene.Events.DragThreshold = 10;
        finger.Down(0, 0);
        finger.Move(6, 0);
        Assert.DoesNotContain("a:begindrag", log);
        finger.Move(12, 0);
        finger.Move(40, 0);
        finger.Up(40, 0);
        // The move to 6 stays under the threshold of 10. The move to 12 gives both begindrag and
        // the first drag, and the move to 40 the second. The click still comes, between up and
        // enddrag, because the same object was pressed, dragged and released on.
        Assert.Equal(new[] { "a:enter", "a:select", "a:down", "a:begindrag", "a:drag", "a:drag", "a:up", "a:click", "a:enddrag", "a:exit" }, log);
    }

    [Fact]
    public void A_drag_taken_by_a_parent_releases_the_pressed_child_without_a_click()
    {
        var list = Image(canvas.Object, "list", 0, 0, 400, 400);
        Rec(list);
        var button = Image(list.Object, "button", 0, 0, 100, 100);
        button.Object.AddComponent<ClickOnly>().Log = log;
        finger.Down(0, 0);
        // The button takes no drags, so its parent list gets this one and the button is released
        // at once. Coming back to the start and letting go then gives neither a second up nor a
        // click.
        finger.Move(0, 30);
        finger.Move(0, 0);
        finger.Up(0, 0);
        Assert.Equal(new[] { "list:enter", "button:down", "list:begindrag", "button:up", "list:drag", "list:drag", "list:enddrag", "list:exit" },
            log.Where(s => !s.EndsWith("select")));
        Assert.DoesNotContain("button:click", log);
    }

    [Fact]
    public void Pointer_event_carries_positions_the_pressed_object_and_a_world_point()
    {
        var camObj = new SceneObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        // The view is twice this size high: 12.8 world units over 1280 canvas units makes 100 a
        // unit, so (100, -200) becomes (1, -2).
        cam.OrthographicSize = 6.4f;
        var a = Image(canvas.Object, "a", 0, 0, 720, 1280);
        PointerEvent? seen = null;
        Vector2 canvasAt = default, world = default, delta = default;
        SceneObject? pressed = null;
        var probe = a.Object.AddComponent<DragProbe>();
        // Reads the values while the event is being handled, so the asserts compare what the
        // handler saw.
        probe.OnDrag = e => { seen = e; canvasAt = e.CanvasPosition; world = e.WorldPoint(); delta = e.CanvasDelta; pressed = e.PressObject; };
        finger.Down(0, 0);
        // A single move from the press at the origin, so the delta equals the new position.
        finger.Move(100, -200);
        Assert.NotNull(seen);
        Near(new Vector2(100, -200), canvasAt);
        Near(new Vector2(1f, -2f), world);          // 100 px a world unit at the design size
        Near(new Vector2(100, -200), delta);
        Assert.Same(a.Object, pressed);
        Assert.Equal(0, seen.PointerId);
    }

    /// <summary>
    /// The empty press handler lets the object take the press as well as the drag.
    /// </summary>
    sealed class DragProbe : Component, IPointerPressReceiver, IDragMoveReceiver
    {
        public Action<PointerEvent>? OnDrag;
        public void PointerPressed(PointerEvent e) { }
        public void Dragged(PointerEvent e) => OnDrag?.Invoke(e);
    }

    [Fact]
    public void Selection_ticks_every_frame_and_a_press_elsewhere_deselects()
    {
        var a = Image(canvas.Object, "a", 0, 0, 100, 100);
        var back = Image(canvas.Object, "back", 0, 300, 100, 100);
        var ticks = 0;
        var t = a.Object.AddComponent<TickCounter>();
        t.OnTick = () => ticks++;
        Rec(a);
        finger.Tap(0, 0);
        Assert.Same(a.Object, scene.Events.Selected);
        // Taken after the tap, whose own frames may already have ticked, so only the three idle
        // frames are counted.
        int before = ticks;
        finger.Frame(3);
        Assert.Equal(before + 3, ticks);
        // "back" has no receiver at all, yet pressing it still clears the selection.
        finger.Tap(0, 300);
        Assert.Null(scene.Events.Selected);
        Assert.Contains("a:deselect", log);
    }

    sealed class TickCounter : Component, ISelectReceiver, ISelectedTickReceiver
    {
        /// <summary>
        /// Must be set before the object is selected, because SelectedTick calls it without a null
        /// check.
        /// </summary>
        public Action? OnTick;
        public void Selected(UIEvent e) { }
        public void SelectedTick(UIEvent e) => OnTick!();
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_frame_goes_on()
    {
        var a = Image(canvas.Object, "a", 0, 0, 100, 100);
        var button = a.Object.AddComponent<UIPushButton>();
        int clicks = 0;
        button.Click.Add(() => throw new InvalidOperationException("boom"));
        // Added after the throwing handler, so a count of 1 shows that one failure does not stop
        // the handlers behind it.
        button.Click.Add(() => clicks++);
        var errors = new List<string>();
        void Sink(Log.Level l, string m) { if (l == Kelmor.Engine.Log.Level.Exception) errors.Add(m); }
        // Log.Written and Log.ToConsole are static and outlive this test, so the finally block
        // must put both back even when the tap throws.
        Kelmor.Engine.Log.Written += Sink;
        bool saved = Kelmor.Engine.Log.ToConsole;
        Kelmor.Engine.Log.ToConsole = false;
        try { finger.Tap(0, 0); }
        finally { Kelmor.Engine.Log.Written -= Sink; Kelmor.Engine.Log.ToConsole = saved; }
        Assert.Equal(1, clicks);
        Assert.Single(errors);
    }
}

/*
 * Checks how window size, anchors, transforms and text turn into rectangles in canvas units. Each
 * test takes a fresh canvas from NewCanvas, places rectangles on it, then compares derived values
 * such as CanvasBounds with numbers worked out by hand. Canvas points have their origin at the
 * centre with y up, while window pixels start at the top-left with y down. Properties are changed
 * and read back at once, without stepping the scene, so the layout has to be current whenever it
 * is read.
 */
using Microsoft.Xna.Framework;
using static Kelmor.Engine.Tests.UI.UITestKit;

namespace Kelmor.Engine.Tests.UI;

public class UILayoutTests
{
    /// <summary>
    /// Match blends the two ratios to 720x1280 as powers: scale = (w/720)^(1-match) *
    /// (h/1280)^match, and the canvas is the window divided by that scale. For 1440x1280 at 0.5
    /// this is sqrt(2 * 1) = 1.41421, so the canvas is 1440 / 1.41421 = 1018.23 wide.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 0f, 1f, 720f, 1280f)]      // the design size
    [InlineData(540, 960, 0f, 0.75f, 720f, 1280f)]    // the default window, still 9:16
    [InlineData(540, 960, 1f, 0.75f, 720f, 1280f)]
    [InlineData(1280, 1280, 1f, 1f, 1280f, 1280f)]    // wider than 9:16, matched by height
    [InlineData(1080, 2340, 0f, 1.5f, 720f, 1560f)]   // narrower, matched by width
    [InlineData(1440, 1280, 0.5f, 1.41421f, 1018.23f, 905.10f)] // geometric blend of 2 and 1
    public void Scaler_gives_scale_and_canvas_size(int w, int h, float match, float scale, float cw, float ch)
    {
        var (_, canvas) = NewCanvas(w, h, match);
        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(cw, canvas.Size.X, 1);
        Assert.Equal(ch, canvas.Size.Y, 1);
        Near(canvas.Size, canvas.Rect.Size, 0.01f);
    }

    [Fact]
    public void Screen_and_canvas_points_convert_both_ways()
    {
        var (_, canvas) = NewCanvas(540, 960);
        Near(Vector2.Zero, canvas.ScreenToCanvas(new Vector2(270, 480)));
        Near(new Vector2(-360, 640), canvas.ScreenToCanvas(Vector2.Zero));          // top-left corner
        Near(new Vector2(360, -640), canvas.ScreenToCanvas(new Vector2(540, 960)));
        Near(new Vector2(123, 456), canvas.ScreenToCanvas(canvas.CanvasToScreen(new Vector2(123, 456))));
        // At scale 0.75, 100 canvas units are 75 pixels. The largest canvas y, 640, becomes pixel
        // row 0, so the conversion has to swap top and bottom.
        var px = canvas.CanvasToScreenRect(new UIBounds(new Vector2(-360, 540), new Vector2(-260, 640)));
        Assert.Equal(new Rectangle(0, 0, 75, 75), px);
    }

    [Fact]
    public void Anchors_pivot_and_size_place_the_rectangle()
    {
        var (_, canvas) = NewCanvas();
        // top-right corner, pivot at its own top-right, 20 in from both edges
        var r = Box(canvas.Object, "corner", -20, -20, 100, 50);
        r.AnchorMin = r.AnchorMax = Vector2.One;
        r.Pivot = Vector2.One;
        // The anchor is the canvas corner (360, 640). Going 20 in from both edges puts the pivot,
        // which is also the maximum here, at (340, 620).
        var b = r.CanvasBounds;
        Near(new Vector2(240, 570), b.Min);
        Near(new Vector2(340, 620), b.Max);

        var full = new SceneObject("full", canvas.Object).AddComponent<UIRect>().Stretch(10);
        Near(new Vector2(700, 1260), full.Size);
        Near(new Vector2(-350, -630), full.CanvasBounds.Min);

        // a bottom bar: stretched in x, fixed height at the bottom
        var bar = new SceneObject("bar", full.Object).AddComponent<UIRect>();
        bar.AnchorMin = new Vector2(0, 0); bar.AnchorMax = new Vector2(1, 0); bar.Pivot = new Vector2(0.5f, 0);
        bar.SizeDelta = new Vector2(0, 80);
        Near(new Vector2(-350, -630), bar.CanvasBounds.Min);
        Near(new Vector2(350, -550), bar.CanvasBounds.Max);
        // With x anchors at 0 and 1, SizeDelta.X is added to the parent's width, so 0 gave the
        // full 700. SetWidth has to solve for it: 300 - 700 = -400.
        bar.SetWidth(300);
        Assert.Equal(300, bar.Width, 3);
        Assert.Equal(-400, bar.SizeDelta.X, 3);
    }

    [Fact]
    public void Layout_follows_parent_resize_and_window_change()
    {
        var (scene, canvas) = NewCanvas(720, 1280, match: 0);
        var panel = Box(canvas.Object, "panel", 0, 0, 400, 400);
        var fill = new SceneObject("fill", panel.Object).AddComponent<UIRect>().Stretch();
        Assert.Equal(400, fill.Width, 3);
        panel.SizeDelta = new Vector2(600, 200);
        Near(new Vector2(600, 200), fill.Size);

        var top = Box(canvas.Object, "top", 0, 0, 100, 100);
        top.AnchorMin = top.AnchorMax = new Vector2(0.5f, 1);
        top.Pivot = new Vector2(0.5f, 1);
        Assert.Equal(640, top.CanvasBounds.Max.Y, 3);
        // Match 0 keeps the scale at 720 / 720 = 1, so the canvas becomes 1600 high and its top
        // edge moves from 640 to 800.
        scene.Screen.Width = 720; scene.Screen.Height = 1600;  // taller window: the canvas grows in height
        Assert.Equal(800, top.CanvasBounds.Max.Y, 3);
    }

    [Fact]
    public void Transform_local_position_scale_and_rotation_act_on_top_of_the_layout()
    {
        var (_, canvas) = NewCanvas();
        var parent = Box(canvas.Object, "parent", 100, 0, 200, 200);
        var child = Box(parent.Object, "child", 10, 0, 50, 20);
        Near(new Vector2(110, 0), child.CanvasBounds.Center);

        child.Transform.LocalPosition = new Vector3(0, -30, 0);     // an offset, as a tween would set it
        Near(new Vector2(110, -30), child.CanvasBounds.Center);
        Near(new Vector2(10, 0), child.LayoutPosition);

        parent.Transform.LocalScale = new Vector3(2, 2, 1);          // scales about the parent's pivot
        // The child lies (10, -30) from the parent's pivot. Doubled, that is (20, -60), added to
        // the pivot at (100, 0).
        Near(new Vector2(120, -60), child.CanvasBounds.Center);
        Near(new Vector2(100, 40), child.CanvasBounds.Size);

        parent.Transform.LocalScale = Vector3.One;
        child.Transform.LocalPosition = Vector3.Zero;
        child.Transform.LocalRotationZ = 90;
        // The caller supplies room for four corners. Corner 0 lies at (-25, -10) in the box's own
        // axes, which the quarter turn maps to (10, -25); corner 2 is the opposite one.
        Span<Vector2> c = stackalloc Vector2[4];
        child.GetCanvasCorners(c);
        // bottom-left of a 50x20 box turned a quarter counter-clockwise about its centre (110, 0)
        Near(new Vector2(120, -25), c[0]);
        Near(new Vector2(100, 25), c[2]);
        Near(new Vector2(-25, -10), child.CanvasToLocal(new Vector2(120, -25)));
        // These two points tell a turned box from an upright one: an unrotated 50x20 box would
        // give the opposite answer for both.
        Assert.True(child.ContainsCanvasPoint(new Vector2(110, 24)));
        Assert.False(child.ContainsCanvasPoint(new Vector2(130, 0)));
    }

    [Fact]
    public void A_rectangle_gives_its_window_pixel_and_world_point()
    {
        var (scene, canvas) = NewCanvas(540, 960);
        new SceneObject("Camera").AddComponent<Camera>().OrthographicSize = 6.4f;
        var r = Box(canvas.Object, "coins", 100, -200, 10, 10);
        Near(new Vector2(270 + 75, 480 + 150), r.LocalToScreen(Vector2.Zero));
        // An orthographic size of 6.4 is half the view's height and covers the canvas's half
        // height of 640, hence 100 units to one.
        Near(new Vector2(1, -2), r.PivotInWorld());   // 100 canvas units a world unit, as at the design size
    }

    [Fact]
    public void Moving_an_object_to_another_parent_relayouts_it()
    {
        var (_, canvas) = NewCanvas();
        var a = Box(canvas.Object, "a", -200, 0, 100, 100);
        var b = Box(canvas.Object, "b", 200, 0, 100, 100);
        var c = Box(a.Object, "c", 0, 0, 10, 10);
        Near(new Vector2(-200, 0), c.CanvasBounds.Center);
        // Passing false keeps c's layout values rather than its place, so it jumps to the centre
        // of b.
        c.Object.SetParent(b.Object, false);
        Near(new Vector2(200, 0), c.CanvasBounds.Center);

        b.Transform.LocalScale = new Vector3(2, 2, 1);
        c.AnchoredPosition = new Vector2(10, 0);
        var at = c.CanvasBounds.Center;
        // c is at 200 + 2 * 10 = 220. Under a, at -200, an AnchoredPosition of 10 reaches just
        // -190, so the other 410 must be held elsewhere for both checks below to pass.
        c.SetParentKeepingPlace(a.Object);
        Near(at, c.CanvasBounds.Center);
        Near(new Vector2(10, 0), c.AnchoredPosition);
    }

    [Fact]
    public void Image_native_size_and_preserved_aspect()
    {
        var (_, canvas) = NewCanvas();
        var img = Image(canvas.Object, "img", 0, 0, 300, 100);
        img.Sprite = new Sprite("s", 200, 100, null) { PixelsPerUnit = 100 };
        img.PreserveAspect = true;
        // A 2:1 sprite in a 300x100 box is limited by the height, so it draws 200x100, centred.
        var d = img.DrawBounds;
        Near(new Vector2(200, 100), d.Size);
        Near(Vector2.Zero, d.Center);
        img.SetNativeSize();
        Near(new Vector2(200, 100), img.Rect.Size);
        img.FillAmount = 3;
        Assert.Equal(1, img.FillAmount);
    }

    [Fact]
    public void Text_wraps_and_measures_through_the_measurer()
    {
        // The measurer is static and shared between labels, so it is put back in the finally block
        // even when an assertion throws.
        var saved = UIText.MeasureWidth;
        try
        {
            UIText.MeasureWidth = (s, size, bold) => s.Length * size * 0.5f;  // 10 units a char at size 20
            var (_, canvas) = NewCanvas();
            var r = Box(canvas.Object, "t", 0, 0, 100, 100);
            var t = r.Object.AddComponent<UIText>();
            t.FontSize = 20;
            t.Text = "aaaa bbbb cccccccccccccc\nd";
            // PreferredWidth is the longest unwrapped line, 24 characters at 10 units, whatever
            // the box's width. Wrapping fits 10 characters in 100 units: it breaks at spaces
            // first, then cuts the run of 14 into 10 and 4.
            Assert.Equal(240, t.PreferredWidth, 3);
            Assert.Equal(new[] { "aaaa bbbb", "cccccccccc", "cccc", "d" }, t.Lines);
            Assert.Equal(4 * 24, t.PreferredHeight, 3);
            t.Wrap = false;
            Assert.Equal(new[] { "aaaa bbbb cccccccccccccc", "d" }, t.Lines);
            t.Align = TextAlign.Left; t.VAlign = TextVAlign.Top;
            Near(new Vector2(-50, 50), t.LineTopLeft(0));
        }
        finally { UIText.MeasureWidth = saved; }
    }
}

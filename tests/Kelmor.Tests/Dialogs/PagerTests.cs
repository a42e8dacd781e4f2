/*
 * Checks three UI parts on a FrameFixture canvas: the frame-by-frame FrameImage, the scrolling
 * MarqueeText and the paged ViewPager. Helpers build a small object tree for the part under test;
 * the tests then step the fixture and read sprite names, positions and counters. Time passes only
 * through those steps, at 60 a second, so frame lengths, delays and slides can be checked against
 * step counts. The tests detach the fixture when they are done.
 */
using Kelmor.Engine;
using Kelmor.Tests.Frame;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Dialogs;

public class PagerTests
{
    /// <summary>
    /// At 10 frames a second a picture lasts 0.1 s, about six steps. Frames are named f0, f1 and so
    /// on.
    /// </summary>
    static FrameImage MakeFrames(FrameFixture f, int count, bool loop, bool autoHide = true)
    {
        var o = new SceneObject("Frames", f.Canvas.Object);
        o.AddComponent<UIRect>();
        o.AddComponent<UIImage>();
        var frames = new List<Sprite>();
        // Widths differ on purpose, 10 for f0 and 13 for f3, so the image's size tells which frame
        // it took.
        for (int i = 0; i < count; i++) frames.Add(new Sprite("f" + i, 10 + i, 10, null));
        return o.AddComponent<FrameImage>(fi => { fi.SpriteFrames = frames; fi.FPS = 10; fi.Loop = loop; fi.AutoHide = autoHide; });
    }

    static string? Shown(FrameImage fi) => fi.GetComponent<UIImage>()!.Sprite?.Name;

    /// <summary>Steps until the shown picture changes (or the animation stops) and returns what shows then.</summary>
    static string? NextChange(FrameFixture f, FrameImage fi)
    {
        string? before = Shown(fi);
        // The limit of 120 steps, 2 s, makes a stuck animation fail in the caller's comparison
        // instead of looping for ever.
        for (int i = 0; i < 120 && fi.IsPlaying && Shown(fi) == before; i++) f.Step();
        return Shown(fi);
    }

    [Fact]
    public void Frames_play_forward_once_then_stop_on_frame_zero_and_hide()
    {
        var f = new FrameFixture();
        var fi = MakeFrames(f, 4, loop: false);
        f.Step();
        Assert.False(fi.Object.ActiveSelf);    // not auto-playing: hidden at start
        fi.Play();
        Assert.True(fi.Object.ActiveSelf);
        Assert.Equal("f0", Shown(fi));
        var seen = new List<string>();
        // Three changes lead from f0 to f3. The animation must still be playing then, since the
        // last frame is due its full time as well.
        for (int i = 0; i < 3; i++) seen.Add(NextChange(f, fi)!);
        Assert.Equal(new[] { "f1", "f2", "f3" }, seen);
        Assert.True(fi.IsPlaying);
        // The fourth change is the end: the picture goes back to f0, playing stops and the object
        // hides. Its width is then 10 again, not the 13 of f3.
        Assert.Equal("f0", NextChange(f, fi));
        Assert.False(fi.IsPlaying);
        Assert.False(fi.Object.ActiveSelf);
        // the image takes each frame's own size
        Assert.Equal(10f, fi.GetComponent<UIRect>()!.Width);
        f.Detach();
    }

    [Fact]
    public void Reverse_with_loop_wraps_from_frame_zero_to_the_last()
    {
        var f = new FrameFixture();
        var fi = MakeFrames(f, 4, loop: true);
        f.Step();
        fi.Play();
        Assert.Equal("f1", NextChange(f, fi));
        // Reversal starts from f1, where the forward run had got to, so the pictures go f0, f3,
        // f2.
        fi.PlayReverse();
        Assert.Equal("f0", NextChange(f, fi));
        Assert.Equal("f3", NextChange(f, fi));
        Assert.Equal("f2", NextChange(f, fi));
        Assert.True(fi.IsPlaying);
        f.Detach();
    }

    [Fact]
    public void A_frame_lasts_whole_fixed_steps_and_pause_holds_it()
    {
        var f = new FrameFixture();
        var fi = MakeFrames(f, 3, loop: true, autoHide: false);
        f.Step();
        fi.Play();
        int steps = 0;
        while (Shown(fi) == "f0" && steps < 100) { f.Step(); steps++; }
        // 1/10 s at 60 steps a second: the first step past 0.1 s ends the frame
        Assert.InRange(steps, 6, 7);
        fi.Pause();
        // Thirty steps are 0.5 s, enough for about five frame changes if the pause did not hold.
        f.Step(30);
        Assert.Equal("f1", Shown(fi));
        // Stop goes back to frame zero, whereas Pause kept f1 on show.
        fi.Stop();
        Assert.True(fi.Object.ActiveSelf);   // AutoHide off
        Assert.Equal("f0", Shown(fi));
        f.Detach();
    }

    /// <summary>
    /// Builds the tree the marquee works on: a mask of the given width, a box inside it, and two
    /// text copies in the box. The MarqueeText goes on last, when its children are in place.
    /// </summary>
    static MarqueeText MakeMarquee(FrameFixture f, float maskWidth)
    {
        var o = new SceneObject("Marquee", f.Canvas.Object);
        o.AddComponent<UIRect>().SizeDelta = new Vector2(maskWidth, 40);
        var box = new SceneObject("box", o);
        box.AddComponent<UIRect>();
        for (int i = 0; i < 2; i++)
        {
            var t = new SceneObject("t" + i, box);
            t.AddComponent<UIRect>();
            t.AddComponent<UIText>(x => x.FontSize = 20);
        }
        return o.AddComponent<MarqueeText>();
    }

    [Fact]
    public void Short_text_stands_centred_with_the_second_copy_hidden()
    {
        var f = new FrameFixture();
        var m = MakeMarquee(f, 400);
        f.Step();
        m.text = "Hello";
        // Two seconds is well past the half second after which a long text starts to move, so a
        // short one is shown to stay put.
        f.Step(120);
        Assert.False(m._scroll);
        Assert.False(m.Texts[1].Object.ActiveSelf);
        float w = UIText.EstimateWidth("Hello", 20, true);
        // Half of the free width lies on either side; a text 60 wide in the mask of 400 would
        // stand at 170.
        Assert.Equal((400 - w) * 0.5f, m.Texts[0].Transform.LocalPosition.X, 2);
        f.Detach();
    }

    [Fact]
    public void Long_text_scrolls_left_after_half_a_second_and_a_copy_always_covers_the_mask()
    {
        var f = new FrameFixture();
        var m = MakeMarquee(f, 300);
        f.Step();
        m.text = "A long ticker line that is much wider than its little window";
        var container = m.Object.GetChild(0).Transform;
        float x0 = container.LocalPosition.X;
        // The mask of 300 is centred on zero, so its left edge is at -150, and the text starts 5
        // inside it.
        Assert.Equal(-150 + 5, x0, 2);
        // At 0.4 s the scroll flag is set and the second copy is active, but the box has not moved
        // yet.
        f.StepSeconds(0.4f);
        Assert.Equal(x0, container.LocalPosition.X, 2);
        Assert.True(m._scroll);
        Assert.True(m.Texts[1].Object.ActiveSelf);

        float w = m.Texts[0].Rect.Width;
        // 3000 steps are 50 s of scrolling.
        for (int i = 0; i < 3000; i++)
        {
            f.Step();
            // some copy reaches over the mask's middle, or the gap between copies is showing
            float c = container.LocalPosition.X;
            // Adding the box's offset puts both copies in the mask's coordinates, where a copy has
            // left the view once its right end, a + w, is at or below -150.
            float a = m.Texts[0].Transform.LocalPosition.X + c, b = m.Texts[1].Transform.LocalPosition.X + c;
            Assert.True(a + w > -150 || b + w > -150, $"both copies ran off the left at step {i}");
            // Starts further apart than one text width leave a gap between the copies, whichever
            // of them leads.
            Assert.True(Math.Abs(a - b) > w, "the copies overlap");
        }
        // Rules out a text that stood still and so passed the checks in the loop.
        Assert.True(container.LocalPosition.X < x0 - 1000);
        f.Detach();
    }

    /// <summary>
    /// A page that counts its callbacks, so tests can tell a repeated call from a single one.
    /// </summary>
    sealed class Page : ViewPagerItem
    {
        public int Creates, Selects;
        public override void OnCreate(SceneObject go) => Creates++;
        public override void OnSelected() { base.OnSelected(); Selects++; }
    }

    /// <summary>
    /// Pages are made without a parent and only handed over with AddItem. The caller runs
    /// OnAddItems afterwards, and the tests expect parents and positions after that call. A count
    /// of 0 gives an empty pager.
    /// </summary>
    static (ViewPager pager, List<Page> pages) MakePager(FrameFixture f, int count, float width = 500)
    {
        var o = new SceneObject("Pager", f.Canvas.Object);
        o.AddComponent<UIRect>().SizeDelta = new Vector2(width, 300);
        var pager = o.AddComponent<ViewPager>();
        var pages = new List<Page>();
        for (int i = 0; i < count; i++)
        {
            var p = new SceneObject("page" + i);
            p.AddComponent<UIRect>();
            var page = p.AddComponent<Page>();
            pages.Add(page);
            pager.AddItem(page);
        }
        return (pager, pages);
    }

    [Fact]
    public void Items_are_laid_a_pager_width_apart_and_a_far_index_selects_the_last()
    {
        var f = new FrameFixture();
        var (pager, pages) = MakePager(f, 3);
        pager.OnAddItems(pager.Object);
        Assert.All(pages, p => Assert.Same(pager.Object, p.Object.Parent));
        // Page i lies at i * 500, and the first page is selected without being asked for.
        Assert.Equal(new[] { 0f, 500f, 1000f }, pages.Select(p => p.Transform.LocalPosition.X));
        Assert.Equal(new[] { 1, 0, 0 }, pages.Select(p => p.Selects));
        Assert.All(pages, p => Assert.Equal(1, p.Creates));
        Assert.Equal(1500f, pager.GetContentWidth());

        // Index 7 is past the end and becomes 2. Page i then lies at (i - 2) * 500, which brings
        // the last page to 0.
        pager.SetCurrItem(7, false);
        Assert.Equal(2, pager.CurrIndex);
        Assert.Equal(new[] { -1000f, -500f, 0f }, pages.Select(p => p.Transform.LocalPosition.X));
        Assert.Equal(1, pages[2].Selects);
        pager.SetCurrItem(2, false);
        Assert.Equal(1, pages[2].Selects);   // already current: not selected again
        f.Detach();
    }

    [Fact]
    public void Smooth_paging_slides_in_half_a_second_and_a_touch_finishes_the_slide()
    {
        var f = new FrameFixture();
        var (pager, pages) = MakePager(f, 3);
        pager.OnAddItems(pager.Object);
        f.Step();
        pager.SetCurrItem(1, true);
        f.StepSeconds(0.2f);
        float mid = pages[1].Transform.LocalPosition.X;
        // Page 1 slides from 500 to 0, so after 0.2 s of the half second it must be strictly
        // between the two.
        Assert.InRange(mid, 1f, 499f);
        // A touch during the slide puts the pages at their end positions at once, with no further
        // step.
        pager.onTouchDown(null!);
        Assert.Equal(0f, pages[1].Transform.LocalPosition.X, 2);
        Assert.Equal(-500f, pages[0].Transform.LocalPosition.X, 2);

        pager.SetCurrItem(0, true);
        // 0.6 s is a little more than the slide takes, so page 0 has arrived without a touch.
        f.StepSeconds(0.6f);
        Assert.Equal(0f, pages[0].Transform.LocalPosition.X, 2);

        var (empty, _) = MakePager(f, 0);
        // With no pages there is nothing to slide to; the call must not throw, and the index stays
        // 0.
        empty.SetCurrItem(3, true);
        Assert.Equal(0, empty.CurrIndex);
        f.Detach();
    }
}

/*
 * Checks the layout by comparing the window rectangles of parts after the real screens have been
 * laid out. Start builds the game with a desktop native SDK that the test can inspect; OnScreen
 * turns a part into its pixel box, and Overlap and AssertApart compare two boxes. For jumping
 * stars an overlap is allowed if the star is drawn first, so those tests join JumpPath, the area a
 * star sweeps, with DrawOrder, the order of painting. Each test calls Start before anything else,
 * and Dispose releases what it made.
 */
using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;
using static Kelmor.Tests.Harness.Boards;
using RectangleF = System.Drawing.RectangleF;

namespace Kelmor.Tests.Dialogs;

/// <summary>What the player must always be able to read and reach: nothing drawn over a label or the control row.</summary>
public sealed class ScreenLayoutTests : IDisposable
{
    /// <summary>
    /// Both are null until Start runs. xUnit makes a new instance of the class for each test, so no
    /// test sees the SDK or the game of another.
    /// </summary>
    DesktopNativeSdk? sdk;
    GameHarness? h;

    GameHarness Start(int width = 720, int height = 1280)
    {
        // The SDK is made before the harness because the factory registered in beforeStart hands
        // this very object to the game. That lets a test look at the NativeBox the game is using.
        sdk = new DesktopNativeSdk(DesktopAdsMode.Reward, AnalyticsTable.InMemory());
        h = new GameHarness(width: width, height: height, prepare: _ => Store(Make(6, 3, 1000, Brick(4, 4, 5))),
            beforeStart: _ => NativeClasses.Register(NorvashUtil.ClassName, () => sdk));
        return h;
    }

    public void Dispose()
    {
        // The harness goes first, since its game may still call the SDK while closing down. The
        // null checks cover a Start that failed halfway.
        h?.Dispose();
        sdk?.Dispose();
    }

    /// <summary>The window pixels a part covers (the box around it, when it is turned).</summary>
    static RectangleF OnScreen(UIRect r)
    {
        // All four corners are needed because a turned part can reach furthest with any of them.
        // For a square of side 10 turned by 45°, the Min and Max corners lie on one upright line
        // and alone would give a width of 0; the other two give the true 14.1.
        var b = r.LocalBounds;
        Vector2 p0 = r.LocalToScreen(b.Min), p1 = r.LocalToScreen(b.Max),
            p2 = r.LocalToScreen(new Vector2(b.Min.X, b.Max.Y)), p3 = r.LocalToScreen(new Vector2(b.Max.X, b.Min.Y));
        float x0 = MathF.Min(MathF.Min(p0.X, p1.X), MathF.Min(p2.X, p3.X)), x1 = MathF.Max(MathF.Max(p0.X, p1.X), MathF.Max(p2.X, p3.X));
        float y0 = MathF.Min(MathF.Min(p0.Y, p1.Y), MathF.Min(p2.Y, p3.Y)), y1 = MathF.Max(MathF.Max(p0.Y, p1.Y), MathF.Max(p2.Y, p3.Y));
        return new RectangleF(x0, y0, x1 - x0, y1 - y0);
    }

    static RectangleF OnScreen(Component c) => OnScreen(c.GetComponent<UIRect>()!);

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge are apart: one from 0 to 10 and
    /// one from 10 to 20 fail at 10 &lt; 10.
    /// </summary>
    static bool Overlap(RectangleF a, RectangleF b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    static void AssertApart(RectangleF a, string aName, RectangleF b, string bName) =>
        Assert.False(Overlap(a, b), $"{aName} {a} overlaps {bName} {b}");

    // ---------------- the native advert box ----------------

    public static TheoryData<string, int, int> AdvertCases()
    {
        // Two dialogs times seven window sizes make 14 cases, from tall and narrow (500 x 1300) to
        // wider than high (1200 x 700) and very small (320 x 400).
        var data = new TheoryData<string, int, int>();
        foreach (var dialog in new[] { "result", "revive" })
            foreach (var (w, hgt) in new[] { (518, 921), (540, 960), (720, 1280), (500, 1300), (1080, 2340), (1200, 700), (320, 400) })
                data.Add(dialog, w, hgt);
        return data;
    }

    [Theory]
    [MemberData(nameof(AdvertCases))]
    public void The_native_advert_box_under_a_dialog_leaves_the_dialog_and_the_control_row_free(string dialog, int w, int hgt)
    {
        Start(w, hgt);
        h!.StepSeconds(1.1f);                 // the native advert is loaded a second after the start
        UIDialog? dlg;
        if (dialog == "result")
        {
            h.Game.OnGameOver(true);
            dlg = KelmorGameOverDlg.Current;
        }
        else
        {
            h.Game.CheckGameOverRevive();
            dlg = KelmorReviveDlg.Current;
        }
        h.StepSeconds(0.5f);
        Assert.True(dlg!.Showing);
        Assert.True(sdk!.NativeBox.IsShown);
        Assert.True(sdk.NativeBox.InSlot);

        var box = OnScreen(sdk.NativeBox.Panel);
        // A box without any size could lie clear of everything and prove nothing, so its size is
        // checked before the comparisons.
        Assert.True(box.Width > 0 && box.Height > 0);
        foreach (var name in new[] { "btnFunc1", "btnFunc2", "btnFunc3", "btnFunc4", "Controls" })
            AssertApart(box, "the advert box", OnScreen(h.Find(name)!.GetComponent<UIRect>()!), name);
        // nor does it cover the dialog's own panel and buttons
        var panel = dialog == "result" ? OnScreen(dlg.Object.FindDeep("panel")!.GetComponent<UIRect>()!) : OnScreen(dlg);
        // The result is measured by its panel child, the revive offer by the dialog's own
        // rectangle.
        AssertApart(box, "the advert box", panel, "the dialog");
        // and the dialog with its ribbon stays inside the window
        var ribbon = OnScreen(dlg.Object.FindDeep("ribbon")!.GetComponent<UIRect>()!);
        Assert.True(ribbon.Top >= 0, $"the ribbon {ribbon} is inside the window");
    }

    // ---------------- the revive offer's backdrop ----------------

    [Fact]
    public void The_revive_offer_dims_the_board_as_the_other_dialogs_do()
    {
        Start();
        h!.Game.CheckGameOverRevive();
        h.StepSeconds(0.5f);
        var revive = KelmorReviveDlg.Current;
        Assert.True(revive!.Showing);
        var dim = revive.Root.GetComponent<UIImage>();
        // Half a second after opening, the fade must have reached the dialog's target alpha, to
        // two decimals.
        Assert.Equal(revive.targetGrayAlpha, dim!.Alpha, 2);
        // The colour is rebuilt from R, G and B alone, which makes it opaque. Compared directly, a
        // half-clear black would differ from Color.Black in its alpha.
        Assert.Equal(Color.Black, new Color(dim.Color.R, dim.Color.G, dim.Color.B));

        // skipped: the result that follows dims the board the same way, and the offer's own dim goes
        h.TapOn(revive.btnPass.GetComponent<UIRect>()!);
        Assert.False(revive.Showing);
        // Showing goes false with the tap itself, but the root is asked only after half a second,
        // which leaves time for a fade-out.
        h.StepSeconds(0.5f);
        Assert.False(revive.Root.ActiveSelf);
        var result = KelmorGameOverDlg.Current;
        Assert.True(result!.Showing);
        Assert.Equal(revive.targetGrayAlpha, result.Root.GetComponent<UIImage>()!.Alpha, 2);
    }

    // ---------------- the wheel ----------------

    [Fact]
    public void The_wheels_pointer_covers_no_prize_amount_wherever_the_wheel_stands()
    {
        Start();
        h!.TapOn(h!.Table.btnWheel);
        h.StepSeconds(0.5f);
        var wheel = KelmorWheelDlg.Current;
        var pointer = OnScreen(wheel!.Object.FindDeep("pointer")!.GetComponent<UIRect>()!);
        var hub = OnScreen(wheel.Object.FindDeep("hub")!.GetComponent<UIRect>()!);
        for (int deg = 0; deg < 360; deg += 3)
        {
            // The rotation is set directly instead of spinning, and the boxes are read without a
            // step in between. The box of a slanted label is larger than its text, so the check
            // errs on the strict side.
            wheel.node.Transform.LocalRotationZ = -deg;
            foreach (var seg in wheel.rewards)
            {
                var amount = OnScreen(seg.label!);
                Assert.False(Overlap(amount, pointer), $"at {deg}° the pointer covers \"{seg.label!.Text}\"");
                Assert.False(Overlap(amount, hub), $"at {deg}° the hub covers \"{seg.label.Text}\"");
            }
        }
    }

    // ---------------- the stars' jump ----------------

    /// <summary>Every object of the scene in the order the canvas draws it: parents first, then children in order.</summary>
    static List<SceneObject> DrawOrder(Scene scene)
    {
        var order = new List<SceneObject>();
        void Walk(SceneObject o)
        {
            // A parent is added before its children and a whole branch before the next sibling, so
            // of two objects the one with the higher index is painted on top.
            order.Add(o);
            foreach (var c in o.Children) Walk(c);
        }
        foreach (var r in scene.Roots) Walk(r);
        return order;
    }

    /// <summary>Where a star goes in its jump: from its rest up 80 units, as window pixels.</summary>
    static RectangleF JumpPath(EffectStar star)
    {
        var rect = star.GetComponent<UIRect>();
        var rest = OnScreen(rect!);
        // Two points 80 units apart are mapped to the window to learn the jump's height in pixels,
        // so it follows the window's scale: at half scale it is 40. The box then starts 40 higher
        // and is 40 taller, which leaves its lower edge where it was.
        float up = (rect!.LocalToScreen(Vector2.Zero) - rect.LocalToScreen(new Vector2(0, 80))).Length();
        return new RectangleF(rest.X, rest.Y - up, rest.Width, rest.Height + up);
    }

    static void AssertStarsPassUnder(GameHarness h, IEnumerable<EffectStar> stars, UIRect label, string what)
    {
        var order = DrawOrder(h.Scene);
        // A label that is not in the scene gives -1, and then any star that crosses it fails,
        // because no index is below -1.
        int labelAt = order.IndexOf(label.Object);
        foreach (var star in stars)
        {
            // Stars that never reach the label are passed over, so the method is content when none
            // does. Callers that need a real crossing must assert one themselves.
            if (!Overlap(JumpPath(star), OnScreen(label))) continue;
            Assert.True(order.IndexOf(star.Object) < labelAt, $"{star.Object.Name} jumps over {what}: it must pass under it");
        }
    }

    [Fact]
    public void A_jumping_star_of_the_score_bar_passes_under_the_stage_label_not_over_it()
    {
        Start();
        var stars = new[] { h!.Table.effectStar1, h.Table.effectStar2, h.Table.effectStar3 };
        var stage = h.Table.lblStage.GetComponent<UIRect>();
        // Makes sure that at least one star does cross the stage label; otherwise the next check
        // would pass without having compared any order.
        Assert.Contains(stars, s => Overlap(JumpPath(s), OnScreen(stage!)));
        AssertStarsPassUnder(h, stars, stage!, "the STAGE label");
        AssertStarsPassUnder(h, stars, h.Table.lblScore.GetComponent<UIRect>()!, "the score");
        AssertStarsPassUnder(h, stars, h.Table.lblCoin.GetComponent<UIRect>()!, "the coins");
    }

    [Fact]
    public void A_jumping_star_of_the_result_passes_under_the_stage_ribbon_not_over_it()
    {
        Start();
        h!.Game.OnGameOver(true);
        h.StepSeconds(0.5f);
        var dlg = KelmorGameOverDlg.Current;
        var ribbon = dlg!.Object.FindDeep("ribbon")!.GetComponent<UIRect>();
        Assert.Equal("STAGE 6", dlg.stage.Text);
        // As with the score bar, at least one star must reach the ribbon, or the drawing order
        // would go untested.
        Assert.Contains(dlg.effectStar, s => Overlap(JumpPath(s), OnScreen(ribbon!)));
        AssertStarsPassUnder(h, dlg.effectStar, ribbon!, "the STAGE ribbon");
    }
}

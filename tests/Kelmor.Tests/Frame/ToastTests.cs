/*
 * Follows toasts from ToastUtil.show until they leave the toast layer. The constructor supplies
 * the template through ResAssets and builds the layer, and show needs both before anything can
 * appear. Stepping the scene by sixtieths of a second drives the fades, and OnScreen reads the
 * layer's children to see which toasts are left.
 */
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Frame;

public class ToastTests
{
    const float Dt = 1f / 60f;
    readonly Scene scene = new();
    readonly ToastMgr layer;

    public ToastTests()
    {
        new SceneObject("Res").AddComponent<ResAssets>(r => r.layToast = ToastTemplate.Template);
        layer = ToastLayer.Build(scene);
    }

    /// <summary>
    /// The tolerance stops float rounding in the sum from adding one frame too many.
    /// </summary>
    void Run(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += Dt) scene.Step(Dt); }

    List<UIToast> OnScreen()
    {
        var list = new List<UIToast>();
        layer.Object.GetComponentsInChildren(list);
        return list;
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_message_shows_nothing(string? msg)
    {
        ToastUtil.show(msg);
        Assert.Empty(OnScreen());
    }

    [Fact]
    public void A_toast_shows_its_message_below_the_centre_fades_in_and_is_gone_after_two_point_one_seconds()
    {
        ToastUtil.show("Get 100 coins");
        var toast = Assert.Single(OnScreen());
        Assert.Equal("Get 100 coins", toast.label.Text);
        Assert.Equal(new Vector3(0, -280, 0), toast.Transform.LocalPosition);
        Assert.Equal(Vector3.One, toast.Transform.LocalScale);
        Assert.Equal(0f, toast.canvas.Alpha);

        Run(0.4f);
        Assert.Equal(1f, toast.canvas.Alpha, 2);
        Run(1.6f);
        // The life of 2.1 s is bracketed: the toast is still there at 2.0 s and gone, with its
        // object destroyed, at 2.2 s.
        Assert.Single(OnScreen());
        Run(0.2f);
        Assert.Empty(OnScreen());
        Assert.True(toast.Object.IsDestroyed);
    }

    [Fact]
    public void A_toast_holds_while_the_time_scale_is_zero()
    {
        ToastUtil.show("Use after 9 lines");
        var toast = OnScreen()[0];
        Run(0.15f);
        float alpha = toast.canvas.Alpha;
        scene.Clock.TimeScale = 0;
        Run(5f);
        Assert.Single(OnScreen());
        Assert.Equal(alpha, toast.canvas.Alpha);
        scene.Clock.TimeScale = 1;
        // The frozen 5 s do not count: 0.15 s before the pause plus 2.05 s after it pass the 2.1 s
        // life.
        Run(2.05f);
        Assert.Empty(OnScreen());
    }

    [Fact]
    public void A_newer_toast_overlaps_the_older_on_top_and_cancel_removes_only_the_newer()
    {
        ToastUtil.show("first");
        Run(0.5f);
        ToastUtil.show("second");
        var both = OnScreen();
        Assert.Equal(new[] { "first", "second" }, both.Select(t => t.label.Text));
        Assert.Same(both[1], ToastUtil.Current);

        // Cancel acts on Current, the newest toast. The older one keeps its own time and ends
        // about 2.1 s after it was shown.
        ToastUtil.Cancel();
        scene.Step(Dt);
        Assert.Equal("first", Assert.Single(OnScreen()).label.Text);
        Run(1.6f);
        Assert.Empty(OnScreen());
        Assert.Null(ToastUtil.Current);
        // With no toast left, Cancel must simply return.
        ToastUtil.Cancel();
    }

    [Fact]
    public void A_long_message_gets_a_wider_taller_plate_within_the_screen()
    {
        ToastUtil.show("Ads is not ready\uFF0Cplease try later or check your network.");
        var toast = OnScreen()[0];
        // The plate grows with the text but stops at 640 wide; past that the label wraps, so the
        // height has to follow the label's preferred height.
        Assert.InRange(toast.plate.Width, 400f, 640f);
        Assert.True(toast.plate.Height >= toast.label.PreferredHeight);
    }

    [Fact]
    public void Without_a_template_or_layer_show_logs_and_goes_on()
    {
        ResAssets.Instance!.layToast = null!;
        // A missing template must not throw, since callers show toasts in the middle of other
        // work.
        ToastUtil.show("lost");
        Assert.Empty(OnScreen());
    }
}

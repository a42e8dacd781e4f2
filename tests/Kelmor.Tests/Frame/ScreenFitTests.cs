/*
 * Checks how the fitting components adapt cameras and a canvas to window shapes other than the 720
 * by 1280 design. The tests set the size on the scene's screen, attach an adjuster beside or apart
 * from its target, and read the target back. The camera tests step the scene before reading, while
 * the first canvas test expects the fit as soon as the component is added. Screens taller than the
 * design keep its width; wider ones keep its height.
 */
using Kelmor.Engine;

namespace Kelmor.Tests.Frame;

public class ScreenFitTests
{
    static Scene ScreenOf(int w, int h)
    {
        var scene = new Scene();
        scene.Screen.Width = w;
        scene.Screen.Height = h;
        return scene;
    }

    /// <summary>
    /// On tall screens the size is half the 7.2 unit width times height over width: 3.6 * 2340 /
    /// 1080 = 7.8. At the design shape the same sum gives 6.4, the size that wider screens keep.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 6.4f)]     // the design shape
    [InlineData(1080, 2340, 7.8f)]    // taller phone: width kept at 7.2 units
    [InlineData(1280, 1280, 6.4f)]    // wider: left as set
    public void The_orthographic_camera_keeps_the_board_width_on_tall_screens(int w, int h, float size)
    {
        var scene = ScreenOf(w, h);
        var o = new SceneObject("Main Camera");
        var cam = o.AddComponent<Camera>();
        o.AddComponent<CameraAdjustO>();
        scene.Step(1f / 60f);
        Assert.Equal(size, cam.OrthographicSize, 3);
        Assert.True(2 * cam.OrthographicSize * w / h >= 7.2f - 1e-3f, "the whole board width stays visible");
    }

    [Fact]
    public void Without_a_camera_of_its_own_it_fits_the_main_camera_and_refits_when_the_window_changes()
    {
        var scene = ScreenOf(720, 1280);
        var cam = new SceneObject("Main Camera").AddComponent<Camera>();
        new SceneObject("fit").AddComponent<CameraAdjustO>();
        scene.Step(1f / 60f);
        Assert.Equal(6.4f, cam.OrthographicSize, 3);
        // 500 by 1280 is taller than the design, so the size grows to 3.6 * 1280 / 500 = 9.216.
        // Going to 900 must bring back 6.4, so the fit can't build on its own last result.
        scene.Screen.Width = 500;
        scene.Step(1f / 60f);
        Assert.Equal(3.6f * 1280 / 500, cam.OrthographicSize, 3);
        scene.Screen.Width = 900;
        scene.Step(1f / 60f);
        Assert.Equal(6.4f, cam.OrthographicSize, 3);
    }

    /// <summary>
    /// The angle itself is scaled, not its tangent: 2340 / 1080 is 1.21875 times 1280 / 720, and 60
    /// * 1.21875 = 73.125.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, 73.125f)]
    [InlineData(720, 1280, 60f)]
    [InlineData(1080, 1080, 60f)]
    public void The_perspective_camera_widens_its_field_of_view_by_the_extra_height(int w, int h, float fov)
    {
        var scene = ScreenOf(w, h);
        var o = new SceneObject("cam");
        var cam = o.AddComponent<Camera>(c => c.FieldOfView = 60);
        o.AddComponent<CameraAdjustP>();
        scene.Step(1f / 60f);
        Assert.Equal(fov, cam.FieldOfView, 3);
    }
}

public class CanvasFitTests
{
    [Theory]
    [InlineData(1080, 2340, 0f, 720f)]    // taller: matched by width, the canvas is 720 wide
    [InlineData(720, 1280, 1f, 720f)]     // the design shape: matched by height
    [InlineData(1280, 1280, 1f, 1280f)]   // wider: 1280 high, wider than the design
    public void The_canvas_matches_width_on_tall_screens_and_height_otherwise(int w, int h, float match, float width)
    {
        var scene = new Scene();
        scene.Screen.Width = w;
        scene.Screen.Height = h;
        var o = new SceneObject("Canvas");
        var canvas = o.AddComponent<UICanvas>();
        // Match starts at 0.5, which no case expects, so a pass proves that the adjuster wrote it.
        var scaler = o.AddComponent<UIScaler>(s => s.Match = 0.5f);
        o.AddComponent<CanvasAdjustM>();
        Assert.Equal(match, scaler.Match);
        Assert.Equal(width, canvas.Size.X, 1);
        Assert.True(canvas.Size.Y >= 1280f - 0.5f, "the design height always fits");
    }

    [Fact]
    public void A_window_that_turns_tall_switches_the_canvas_to_width()
    {
        var scene = new Scene();
        var o = new SceneObject("Canvas");
        o.AddComponent<UICanvas>();
        var scaler = o.AddComponent<UIScaler>();
        o.AddComponent<CanvasAdjustM>();
        Assert.Equal(1f, scaler.Match);
        // Only the width changes here, after the adjuster has already chosen height, so the switch
        // has to come from a later frame.
        scene.Screen.Width = 500;
        scene.Step(1f / 60f);
        scene.Step(1f / 60f);
        Assert.Equal(0f, scaler.Match);
    }
}

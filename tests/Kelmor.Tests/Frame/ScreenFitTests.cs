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
        scene.Screen.Width = 500;
        scene.Step(1f / 60f);
        Assert.Equal(3.6f * 1280 / 500, cam.OrthographicSize, 3);
        scene.Screen.Width = 900;
        scene.Step(1f / 60f);
        Assert.Equal(6.4f, cam.OrthographicSize, 3);
    }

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

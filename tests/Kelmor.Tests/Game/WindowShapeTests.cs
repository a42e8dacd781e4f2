using Kelmor.Engine;
using Kelmor.Tests.Harness;
using Microsoft.Xna.Framework;

namespace Kelmor.Tests.Game;

/// <summary>
/// A desktop window of any shape: the top bar and the control row stay against the window's top and bottom
/// edges, the board keeps the middle, and the field's picture reaches every edge.
/// </summary>
public class WindowShapeTests
{
    static GameHarness Desktop(int w, int h) =>
        new(width: w, height: h, beforeStart: g => g.Scene.Screen.MayHaveNotch = false);

    /// <summary>A UI object's box in window pixels (y down): left, top, right, bottom.</summary>
    static (float L, float T, float R, float B) Box(GameHarness h, string name)
    {
        var rect = h.Find(name)!.GetComponent<UIRect>();
        var b = rect!.LocalBounds;
        Vector2 a = rect.LocalToScreen(b.Min), c = rect.LocalToScreen(b.Max);
        return (Math.Min(a.X, c.X), Math.Min(a.Y, c.Y), Math.Max(a.X, c.X), Math.Max(a.Y, c.Y));
    }

    /// <summary>The field picture's box in window pixels.</summary>
    static (float L, float T, float R, float B) Background(GameHarness h)
    {
        var r = h.Find("background")!.GetComponent<SpriteRenderer>();
        var centre = new Vector2(r!.Transform.Position.X, r.Transform.Position.Y);
        float ppu = h.Scene.Screen.Height / (2 * h.Camera.OrthographicSize);
        float cx = h.Scene.Screen.Width / 2f + (centre.X - h.Camera.Center.X) * ppu;
        float cy = h.Scene.Screen.Height / 2f - (centre.Y - h.Camera.Center.Y) * ppu;
        return (cx - r.Size.X / 2 * ppu, cy - r.Size.Y / 2 * ppu, cx + r.Size.X / 2 * ppu, cy + r.Size.Y / 2 * ppu);
    }

    [Theory]
    [InlineData(720, 1280)]   // the design shape
    [InlineData(540, 960)]    // the desktop's first window
    [InlineData(500, 1300)]   // much taller
    [InlineData(400, 1600)]   // a window stood on end
    [InlineData(1200, 700)]   // much wider
    [InlineData(1920, 1080)]  // full screen on a landscape display
    public void TheTopBarAndTheControlRowKeepTheWindowsEdgesAndTheFieldFillsIt(int w, int hgt)
    {
        using var h = Desktop(w, hgt);
        // The canvas is 720 wide on tall windows and 1280 high on wide ones: units to pixels.
        float k = hgt / (float)w > 1280f / 720f ? w / 720f : hgt / 1280f;

        var bar = Box(h, "TopBar");
        Assert.Equal(HudBuilder.TopBarY, h.Find("TopBar")!.GetComponent<UIRect>()!.AnchoredPosition.Y, 2);
        Assert.Equal((-HudBuilder.TopBarY - HudBuilder.TopBarHeight / 2) * k, bar.T, 1);

        var row = Box(h, "Controls");
        Assert.Equal(hgt, row.B, 1);
        Assert.Equal(HudBuilder.ControlsHeight * k, row.B - row.T, 1);
        // Both stay centred over the board.
        Assert.Equal(w / 2f, (bar.L + bar.R) / 2, 1);
        Assert.Equal(w / 2f, (row.L + row.R) / 2, 1);

        var bg = Background(h);
        Assert.True(bg.L <= 0 && bg.T <= 0 && bg.R >= w && bg.B >= hgt, $"the field's picture {bg} covers the {w}x{hgt} window");
    }

    [Fact]
    public void A_window_that_changes_shape_refits_the_fields_picture()
    {
        using var h = Desktop(540, 960);
        var r = h.Find("background")!.GetComponent<SpriteRenderer>();
        Assert.Equal(new Vector2(7.2f, 16f), r!.Size);
        h.Scene.Screen.Width = 1600;
        h.Scene.Screen.Height = 800;
        h.Step();
        h.Step();
        var bg = Background(h);
        Assert.True(bg.L <= 0 && bg.R >= 1600 && bg.T <= 0 && bg.B >= 800, $"{bg}");
        h.Scene.Screen.Width = 540;
        h.Scene.Screen.Height = 960;
        h.Step();
        h.Step();
        Assert.Equal(new Vector2(7.2f, 16f), r.Size);
    }

    [Fact]
    public void On_a_phone_screen_the_top_bar_still_clears_the_notch()
    {
        // The harness screen is a phone's unless a test says otherwise.
        using var h = new GameHarness(width: 1080, height: 2340);
        Assert.True(h.Scene.Screen.MayHaveNotch);
        Assert.Equal(-170f, h.Find("TopBar")!.GetComponent<UIRect>()!.AnchoredPosition.Y, 2);
        Assert.Equal(2340f, Box(h, "Controls").B, 1);
    }
}

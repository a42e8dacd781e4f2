/*
 * Checks the triangles that UIImageMesh.Build writes for filled and sliced images. Most checks use
 * Measure, which reduces a mesh to its total area and centroid, so they hold however the shape is
 * cut into triangles. NewImage supplies an image centred on the origin, with a 64 px sprite that
 * has 16 px borders. A test sets the kind and fill on it, builds into a list and compares the
 * result with the share of the box that should be covered.
 */
using Microsoft.Xna.Framework;
using static Kelmor.Engine.Tests.UI.UITestKit;

namespace Kelmor.Engine.Tests.UI;

public class ImageMeshTests
{
    /// <summary>
    /// Reads the list as triangles of three vertices, so the count must be a multiple of three. The
    /// absolute cross product makes winding irrelevant, and each triangle's centre is weighted by
    /// its area. An empty list gives zero for both.
    /// </summary>
    static (float area, Vector2 centroid) Measure(List<UIVertex> v)
    {
        float area = 0; Vector2 c = Vector2.Zero;
        for (int i = 0; i < v.Count; i += 3)
        {
            var a = v[i].Position; var b = v[i + 1].Position; var d = v[i + 2].Position;
            float t = MathF.Abs((b.X - a.X) * (d.Y - a.Y) - (d.X - a.X) * (b.Y - a.Y)) / 2;
            area += t;
            c += (a + b + d) / 3 * t;
        }
        return (area, area > 0 ? c / area : Vector2.Zero);
    }

    static UIImage NewImage(float w, float h)
    {
        var (_, canvas) = NewCanvas();
        var img = Image(canvas.Object, "img", 0, 0, w, h);
        img.Sprite = new Sprite("s", 64, 64, null) { Border = new Vector4(16, 16, 16, 16) };
        return img;
    }

    [Theory]
    [InlineData(UIFillMethod.Horizontal, 0, 0.3f, -70f, 0f)]
    [InlineData(UIFillMethod.Horizontal, 1, 0.3f, 70f, 0f)]
    [InlineData(UIFillMethod.Vertical, 0, 0.5f, 0f, -25f)]
    [InlineData(UIFillMethod.Vertical, 1, 0.5f, 0f, 25f)]
    public void Linear_fills_cover_their_share_from_the_origin(UIFillMethod method, int origin, float amount, float cx, float cy)
    {
        // For example, a horizontal fill of 0.3 from origin 0 is a strip 60 wide, from x = -100 to
        // -40, with its centre at -70.
        var img = NewImage(200, 100);
        img.Kind = UIImageKind.Filled;
        img.FillMethod = method; img.FillOrigin = origin; img.FillAmount = amount;
        var v = new List<UIVertex>();
        UIImageMesh.Build(img, v);
        var (area, centroid) = Measure(v);
        Assert.Equal(200 * 100 * amount, area, 1);
        Near(new Vector2(cx, cy), centroid, 0.01f);
        // the sprite part shown matches the part covered
        foreach (var p in v) Near(new Vector2((p.Position.X + 100) / 200, 1 - (p.Position.Y + 50) / 100), p.UV, 1e-4f);
    }

    [Theory]
    [InlineData(0.125f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.5f, false)]
    [InlineData(0.8f, true)]
    [InlineData(1f, false)]
    public void Radial_fill_sweeps_its_share_of_the_box(float amount, bool clockwise)
    {
        var img = NewImage(200, 100);
        img.Kind = UIImageKind.Filled;
        img.FillMethod = UIFillMethod.Radial360;
        img.FillOrigin = 0; img.FillClockwise = clockwise; img.FillAmount = amount;
        var v = new List<UIVertex>();
        UIImageMesh.Build(img, v);
        var (area, centroid) = Measure(v);
        // Whole eighths must match exactly. For 0.8, 0.8 * 8 = 6.4 is not whole, so its area may
        // lie anywhere from 14000 to 18000.
        if (amount * 8 == MathF.Round(amount * 8)) Assert.Equal(200 * 100 * amount, area, 1);
        else Assert.InRange(area, 200 * 100 * (amount - 0.1f), 200 * 100 * (amount + 0.1f));
        if (amount == 0.25f) Near(new Vector2(clockwise ? -50 : 50, -25), centroid, 0.01f);   // the lower-left or lower-right quarter
        img.FillAmount = 0;
        // Emptied first, so the check sees only what a zero fill adds, which must be nothing.
        v.Clear();
        UIImageMesh.Build(img, v);
        Assert.Empty(v);
    }

    [Fact]
    public void Sliced_image_keeps_its_corners_and_can_leave_out_the_middle()
    {
        var img = NewImage(200, 100);
        img.Kind = UIImageKind.Sliced;
        var v = new List<UIVertex>();
        UIImageMesh.Build(img, v);
        // Nine cells, each of two triangles with three vertices.
        Assert.Equal(9 * 6, v.Count);
        Assert.Equal(200 * 100, Measure(v).area, 1);
        // the top-left cell is the 16 px border, showing the sprite's top-left quarter of a quarter
        Near(new Vector2(-100, 34), v[0].Position);
        Near(new Vector2(0, 0.25f), v[0].UV);
        img.FillCenter = false;
        v.Clear();
        UIImageMesh.Build(img, v);
        // The middle is 168 by 68, so leaving it out takes 11424 from 20000 and 8576 remains.
        Assert.Equal(200 * 100 - (200 - 32) * (100 - 32), Measure(v).area, 1);
    }
}

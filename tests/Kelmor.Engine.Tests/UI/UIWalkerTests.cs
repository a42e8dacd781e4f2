/*
 * Checks how a scene is flattened into a draw list and how that list answers pointer queries.
 * UIWalker.Collect fills a list in drawing order, with the group alpha and clip rectangle worked
 * out for each graphic, and UIWalker.HitTest then searches the same list for a screen point. A hit
 * is therefore only as fresh as the last Collect.
 */
using Microsoft.Xna.Framework;
using static Kelmor.Engine.Tests.UI.UITestKit;

namespace Kelmor.Engine.Tests.UI;

public class UIWalkerTests
{
    [Fact]
    public void Walk_is_hierarchy_order_with_group_alpha_and_intersected_masks()
    {
        var (scene, canvas) = NewCanvas();
        var back = Image(canvas.Object, "back", 0, 0, 720, 1280);
        var panel = Image(canvas.Object, "panel", 0, 0, 400, 400);
        panel.Object.AddComponent<UIGroup>().Alpha = 0.5f;
        panel.Object.AddComponent<UIMask>();
        var inner = Image(panel.Object, "inner", 150, 0, 200, 100);
        inner.Object.AddComponent<UIGroup>().Alpha = 0.5f;
        inner.Object.AddComponent<UIMask>();
        var deep = Image(inner.Object, "deep", 0, 0, 50, 50);
        deep.Color = new Color(255, 255, 255, 128);
        var hidden = Image(canvas.Object, "hidden", 0, 0, 10, 10);
        // Two ways to drop out of the list: here the whole object is inactive, while "off" below
        // keeps its object active and disables just the graphic.
        hidden.Object.SetActive(false);
        var off = Image(canvas.Object, "off", 0, 0, 10, 10);
        off.Enabled = false;
        var top = Image(canvas.Object, "top", 0, 0, 10, 10);

        // a second canvas with a higher order is drawn after the first
        var overlay = new SceneObject("Overlay").AddComponent<UICanvas>();
        overlay.SortOrder = 5;
        var pop = Image(overlay.Object, "pop", 0, 0, 10, 10);
        canvas.SortOrder = 0;

        var items = new List<UIDrawItem>();
        UIWalker.Collect(scene, items);
        Assert.Equal(new[] { "back", "panel", "inner", "deep", "top", "pop" }, items.Select(i => i.Graphic.Object.Name));
        Assert.Equal(1f, items[0].GroupAlpha);
        Assert.Equal(0.5f, items[1].GroupAlpha);      // a group counts for its own object
        Assert.False(items[1].Clipped);               // a mask clips children only
        Assert.Equal(0.25f, items[2].GroupAlpha);
        // Nested groups multiply, 0.5 * 0.5 = 0.25, and the graphic's own colour alpha of 128/255
        // comes on top, giving about 0.1255.
        Assert.Equal(0.25f * 128 / 255f, items[3].Alpha, 4);
        Assert.True(items[3].Clipped);
        Near(new Vector2(50, -50), items[3].Clip.Min);  // inner (50..250) cut by panel (-200..200)
        Near(new Vector2(200, 50), items[3].Clip.Max);
        // "top" follows the masked panel's subtree, so the clip has to end with that subtree and
        // not leak to later siblings.
        Assert.False(items[4].Clipped);
        Assert.Same(overlay, items[5].Canvas);
    }

    [Fact]
    public void Hit_test_takes_the_topmost_target_and_respects_groups_and_masks()
    {
        var (scene, canvas) = NewCanvas();
        var back = Image(canvas.Object, "back", 0, 0, 720, 1280);
        var a = Image(canvas.Object, "a", 0, 0, 200, 200);
        var b = Image(canvas.Object, "b", 50, 0, 200, 200);
        var items = new List<UIDrawItem>();
        Vector2 Screen(float x, float y) => canvas.CanvasToScreen(new Vector2(x, y));
        string? Hit(float x, float y)
        {
            // Collected anew for each query, because the test changes flags, alpha and activity
            // between hits.
            UIWalker.Collect(scene, items);
            return UIWalker.HitTest(items, Screen(x, y), out var h) ? h.Graphic.Object.Name : null;
        }

        Assert.Equal("b", Hit(0, 0));        // later sibling on top
        // In canvas units b spans x -50 to 150 and a spans -100 to 100, so -90 lies on a alone and
        // 300 on the backdrop alone.
        Assert.Equal("a", Hit(-90, 0));
        Assert.Equal("back", Hit(300, 0));
        b.RaycastTarget = false;
        Assert.Equal("a", Hit(0, 0));
        b.RaycastTarget = true;
        var g = b.Object.AddComponent<UIGroup>();
        g.BlocksRaycasts = false;
        Assert.Equal("a", Hit(0, 0));
        g.BlocksRaycasts = true;
        g.Alpha = 0;                          // invisible still catches
        Assert.Equal("b", Hit(0, 0));

        // a child sticking out of a masked parent is hit only inside the mask
        var clipped = Image(a.Object, "clipped", 0, 300, 100, 500);
        a.Object.AddComponent<UIMask>();
        // b also covers (0, 90) and is drawn after a and its children, so it would take the hit if
        // left active.
        b.Object.SetActive(false);
        Assert.Equal("clipped", Hit(0, 90));
        // The child reaches from y 50 to 550 but the mask on a ends at 100: 90 is inside both, 150
        // only in the child, so the hit falls through to the backdrop.
        Assert.Equal("back", Hit(0, 150));
        Assert.Null(Hit(400, 0));             // off the canvas
    }
}

using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>
/// Walks the canvases in drawing order (see UICanvas) and lists every live graphic with its group alpha and
/// mask clip. The renderer draws the list front to back as given; hit tests go through it from the end.
/// </summary>
public static class UIWalker
{
    /// <summary>Every live graphic of every root canvas of the scene, in drawing order. Clears <paramref name="into"/> first.</summary>
    public static void Collect(Scene scene, List<UIDrawItem> into)
    {
        into.Clear();
        var canvases = scene.Events.SortedCanvases();
        for (int i = 0; i < canvases.Count; i++) CollectCanvas(canvases[i], into);
    }

    /// <summary>Appends the graphics of one canvas in drawing order.</summary>
    public static void CollectCanvas(UICanvas canvas, List<UIDrawItem> into)
    {
        if (canvas == null || !canvas.IsActiveAndEnabled) return;
        Walk(canvas.Object, canvas, 1f, false, UIBounds.Infinite, true, true, into);
    }

    static void Walk(SceneObject o, UICanvas canvas, float alpha, bool clipped, UIBounds clip, bool blocks, bool interactable, List<UIDrawItem> into)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIGroup g && g.IsActiveAndEnabled)
            {
                alpha *= g.Alpha;
                blocks &= g.BlocksRaycasts;
                interactable &= g.Interactable;
            }
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIGraphic gr && gr.IsActiveAndEnabled)
                into.Add(new UIDrawItem
                {
                    Graphic = gr, Canvas = canvas, GroupAlpha = alpha, Clipped = clipped, Clip = clip,
                    BlocksRaycasts = blocks, Interactable = interactable,
                });
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIMask m && m.IsActiveAndEnabled)
            {
                var b = m.Rect.CanvasBounds;
                clip = clipped ? clip.Intersect(b) : b;
                clipped = true;
            }
        }
        var children = o.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            Walk(c, canvas, alpha, clipped, clip, blocks, interactable, into);
        }
    }

    /// <summary>
    /// The topmost raycast target under a window pixel, or null. Targets under a group that lets the pointer
    /// through are skipped; a mask's clip must hold the point too.
    /// </summary>
    public static bool HitTest(List<UIDrawItem> items, Vector2 screen, out UIDrawItem hit)
    {
        UICanvas? lastCanvas = null;
        Vector2 cp = default;
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.BlocksRaycasts || !it.Graphic.RaycastTarget) continue;
            if (it.Canvas != lastCanvas) { lastCanvas = it.Canvas; cp = it.Canvas.ScreenToCanvas(screen); }
            if (it.Clipped && !it.Clip.Contains(cp)) continue;
            if (!it.Graphic.HitsLocalPoint(it.Graphic.Rect.CanvasToLocal(cp))) continue;
            hit = it;
            return true;
        }
        hit = default;
        return false;
    }
}

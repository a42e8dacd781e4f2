using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>Building blocks of the desktop SDK's screens: a canvas of their own, boxes, pictures and texts.</summary>
static class SdkLayer
{
    /// <summary>A root canvas fitted to the window like the game's, drawn over every canvas of a lower order.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder)
    {
        var o = new SceneObject(scene, name);
        o.KeepAcrossLoads = true;
        o.AddComponent<UICanvas>(c => c.SortOrder = sortOrder);
        o.AddComponent<UIScaler>(s => s.ReferenceResolution = new Vector2(720, 1280));
        o.AddComponent<CanvasAdjustM>();
        return o;
    }

    public static UIRect Box(SceneObject parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = new SceneObject(parent.Scene, name, parent);
        return o.AddComponent<UIRect>(r => r.Place(anchor, pivot, position, size));
    }

    public static UIImage Image(UIRect at, Sprite? sprite, Color color, bool blocks = false)
    {
        return at.Object.AddComponent<UIImage>(i =>
        {
            i.Sprite = sprite;
            i.Kind = sprite != null && sprite.Border != Vector4.Zero ? UIImageKind.Sliced : UIImageKind.Simple;
            i.Color = color;
            i.RaycastTarget = blocks;
        });
    }

    public static UIText Text(SceneObject parent, string name, string text, float size, Color color,
        Vector2 anchor, Vector2 position, Vector2 box)
    {
        var r = Box(parent, name, anchor, new Vector2(0.5f), position, box);
        return r.Object.AddComponent<UIText>(t =>
        {
            t.Text = text;
            t.FontSize = size;
            t.Bold = true;
            t.Color = color;
            t.RaycastTarget = false;
        });
    }
}

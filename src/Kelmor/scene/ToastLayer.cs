using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor;

/// <summary>
/// The layer toasts appear on: a canvas of its own above every other (dialogs included), fitted to the window
/// like the main canvas.
/// </summary>
public static class ToastLayer
{
    public const int SortOrder = 100;

    public static ToastMgr Build(Scene? scene = null)
    {
        var o = new SceneObject(scene ?? Scene.Current ?? throw new InvalidOperationException("no scene is current"), "ToastLayer");
        o.AddComponent<UICanvas>(c => c.SortOrder = SortOrder);
        o.AddComponent<UIScaler>(s => s.ReferenceResolution = new Vector2(720, 1280));
        o.AddComponent<CanvasAdjustM>();
        return o.AddComponent<ToastMgr>();
    }
}

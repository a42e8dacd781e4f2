/*
 * Builds a scene with a scaled canvas, hangs boxes and images on it, and plays pointer input into
 * it. A test takes the scene and canvas from NewCanvas, adds children through Box or Image, and
 * compares points with Near. For input it hands the same pair to a Finger, which turns canvas
 * points into window pixels, queues them and steps the scene.
 */
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.Tests.UI;

/// <summary>Builds small canvases for the UI tests.</summary>
static class UITestKit
{
    /// <summary>
    /// The scene is made first because the root object is not handed one, yet its canvas has to
    /// pick up this window size. With the default values the scale is 1, so one canvas unit is one
    /// pixel.
    /// </summary>
    public static (Scene scene, UICanvas canvas) NewCanvas(int width = 720, int height = 1280, float match = 0)
    {
        var scene = new Scene();
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        var root = new SceneObject("Canvas");
        var canvas = root.AddComponent<UICanvas>();
        var scaler = root.AddComponent<UIScaler>();
        scaler.Match = match;
        return (scene, canvas);
    }

    /// <summary>A child with a rectangle anchored at the parent's centre, placed by its centre.</summary>
    public static UIRect Box(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = new SceneObject(name, parent);
        var r = o.AddComponent<UIRect>();
        r.AnchoredPosition = new Vector2(x, y);
        r.SizeDelta = new Vector2(w, h);
        return r;
    }

    public static UIImage Image(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var r = Box(parent, name, x, y, w, h);
        return r.Object.AddComponent<UIImage>();
    }

    public static void Near(Vector2 expected, Vector2 actual, float tol = 1e-3f)
    {
        // The tolerance is on the straight-line distance, not on each axis, and a NaN coordinate
        // fails because the comparison is then false.
        Assert.True(Vector2.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");
    }
}

/// <summary>Drives a scene's pointer at canvas points, one frame per sample.</summary>
sealed class Finger
{
    readonly Scene scene;
    readonly UICanvas canvas;
    /// <summary>
    /// Fingers meant to be down at the same time need different ids.
    /// </summary>
    public int Id;

    public Finger(Scene scene, UICanvas canvas, int id = 0) { this.scene = scene; this.canvas = canvas; Id = id; }

    public Vector2 At(float x, float y) => canvas.CanvasToScreen(new Vector2(x, y));
    public void Down(float x, float y) { scene.Input.QueuePointer(Id, PointerAction.Down, At(x, y)); Frame(); }
    public void Move(float x, float y) { scene.Input.QueuePointer(Id, PointerAction.Move, At(x, y)); Frame(); }
    public void Up(float x, float y) { scene.Input.QueuePointer(Id, PointerAction.Up, At(x, y)); Frame(); }
    /// <summary>
    /// Press and release fall in separate frames, with no move between them.
    /// </summary>
    public void Tap(float x, float y) { Down(x, y); Up(x, y); }
    public void Cancel(float x, float y) { scene.Input.QueuePointer(Id, PointerAction.Cancel, At(x, y)); Frame(); }
    public void Frame(int n = 1) { for (int i = 0; i < n; i++) scene.Step(1f / 60f); }

    /// <summary>The centre of a rectangle, in canvas units.</summary>
    public static Vector2 CenterOf(UIRect r) => r.CanvasBounds.Center;
}

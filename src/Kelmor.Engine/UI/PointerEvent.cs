using Kelmor.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

/// <summary>
/// One pointer as the event system sees it. The same instance is handed out for every event of a pointer and
/// updated as it moves; keep the values, not the object. Screen values are window pixels with y down;
/// canvas values are in the units of Canvas, y up.
/// </summary>
public sealed class PointerEvent : UIEvent
{
    public PointerEvent(EventSystem events, int id) : base(events) { PointerId = id; }

    public int PointerId { get; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Screen { get; internal set; }
    /// <summary>Movement since the previous sample of this pointer.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where it went down.</summary>
    public Vector2 PressScreen { get; internal set; }

    /// <summary>The canvas the pointer is measured in: the pressed target's while pressed, else the one under it.</summary>
    public UICanvas? Canvas { get; internal set; }
    public Vector2 CanvasPosition => Canvas?.ScreenToCanvas(Screen) ?? Screen;
    public Vector2 CanvasDelta => Canvas == null ? Delta : new Vector2(Delta.X, -Delta.Y) / Canvas.ScaleFactor;
    public Vector2 CanvasPressPosition => Canvas?.ScreenToCanvas(PressScreen) ?? PressScreen;

    /// <summary>The button is held.</summary>
    public bool IsPressed { get; internal set; }
    /// <summary>Set during the release and drag end of a cancelled press: it is dropped, not completed.</summary>
    public bool IsCanceled { get; internal set; }
    /// <summary>The press moved past the threshold and goes to DragObject.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The object that took the press (it gets the release and may get the click).</summary>
    public SceneObject? PressObject { get; internal set; }
    /// <summary>The object a drag of this press goes to.</summary>
    public SceneObject? DragObject { get; internal set; }
    /// <summary>The object of the topmost target under the pointer (null over nothing or over an inert group).</summary>
    public SceneObject? HitObject { get; internal set; }
    public UIGraphic? HitGraphic { get; internal set; }

    /// <summary>During a wheel event: notches turned, positive towards the content's start.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>Real time of the press, in seconds.</summary>
    public float PressTime { get; internal set; }

    internal bool ClickEligible;
    internal readonly List<SceneObject> Hovered = new();

    /// <summary>The pointer in the world, through <paramref name="camera"/> or the main camera (zero without one).</summary>
    public Vector2 WorldPoint(Camera? camera = null)
    {
        camera ??= Scene.MainCamera;
        return camera?.ScreenToWorld(Screen) ?? Vector2.Zero;
    }

    /// <summary>The pointer in a rectangle's local space.</summary>
    public Vector2 LocalPosition(UIRect rect) => rect.ScreenToLocal(Screen, out var p) ? p : Vector2.Zero;

    public override string ToString() => $"pointer {PointerId} at {Screen} pressed {IsPressed} dragging {IsDragging} on {PressObject}";
}

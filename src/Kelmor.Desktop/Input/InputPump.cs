using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Desktop.Input;

/// <summary>
/// Turns the recorded window events of a frame into the scene's input, in the order they came: pointer edges
/// and moves in window pixels, the wheel at the mouse, the keys the game knows, Escape (and Backspace outside a
/// text field) as the back key, and the window's own events for the host (F11, minimise, restore).
/// </summary>
sealed class InputPump
{
    readonly List<RawEvent> raw = new();
    bool mouseDown;
    Vector2 mousePixel;
    int lastWheel;
    bool wheelSeen;
    readonly bool[] polledDown = new bool[KeyMap.Polled.Length];
    bool escapePolled, backspacePolled;

    public Action? ToggleFullScreen;
    public Action? Minimized;
    public Action? Restored;

    /// <summary>Window size in points and in back-buffer pixels; they differ on high-density screens.</summary>
    public Point WindowPoints, WindowPixels;

    public bool MouseDown => mouseDown;

    public void Pump(SdlEventRecorder recorder, Scene scene)
    {
        raw.Clear();
        recorder.Drain(raw);
        Route(raw, scene);
    }

    internal void Route(List<RawEvent> events, Scene scene)
    {
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            switch (e.Kind)
            {
                case RawKind.PointerDown:
                case RawKind.PointerUp:
                case RawKind.PointerMove:
                {
                    // Runs of moves of one pointer collapse to the last; edges are all kept.
                    if (e.Kind == RawKind.PointerMove && i + 1 < events.Count && events[i + 1].Kind == RawKind.PointerMove
                        && events[i + 1].Pointer == e.Pointer)
                        continue;
                    var p = ToPixels(e);
                    var action = e.Kind switch
                    {
                        RawKind.PointerDown => PointerAction.Down,
                        RawKind.PointerUp => PointerAction.Up,
                        _ => PointerAction.Move,
                    };
                    if (e.Pointer == SdlEventRecorder.MousePointer)
                    {
                        mousePixel = p;
                        if (action == PointerAction.Down) mouseDown = true;
                        else if (action == PointerAction.Up)
                        {
                            // A release whose press went to another window (or before we started) is not ours.
                            if (!mouseDown) continue;
                            mouseDown = false;
                        }
                    }
                    scene.Input.QueuePointer(e.Pointer, action, p);
                    break;
                }
                case RawKind.KeyDown:
                    if (e.Key == SdlNative.SDLK_F11 && !e.Repeat) ToggleFullScreen?.Invoke();
                    if (!e.Repeat) scene.Input.QueueRawKey(e.Key);
                    scene.Input.QueueKey(KeyMap.ToInput(e.Key), true, e.Repeat);
                    break;
                case RawKind.KeyUp:
                    scene.Input.QueueKey(KeyMap.ToInput(e.Key), false);
                    if (e.Key == SdlNative.SDLK_ESCAPE) scene.Input.QueueBack();
                    else if (e.Key == SdlNative.SDLK_BACKSPACE && !scene.Events.IsEditingText) scene.Input.QueueBack();
                    break;
                case RawKind.Wheel:
                    scene.Input.QueueScroll(e.Y, mousePixel);
                    break;
                case RawKind.Minimized: Minimized?.Invoke(); break;
                case RawKind.Restored: Restored?.Invoke(); break;
            }
        }
    }

    /// <summary>Drops a press the window will never hear the end of (it lost focus meanwhile): cancelled, not
    /// released, so an aim in progress is not shot and a held button is not clicked.</summary>
    public void CancelMouse(Scene scene)
    {
        if (!mouseDown) return;
        mouseDown = false;
        scene.Input.QueuePointer(SdlEventRecorder.MousePointer, PointerAction.Cancel, mousePixel);
    }

    /// <summary>The window lost the keyboard and the mouse: a held press is dropped and held keys let go.</summary>
    public void LostFocus(Scene scene)
    {
        CancelMouse(scene);
        scene.Input.ReleaseAllKeys();
        Array.Clear(polledDown);
        escapePolled = backspacePolled = false;
    }

    /// <summary>Without the event watch: the keys and the wheel from MonoGame's once-a-frame states.</summary>
    public void Poll(Microsoft.Xna.Framework.Input.KeyboardState k, Microsoft.Xna.Framework.Input.MouseState m, Scene scene)
    {
        var input = scene.Input;
        for (int i = 0; i < KeyMap.Polled.Length; i++)
        {
            bool down = k.IsKeyDown(KeyMap.Polled[i].key);
            if (down != polledDown[i]) input.QueueKey(KeyMap.Polled[i].input, down);
            polledDown[i] = down;
        }
        bool esc = k.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.Escape);
        if (escapePolled && !esc) input.QueueBack();
        escapePolled = esc;
        bool back = k.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.Back);
        if (backspacePolled && !back && !scene.Events.IsEditingText) input.QueueBack();
        backspacePolled = back;
        // MonoGame counts the wheel in 120ths of a notch since the start.
        if (wheelSeen && m.ScrollWheelValue != lastWheel) input.QueueScroll((m.ScrollWheelValue - lastWheel) / 120f, new Vector2(m.X, m.Y));
        lastWheel = m.ScrollWheelValue;
        wheelSeen = true;
    }

    Vector2 ToPixels(in RawEvent e)
    {
        float w = Math.Max(1, WindowPixels.X), h = Math.Max(1, WindowPixels.Y);
        if (e.Normalized) return new Vector2(e.X * w, e.Y * h);
        float sx = WindowPoints.X > 0 ? w / WindowPoints.X : 1f, sy = WindowPoints.Y > 0 ? h / WindowPoints.Y : 1f;
        return new Vector2(e.X * sx, e.Y * sy);
    }
}

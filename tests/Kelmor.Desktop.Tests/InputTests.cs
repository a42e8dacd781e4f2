/*
 * Tests the desktop input path in its two stages. SdlEventRecorder turns raw SDL event bytes into
 * RawEvents, which Record returns for direct checks; InputPump.Route then feeds them to a scene.
 * Routed input shows in scene.Input only after the next scene.Step, so the tests route, step and
 * then assert. Some use the Showcase scene and read its button caption to see whether a click
 * happened; others need only an empty scene.
 */
using Kelmor.Desktop.Input;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Desktop.Tests;

public class InputTests
{
    /// <summary>
    /// Each call has a recorder of its own, so finger ids start afresh and nothing carries over
    /// between calls. State that must last across calls, such as a held button, lives in the pump.
    /// </summary>
    internal static List<RawEvent> Record(params byte[][] events)
    {
        var r = new SdlEventRecorder();
        foreach (var e in events) r.Record(e);
        var list = new List<RawEvent>();
        r.Drain(list);
        return list;
    }

    [Fact]
    public void Every_button_edge_is_kept_in_order()
    {
        // A tap: press and release arrive before the next frame looks.
        var got = Record(
            SdlEvents.Motion(10, 20),
            SdlEvents.Button(true, 11, 21),
            SdlEvents.Button(false, 11, 22),
            SdlEvents.Button(true, 30, 40),
            SdlEvents.Button(false, 31, 41));
        Assert.Equal(new[] { RawKind.PointerMove, RawKind.PointerDown, RawKind.PointerUp, RawKind.PointerDown, RawKind.PointerUp },
                     got.Select(e => e.Kind));
        Assert.All(got, e => Assert.Equal(SdlEventRecorder.MousePointer, e.Pointer));
        // Item 2 is the first release; it keeps its own position, not that of the press at (11,
        // 21).
        Assert.Equal((11f, 22f), (got[2].X, got[2].Y));
    }

    /// <summary>
    /// SDL can report a touch a second time as mouse events under a special mouse id; keeping those
    /// would count one finger twice. Button 3 and the window event must leave no trace either.
    /// </summary>
    [Fact]
    public void Other_buttons_and_touch_made_mouse_events_are_left_out()
    {
        var got = Record(
            SdlEvents.Button(true, 5, 5, button: 3),
            SdlEvents.Button(true, 5, 5, which: SdlNative.SDL_TOUCH_MOUSEID),
            SdlEvents.Motion(5, 5, which: SdlNative.SDL_TOUCH_MOUSEID),
            SdlEvents.Window(3));
        Assert.Empty(got);
    }

    [Fact]
    public void Fingers_get_small_ids_of_their_own()
    {
        var got = Record(
            SdlEvents.Finger(SdlNative.SDL_FINGERDOWN, 900, 0.5f, 0.25f),
            SdlEvents.Finger(SdlNative.SDL_FINGERDOWN, 77, 0.1f, 0.1f),
            SdlEvents.Finger(SdlNative.SDL_FINGERMOTION, 900, 0.6f, 0.3f),
            SdlEvents.Finger(SdlNative.SDL_FINGERUP, 900, 0.6f, 0.3f),
            SdlEvents.Finger(SdlNative.SDL_FINGERMOTION, 12345, 0.6f, 0.3f), // never went down
            SdlEvents.Finger(SdlNative.SDL_FINGERDOWN, 555, 0.2f, 0.2f));
        // SDL's id 900 becomes 1 and 77 becomes 2. The motion of 12345 is dropped, as it has no
        // press. By then 900 has lifted and freed its number, so 555 gets 1 again: six events in,
        // five out.
        Assert.Equal(new[] { 1, 2, 1, 1, 1 }, got.Select(e => e.Pointer));
        Assert.Equal(new[] { RawKind.PointerDown, RawKind.PointerDown, RawKind.PointerMove, RawKind.PointerUp, RawKind.PointerDown }, got.Select(e => e.Kind));
        // Finger positions stay fractions of the window here; the pump turns them into pixels.
        Assert.True(got[0].Normalized);
        Assert.Equal((0.5f, 0.25f), (got[0].X, got[0].Y));
    }

    static (Scene scene, InputPump pump) ShowcaseScene()
    {
        var scene = new Scene();
        scene.Screen.Width = 540; scene.Screen.Height = 960;
        Showcase.Build(scene);
        // One frame runs before any input, so that the scene has started by the time a test asks
        // where the button is.
        scene.Step(1f / 60f);
        var pump = new InputPump { WindowPoints = new Point(540, 960), WindowPixels = new Point(540, 960) };
        return (scene, pump);
    }

    /// <summary>
    /// ButtonAt is in canvas units, while events need screen positions, so the canvas does the
    /// conversion.
    /// </summary>
    static Vector2 ButtonOnScreen(Scene scene) =>
        scene.FindComponent<UICanvas>()!.CanvasToScreen(Showcase.ButtonAt);

    static string Caption(Scene scene) => scene.Find("Canvas/Panel/Button/Caption")!.GetComponent<UIText>()!.Text;

    [Fact]
    public void A_tap_inside_one_frame_clicks_the_button()
    {
        var (scene, pump) = ShowcaseScene();
        var at = ButtonOnScreen(scene);
        // Both edges go through one Route call with no step between. A pump that kept only the
        // latest button state would see nothing pressed and miss the click.
        pump.Route(Record(SdlEvents.Button(true, (int)at.X, (int)at.Y), SdlEvents.Button(false, (int)at.X, (int)at.Y)), scene);
        scene.Step(1f / 60f);
        Assert.Equal("Clicked 1", Caption(scene));
    }

    [Fact]
    public void Losing_focus_mid_press_cancels_it_instead_of_releasing()
    {
        var (scene, pump) = ShowcaseScene();
        var at = ButtonOnScreen(scene);
        pump.Route(Record(SdlEvents.Button(true, (int)at.X, (int)at.Y)), scene);
        scene.Step(1f / 60f);
        // The pump must know that the button is down, since CancelMouse acts on that.
        Assert.True(pump.MouseDown);

        pump.CancelMouse(scene);   // what the window's deactivation does
        scene.Step(1f / 60f);
        // The scene gets a Cancel rather than an Up, at the position of the press; an Up over the
        // button would have counted as a click.
        Assert.Equal(new[] { PointerAction.Cancel }, scene.Input.Pointers.Select(p => p.Action));
        Assert.Equal(new Vector2((int)at.X, (int)at.Y), scene.Input.Pointers[0].Screen);
        Assert.False(pump.MouseDown);
        Assert.False(scene.Events.Pointer(SdlEventRecorder.MousePointer)!.IsPressed);
        Assert.Equal(Showcase.ButtonIdle, Caption(scene));

        // the button's real release, when focus is back, belongs to nobody; nothing more is cancelled
        pump.Route(Record(SdlEvents.Button(false, (int)at.X, (int)at.Y)), scene);
        // The press is already forgotten, so neither the late release nor a second cancel may
        // reach the scene.
        pump.CancelMouse(scene);
        scene.Step(1f / 60f);
        Assert.Empty(scene.Input.Pointers);
        Assert.Equal(Showcase.ButtonIdle, Caption(scene));
    }

    [Fact]
    public void A_press_that_starts_off_the_button_is_no_click()
    {
        var (scene, pump) = ShowcaseScene();
        var at = ButtonOnScreen(scene);
        // The release does land on the button, but a click needs its press there too.
        pump.Route(Record(SdlEvents.Button(true, 5, 5), SdlEvents.Motion((int)at.X, (int)at.Y), SdlEvents.Button(false, (int)at.X, (int)at.Y)), scene);
        scene.Step(1f / 60f);
        Assert.Equal(Showcase.ButtonIdle, Caption(scene));
    }

    [Fact]
    public void Window_points_are_scaled_to_back_buffer_pixels()
    {
        var scene = new Scene();
        var pump = new InputPump { WindowPoints = new Point(270, 480), WindowPixels = new Point(540, 960) };
        pump.Route(Record(SdlEvents.Button(true, 100, 200), SdlEvents.Finger(SdlNative.SDL_FINGERDOWN, 3, 0.5f, 0.25f)), scene);
        scene.Step(0.016f);
        // The window is 270 points wide and 540 pixels across, a factor of 2, so the mouse at
        // (100, 200) lands on (200, 400).
        Assert.Equal(new Vector2(200, 400), scene.Input.Pointers[0].Screen);
        // Fractions are multiplied by the pixel size, not the points: 0.5 * 540 = 270 and 0.25 *
        // 960 = 240.
        Assert.Equal(new Vector2(270, 240), scene.Input.Pointers[1].Screen);
        Assert.Equal(1, scene.Input.Pointers[1].PointerId);
    }

    [Fact]
    public void A_run_of_moves_becomes_one_and_a_stray_release_is_dropped()
    {
        var scene = new Scene();
        var pump = new InputPump { WindowPoints = new Point(100, 100), WindowPixels = new Point(100, 100) };
        // Seven events become four. The release without a press is dropped, and the moves to 1, 2
        // and 3 merge into the last one. The move to 4 stays apart, because merging it across the
        // press would change where the press happened in the order.
        pump.Route(Record(
            SdlEvents.Button(false, 1, 1), // its press went elsewhere
            SdlEvents.Motion(1, 1), SdlEvents.Motion(2, 2), SdlEvents.Motion(3, 3),
            SdlEvents.Button(true, 3, 3), SdlEvents.Motion(4, 4), SdlEvents.Button(false, 4, 4)), scene);
        scene.Step(0.016f);
        var p = scene.Input.Pointers;
        Assert.Equal(new[] { PointerAction.Move, PointerAction.Down, PointerAction.Move, PointerAction.Up }, p.Select(s => s.Action));
        Assert.Equal(new Vector2(3, 3), p[0].Screen);
    }

    [Theory]
    [InlineData(SdlNative.SDLK_ESCAPE, true)]
    [InlineData(SdlNative.SDLK_BACKSPACE, true)]
    public void Escape_and_Backspace_are_the_back_key_on_release(int key, bool back)
    {
        var scene = new Scene();
        var pump = new InputPump();
        pump.Route(Record(SdlEvents.Key(true, key)), scene);
        scene.Step(0.016f);
        // The press alone must not count as back; only the release does.
        Assert.False(scene.Input.BackReleased);
        pump.Route(Record(SdlEvents.Key(false, key)), scene);
        scene.Step(0.016f);
        Assert.Equal(back, scene.Input.BackReleased);
    }

    [Fact]
    public void Backspace_in_a_text_field_is_typing_not_back()
    {
        var scene = new Scene();
        scene.Screen.Width = 540; scene.Screen.Height = 960;
        var canvas = new SceneObject(scene, "Canvas");
        canvas.AddComponent<UICanvas>();
        var fieldObj = new SceneObject("Field", canvas);
        fieldObj.AddComponent<UIImage>();
        var text = new SceneObject("Text", fieldObj).AddComponent<UIText>();
        // The field is given its text view through the callback passed to AddComponent.
        var field = fieldObj.AddComponent<UITextField>(f => f.TextView = text);
        scene.Step(0.016f);
        // Selecting the field is what puts the scene into text editing, the state in which
        // Backspace belongs to the field.
        scene.Events.SetSelected(fieldObj);
        Assert.True(scene.Events.IsEditingText);

        var pump = new InputPump();
        pump.Route(Record(SdlEvents.Key(true, SdlNative.SDLK_BACKSPACE), SdlEvents.Key(false, SdlNative.SDLK_BACKSPACE)), scene);
        scene.Step(0.016f);
        Assert.False(scene.Input.BackReleased);

        // Escape keeps its meaning while the field is still selected, and its release is enough
        // here without a press before it.
        pump.Route(Record(SdlEvents.Key(false, SdlNative.SDLK_ESCAPE)), scene);
        scene.Step(0.016f);
        Assert.True(scene.Input.BackReleased);
    }

    [Fact]
    public void Window_events_reach_the_host()
    {
        var scene = new Scene();
        var pump = new InputPump();
        var seen = new List<string>();
        pump.Minimized = () => seen.Add("min");
        pump.Restored = () => seen.Add("restore");
        pump.ToggleFullScreen = () => seen.Add("f11");
        // Five events give three calls: neither the auto-repeat of F11 nor its release may toggle
        // full screen again.
        pump.Route(Record(
            SdlEvents.Window(SdlNative.SDL_WINDOWEVENT_MINIMIZED), SdlEvents.Window(SdlNative.SDL_WINDOWEVENT_RESTORED),
            SdlEvents.Key(true, SdlNative.SDLK_F11), SdlEvents.Key(true, SdlNative.SDLK_F11, repeat: true), SdlEvents.Key(false, SdlNative.SDLK_F11)), scene);
        Assert.Equal(new[] { "min", "restore", "f11" }, seen);
    }

    /// <summary>
    /// Takes each key through press, auto-repeat and release, with one frame for each. Both Return
    /// and the keypad's Enter map to InputKey.Enter.
    /// </summary>
    [Theory]
    [InlineData(SdlNative.SDLK_LEFT, InputKey.Left)]
    [InlineData(SdlNative.SDLK_RIGHT, InputKey.Right)]
    [InlineData(SdlNative.SDLK_a, InputKey.A)]
    [InlineData(SdlNative.SDLK_d, InputKey.D)]
    [InlineData(SdlNative.SDLK_SPACE, InputKey.Space)]
    [InlineData(SdlNative.SDLK_RETURN, InputKey.Enter)]
    [InlineData(SdlNative.SDLK_KP_ENTER, InputKey.Enter)]
    [InlineData(SdlNative.SDLK_LSHIFT, InputKey.Shift)]
    [InlineData(SdlNative.SDLK_PAGEDOWN, InputKey.PageDown)]
    [InlineData(SdlNative.SDLK_HOME, InputKey.Home)]
    [InlineData(SdlNative.SDLK_3, InputKey.Digit3)]
    [InlineData(SdlNative.SDLK_r, InputKey.R)]
    [InlineData(SdlNative.SDLK_p, InputKey.P)]
    public void TheGamesKeysReachTheSceneHeldUntilTheyComeUp(int sym, InputKey key)
    {
        var scene = new Scene();
        var pump = new InputPump();
        pump.Route(Record(SdlEvents.Key(true, sym)), scene);
        scene.Step(0.016f);
        Assert.True(scene.Input.KeyPressed(key));
        Assert.True(scene.Input.KeyHeld(key));
        pump.Route(Record(SdlEvents.Key(true, sym, repeat: true)), scene);
        scene.Step(0.016f);
        // A repeat is no new press, so holding a key does not trigger an action again unless the
        // caller asks for repeats.
        Assert.False(scene.Input.KeyPressed(key));
        Assert.True(scene.Input.KeyPressed(key, orRepeat: true));
        pump.Route(Record(SdlEvents.Key(false, sym)), scene);
        scene.Step(0.016f);
        Assert.False(scene.Input.KeyHeld(key));
        // KeyReleased is true in the frame that brings the release, the same one in which KeyHeld
        // turns false.
        Assert.True(scene.Input.KeyReleased(key));
    }

    [Fact]
    public void Held_keys_let_go_when_the_window_loses_focus()
    {
        var scene = new Scene();
        var pump = new InputPump();
        pump.Route(Record(SdlEvents.Key(true, SdlNative.SDLK_LEFT)), scene);
        scene.Step(0.016f);
        // No key-up event is sent here, so the release must come from LostFocus; otherwise Left
        // would stay held.
        pump.LostFocus(scene);
        scene.Step(0.016f);
        Assert.False(scene.Input.KeyHeld(InputKey.Left));
    }

    /// <summary>
    /// NaN stands for an event without a precise value, and then the whole notches in y count. A
    /// precise value wins over y, so 1 with 1.5 gives 1.5. The flipped flag turns the sign, so 1
    /// becomes -1.
    /// </summary>
    [Theory]
    [InlineData(1, float.NaN, false, 1f)]
    [InlineData(-2, float.NaN, false, -2f)]
    [InlineData(0, 0.25f, false, 0.25f)]     // a touchpad's fraction of a notch
    [InlineData(1, 1.5f, false, 1.5f)]
    [InlineData(1, float.NaN, true, -1f)]    // "natural" scrolling reports itself flipped
    public void The_wheel_is_notches_at_the_mouse(int y, float precise, bool flipped, float notches)
    {
        var scene = new Scene();
        var pump = new InputPump { WindowPoints = new Point(100, 100), WindowPixels = new Point(200, 200) };
        pump.Route(Record(SdlEvents.Motion(30, 40), SdlEvents.Wheel(y, precise, flipped)), scene);
        scene.Step(0.016f);
        Assert.Equal(notches, scene.Input.ScrollDelta, 3);
        // The wheel event is sent without a position; the scene gets that of the last motion,
        // scaled from points to pixels: (30, 40) * 2 = (60, 80).
        Assert.Equal(new Vector2(60, 80), scene.Input.ScrollPosition);
    }
}


/*
 * Works buttons, sliders, text fields and layouts on a canvas through a simulated finger and
 * queued text, then checks their state, colours, values and bounds. The test framework makes a new
 * instance for each test, so the constructor gives each one its own scene, canvas and finger.
 * Button and Field build the controls, and the finger's calls both send input and step frames.
 * Positions are measured from the centre of the canvas, with y upwards.
 */
using Microsoft.Xna.Framework;
using static Kelmor.Engine.Tests.UI.UITestKit;

namespace Kelmor.Engine.Tests.UI;

public class ControlTests
{
    readonly Scene scene;
    readonly UICanvas canvas;
    readonly Finger finger;

    public ControlTests()
    {
        (scene, canvas) = NewCanvas();
        finger = new Finger(scene, canvas);
    }

    UIPushButton Button(out UIImage image)
    {
        image = Image(canvas.Object, "button", 0, 0, 200, 100);
        var b = image.Object.AddComponent<UIPushButton>();
        // Pressed and Disabled differ from white and from each other, so the tint alone tells
        // which state is shown.
        b.Colors = new UIColorBlock
        {
            Normal = Color.White, Highlighted = Color.White, Selected = Color.White,
            Pressed = new Color(128, 128, 128, 255), Disabled = new Color(200, 200, 200, 100),
            Multiplier = 1, FadeDuration = 0.1f,
        };
        return b;
    }

    [Fact]
    public void Button_tints_while_pressed_fades_back_and_clicks()
    {
        var button = Button(out var image);
        int clicks = 0;
        button.Click.Add(() => clicks++);
        finger.Frame();
        Assert.Equal(Color.White, image.Tint);

        finger.Down(0, 0);
        Assert.Equal(UIControlState.Pressed, button.State);
        // The range leaves out both 255 and 128: the tint must have begun to change without
        // jumping to its end.
        Assert.InRange(image.Tint.R, 129, 254);          // on its way, over the fade
        finger.Frame(10);
        Assert.Equal(128, image.Tint.R);
        Assert.Equal(Color.White, image.Color);          // the own colour is left alone

        finger.Move(400, 0);                             // off the button: not pressed-looking
        finger.Frame(10);
        Assert.Equal(255, image.Tint.R);
        // The finger was never lifted, so coming back over the button before the release still
        // makes a click.
        finger.Move(0, 0);
        finger.Up(0, 0);
        finger.Frame(10);
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, image.Tint);
    }

    [Fact]
    public void Disabled_button_shows_disabled_and_does_not_click_also_under_an_inert_group()
    {
        var button = Button(out var image);
        int clicks = 0;
        button.Click.Add(() => clicks++);
        button.Interactable = false;
        finger.Frame(10);
        Assert.Equal(UIControlState.Disabled, button.State);
        Assert.Equal(new Color(200, 200, 200, 100), image.Tint);
        finger.Tap(0, 0);
        Assert.Equal(0, clicks);

        button.Interactable = true;
        // The group sits on the canvas, above the button. The button's own Interactable stays
        // true, yet it must show as disabled and ignore taps.
        var group = canvas.Object.AddComponent<UIGroup>();
        group.Interactable = false;
        finger.Frame(10);
        Assert.Equal(UIControlState.Disabled, button.State);
        finger.Tap(0, 0);
        Assert.Equal(0, clicks);
        group.Interactable = true;
        // Taps right after the group is switched back, with no frames between to let the state
        // settle.
        finger.Tap(0, 0);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Slider_follows_press_and_drag_and_moves_its_fill_and_handle()
    {
        var track = Image(canvas.Object, "slider", 0, 0, 400, 40);
        var slider = track.Object.AddComponent<UISlider>();
        var fill = new SceneObject("fill", track.Object).AddComponent<UIRect>().Stretch();
        var area = new SceneObject("area", track.Object).AddComponent<UIRect>().Stretch();
        var handle = Image(area.Object, "handle", 0, 0, 40, 40);
        handle.Rect.SizeDelta = new Vector2(40, 0);
        slider.FillRect = fill;
        slider.HandleRect = handle.Rect;
        slider.MinValue = 0; slider.MaxValue = 100;
        var changes = new List<float>();
        // Collects each notified value, which also shows where no notice was sent.
        slider.ValueChanged.Add(changes.Add);

        // The track runs from -200 to 200, so x = -100 is 100 / 400 of the way, or 25.
        finger.Down(-100, 0);                     // a quarter along: jumps there
        Assert.Equal(25, slider.Value, 2);
        finger.Move(100, 0);
        Assert.Equal(75, slider.Value, 2);
        finger.Move(900, 0);                      // past the end: clamped
        Assert.Equal(100, slider.Value, 2);
        finger.Up(900, 0);
        // Three entries for a press, a move and a clamped move; the release at the same place adds
        // none.
        Assert.Equal(new[] { 25f, 75f, 100f }, changes.Select(v => MathF.Round(v)));
        Near(new Vector2(1, 1), fill.AnchorMax);
        // At the full value the handle's centre lies on the track's right edge.
        Assert.Equal(200, handle.Rect.CanvasBounds.Center.X, 2);

        slider.Value = 50;
        Assert.Equal(0, handle.Rect.CanvasBounds.Center.X, 2);
        // grabbing the handle off its centre keeps the grip: no jump
        finger.Down(15, 0);
        // The handle reaches 20 to each side of its centre, so 15 is on it. Treated as a press on
        // the track, it would give 53.75.
        Assert.Equal(50, slider.Value, 2);
        // The grip of 15 is taken off: 115 - 15 = 100, which is 300 / 400 of the track, or 75.
        finger.Move(115, 0);
        Assert.Equal(75, slider.Value, 2);
        finger.Up(115, 0);

        slider.WholeNumbers = true;
        // Whole numbers round 33.4 to 33 even when the value is set silently.
        slider.SetValueWithoutNotify(33.4f);
        Assert.Equal(33, slider.Value);
        Assert.Equal(5, changes.Count);                  // 50 from code, 75 from the drag; none without notify
    }

    (UITextField field, UIText view) Field()
    {
        var box = Image(canvas.Object, "field", 0, 0, 300, 60);
        var field = box.Object.AddComponent<UITextField>();
        var view = new SceneObject("text", box.Object).AddComponent<UIText>();
        view.Rect.Stretch();
        // The text covers the whole box, so it is kept out of hit tests to let a press reach the
        // box that carries the field.
        view.RaycastTarget = false;
        field.TextView = view;
        return (field, view);
    }

    /// <summary>
    /// All characters are queued first and handled in a single frame, so their order within that
    /// frame matters.
    /// </summary>
    void Type(string s) { foreach (var ch in s) scene.Input.QueueText(ch); finger.Frame(); }

    [Fact]
    public void Text_field_types_while_selected_and_ends_the_edit_on_enter()
    {
        var (field, view) = Field();
        field.ContentType = UITextContent.Integer;
        field.CharacterLimit = 4;
        var ends = new List<string>();
        field.EditEnded.Add(ends.Add);
        Type("5");
        Assert.Equal("", field.Text);                  // not focused yet: typing goes nowhere

        finger.Tap(0, 0);
        Assert.True(field.IsFocused);
        Assert.True(scene.Events.IsEditingText);
        // The letter is refused by the integer content, and the backspace removes the 2. What is
        // left, -134, fills the limit of 4 with the minus sign counted.
        Type("-1a2\b34");
        Assert.Equal("-134", field.Text);
        Type("9");                                     // the limit holds
        Assert.Equal("-134", field.Text);
        Assert.Equal("-134", view.Text);
        Assert.Empty(ends);
        // Enter and the 7 arrive in the same frame; the edit ends at enter, and the character
        // behind it is dropped.
        Type("\r7");
        Assert.Equal(new[] { "-134" }, ends);
        Assert.False(field.IsFocused);
        Assert.Equal("-134", field.Text);               // after enter nothing more is typed
        Assert.Null(scene.Events.Selected);
    }

    [Fact]
    public void Text_field_ends_the_edit_once_when_the_finger_presses_elsewhere()
    {
        var (field, _) = Field();
        var ends = new List<string>();
        field.EditEnded.Add(ends.Add);
        field.Text = "12";
        finger.Tap(0, 0);
        // The two backspaces remove the 12 set from code, so the caret must stand at the end of
        // the text when the field gets focus.
        Type("\b\b500");
        Assert.True(field.GetCaret(out var top, out var h));
        Assert.True(h > 0);
        finger.Tap(0, 400);
        // A second tap outside finds no open edit, so it must not report another end.
        finger.Tap(0, 450);
        Assert.Equal(new[] { "500" }, ends);
        Assert.False(scene.Events.IsEditingText);

        finger.Tap(0, 0);
        // The field is focused again and the 1 goes behind the kept 500.
        Type("1");
        // Switching the object off counts as an end of the edit: it reports the text and clears
        // the selection.
        field.Object.SetActive(false);                 // a dialog closed under the typing finger
        Assert.Equal(new[] { "500", "5001" }, ends);
        Assert.Null(scene.Events.Selected);
    }

    [Fact]
    public void Fitter_sizes_a_text_to_its_preferred_width_and_a_stack_lines_children_up()
    {
        var t = Box(canvas.Object, "label", 0, 0, 10, 40).Object.AddComponent<UIText>();
        t.Text = "Level 23";
        var fit = t.Object.AddComponent<UISizeFitter>();
        fit.Apply();
        Assert.Equal(t.PreferredWidth, t.Rect.Width, 3);
        // Rules out a preferred width of nearly nothing, which would pass the comparison above.
        Assert.True(t.Rect.Width > 100);

        var stack = Box(canvas.Object, "stack", 0, 0, 300, 400).Object.AddComponent<UIStackLayout>();
        stack.Spacing = 10; stack.PaddingTop = 20;
        stack.Alignment = new Vector2(0, 1);
        var a = Box(stack.Object, "a", 0, 0, 100, 50);
        var b = Box(stack.Object, "b", 0, 0, 80, 30);
        // A different pivot on the second child shows that the stack places children by their
        // edges and not by their pivots.
        b.Pivot = new Vector2(0, 0);
        UILayout.Rebuild(stack.Object);
        // the stack spans -150..150 x, -200..200 y
        Near(new Vector2(-150, 130), a.CanvasBounds.Min);
        // The padding puts the top of a at 200 - 20 = 180, and its height of 50 brings its bottom
        // to 130.
        Near(new Vector2(-50, 180), a.CanvasBounds.Max);
        // After the spacing of 10, b runs from 120 down to 90.
        Near(new Vector2(-150, 90), b.CanvasBounds.Min);
        // Top padding, both heights and one gap: spacing counts between children only, not after
        // the last.
        Assert.Equal(20 + 50 + 10 + 30, stack.PreferredHeight, 3);
    }
}

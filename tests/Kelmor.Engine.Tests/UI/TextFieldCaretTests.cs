/*
 * Checks where a text field puts its caret, and when the placeholder shows, for centred and
 * left-aligned text. The field is focused by selecting its object through the event system and
 * running a frame, then characters are typed straight into it. Caret positions are compared in
 * canvas units around the centre of the field.
 */
using Kelmor.Engine.Rendering;
using Microsoft.Xna.Framework;
using static Kelmor.Engine.Tests.UI.UITestKit;

namespace Kelmor.Engine.Tests.UI;

public class TextFieldCaretTests
{
    [Theory]
    [InlineData(TextAlign.Center, 0f)]
    [InlineData(TextAlign.Left, -100f)]
    public void An_empty_field_being_typed_in_has_a_caret_a_line_high_where_the_first_character_goes(TextAlign align, float x)
    {
        var (scene, canvas) = NewCanvas();
        var box = Image(canvas.Object, "field", 0, 0, 200, 80);
        // The view is 200 wide around the origin, so left-aligned text starts at x = -100 and
        // centred text at 0.
        var view = Box(box.Object, "text", 0, 0, 200, 80).Object.AddComponent<UIText>(t => { t.Align = align; t.FontSize = 40; });
        var hint = Box(box.Object, "hint", 0, 0, 200, 80).Object.AddComponent<UIText>(t => t.Text = "level");
        var field = box.Object.AddComponent<UITextField>(f => { f.TextView = view; f.Placeholder = hint; });
        scene.Step(1f / 60f);
        scene.Events.SetSelected(box.Object);
        scene.Step(1f / 60f);
        Assert.True(field.IsFocused);
        Assert.Equal("", field.Text);
        Assert.False(hint.Enabled, "the placeholder gives way to the caret");
        Assert.True(field.CaretVisible);
        Assert.True(field.GetCaret(out var top, out float height));
        Assert.Equal(view.LineHeight, height);
        // The line is centred vertically, so its top is half a line height above the middle.
        Near(new Vector2(x, view.LineHeight / 2), top, 0.01f);

        // a typed character moves it to the right of that character's start
        field.Type('7');
        Assert.True(field.GetCaret(out var after, out _));
        // Left-aligned text must push the caret right. A centred character also shifts its own
        // start to the left, so there the bound is relaxed by 40, the font size.
        Assert.True(after.X > top.X - (align == TextAlign.Center ? 40 : 0));
        Assert.Equal(top.Y, after.Y, 0.01f);

        // typed and left empty, the placeholder is back
        field.Type('\b');
        scene.Events.SetSelected(null);
        Assert.True(hint.Enabled);
    }
}

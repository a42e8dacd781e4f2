using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

public enum UITextContent { Standard, Integer }

/// <summary>
/// A one-line text entry. A press selects it and it has the keyboard (IsFocused) while it stays selected:
/// the characters of FrameInput.Text are typed at the caret, '\b' deletes before it, '\r' (or '\n') ends the
/// edit. Deselecting (a press elsewhere) ends the edit too; each end runs EditEnded once with the text.
/// Integer fields take digits and one leading minus. CharacterLimit 0 means no limit.
/// TextView shows the text; Placeholder shows while it is empty and not being typed in (the caret stands there then).
/// </summary>
public sealed class UITextField : UIControl, ISelectedTickReceiver
{
    string text = "";
    int caret;
    float focusTime;

    public UIText? TextView;
    public UIGraphic? Placeholder;
    public UITextContent ContentType = UITextContent.Standard;
    public int CharacterLimit;
    /// <summary>Caret blinks per second.</summary>
    public float CaretBlinkRate = 0.85f;

    public UICallbacks<string> ValueChanged { get; } = new();
    public UICallbacks<string> EditEnded { get; } = new();

    public bool IsFocused { get; private set; }

    /// <summary>The text; setting it from code keeps it as given (cut to the limit) and does not end an edit.</summary>
    public string Text
    {
        get => text;
        set
        {
            var v = value ?? "";
            if (CharacterLimit > 0 && v.Length > CharacterLimit) v = v[..CharacterLimit];
            if (v == text) { ShowText(); return; }
            text = v;
            caret = Math.Min(caret, text.Length);
            if (IsFocused) caret = text.Length;
            ShowText();
            ValueChanged.Invoke(text);
        }
    }

    /// <summary>Index of the caret in the text (typing goes there).</summary>
    public int CaretPosition { get => caret; set => caret = Math.Clamp(value, 0, text.Length); }

    /// <summary>Whether the renderer draws the caret now (focused, on the blink's visible half).</summary>
    public bool CaretVisible
    {
        get
        {
            if (!IsFocused) return false;
            if (CaretBlinkRate <= 0) return true;
            float period = 1f / CaretBlinkRate;
            return (Scene.Clock.RealTime - focusTime) % period < period * 0.5f;
        }
    }

    /// <summary>The caret's top end in TextView's local space and its height; false without a text view.</summary>
    public bool GetCaret(out Vector2 top, out float height)
    {
        top = default; height = 0;
        var v = TextView;
        if (v == null) return false;
        var lines = v.Lines;
        if (lines.Count == 0)
        {
            // Nothing typed yet: the caret stands where the first character will go, a line high.
            var b = v.Rect.LocalBounds;
            float lh = v.LineHeight;
            float y = v.VAlign switch { TextVAlign.Top => b.Max.Y, TextVAlign.Bottom => b.Min.Y + lh, _ => b.Center.Y + lh * 0.5f };
            float x = v.Align switch { Rendering.TextAlign.Left => b.Min.X, Rendering.TextAlign.Right => b.Max.X, _ => b.Center.X };
            top = new Vector2(x, y);
            height = lh;
            return true;
        }
        string shown = lines[^1];
        var start = v.LineTopLeft(lines.Count - 1);
        string before = shown[..Math.Min(shown.Length, Math.Max(0, caret - (text.Length - shown.Length)))];
        top = start + new Vector2(UIText.MeasureWidth(before, v.FontSize, v.Bold), 0);
        height = v.LineHeight;
        return true;
    }

    protected override void Activated() { base.Activated(); ShowText(); }

    void ShowText()
    {
        if (TextView != null) TextView.Text = text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    public override void Selected(UIEvent e)
    {
        base.Selected(e);
        if (!IsInteractable()) return;
        IsFocused = true;
        caret = text.Length;
        focusTime = Scene.Clock.RealTime;
        ShowText();
    }

    public override void Deselected(UIEvent e)
    {
        base.Deselected(e);
        EndEdit();
    }

    protected override void Deactivated()
    {
        base.Deactivated();
        // switched off while typing: the edit ends here (a dormant field hears no deselect)
        if (Scene.Events.Selected == Object) Scene.Events.SetSelected(null);
        EndEdit();
    }

    void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        ShowText();
        EditEnded.Invoke(text);
    }

    public void SelectedTick(UIEvent e)
    {
        if (!IsFocused) return;
        if (!IsInteractable()) { Scene.Events.SetSelected(null); return; }
        var typed = Scene.Input.Text;
        for (int i = 0; i < typed.Count && IsFocused; i++) Type(typed[i]);
    }

    /// <summary>Types one character as the keyboard would.</summary>
    public void Type(char ch)
    {
        if (ch == '\r' || ch == '\n')
        {
            // Enter ends the edit here and presses nothing else this frame.
            Scene.Input.TakeKey(InputKey.Enter);
            Scene.Events.SetSelected(null);
            EndEdit();
            return;
        }
        if (ch == '\b')
        {
            if (caret == 0) return;
            text = text.Remove(caret - 1, 1);
            caret--;
            Changed();
            return;
        }
        if (char.IsControl(ch)) return;
        if (CharacterLimit > 0 && text.Length >= CharacterLimit) return;
        if (ContentType == UITextContent.Integer && !(char.IsAsciiDigit(ch) || (ch == '-' && caret == 0 && !text.Contains('-'))))
            return;
        text = text.Insert(caret, ch.ToString());
        caret++;
        Changed();
    }

    void Changed()
    {
        focusTime = Scene.Clock.RealTime;   // the caret shows at once after typing
        ShowText();
        ValueChanged.Invoke(text);
    }
}

using System.Text;
using Kelmor.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace Kelmor.Engine.UI;

public enum TextVAlign { Top, Middle, Bottom }

/// <summary>
/// A text label laid out in its rectangle. FontSize is the glyph height in canvas units (canvas px at the
/// reference size); the renderer asks its font for FontSize × the canvas scale × the rectangle's scale pixels.
/// With Wrap the text breaks at spaces (or inside a word longer than a line) to fit the width; without it a
/// line runs over the sides. Lines are LineHeight apart and the block is placed by Align and VAlign.
/// Measuring goes through MeasureWidth and MeasureLineHeight, which the host sets from its real font;
/// the defaults estimate a bold sans font, for headless runs.
/// </summary>
public sealed class UIText : UIGraphic, IUILayoutSource
{
    /// <summary>Width in canvas units of one line of text at a font size, bold or not.</summary>
    public static Func<string, float, bool, float> MeasureWidth = EstimateWidth;

    /// <summary>Width in canvas units of a number's digits (<see cref="SetNumber"/>) at a font size, bold or not.</summary>
    public static Func<StringBuilder, float, bool, float> MeasureDigits = EstimateWidth;

    /// <summary>Distance between two baselines at a font size, bold or not, before LineSpacing.</summary>
    public static Func<float, bool, float> MeasureLineHeight = (size, bold) => size * 1.2f;

    string text = "";
    public float FontSize = 28;
    public bool Bold = true;
    public TextAlign Align = TextAlign.Center;
    public TextVAlign VAlign = TextVAlign.Middle;
    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing = 1f;
    public bool Wrap = true;

    /// <summary>The text; after <see cref="SetNumber"/> it is made from the digits only when read here.</summary>
    public string Text
    {
        get
        {
            if (digitsStale) { text = digits!.ToString(); digitsStale = false; }
            return text;
        }
        set { text = value ?? ""; showsNumber = false; digitsStale = false; }
    }

    // A number shown without a string: a score changing every hit would otherwise make one a hit.
    StringBuilder? digits;
    int number;
    bool showsNumber, digitsStale;

    /// <summary>Shows a whole number, its digits written into a buffer kept by the label: no string is made.</summary>
    public void SetNumber(int value)
    {
        if (showsNumber && value == number) return;
        Span<char> buf = stackalloc char[11];
        int at = buf.Length;
        uint v = value < 0 ? (uint)-(long)value : (uint)value;
        do { buf[--at] = (char)('0' + (int)(v % 10)); v /= 10; } while (v != 0);
        if (value < 0) buf[--at] = '-';
        digits ??= new StringBuilder(12);
        digits.Clear().Append(buf[at..]);
        number = value;
        showsNumber = true;
        digitsStale = true;
    }

    /// <summary>The digits of the number shown by <see cref="SetNumber"/>, one line; null when it shows a plain text.</summary>
    public StringBuilder? Digits => showsNumber ? digits : null;

    public float LineHeight => MeasureLineHeight(FontSize, Bold) * LineSpacing;

    string? widthText;
    float widthSize = -1, width;
    bool widthBold;
    Func<string, float, bool, float>? widthMeasure;

    /// <summary>Width of the widest line without wrapping; cached until the text, size or measurer change.</summary>
    public float PreferredWidth
    {
        get
        {
            if (showsNumber) return MeasureDigits(digits!, FontSize, Bold);
            if (widthText == text && widthSize == FontSize && widthBold == Bold && widthMeasure == MeasureWidth) return width;
            widthText = text; widthSize = FontSize; widthBold = Bold; widthMeasure = MeasureWidth;
            float w = 0;
            int start = 0;
            for (int i = 0; i <= text.Length; i++)
            {
                if (i < text.Length && text[i] != '\n') continue;
                w = Math.Max(w, MeasureWidth(start == 0 && i == text.Length ? text : text[start..i], FontSize, Bold));
                start = i + 1;
            }
            return width = w;
        }
    }

    /// <summary>Height of the lines as laid out in the current width.</summary>
    public float PreferredHeight => (showsNumber ? 1 : Lines.Count) * LineHeight;

    // ---------------- layout ----------------

    readonly List<string> lines = new();
    string? linesText;
    float linesSize = -1, linesWidth = -1, linesSpacing;
    bool linesBold, linesWrap;
    Func<string, float, bool, float>? linesMeasure;

    /// <summary>The lines as they are drawn now; cached until the text, size, width or measurer change.</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            float width = Rect.Size.X;
            string text = Text;
            if (linesText == text && linesSize == FontSize && linesBold == Bold && linesWrap == Wrap
                && (!Wrap || linesWidth == width) && linesMeasure == MeasureWidth && linesSpacing == LineSpacing)
                return lines;
            linesText = text; linesSize = FontSize; linesBold = Bold; linesWrap = Wrap; linesWidth = width;
            linesMeasure = MeasureWidth; linesSpacing = LineSpacing;
            lines.Clear();
            BreakLines(text, Wrap ? width : float.PositiveInfinity, lines);
            return lines;
        }
    }

    /// <summary>Where line <paramref name="index"/> starts, in local space: its left end at its baseline-free top.</summary>
    public Vector2 LineTopLeft(int index)
    {
        var ls = Lines;
        return TopLeft(index, ls.Count, index < ls.Count ? MeasureWidth(ls[index], FontSize, Bold) : 0);
    }

    /// <summary>Where the digits of <see cref="SetNumber"/> start, as <see cref="LineTopLeft"/> places a one-line text.</summary>
    public Vector2 DigitsTopLeft() => TopLeft(0, 1, showsNumber ? MeasureDigits(digits!, FontSize, Bold) : 0);

    Vector2 TopLeft(int index, int lineCount, float w)
    {
        var b = Rect.LocalBounds;
        float lh = LineHeight;
        float block = lineCount * lh;
        float top = VAlign switch
        {
            TextVAlign.Top => b.Max.Y,
            TextVAlign.Bottom => b.Min.Y + block,
            _ => b.Center.Y + block * 0.5f,
        };
        float left = Align switch
        {
            TextAlign.Left => b.Min.X,
            TextAlign.Right => b.Max.X - w,
            _ => b.Center.X - w * 0.5f,
        };
        return new Vector2(left, top - index * lh);
    }

    void BreakLines(string s, float width, List<string> into)
    {
        int start = 0;
        for (int i = 0; i <= s.Length; i++)
        {
            if (i < s.Length && s[i] != '\n') continue;
            WrapParagraph(s[start..i], width, into);
            start = i + 1;
        }
    }

    void WrapParagraph(string p, float width, List<string> into)
    {
        if (float.IsPositiveInfinity(width) || MeasureWidth(p, FontSize, Bold) <= width) { into.Add(p); return; }
        int lineStart = 0;
        while (lineStart < p.Length)
        {
            // longest run from lineStart that fits, preferring to end at a space
            int end = lineStart, lastSpace = -1;
            while (end < p.Length && MeasureWidth(p[lineStart..(end + 1)], FontSize, Bold) <= width)
            {
                if (p[end] == ' ') lastSpace = end;
                end++;
            }
            if (end >= p.Length) { into.Add(p[lineStart..]); return; }
            int cut = p[end] == ' ' ? end : lastSpace > lineStart ? lastSpace : Math.Max(end, lineStart + 1);
            into.Add(p[lineStart..cut].TrimEnd());
            lineStart = cut;
            while (lineStart < p.Length && p[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>A headless stand-in for a bold sans font: narrow punctuation, wide capitals.</summary>
    public static float EstimateWidth(string s, float size, bool bold)
    {
        float w = 0;
        foreach (char ch in s) w += EstimateAdvance(ch);
        return w * size * (bold ? 1.05f : 1f);
    }

    /// <summary>As <see cref="EstimateWidth(string, float, bool)"/>, for a number's digits.</summary>
    public static float EstimateWidth(StringBuilder s, float size, bool bold)
    {
        float w = 0;
        for (int i = 0; i < s.Length; i++) w += EstimateAdvance(s[i]);
        return w * size * (bold ? 1.05f : 1f);
    }

    static float EstimateAdvance(char ch) => ch switch
    {
        ' ' => 0.3f,
        '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'l' or 'j' => 0.3f,
        >= 'A' and <= 'Z' or 'm' or 'w' or 'M' or 'W' => 0.72f,
        _ => 0.6f,
    };
}

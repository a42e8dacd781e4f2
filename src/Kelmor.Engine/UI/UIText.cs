using Microsoft.Xna.Framework;
using Kelmor.Engine.Rendering;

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

    public string Text { get => text; set => text = value ?? ""; }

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
    public float PreferredHeight => Lines.Count * LineHeight;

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
        var b = Rect.LocalBounds;
        var ls = Lines;
        float lh = LineHeight;
        float block = ls.Count * lh;
        float top = VAlign switch
        {
            TextVAlign.Top => b.Max.Y,
            TextVAlign.Bottom => b.Min.Y + block,
            _ => b.Center.Y + block * 0.5f,
        };
        float w = index < ls.Count ? MeasureWidth(ls[index], FontSize, Bold) : 0;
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
        foreach (char ch in s)
        {
            float k = ch switch
            {
                ' ' => 0.3f,
                '.' or ',' or ':' or ';' or '!' or '\'' or '|' or 'i' or 'l' or 'j' => 0.3f,
                >= 'A' and <= 'Z' or 'm' or 'w' or 'M' or 'W' => 0.72f,
                _ => 0.6f,
            };
            w += k;
        }
        return w * size * (bold ? 1.05f : 1f);
    }
}

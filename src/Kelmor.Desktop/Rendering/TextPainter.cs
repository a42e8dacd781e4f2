using FontStashSharp;
using Kelmor.Engine;
using Microsoft.Xna.Framework;

namespace Kelmor.Desktop.Rendering;

/// <summary>Lines of text around a pivot, each line aligned on its own, with an optional outline drawn beneath.</summary>
static class TextPainter
{
    static readonly Vector2[] outlineDirs =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    public static int LineCount(string text)
    {
        int n = 1;
        for (int i = 0; i < text.Length; i++) if (text[i] == '\n') n++;
        return n;
    }

    /// <summary>Width in pixels of the text's line that starts at <paramref name="start"/>.</summary>
    public static float LineWidth(SpriteFontBase font, string text, int start, int length)
    {
        if (length <= 0) return 0;
        // Most texts are one line: measure them without making a substring.
        string s = start == 0 && length == text.Length ? text : text.Substring(start, length);
        return font.MeasureString(s).X;
    }

    /// <summary>
    /// Draws the text so the middle of its block of lines sits at <paramref name="pivot"/>; each line is placed left of,
    /// centred on or right of the pivot by <paramref name="align"/>. Rotation turns the block about the pivot.
    /// </summary>
    public static void DrawBlock(QuadBatch batch, SpriteFontBase font, string text, Vector2 pivot, TextAlign align,
                                 float rotation, Color color, Color outline, float outlinePx)
    {
        float lh = font.LineHeight;
        int lines = LineCount(text);
        float top = -lines * lh * 0.5f;
        int start = 0;
        for (int k = 0; k < lines; k++)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            int len = end - start;
            if (len > 0 && text[end - 1] == '\r') len--;
            if (len > 0)
            {
                float w = LineWidth(font, text, start, len);
                float x = align switch { TextAlign.Left => 0, TextAlign.Right => -w, _ => -w * 0.5f };
                var origin = new Vector2(-x, -(top + k * lh));
                var seg = new StringSegment(text, start, len);
                if (outline.A > 0 && outlinePx > 0)
                    for (int d = 0; d < outlineDirs.Length; d++)
                        font.DrawText(batch, seg, pivot + outlineDirs[d] * outlinePx, outline, rotation, origin);
                font.DrawText(batch, seg, pivot, color, rotation, origin);
            }
            start = end + 1;
        }
    }
}

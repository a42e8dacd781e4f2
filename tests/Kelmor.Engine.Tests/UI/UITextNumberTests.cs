/*
 * Compares a label fed through SetNumber with one given the same characters through Text. The
 * number's characters are read from Digits and its place from DigitsTopLeft, and both must agree
 * with what the plain label reports. Setting a text or a number replaces whichever was there, and
 * updating a number must not allocate.
 */
using Microsoft.Xna.Framework;
using static Kelmor.Engine.Tests.UI.UITestKit;

namespace Kelmor.Engine.Tests.UI;

/// <summary>A label showing a number keeps its digits in a buffer: it reads, measures and lays out as the same text would.</summary>
public class UITextNumberTests
{
    /// <summary>
    /// int.MinValue is the hard case: its positive counterpart does not fit in an int, so negating
    /// before taking digits would overflow.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(550, "550")]
    [InlineData(1234567890, "1234567890")]
    [InlineData(-42, "-42")]
    [InlineData(int.MinValue, "-2147483648")]
    public void A_number_reads_measures_and_sits_as_its_text_would(int value, string text)
    {
        var (_, canvas) = NewCanvas();
        var number = Box(canvas.Object, "number", 0, 0, 300, 60).Object.AddComponent<UIText>();
        var plain = Box(canvas.Object, "plain", 0, 0, 300, 60).Object.AddComponent<UIText>();
        foreach (var align in new[] { TextAlign.Left, TextAlign.Center, TextAlign.Right })
        {
            number.Align = plain.Align = align;
            // The same value is set on each pass while Align changes, so the position must follow
            // the alignment even when the digits stay the same.
            number.SetNumber(value);
            plain.Text = text;
            Assert.Equal(text, number.Digits!.ToString());
            Assert.Equal(plain.PreferredWidth, number.PreferredWidth, 4);
            Assert.Equal(plain.PreferredHeight, number.PreferredHeight, 4);
            Near(plain.LineTopLeft(0), number.DigitsTopLeft());
            Assert.Equal(text, number.Text);
            Assert.Equal(new[] { text }, number.Lines);
        }
    }

    [Fact]
    public void A_text_set_afterwards_replaces_the_number_and_a_number_set_again_replaces_the_text()
    {
        var (_, canvas) = NewCanvas();
        var t = Box(canvas.Object, "t", 0, 0, 300, 60).Object.AddComponent<UIText>();
        t.SetNumber(12);
        t.Text = "Level 3";
        Assert.Null(t.Digits);
        Assert.Equal("Level 3", t.Text);
        Assert.Equal(new[] { "Level 3" }, t.Lines);
        // 12 was also the last number before the text, so a shortcut for an unchanged number must
        // not leave "Level 3" showing.
        t.SetNumber(12);
        Assert.Equal("12", t.Text);
        Assert.Equal(new[] { "12" }, t.Lines);
        t.SetNumber(13);
        Assert.Equal("13", t.Digits!.ToString());
        Assert.Equal("13", t.Text);
    }

    [Fact]
    public void A_changing_number_makes_no_string()
    {
        var (_, canvas) = NewCanvas();
        var t = Box(canvas.Object, "score", 0, 0, 300, 60).Object.AddComponent<UIText>();
        // Set and read once before counting, so that one-off allocations on first use stay out of
        // the total.
        t.SetNumber(1);
        float w = t.PreferredWidth + t.DigitsTopLeft().X;
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The values grow from one digit to five. Text and Lines are not read here, as they hand
        // out strings. The counter covers this thread alone, so tests running in parallel do not
        // disturb it.
        for (int score = 0; score < 100_000; score += 37)
        {
            t.SetNumber(score);
            w += t.PreferredWidth + t.DigitsTopLeft().X;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(w > 0);
    }
}

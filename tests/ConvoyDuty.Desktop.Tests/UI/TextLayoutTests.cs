/*
 * Checks line breaking and size fitting in TextLayout with a made-up font whose widths can be
 * counted by hand. Layout fills a list with ranges into the text, and FitSize reads that list to
 * pick a size.
 */
using ConvoyDuty.Desktop.UI;

namespace ConvoyDuty.Desktop.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character is 10 units wide at size 10.</summary>
    private sealed class Monospace : IGlyphMetrics
    {
        public float Advance(char c, float size) => size;
    }

    private static string[] Lines(string text, float width, bool wrap = true)
    {
        var lines = new List<TextLine>();
        // At size 10 a width of 70 holds seven characters, so "one two" just fits, while at 60 it
        // breaks. A word too long for a line is cut: ten letters at 40 give 4, 4 and 2.
        TextLayout.Layout(text, 10, width, wrap, new Monospace(), lines);
        return lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    [Theory]
    [InlineData("short", 100, new[] { "short" })]
    [InlineData("one two three", 80, new[] { "one two", "three" })]
    [InlineData("one two three", 70, new[] { "one two", "three" })]
    [InlineData("one two three", 60, new[] { "one", "two", "three" })]
    [InlineData("abcdefghij", 40, new[] { "abcd", "efgh", "ij" })]
    [InlineData("a\nb c", 100, new[] { "a", "b c" })]
    [InlineData("a\r\n\nb", 100, new[] { "a", "", "b" })]
    [InlineData("wide   gap", 50, new[] { "wide", "gap" })]
    [InlineData("", 100, new[] { "" })]
    public void Lines_fit_the_width_and_break_at_spaces(string text, float width, string[] expected)
        => Assert.Equal(expected, Lines(text, width));

    [Fact]
    public void Without_wrapping_only_newlines_break()
        => Assert.Equal(["one two three", "x"], Lines("one two three\nx", 30, wrap: false));

    [Fact]
    public void Widths_leave_out_the_dropped_spaces()
    {
        // "ab cd" needs 50 of the 45 allowed, so it breaks into two lines of 20 each.
        var lines = new List<TextLine>();
        TextLayout.Layout("ab cd  ", 10, 45, true, new Monospace(), lines);
        Assert.Equal([20f, 20f], lines.Select(l => l.Width));
    }

    [Theory]
    [InlineData("fits", 10f, 100f, 10f)]
    [InlineData("RATE NOW", 10f, 64f, 8f)]
    [InlineData("far too long a caption", 10f, 60f, 7f)]
    [InlineData("ab\nabcdefgh", 10f, 64f, 8f)]
    public void A_line_that_does_not_wrap_shrinks_to_its_box_but_not_past_the_floor(string text, float size, float width, float expected)
    {
        var lines = new List<TextLine>();
        TextLayout.Layout(text, size, width, false, new Monospace(), lines);
        // "RATE NOW" is 80 wide at size 10, so a box of 64 gives 10 * 64 / 80 = 8. The widest line
        // decides.
        var fitted = TextLayout.FitSize(lines, size, width);
        Assert.Equal(expected, fitted, 3);
        // The list is reused, so Layout has to replace the old, wider lines.
        TextLayout.Layout(text, fitted, width, false, new Monospace(), lines);
        if (fitted > size * TextLayout.SmallestFit) Assert.All(lines, l => Assert.True(l.Width <= width + 1e-3f, $"{l.Width} over {width}"));
    }
}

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
        var lines = new List<TextLine>();
        TextLayout.Layout("ab cd  ", 10, 45, true, new Monospace(), lines);
        Assert.Equal([20f, 20f], lines.Select(l => l.Width));
    }
}

namespace ConvoyDuty.Desktop.UI;

/// <summary>Widths of glyphs in a font at a size: the real font in the game, fixed widths in tests.</summary>
public interface IGlyphMetrics
{
    float Advance(char c, float size);
}

/// <summary>One laid-out line: a slice of the text and its width.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Breaks a text into lines: at newlines always, and (with wrapping) at spaces so that each line
/// fits the width; a word longer than the width is broken between characters. Spaces at a wrap
/// point are dropped.
/// </summary>
public static class TextLayout
{
    public static void Layout(string text, float size, float maxWidth, bool wrap, IGlyphMetrics metrics, List<TextLine> lines)
    {
        lines.Clear();
        var lineStart = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap && maxWidth > 0) WrapParagraph(text, lineStart, end, size, maxWidth, metrics, lines);
            else lines.Add(new TextLine(lineStart, end - lineStart, Measure(text, lineStart, end, size, metrics)));
            lineStart = i + 1;
        }
    }

    /// <summary>The least a line that does not wrap is shrunk to fit its box, as a share of its size: smaller stops reading.</summary>
    public const float SmallestFit = 0.7f;

    /// <summary>
    /// The size at which <paramref name="lines"/>, laid out unwrapped at <paramref name="size"/>, fit
    /// <paramref name="maxWidth"/>: a caption a little too long for its button is drawn a little
    /// smaller instead of running over the button's edge; never below <see cref="SmallestFit"/> of it.
    /// </summary>
    public static float FitSize(List<TextLine> lines, float size, float maxWidth)
    {
        var widest = 0f;
        foreach (var l in lines) widest = MathF.Max(widest, l.Width);
        if (maxWidth <= 0f || widest <= maxWidth) return size;
        return size * MathF.Max(SmallestFit, maxWidth / widest);
    }

    public static float Measure(string text, int start, int end, float size, IGlyphMetrics metrics)
    {
        var w = 0f;
        for (var i = start; i < end; i++) w += metrics.Advance(text[i], size);
        return w;
    }

    private static void WrapParagraph(string text, int start, int end, float size, float maxWidth, IGlyphMetrics m, List<TextLine> lines)
    {
        if (start == end)
        {
            lines.Add(new TextLine(start, 0, 0));
            return;
        }
        var lineStart = start;
        var width = 0f;
        var lastBreak = -1;          // index of the last space, where the line may end
        var i = start;
        while (i < end)
        {
            var c = text[i];
            var adv = m.Advance(c, size);
            if (c == ' ') lastBreak = i;
            if (width + adv > maxWidth && c != ' ' && i > lineStart)
            {
                if (lastBreak >= lineStart)
                {
                    var lineEnd = lastBreak;
                    while (lineEnd > lineStart && text[lineEnd - 1] == ' ') lineEnd--;
                    lines.Add(new TextLine(lineStart, lineEnd - lineStart, Measure(text, lineStart, lineEnd, size, m)));
                    i = lastBreak + 1;
                    while (i < end && text[i] == ' ') i++;
                }
                else
                {
                    lines.Add(new TextLine(lineStart, i - lineStart, width));
                }
                lineStart = i;
                width = 0f;
                lastBreak = -1;
                continue;
            }
            width += adv;
            i++;
        }
        // Trailing spaces don't count towards the width of the last line.
        var last = end;
        while (last > lineStart && text[last - 1] == ' ') last--;
        lines.Add(new TextLine(lineStart, last - lineStart, Measure(text, lineStart, last, size, m)));
    }
}

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// A texture showing text in the built-in <see cref="BitmapFont"/>, for signs in the world. Lines
/// split on '\n' and are centred; each font pixel becomes <see cref="Scale"/> × Scale texture pixels,
/// with <see cref="Padding"/> texture pixels of background around. Changing any setting redraws
/// the same <see cref="Texture"/> (its version bumps), so materials showing it keep working.
/// </summary>
public sealed class TextLabel
{
    private const int Advance = BitmapFont.GlyphWidth + 1;
    private const int LineAdvance = BitmapFont.GlyphHeight + 1;

    private string text;
    private Color foreground;
    private Color background;
    private int scale;
    private int padding;

    public TextLabel(string text, Color foreground, Color background, int scale = 4, int padding = 4, string name = "Label")
    {
        this.text = text ?? "";
        this.foreground = foreground;
        this.background = background;
        this.scale = Math.Max(1, scale);
        this.padding = Math.Max(0, padding);
        Texture = new Texture2D(1, 1, name) { Filter = TextureFilter.Point, Wrap = TextureWrap.Clamp };
        Redraw();
    }

    public Texture2D Texture { get; }

    public string Text
    {
        get => text;
        set { if (Change.Set(ref text, value ?? "")) Redraw(); }
    }

    public Color Foreground
    {
        get => foreground;
        set { if (Change.Set(ref foreground, value)) Redraw(); }
    }

    public Color Background
    {
        get => background;
        set { if (Change.Set(ref background, value)) Redraw(); }
    }

    public int Scale
    {
        get => scale;
        set { if (Change.Set(ref scale, Math.Max(1, value))) Redraw(); }
    }

    public int Padding
    {
        get => padding;
        set { if (Change.Set(ref padding, Math.Max(0, value))) Redraw(); }
    }

    /// <summary>The text as a fresh texture, for signs that never change.</summary>
    public static Texture2D Render(string text, Color foreground, Color background, int scale = 4, int padding = 4) =>
        new TextLabel(text, foreground, background, scale, padding, text).Texture;

    private void Redraw()
    {
        var lines = text.Replace("\r", "").Split('\n');
        var columns = 0;
        foreach (var line in lines) columns = Math.Max(columns, line.Length);

        // Text too long for the largest texture is drawn smaller, then cut, rather than refused.
        var s = scale;
        while (s > 1 && (Size(columns, Advance, s) > Texture2D.MaxSize || Size(lines.Length, LineAdvance, s) > Texture2D.MaxSize)) s--;
        var fitColumns = Math.Min(columns, (Texture2D.MaxSize - 2 * padding + s) / (Advance * s));
        var fitLines = Math.Min(lines.Length, (Texture2D.MaxSize - 2 * padding + s) / (LineAdvance * s));
        var width = Math.Clamp(Size(fitColumns, Advance, s), 1, Texture2D.MaxSize);
        var height = Math.Clamp(Size(fitLines, LineAdvance, s), 1, Texture2D.MaxSize);

        var t = Texture;
        if (t.Width != width || t.Height != height) t.Resize(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++) t.Put(x, y, background);
        }
        for (var row = 0; row < fitLines; row++)
        {
            var line = lines[row].Length > fitColumns ? lines[row][..fitColumns] : lines[row];
            var lineWidth = Math.Max(0, line.Length * Advance - 1) * s;
            var left = (width - lineWidth) / 2;
            var top = padding + row * LineAdvance * s;
            for (var i = 0; i < line.Length; i++) DrawGlyph(t, line[i] == '\t' ? ' ' : line[i], left + i * Advance * s, top, s);
        }
        t.MarkChanged();
    }

    private void DrawGlyph(Texture2D t, char c, int left, int top, int s)
    {
        for (var gy = 0; gy < BitmapFont.GlyphHeight; gy++)
        {
            for (var gx = 0; gx < BitmapFont.GlyphWidth; gx++)
            {
                if (!BitmapFont.IsInk(c, gx, gy)) continue;
                for (var py = 0; py < s; py++)
                {
                    for (var px = 0; px < s; px++)
                    {
                        var x = left + gx * s + px;
                        var y = top + gy * s + py;
                        if (x < t.Width && y < t.Height) t.Put(x, y, foreground);
                    }
                }
            }
        }
    }

    /// <summary>Pixels for n glyph cells plus padding, without the trailing gap after the last cell.</summary>
    private int Size(int cells, int advance, int s) => 2 * padding + Math.Max(0, cells * advance - 1) * s;
}

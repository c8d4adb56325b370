/*
 * Checks text drawn into textures, from the glyph bits in BitmapFont up to TextLabel. A label
 * keeps one texture and redraws it when its text changes, while TextLabel.Render returns a texture
 * straight away. The edge cases are unknown characters, text without glyphs and text too long to
 * draw at the asked scale.
 */
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Geometry;

public class TextLabelTests
{
    private static readonly Color Ink = Color.FromBytes(255, 255, 255);
    private static readonly Color Paper = Color.FromBytes(20, 60, 20);

    [Fact]
    public void Label_is_sized_from_the_text_scale_and_padding_and_shows_both_colours()
    {
        var label = new TextLabel("AB\nC", Ink, Paper, scale: 2, padding: 3);
        var t = label.Texture;
        // Two 5-pixel glyphs and a 1-pixel gap; two 7-pixel lines and a 1-pixel gap; all doubled, plus padding.
        Assert.Equal(2 * 3 + (2 * 6 - 1) * 2, t.Width);
        // For this text that makes 28 by 36 pixels.
        Assert.Equal(2 * 3 + (2 * 8 - 1) * 2, t.Height);
        var colours = Enumerable.Range(0, t.Width * t.Height).Select(i => t.GetPixel(i % t.Width, i / t.Width)).Distinct().ToArray();
        // Exactly two colours may appear, so glyph edges are not blended. Sorting by red only
        // makes the order the same on both sides.
        Assert.Equal(new[] { Ink, Paper }.OrderBy(c => c.R), colours.OrderBy(c => c.R));
        Assert.Equal(Paper, t.GetPixel(0, 0));
        Assert.Equal(TextureFilter.Point, t.Filter);
    }

    [Fact]
    public void Every_printable_glyph_is_drawn_and_no_two_look_alike()
    {
        var seen = new Dictionary<string, char>();
        for (var c = BitmapFont.First; c <= BitmapFont.Last; c++)
        {
            // Writes the glyph row by row as a string of # and dots, which then serves as the key
            // for finding twins.
            var bits = string.Concat(Enumerable.Range(0, BitmapFont.GlyphWidth * BitmapFont.GlyphHeight)
                .Select(i => BitmapFont.IsInk(c, i % BitmapFont.GlyphWidth, i / BitmapFont.GlyphWidth) ? '#' : '.'));
            Assert.Equal(c == ' ', !bits.Contains('#'));
            Assert.False(seen.TryGetValue(bits, out var twin), $"'{c}' looks like '{twin}'");
            seen[bits] = c;
        }
    }

    [Fact]
    public void Changing_the_text_redraws_the_same_texture()
    {
        var label = new TextLabel("GATE 1", Ink, Paper);
        var texture = label.Texture;
        // A copy is needed, since a redraw may write into the very array that Pixels returns.
        var before = (byte[])texture.Pixels.Clone();
        var version = texture.Version;

        label.Text = "GATE 2";

        Assert.Same(texture, label.Texture);
        Assert.True(texture.Version > version);
        Assert.NotEqual(before, texture.Pixels);
        label.Text = "CHECKPOINT";
        // Four bytes a pixel, so this works out the old width from the old byte count. It holds
        // because both texts are one line and so equally high.
        Assert.True(texture.Width > before.Length / 4 / texture.Height);
    }

    [Fact]
    public void Characters_outside_the_font_draw_as_a_question_mark()
    {
        Assert.Equal(TextLabel.Render("?", Ink, Paper).Pixels, TextLabel.Render("é", Ink, Paper).Pixels);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n\n")]
    public void Empty_text_gives_a_blank_label(string text)
    {
        // Even with no glyphs and no padding the texture must have at least one pixel each way.
        var t = TextLabel.Render(text, Ink, Paper, padding: 0);
        Assert.InRange(t.Width, 1, 2);
        Assert.All(Enumerable.Range(0, t.Width * t.Height), i => Assert.Equal(Paper, t.GetPixel(i % t.Width, i / t.Width)));
    }

    [Fact]
    public void Very_long_text_still_fits_the_largest_texture()
    {
        // At the asked scale the line alone would take (2000 * 6 - 1) * 8 = 95,992 pixels.
        var t = TextLabel.Render(new string('W', 2000), Ink, Paper, scale: 8);
        Assert.InRange(t.Width, 1, Texture2D.MaxSize);
        Assert.InRange(t.Height, 1, Texture2D.MaxSize);
    }
}

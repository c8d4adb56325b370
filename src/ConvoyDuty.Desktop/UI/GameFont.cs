using System.Numerics;
using ConvoyDuty.Runtime.Platform;
using Raylib_cs;

namespace ConvoyDuty.Desktop.UI;

/// <summary>
/// One typeface loaded large (with mipmaps and trilinear filtering, so it stays smooth when drawn
/// small) or raylib's built-in font when no TTF can be had.
/// </summary>
public sealed unsafe class GameFont : IGlyphMetrics, IDisposable
{
    private const int LoadSize = 96;
    private readonly Font font;
    private readonly bool owned;
    private readonly float[] asciiAdvance = new float[128];

    public bool IsFallback => !owned;

    private GameFont(Font font, bool owned)
    {
        this.font = font;
        this.owned = owned;
        for (var c = 0; c < asciiAdvance.Length; c++) asciiAdvance[c] = RawAdvance(c);
    }

    public static GameFont Load(string pattern)
    {
        var path = FontLocator.Find(pattern);
        if (path is not null)
        {
            var codepoints = Codepoints();
            var f = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (f.Texture.Id != 0 && f.GlyphCount > 0)
            {
                Raylib.GenTextureMipmaps(ref f.Texture);
                Raylib.SetTextureFilter(f.Texture, TextureFilter.Trilinear);
                return new GameFont(f, owned: true);
            }
            Log.Warn($"Font {path} could not be loaded; using the built-in font");
        }
        else
        {
            Log.Warn($"No TrueType font found for '{pattern}' (fontconfig); using the built-in font");
        }
        return new GameFont(Raylib.GetFontDefault(), owned: false);
    }

    /// <summary>Latin letters with accents, and the punctuation texts use.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++) list.Add(c);
        for (var c = 160; c < 384; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x00D7, 0x2122]);
        return list.ToArray();
    }

    private float Spacing(float size) => owned ? 0f : size / 10f;

    private float RawAdvance(int codepoint)
    {
        var i = Raylib.GetGlyphIndex(font, codepoint);
        var g = font.Glyphs[i];
        return g.AdvanceX != 0 ? g.AdvanceX : font.Recs[i].Width;
    }

    /// <summary>The no-break space is drawn as a space: the face gives it no width of its own.</summary>
    private const char NoBreakSpace = '\u00A0';

    public float Advance(char c, float size)
    {
        if (c == NoBreakSpace) c = ' ';
        var raw = c < 128 ? asciiAdvance[c] : RawAdvance(c);
        return raw * size / font.BaseSize + Spacing(size);
    }

    /// <summary>Draws text[start..start+length) from its top-left corner, in window pixels.</summary>
    public void DrawRun(string text, int start, int length, Vector2 position, float size, Raylib_cs.Color color)
    {
        var x = position.X;
        var k = size / font.BaseSize;
        var spacing = Spacing(size);
        for (var i = start; i < start + length; i++)
        {
            var c = text[i] == NoBreakSpace ? ' ' : text[i];
            if (c != ' ' && c != '\t') Raylib.DrawTextCodepoint(font, c, new Vector2(x, position.Y), size, color);
            x += (c < 128 ? asciiAdvance[c] : RawAdvance(c)) * k + spacing;
        }
    }

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}

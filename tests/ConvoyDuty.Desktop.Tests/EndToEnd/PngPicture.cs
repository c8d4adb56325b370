using Raylib_cs;

namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>A saved screenshot read back (raylib's loader needs no window), with the measures the tests check.</summary>
public sealed unsafe class PngPicture
{
    public int Width { get; }
    public int Height { get; }
    private readonly Color[] pixels;

    private PngPicture(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public static PngPicture Load(string path)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"{path} is not a readable picture");
        var colors = Raylib.LoadImageColors(image);
        var copy = new Color[image.Width * image.Height];
        for (var i = 0; i < copy.Length; i++) copy[i] = colors[i];
        Raylib.UnloadImageColors(colors);
        var picture = new PngPicture(image.Width, image.Height, copy);
        Raylib.UnloadImage(image);
        return picture;
    }

    public Color this[int x, int y] => pixels[y * Width + x];

    /// <summary>How many distinct colours (to 4 bits a channel) the picture has: 1 means blank or flat.</summary>
    public int DistinctColours()
    {
        var seen = new HashSet<int>();
        foreach (var c in pixels) seen.Add((c.R >> 4) << 8 | (c.G >> 4) << 4 | c.B >> 4);
        return seen.Count;
    }

    /// <summary>The mean brightness (0..255) of a rectangle.</summary>
    public double MeanBrightness(int x0, int y0, int w, int h)
    {
        double sum = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var c = this[x, y];
                sum += (c.R + c.G + c.B) / 3.0;
            }
        return sum / (w * h);
    }

    /// <summary>The share (0..1) of a rectangle's pixels within <paramref name="tolerance"/> of <paramref name="colour"/> on every channel.</summary>
    public double ShareNear(Color colour, int tolerance, int x0, int y0, int w, int h)
    {
        var near = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var c = this[x, y];
                if (Math.Abs(c.R - colour.R) <= tolerance && Math.Abs(c.G - colour.G) <= tolerance && Math.Abs(c.B - colour.B) <= tolerance) near++;
            }
        return near / (double)(w * h);
    }

    /// <summary>
    /// How sharp a rectangle is: the mean bend in brightness along its rows (a pixel against the
    /// mean of its left and right neighbours). A picture stretched up smoothly bends almost only
    /// at its own pixels, so it scores far lower than one drawn at full size.
    /// </summary>
    public double Sharpness(int x0, int y0, int w, int h)
    {
        double sum = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0 + 1; x < x0 + w - 1; x++)
            {
                Color a = this[x - 1, y], b = this[x, y], c = this[x + 1, y];
                sum += Math.Abs(2 * (b.R + b.G + b.B) - (a.R + a.G + a.B) - (c.R + c.G + c.B)) / 3.0;
            }
        return sum / ((w - 2) * h);
    }

    /// <summary>Sum of absolute channel differences between two same-sized pictures over a rectangle.</summary>
    public long Difference(PngPicture other, int x0, int y0, int w, int h)
    {
        long d = 0;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var a = this[x, y];
                var b = other[x, y];
                d += Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);
            }
        return d;
    }
    /// <summary>
    /// How alike the brightness patterns of two pictures are over a rectangle, -1..1 (Pearson): near 1
    /// when one is the other dimmed, near 0 when something flat or unrelated covers it in one of them.
    /// </summary>
    public double Correlation(PngPicture other, int x0, int y0, int w, int h)
    {
        double sa = 0, sb = 0, saa = 0, sbb = 0, sab = 0;
        var n = w * h;
        for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
            {
                var a = this[x, y];
                var b = other[x, y];
                double la = a.R + a.G + a.B, lb = b.R + b.G + b.B;
                sa += la; sb += lb; saa += la * la; sbb += lb * lb; sab += la * lb;
            }
        var cov = sab / n - sa / n * (sb / n);
        var va = saa / n - sa / n * (sa / n);
        var vb = sbb / n - sb / n * (sb / n);
        return va <= 0 || vb <= 0 ? 0 : cov / Math.Sqrt(va * vb);
    }
}

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// An RGBA image, 8 bits a channel, row 0 at the top (how raylib uploads it, and where uv v = 0 samples).
/// Writing through <see cref="SetPixel"/> or <see cref="Fill"/> bumps <see cref="Version"/>; after
/// writing <see cref="Pixels"/> directly call <see cref="MarkChanged"/>.
/// </summary>
public sealed class Texture2D
{
    /// <summary>Largest side a texture may have; larger asks are refused.</summary>
    public const int MaxSize = 4096;

    private TextureFilter filter = TextureFilter.Bilinear;
    private TextureWrap wrap = TextureWrap.Repeat;

    /// <exception cref="ArgumentOutOfRangeException">A side outside 1..<see cref="MaxSize"/>.</exception>
    public Texture2D(int width, int height, string name = "")
    {
        Name = name;
        Pixels = Allocate(width, height);
        Width = width;
        Height = height;
    }

    public string Name { get; set; }
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Width × Height × 4 bytes: R, G, B, A per pixel, row by row from the top.</summary>
    public byte[] Pixels { get; private set; }

    /// <summary>Bumped whenever pixels, size or sampling change; the renderer re-uploads when it differs.</summary>
    public int Version { get; private set; }

    public TextureFilter Filter
    {
        get => filter;
        set { if (Change.Set(ref filter, value)) Version++; }
    }

    public TextureWrap Wrap
    {
        get => wrap;
        set { if (Change.Set(ref wrap, value)) Version++; }
    }

    public Color GetPixel(int x, int y)
    {
        var i = Offset(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        Put(x, y, color);
        Version++;
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++) Put(x, y, color);
        }
        Version++;
    }

    /// <summary>Changes the size; the pixels become transparent black.</summary>
    public void Resize(int width, int height)
    {
        if (width == Width && height == Height)
        {
            Array.Clear(Pixels);
        }
        else
        {
            Pixels = Allocate(width, height);
            Width = width;
            Height = height;
        }
        Version++;
    }

    public void MarkChanged() => Version++;

    /// <summary>Writes a pixel without bumping the version, for code that fills a whole image and then marks it once.</summary>
    internal void Put(int x, int y, Color color)
    {
        var i = Offset(x, y);
        Pixels[i] = color.RByte;
        Pixels[i + 1] = color.GByte;
        Pixels[i + 2] = color.BByte;
        Pixels[i + 3] = color.AByte;
    }

    private int Offset(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) is outside texture '{Name}' of {Width} × {Height}");
        return (y * Width + x) * 4;
    }

    private static byte[] Allocate(int width, int height)
    {
        if (width < 1 || width > MaxSize || height < 1 || height > MaxSize)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width} × {height} is outside 1..{MaxSize}");
        }
        return new byte[width * height * 4];
    }
}

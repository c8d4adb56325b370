using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// Generated textures. Every pattern is deterministic and tiles when repeated (sizes that are a
/// multiple of the pattern's period tile exactly). Sizes are clamped to 1..<see cref="Texture2D.MaxSize"/>.
/// </summary>
public static class TextureFactory
{
    public static Texture2D Stripes(int width, int height, Color a, Color b, int stripeWidth, StripeDirection direction = StripeDirection.Vertical)
    {
        var t = Create(width, height, "Stripes");
        stripeWidth = Math.Max(1, stripeWidth);
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var along = direction switch
                {
                    StripeDirection.Horizontal => y,
                    StripeDirection.Diagonal => x + t.Height - 1 - y,
                    _ => x,
                };
                t.Put(x, y, along / stripeWidth % 2 == 0 ? a : b);
            }
        }
        return t;
    }

    public static Texture2D Chequers(int width, int height, Color a, Color b, int cellSize)
    {
        var t = Create(width, height, "Chequers");
        cellSize = Math.Max(1, cellSize);
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++) t.Put(x, y, (x / cellSize + y / cellSize) % 2 == 0 ? a : b);
        }
        t.Filter = TextureFilter.Point;
        return t;
    }

    /// <summary>Smooth blotches between two colours; <paramref name="cells"/> noise cells across the texture.</summary>
    public static Texture2D Noise(int width, int height, Color low, Color high, int seed, int cells = 8) =>
        FractalNoise(width, height, low, high, seed, cells, 1, 0.5f);

    /// <summary>Noise with finer detail laid over coarser (dirt, asphalt, snow, camouflage).</summary>
    public static Texture2D FractalNoise(int width, int height, Color low, Color high, int seed, int cells = 4, int octaves = 4, float persistence = 0.5f)
    {
        var t = Create(width, height, "Noise");
        cells = Math.Max(1, cells);
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var n = ValueNoise.Fractal(x * cells / (float)t.Width, y * cells / (float)t.Height, cells, seed, octaves, persistence);
                t.Put(x, y, Color.Lerp(low, high, n));
            }
        }
        return t;
    }

    /// <summary>
    /// <paramref name="center"/> in the middle fading to <paramref name="edge"/> at the inscribed circle
    /// and beyond; a higher <paramref name="exponent"/> keeps the middle solid longer. For particles and soft blobs.
    /// </summary>
    public static Texture2D RadialGradient(int size, Color center, Color edge, float exponent = 1f)
    {
        var t = Create(size, size, "RadialGradient");
        t.Wrap = TextureWrap.Clamp;
        var half = t.Width * 0.5f;
        if (!(exponent > 0f)) exponent = 1f;
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(half, half)) / half;
                t.Put(x, y, Color.Lerp(center, edge, MathF.Pow(Math.Clamp(d, 0f, 1f), exponent)));
            }
        }
        return t;
    }

    /// <summary>
    /// Asphalt with solid edge lines and a dashed centre line. Width runs across the road (u), height
    /// along it (v): one repeat holds one dash and one gap, so a road's texture length sets the dash rhythm.
    /// </summary>
    public static Texture2D Road(int width = 128, int height = 256, int seed = 1, Color? asphalt = null, Color? line = null)
    {
        var t = Create(width, height, "Road");
        var dark = asphalt ?? new Color(0.17f, 0.17f, 0.18f);
        var light = Color.Lerp(dark, Color.White, 0.12f);
        var paint = line ?? new Color(0.92f, 0.92f, 0.88f);
        var lineWidth = Math.Max(1, t.Width / 32);
        var edgeInset = Math.Max(1, t.Width / 24);
        var center = t.Width / 2;
        for (var y = 0; y < t.Height; y++)
        {
            var dash = y < t.Height / 2;
            for (var x = 0; x < t.Width; x++)
            {
                var grain = ValueNoise.Fractal(x * 16f / t.Width, y * 32f / t.Height, 16, seed, 3, 0.55f);
                var c = Color.Lerp(dark, light, grain);
                // A sparse speckle of lighter stones.
                if (ValueNoise.Hash(x, y, seed + 7) > 0.985f) c = Color.Lerp(c, Color.White, 0.25f);
                var edge = (x >= edgeInset && x < edgeInset + lineWidth) || (x < t.Width - edgeInset && x >= t.Width - edgeInset - lineWidth);
                var middle = dash && x >= center - lineWidth / 2 - lineWidth % 2 && x < center + lineWidth / 2;
                // Paint wears with the grain so lines don't look printed.
                if (edge || middle) c = Color.Lerp(paint, c, 0.15f * grain);
                t.Put(x, y, c);
            }
        }
        return t;
    }

    /// <summary>
    /// A parking-zone marking: <paramref name="fill"/> inside a solid border, crossed by diagonal hatch
    /// lines, both in <paramref name="line"/>; with <paramref name="crossHatch"/> the lines run both
    /// ways, so two markings tell apart by pattern as well as colour. Clamped at the edges so the border stays whole.
    /// </summary>
    public static Texture2D ZoneMarking(int size, Color fill, Color line, int border = 8, int hatchSpacing = 16, int hatchWidth = 3, bool crossHatch = false)
    {
        var t = Create(size, size, "ZoneMarking");
        t.Wrap = TextureWrap.Clamp;
        border = Math.Max(0, border);
        hatchSpacing = Math.Max(2, hatchSpacing);
        hatchWidth = Math.Clamp(hatchWidth, 0, hatchSpacing - 1);
        for (var y = 0; y < t.Height; y++)
        {
            for (var x = 0; x < t.Width; x++)
            {
                var onBorder = x < border || y < border || x >= t.Width - border || y >= t.Height - border;
                var onHatch = (x + y) % hatchSpacing < hatchWidth || (crossHatch && (x - y + t.Height * hatchSpacing) % hatchSpacing < hatchWidth);
                t.Put(x, y, onBorder || onHatch ? line : fill);
            }
        }
        return t;
    }

    /// <summary>The zone as it looks while the vehicle is not on it.</summary>
    public static Texture2D ParkingZoneGreen(int size = 128)
    {
        var t = ZoneMarking(size, new Color(0.1f, 0.55f, 0.15f, 0.45f), new Color(0.3f, 1f, 0.35f), Math.Max(1, size / 16), Math.Max(2, size / 8), Math.Max(1, size / 40));
        t.Name = "ParkingZoneGreen";
        return t;
    }

    /// <summary>The zone as it looks while the vehicle is on it.</summary>
    public static Texture2D ParkingZoneYellow(int size = 128)
    {
        var t = ZoneMarking(size, new Color(0.65f, 0.55f, 0.05f, 0.45f), new Color(1f, 0.9f, 0.1f), Math.Max(1, size / 16), Math.Max(2, size / 8), Math.Max(1, size / 40));
        t.Name = "ParkingZoneYellow";
        return t;
    }

    private static Texture2D Create(int width, int height, string name) =>
        new(Math.Clamp(width, 1, Texture2D.MaxSize), Math.Clamp(height, 1, Texture2D.MaxSize), name);
}

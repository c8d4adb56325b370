/*
 * Checks the generated textures and the noise under them. A table of factories is tested for size
 * and for giving the same bytes twice, and the other tests then read single pixels at places
 * worked out from the pattern's measures. Colours are stored as bytes, so exact comparisons use
 * colours that have been through bytes as well.
 */
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Geometry;

public class TextureFactoryTests
{
    /// <summary>
    /// Full and empty channels only, so both colours survive the trip to bytes exactly and pixels
    /// can be compared without a tolerance.
    /// </summary>
    private static readonly Color A = new(1, 0, 0);
    private static readonly Color B = new(0, 0, 1);

    /// <summary>
    /// Each row gives a name, a factory and the size it must produce. The last one asks for 100000
    /// by 0 and must be brought to the largest size and to 1.
    /// </summary>
    public static TheoryData<string, Func<Texture2D>, int, int> Factories => new()
    {
        { "stripes", () => TextureFactory.Stripes(64, 32, A, B, 4), 64, 32 },
        { "chequers", () => TextureFactory.Chequers(16, 48, A, B, 8), 16, 48 },
        { "noise", () => TextureFactory.Noise(32, 32, A, B, 5), 32, 32 },
        { "fractal noise", () => TextureFactory.FractalNoise(128, 64, A, B, 5, octaves: 5), 128, 64 },
        { "radial gradient", () => TextureFactory.RadialGradient(33, Color.White, Color.Clear), 33, 33 },
        { "road", () => TextureFactory.Road(64, 128), 64, 128 },
        { "green zone", () => TextureFactory.ParkingZoneGreen(96), 96, 96 },
        { "yellow zone", () => TextureFactory.ParkingZoneYellow(), 128, 128 },
        { "too big is clamped", () => TextureFactory.Chequers(100000, 0, A, B, 8), Texture2D.MaxSize, 1 },
    };

    [Theory]
    [MemberData(nameof(Factories))]
    public void Factory_makes_the_asked_size_and_is_repeatable(string name, Func<Texture2D> make, int width, int height)
    {
        _ = name;
        var first = make();
        Assert.Equal(width, first.Width);
        Assert.Equal(height, first.Height);
        Assert.Equal(width * height * 4, first.Pixels.Length);
        // A second call must give the same bytes, so a pattern may depend on nothing but its
        // arguments.
        Assert.Equal(first.Pixels, make().Pixels);
    }

    [Fact]
    public void Noise_depends_on_its_seed_and_spans_between_its_colours()
    {
        var one = TextureFactory.FractalNoise(64, 64, Color.Black, Color.White, 1);
        var two = TextureFactory.FractalNoise(64, 64, Color.Black, Color.White, 2);
        Assert.NotEqual(one.Pixels, two.Pixels);
        // From black to white the red byte alone follows the noise, and it is the first of each
        // pixel's four.
        var reds = Enumerable.Range(0, 64 * 64).Select(i => one.Pixels[i * 4]).ToArray();
        Assert.True(reds.Max() - reds.Min() > 60, "noise is nearly flat");
    }

    [Theory]
    [InlineData(0.3f, 0.7f, 4)]
    [InlineData(-2.5f, 11.25f, 8)]
    public void Noise_wraps_with_its_period_so_textures_tile(float x, float y, int period)
    {
        // Equal values one period apart are what let the left edge of a texture meet its right
        // edge. The negative x checks that the wrap also works below zero.
        Assert.Equal(ValueNoise.Sample(x, y, period, 9), ValueNoise.Sample(x + period, y, period, 9), 5);
        Assert.Equal(ValueNoise.Sample(x, y, period, 9), ValueNoise.Sample(x, y - period, period, 9), 5);
        Assert.Equal(ValueNoise.Fractal(x, y, period, 9, 4, 0.5f), ValueNoise.Fractal(x + period, y + period, period, 9, 4, 0.5f), 5);
    }

    [Theory]
    [InlineData(StripeDirection.Vertical, 4, 0, 0, 3)]
    [InlineData(StripeDirection.Horizontal, 0, 4, 3, 0)]
    [InlineData(StripeDirection.Diagonal, 4, 0, 2, 2)]
    public void Stripes_alternate_every_stripe_width_in_their_direction(StripeDirection direction, int nextX, int nextY, int alongX, int alongY)
    {
        var t = TextureFactory.Stripes(16, 16, A, B, 4, direction);
        var start = t.GetPixel(8, 8);
        // Four pixels across the stripes lands in the next one, while the along step must stay in
        // the same one. For the diagonal that step is (2, 2), so the colour follows x - y; with x
        // + y the sum would grow by 4 and the colour would change.
        Assert.Equal(start, Alternate(t.GetPixel(8 + nextX, 8 + nextY)));
        Assert.Equal(start, t.GetPixel(8 + alongX, 8 + alongY));
    }

    /// <summary>
    /// Swaps the byte forms of A and B. Anything that isn't red comes back as red.
    /// </summary>
    private static Color Alternate(Color c) => c == Color.FromBytes(255, 0, 0) ? Color.FromBytes(0, 0, 255) : Color.FromBytes(255, 0, 0);

    [Fact]
    public void Chequers_alternate_by_cell()
    {
        var t = TextureFactory.Chequers(32, 32, A, B, 8);
        Assert.Equal(t.GetPixel(0, 0), t.GetPixel(7, 7));
        Assert.NotEqual(t.GetPixel(0, 0), t.GetPixel(8, 0));
        // One cell on in both directions swaps the colour twice, which brings back the first.
        Assert.Equal(t.GetPixel(0, 0), t.GetPixel(8, 8));
    }

    [Fact]
    public void Radial_gradient_is_solid_in_the_middle_and_clear_at_the_rim()
    {
        var t = TextureFactory.RadialGradient(64, Color.White, Color.Clear);
        Assert.True(t.GetPixel(32, 32).A > 0.9f);
        // The corner is about 45 pixels from the middle, well past the radius of 32, so it must be
        // fully clear and not just faint.
        Assert.Equal(0f, t.GetPixel(0, 0).A);
        Assert.True(t.GetPixel(16, 32).A < t.GetPixel(24, 32).A);
        Assert.Equal(TextureWrap.Clamp, t.Wrap);
    }

    [Fact]
    public void Road_has_solid_edge_lines_and_a_dashed_centre_line_on_dark_asphalt()
    {
        var t = TextureFactory.Road(128, 256);
        static bool Painted(Color c) => c.R > 0.7f;
        // The edge column is 128 / 24 + 1 = 6 in whole numbers, inside the left line, and 127 - 6
        // = 121 mirrors it. Row 10 crosses a dash and row 200 a gap, and column 32 lies in the
        // open lane between the lines.
        int dashRow = 10, gapRow = 200, edge = 128 / 24 + 1, middle = 64, lane = 32;
        Assert.True(Painted(t.GetPixel(edge, dashRow)) && Painted(t.GetPixel(edge, gapRow)));
        Assert.True(Painted(t.GetPixel(127 - edge, dashRow)) && Painted(t.GetPixel(127 - edge, gapRow)));
        Assert.True(Painted(t.GetPixel(middle, dashRow)));
        Assert.False(Painted(t.GetPixel(middle, gapRow)));
        Assert.True(t.GetPixel(lane, dashRow).R < 0.35f);
    }

    [Fact]
    public void Zone_marking_has_a_border_and_hatching_over_its_fill()
    {
        var fill = new Color(0, 0.5f, 0, 0.5f);
        var line = new Color(0, 1, 0);
        var t = TextureFactory.ZoneMarking(64, fill, line, border: 4, hatchSpacing: 10, hatchWidth: 2);
        // With a border of 4 on 64 pixels, x = 1 is in the left edge and y = 62 in the bottom one,
        // whatever the hatching does there.
        Assert.Equal(Bytes(line), t.GetPixel(1, 30));
        Assert.Equal(Bytes(line), t.GetPixel(30, 62));
        Assert.Equal(Bytes(line), t.GetPixel(20, 20));   // (20 + 20) % 10 = 0: on a hatch line
        // (25 + 20) % 10 = 5, past the hatch width of 2, so the fill shows, with its own alpha.
        Assert.Equal(Bytes(fill), t.GetPixel(25, 20));
        Assert.NotEqual(TextureFactory.ParkingZoneGreen().Pixels, TextureFactory.ParkingZoneYellow().Pixels);
    }

    /// <summary>
    /// Rounds a colour to bytes as the texture does; 0.5 has no exact byte value, so the raw colour
    /// would not compare equal.
    /// </summary>
    private static Color Bytes(Color c) => Color.FromBytes(c.RByte, c.GByte, c.BByte, c.AByte);
}

/*
 * Checks the size limits of Texture2D, its pixel layout and the version that counts its changes.
 */
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Geometry;

public class Texture2DTests
{
    [Theory]
    [InlineData(0, 4)]
    [InlineData(4, -1)]
    [InlineData(Texture2D.MaxSize + 1, 4)]
    public void Sizes_outside_the_limits_are_refused(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(width, height));
    }

    [Fact]
    public void Pixels_are_rgba_rows_from_the_top_and_writes_bump_the_version()
    {
        var t = new Texture2D(3, 2, "t");
        var v = t.Version;
        t.SetPixel(2, 1, Color.FromBytes(10, 20, 30, 40));
        // Column 2 of row 1 in a texture 3 wide is pixel 1 * 3 + 2 = 5, so its four bytes start at
        // 20.
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, t.Pixels.AsSpan(((1 * 3) + 2) * 4, 4).ToArray());
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), t.GetPixel(2, 1));
        Assert.True(t.Version > v);

        v = t.Version;
        t.Filter = TextureFilter.Point;
        t.Wrap = TextureWrap.Clamp;
        // One step for each setting that really changed; setting Point again below must add none.
        Assert.Equal(v + 2, t.Version);
        t.Filter = TextureFilter.Point;
        Assert.Equal(v + 2, t.Version);

        // Column 3 is the first one past the edge, and the message must name the texture.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(3, 0, Color.White));
        Assert.Contains("'t'", e.Message);
    }
}

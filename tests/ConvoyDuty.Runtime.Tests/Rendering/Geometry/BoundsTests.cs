/*
 * Checks the axis-aligned box type used for overlap tests, growing and transforming. A Bounds is
 * built from a centre and half sizes, so Vector3.One as the second argument means a box 2 wide.
 * Encapsulate and Transform return their result, which the tests read from the returned value.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Geometry;

public class BoundsTests
{
    [Theory]
    [InlineData(0, 0, 0, true)]   // same place
    [InlineData(2, 0, 0, true)]   // faces touch
    [InlineData(2.01f, 0, 0, false)]
    [InlineData(1.5f, 1.5f, 1.5f, true)]
    [InlineData(0, 0, -3, false)]
    public void Intersects_by_overlap_on_every_axis(float x, float y, float z, bool expected)
    {
        var a = new Bounds(Vector3.Zero, Vector3.One);
        var b = new Bounds(new Vector3(x, y, z), Vector3.One);
        // Asked both ways round, since overlap must not depend on which box is the caller.
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void Encapsulate_grows_to_cover_points_and_boxes()
    {
        var b = new Bounds(Vector3.Zero, Vector3.One).Encapsulate(new Vector3(3, -2, 0));
        Assert.Equal(new Vector3(-1, -2, -1), b.Min);
        Assert.Equal(new Vector3(3, 1, 1), b.Max);
        // The second box is centred at Z 10 and reaches 1 further, hence 11; X and Y keep the
        // larger reach of the first.
        var c = b.Encapsulate(new Bounds(new Vector3(0, 0, 10), Vector3.One));
        Assert.Equal(new Vector3(3, 1, 11), c.Max);
    }

    [Fact]
    public void Transform_gives_the_box_around_the_turned_box()
    {
        // A 2 × 2 × 2 cube turned 45° about Y reaches √2 along X and Z.
        var turned = new Bounds(new Vector3(1, 0, 0), Vector3.One).Transform(Matrix4x4.CreateRotationY(MathF.PI / 4) * Matrix4x4.CreateTranslation(0, 5, 0));
        var r = MathF.Sqrt(2f);
        MeshAssert.Near(new Vector3(r, 1, r), turned.Extents);
        MeshAssert.Near(Vector3.Transform(new Vector3(1, 0, 0), Matrix4x4.CreateRotationY(MathF.PI / 4)) + new Vector3(0, 5, 0), turned.Center);
    }
}

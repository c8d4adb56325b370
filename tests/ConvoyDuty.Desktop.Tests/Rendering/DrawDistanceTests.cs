using System.Numerics;
using ConvoyDuty.Desktop.Rendering;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Desktop.Tests.Rendering;

public class DrawDistanceTests
{
    [Theory]
    [InlineData(true, 0.0025f, 941f)]
    [InlineData(true, 0.0075f, 314f)]
    [InlineData(true, 0f, float.PositiveInfinity)]
    [InlineData(false, 0.0075f, float.PositiveInfinity)]
    [InlineData(true, float.NaN, float.PositiveInfinity)]
    public void The_fog_ends_where_it_hides_the_last_shade(bool enabled, float density, float end)
    {
        var s = new RenderSettings { FogEnabled = enabled, FogDensity = density };
        var reach = DrawDistance.FogEnd(s);
        if (float.IsPositiveInfinity(end)) Assert.True(float.IsPositiveInfinity(reach));
        else
        {
            Assert.Equal(end, reach, 0.01f * end);
            // Just short of the end a colour still shows through; at the end it is gone.
            Assert.True(MathF.Exp(-MathF.Pow(reach * 0.9f * density, 2)) * 255f >= 1f);
            Assert.True(MathF.Exp(-MathF.Pow(reach * density, 2)) * 255f <= 1.0001f);
        }
    }

    [Theory]
    [InlineData(0.3f, 1000f, 0.0075f, 314f)]  // the fog comes first
    [InlineData(0.3f, 200f, 0.0075f, 200f)]   // the camera's own far plane does
    [InlineData(5f, 1000f, 10f, 5.1f)]        // fog thicker than the near plane: still a view
    public void The_far_plane_stops_at_the_fog_or_the_camera(float near, float cameraFar, float density, float far)
        => Assert.Equal(far, DrawDistance.Far(near, cameraFar, new RenderSettings { FogDensity = density }), 0.01f * far);

    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]      // inside the box
    [InlineData(5f, 0f, 0f, 4f)]      // off one face
    [InlineData(4f, 4f, 0f, 4.2426f)] // off an edge
    public void Distance_to_a_box_is_to_its_nearest_point(float x, float y, float z, float expected)
        => Assert.Equal(expected, DrawDistance.ToBox(new Vector3(x, y, z), new Bounds(Vector3.Zero, Vector3.One)), 3);

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99f, 0)]
    [InlineData(100f, 1)]
    [InlineData(199f, 1)]
    [InlineData(200f, 2)]
    [InlineData(399f, 2)]
    [InlineData(400f, 3)]
    [InlineData(5000f, 3)]  // the coarsest holds to the end
    [InlineData(float.NaN, 0)]
    public void Detail_falls_by_a_level_each_time_the_distance_doubles(float distance, int level)
    {
        var full = new Mesh("Full");
        Mesh[] levels = [full, new("Half"), new("Quarter"), new("Eighth")];
        full.Coarser = levels[1..];
        full.LodDistance = 100f;
        Assert.Same(levels[level], DrawDistance.Pick(full, distance));
        Assert.Same(levels[1], DrawDistance.Pick(levels[1], 1000f)); // no coarser copies of its own
    }

    [Theory]
    [InlineData(0f, 0f, 50f, true)]     // ahead, in clear air
    [InlineData(0f, 0f, 300f, true)]    // deep in the fog, but not past it
    [InlineData(0f, 0f, 330f, false)]   // past the fog's end, in front of the camera's far plane
    [InlineData(0f, 0f, -50f, false)]   // behind
    public void Culling_keeps_what_is_in_view_and_drops_what_is_past_the_fog(float x, float y, float z, bool drawn)
    {
        var s = new RenderSettings { FogDensity = 0.0075f };
        var view = ViewMath.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var projection = ViewMath.Perspective(60f, 16f / 9f, 0.3f, DrawDistance.Far(0.3f, 1000f, s));
        var frustum = Frustum.FromViewProjection(view, projection);
        Assert.Equal(drawn, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(5f))));
    }
}

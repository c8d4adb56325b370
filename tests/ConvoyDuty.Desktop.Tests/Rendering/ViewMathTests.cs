using System.Numerics;
using ConvoyDuty.Desktop.Rendering;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Desktop.Tests.Rendering;

public class ViewMathTests
{
    // A camera at the origin looking along +Z (the game's forward), up +Y.
    private static readonly Matrix4x4 View = ViewMath.View(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
    private static readonly Matrix4x4 Projection = ViewMath.Perspective(60f, 16f / 9f, 0.3f, 100f);

    [Theory]
    [InlineData(3f, 0f, 10f, 1, 0)]    // +X is on the right
    [InlineData(-3f, 0f, 10f, -1, 0)]  // -X on the left
    [InlineData(0f, 3f, 10f, 0, 1)]    // +Y is up
    [InlineData(0f, -3f, 10f, 0, -1)]
    public void World_axes_land_where_a_player_expects(float x, float y, float z, int signX, int signY)
    {
        var p = ViewMath.Project(new Vector3(x, y, z), View, Projection);
        Assert.Equal(signX, Math.Sign(MathF.Round(p.X, 4)));
        Assert.Equal(signY, Math.Sign(MathF.Round(p.Y, 4)));
        Assert.InRange(p.Z, -1f, 1f);
    }

    [Fact]
    public void Depth_runs_from_near_to_far()
    {
        Assert.Equal(-1f, ViewMath.Project(new Vector3(0, 0, 0.3f), View, Projection).Z, 3);
        Assert.Equal(1f, ViewMath.Project(new Vector3(0, 0, 100f), View, Projection).Z, 3);
    }

    [Fact]
    public void A_turned_camera_sees_its_own_right()
    {
        // Looking along +X, the world's -Z is on the right (left-handed, like the game).
        var view = ViewMath.View(Vector3.Zero, Vector3.UnitX, Vector3.UnitY);
        Assert.True(ViewMath.Project(new Vector3(10, 0, -3), view, Projection).X > 0);
    }

    [Theory]
    [InlineData(0f, 0f, 20f, true)]      // ahead
    [InlineData(0f, 0f, -20f, false)]    // behind
    [InlineData(0f, 0f, 150f, false)]    // beyond the far plane
    [InlineData(60f, 0f, 20f, false)]    // far off to the right
    [InlineData(14f, 0f, 20f, true)]     // straddling the right edge
    [InlineData(0f, 0f, 0.1f, true)]     // around the eye, crossing the near plane
    public void Frustum_keeps_what_can_be_seen(float x, float y, float z, bool visible)
    {
        var f = Frustum.FromViewProjection(View, Projection);
        Assert.Equal(visible, f.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(1f))));
    }
}

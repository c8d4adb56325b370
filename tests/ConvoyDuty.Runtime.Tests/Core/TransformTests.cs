using System.Numerics;
using ConvoyDuty.Runtime.Tests.Support;

namespace ConvoyDuty.Runtime.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]     // yaw right turns +Z to +X
    [InlineData(0, 180, 0, 0, 0, -1)]
    [InlineData(90, 0, 0, 0, -1, 0)]    // pitch down
    [InlineData(0, 270, 0, -1, 0, 0)]
    public void Euler_angles_turn_forward_as_a_driver_expects(float x, float y, float z, float fx, float fy, float fz)
    {
        using var f = new HostFixture();
        var go = new GameObject("g");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        Near(new Vector3(fx, fy, fz), go.Transform.Forward);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 200, 5)]
    [InlineData(0, 359, 0)]
    [InlineData(45, 0, 300)]
    public void Euler_angles_read_back_in_0_to_360(float x, float y, float z)
    {
        using var f = new HostFixture();
        var go = new GameObject("g");
        go.Transform.EulerAngles = new Vector3(x, y, z);
        var e = go.Transform.EulerAngles;
        Assert.InRange(e.X, 0f, 360f);
        Assert.InRange(e.Y, 0f, 360f);
        Near(new Vector3(x, y, z), e, 0.05f);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        using var f = new HostFixture();
        var car = new GameObject("car");
        var mount = new GameObject("mount", car.Transform);
        mount.Transform.LocalPosition = new Vector3(0, 2, 1);
        car.Transform.Position = new Vector3(10, 0, 0);
        car.Transform.EulerAngles = new Vector3(0, 90, 0);
        Near(new Vector3(11, 2, 0), mount.Transform.Position);

        var cam = new GameObject("cam");
        cam.Transform.Position = new Vector3(3, 4, 5);
        cam.Transform.SetParent(mount.Transform);
        Near(new Vector3(3, 4, 5), cam.Transform.Position);
        car.Transform.Position += new Vector3(0, 0, 1);
        Near(new Vector3(3, 4, 6), cam.Transform.Position);
        Assert.Same(cam.Transform, mount.Transform.GetChild(0));
        cam.Transform.SetParent(null);
        Assert.Equal(0, mount.Transform.ChildCount);
        Near(new Vector3(3, 4, 6), cam.Transform.Position);
    }
}

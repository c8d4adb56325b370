/*
 * Checks the pose arithmetic of Transform: the direction conventions of Euler angles, reading
 * angles back, following a parent, and the agreement of world values with local ones. The first
 * tests compare hand-worked numbers within a tolerance through Near. The random test instead keeps
 * changing a small tree and compares its world poses exactly with Afresh, which recomputes them
 * from the local values up the parent chain. Inverse serves that same comparison for the
 * world-to-local matrix.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Tests.Support;

namespace ConvoyDuty.Runtime.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Passes when the two points lie less than tol apart, so one bound covers the three axes
    /// together.
    /// </summary>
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
        // A plain distance without wrap-around: an angle of 0 read back as 359.99 lies within the
        // ranges above but fails here.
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
        // The yaw of 90 turns the mount's local offset (0, 2, 1) into (1, 2, 0), and the car's
        // position (10, 0, 0) is added to that.
        Near(new Vector3(11, 2, 0), mount.Transform.Position);

        var cam = new GameObject("cam");
        cam.Transform.Position = new Vector3(3, 4, 5);
        cam.Transform.SetParent(mount.Transform);
        // SetParent with one argument keeps the world pose, so the local pose must have been
        // recomputed against the turned mount.
        Near(new Vector3(3, 4, 5), cam.Transform.Position);
        car.Transform.Position += new Vector3(0, 0, 1);
        // Moving the car, two levels up, by 1 along Z moves the camera by the same amount, though
        // nothing touched the camera itself.
        Near(new Vector3(3, 4, 6), cam.Transform.Position);
        Assert.Same(cam.Transform, mount.Transform.GetChild(0));
        cam.Transform.SetParent(null);
        Assert.Equal(0, mount.Transform.ChildCount);
        Near(new Vector3(3, 4, 6), cam.Transform.Position);
    }

    [Fact]
    public void World_poses_read_in_any_order_match_the_poses_worked_out_afresh_from_the_parents()
    {
        // A small tree moved, turned, scaled and reparented at random, with reads of rotation alone,
        // position alone, the matrix and its inverse in between, so a pose read in part never leaves
        // another part stale, for the object or anything below it.
        using var f = new HostFixture();
        // The fixed seed repeats the same sequence of changes and reads on each run of the same
        // runtime, so a failure can be reproduced.
        var random = new Random(7);
        var nodes = new List<Transform>();
        // The first node is a root and later ones pick a parent among those made before them, so
        // the starting tree has no loops.
        for (var i = 0; i < 7; i++)
            nodes.Add(new GameObject($"n{i}", i == 0 ? null : nodes[random.Next(i)]).Transform);
        // Gives a value between -range and +range: a draw of 0.25 with range 10 becomes (0.5 - 1)
        // * 10 = -5.
        float R(float range) => (random.NextSingle() * 2f - 1f) * range;
        Quaternion Turn() => Quaternion.CreateFromYawPitchRoll(R(3f), R(3f), R(3f));
        for (var step = 0; step < 2000; step++)
        {
            var t = nodes[random.Next(nodes.Count)];
            switch (random.Next(8))
            {
                case 0: t.LocalPosition = new Vector3(R(10f), R(10f), R(10f)); break;
                case 1: t.Position = new Vector3(R(10f), R(10f), R(10f)); break;
                case 2: t.LocalRotation = Turn(); break;
                case 3: t.Rotation = Turn(); break;
                // Each axis gets a scale from 0.5 up to 1.5, which stays clear of zero and so
                // keeps the matrix invertible.
                case 4: t.LocalScale = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 0.5f + random.NextSingle()); break;
                case 5:
                    var p = nodes[random.Next(nodes.Count)];
                    // The guard skips a parent that lies below t, which would close a loop and
                    // leave Afresh recursing without end. One allowed draw in four detaches t
                    // instead.
                    if (!p.IsChildOf(t)) t.SetParent(random.Next(4) == 0 ? null : p, random.Next(2) == 0);
                    break;
                // Draws 6 and 7 land here, so about a quarter of the steps read; the others pile
                // up changes between reads.
                default:
                    // Reads of a few objects, part by part in a random order.
                    for (var k = 0; k < 3; k++)
                    {
                        var r = nodes[random.Next(nodes.Count)];
                        var (matrix, rotation) = Afresh(r);
                        switch (random.Next(4))
                        {
                            // One part is read per pass and compared without tolerance, so Afresh
                            // must repeat the arithmetic of Transform down to the last bit.
                            case 0: Assert.Equal(rotation, r.Rotation); break;
                            case 1: Assert.Equal(matrix.Translation, r.Position); break;
                            case 2: Assert.Equal(Inverse(matrix), r.WorldToLocalMatrix); break;
                            default: Assert.Equal(matrix, r.LocalToWorldMatrix); break;
                        }
                    }
                    break;
            }
        }
        foreach (var n in nodes)
        {
            var (matrix, rotation) = Afresh(n);
            Assert.Equal(rotation, n.Rotation);
            Assert.Equal(matrix, n.LocalToWorldMatrix);
            Assert.Equal(Inverse(matrix), n.WorldToLocalMatrix);
        }
    }

    private static Matrix4x4 Inverse(Matrix4x4 m)
    {
        Matrix4x4.Invert(m, out var inverse);
        return inverse;
    }

    /// <summary>The world matrix and rotation worked out from the local poses up the parents, nothing kept.</summary>
    private static (Matrix4x4 Matrix, Quaternion Rotation) Afresh(Transform t)
    {
        // System.Numerics multiplies row vectors from the left, so the leftmost factor applies
        // first: scale, then rotation, then translation, and the parent's matrix after that.
        var local = Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        if (t.Parent is null) return (local, t.LocalRotation);
        var (pm, pr) = Afresh(t.Parent);
        // Quaternions compose the other way round from the matrices: the right-hand factor, the
        // local turn, applies first.
        var q = pr * t.LocalRotation;
        var l = q.LengthSquared();
        // A product of almost no length becomes the identity, one whose squared length is within
        // 1e-6 of 1 is kept as it is, and others are normalised. A squared length of 1.00001 is
        // therefore normalised, since it is off by 1e-5.
        q = l < 1e-12f ? Quaternion.Identity : MathF.Abs(l - 1f) < 1e-6f ? q : Quaternion.Normalize(q);
        return (local * pm, q);
    }
}

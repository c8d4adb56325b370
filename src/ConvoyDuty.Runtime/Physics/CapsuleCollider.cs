/*
 * Builds a capsule, or a sphere when no straight part is left, and draws its debug outline. Both
 * paths work from the same fields and the same radius fallback, so a change to the size rules in
 * one must be repeated in the other. Setters store first and then call ShapeChanged, which
 * rebuilds from the fields.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>The local axis a capsule runs along.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}

/// <summary>A capsule of <see cref="Radius"/> and total <see cref="Height"/> (caps included) along <see cref="Direction"/>.</summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;
    private float height = 2f;
    private CapsuleDirection direction = CapsuleDirection.Y;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }
    public float Height { get => height; set { height = value; ShapeChanged(); } }
    public CapsuleDirection Direction { get => direction; set { direction = value; ShapeChanged(); } }

    /// <summary>Turns the shape's own Y axis onto the chosen local axis.</summary>
    private Matrix4x4 AxisTurn => direction switch
    {
        CapsuleDirection.X => Matrix4x4.CreateRotationZ(-MathF.PI / 2),
        CapsuleDirection.Z => Matrix4x4.CreateRotationX(MathF.PI / 2),
        _ => Matrix4x4.Identity,
    };

    private Vector3 AxisVector => direction switch
    {
        CapsuleDirection.X => Vector3.UnitX,
        CapsuleDirection.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    internal override RigidBodyShape CreateCore(out Matrix4x4 coreToLocal)
    {
        // Row vectors apply the left matrix first: the shape turns about its own origin and then
        // moves, so the turn does not swing the centre.
        coreToLocal = AxisTurn * Matrix4x4.CreateTranslation(center);
        var r = Positive(radius, 1e-3f);
        // Height includes both caps: height 2 with radius 0.5 leaves a straight part of 1, while
        // height 0.8 gives 0 and so a sphere of radius 0.5.
        var length = Math.Max(0f, height - 2f * r);
        return length < 1e-4f ? new SphereShape(r) : new CapsuleShape(r, length);
    }

    internal override void AddDebugShapes(List<DebugShape> into, in Matrix4x4 localToWorld, bool includeMeshes)
    {
        Matrix4x4.Decompose(localToWorld, out var scale, out var rot, out _);
        var r = Positive(radius, 1e-3f);
        var half = Math.Max(0f, height * 0.5f - r);
        var a = Vector3.Transform(center - AxisVector * half, localToWorld);
        var b = Vector3.Transform(center + AxisVector * half, localToWorld);
        // The cap centres a and b already carry the scale through localToWorld; the radius needs
        // one factor, the largest magnitude, so scale (1, -3, 2) gives 3.
        var s = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        var c = (a + b) * 0.5f;
        into.Add(new DebugShape(DebugShapeKind.Capsule, c, rot, new Vector3(2 * r * s, height * s, 2 * r * s), r * s, a, b, IsTrigger, AttachedRigidbody is not null));
    }
}

/*
 * Keeps a local centre and radius, from which it makes both the collision core and a debug sphere;
 * either setter calls ShapeChanged, even for an equal value.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>A sphere of <see cref="Radius"/> around <see cref="Center"/>; a non-uniform scale makes it an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 center;
    private float radius = 0.5f;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public float Radius { get => radius; set { radius = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateCore(out Matrix4x4 coreToLocal)
    {
        // SphereShape takes only a radius, so the centre reaches the caller through this matrix
        // alone.
        coreToLocal = Matrix4x4.CreateTranslation(center);
        return new SphereShape(Positive(radius, 1e-3f));
    }

    internal override void AddDebugShapes(List<DebugShape> into, in Matrix4x4 localToWorld, bool includeMeshes)
    {
        Matrix4x4.Decompose(localToWorld, out var scale, out var rot, out _);
        var c = Vector3.Transform(center, localToWorld);
        // The largest absolute axis scale wins, so under uneven scale the drawn sphere encloses
        // the ellipsoid: radius 0.5 at scale (1, 3, 2) gives 1.5.
        var r = radius * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        into.Add(new DebugShape(DebugShapeKind.Sphere, c, rot, new Vector3(2 * r), r, c, c, IsTrigger, AttachedRigidbody is not null));
    }
}

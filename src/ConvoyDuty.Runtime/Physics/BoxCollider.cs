/*
 * Turns a centre and size into a physics box and a debug outline; each setter stores its value
 * before calling ShapeChanged, because the rebuild reads the fields again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>A box of full extents <see cref="Size"/> around <see cref="Center"/>, in the object's local space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 center;
    private Vector3 size = Vector3.One;

    public Vector3 Center { get => center; set { center = value; ShapeChanged(); } }
    public Vector3 Size { get => size; set { size = value; ShapeChanged(); } }

    internal override RigidBodyShape CreateCore(out Matrix4x4 coreToLocal)
    {
        coreToLocal = Matrix4x4.CreateTranslation(center);
        // The sign of an extent is dropped, and one that is zero, NaN or infinite becomes 0.001,
        // so size (-2, 0, 3) builds a 2 by 0.001 by 3 box.
        return new BoxShape(Positive(MathF.Abs(size.X), 1e-3f), Positive(MathF.Abs(size.Y), 1e-3f), Positive(MathF.Abs(size.Z), 1e-3f));
    }

    internal override void AddDebugShapes(List<DebugShape> into, in Matrix4x4 localToWorld, bool includeMeshes)
    {
        Matrix4x4.Decompose(localToWorld, out var scale, out var rot, out _);
        var c = Vector3.Transform(center, localToWorld);
        into.Add(new DebugShape(DebugShapeKind.Box, c, rot, Vector3.Abs(size * scale), 0f, c, c, IsTrigger, AttachedRigidbody is not null));
    }
}

using System.Numerics;

namespace ConvoyDuty.Runtime.Physics;

public enum DebugShapeKind
{
    Box,
    Sphere,
    Capsule,
    Line,
}

/// <summary>
/// One collider outline in world space for the debug view. Box: <see cref="Center"/>,
/// <see cref="Rotation"/>, full <see cref="Size"/>. Sphere: centre and <see cref="Radius"/>.
/// Capsule: the segment <see cref="A"/>–<see cref="B"/> and the radius. Line: A to B.
/// </summary>
public readonly record struct DebugShape(
    DebugShapeKind Kind,
    Vector3 Center,
    Quaternion Rotation,
    Vector3 Size,
    float Radius,
    Vector3 A,
    Vector3 B,
    bool IsTrigger,
    bool OnRigidbody)
{
    public static DebugShape Line(Vector3 a, Vector3 b, bool trigger, bool onBody)
        => new(DebugShapeKind.Line, (a + b) * 0.5f, Quaternion.Identity, Vector3.Zero, 0f, a, b, trigger, onBody);
}

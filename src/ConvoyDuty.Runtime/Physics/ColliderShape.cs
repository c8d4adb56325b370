using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>A Jitter2 shape that knows which collider it stands for.</summary>
internal interface IColliderShape
{
    ColliderLink Link { get; }
}

/// <summary>A convex collider's shape, placed in its body's frame by an affine transform.</summary>
internal sealed class ColliderShape(ColliderLink link, RigidBodyShape core, JVector translation, JMatrix linear)
    : TransformedShape(core, translation, linear), IColliderShape
{
    public ColliderLink Link { get; } = link;
}

/// <summary>One triangle of a mesh or terrain collider.</summary>
internal sealed class ColliderTriangle(ColliderLink link, TriangleMesh mesh, int index)
    : TriangleShape(mesh, index), IColliderShape
{
    public ColliderLink Link { get; } = link;
}

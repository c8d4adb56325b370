using System.Numerics;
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
    /// <summary>Changes only when a kept terrain's triangles are handed to the collider that takes them over.</summary>
    public ColliderLink Link { get; set; } = link;

    /// <summary>Front faces only; see <see cref="TriangleRay"/>.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var tri = Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        var hit = TriangleRay.Cast(vertices[tri.IndexA].ToNumerics(), vertices[tri.IndexB].ToNumerics(), vertices[tri.IndexC].ToNumerics(),
            origin.ToNumerics(), direction.ToNumerics(), out var n, out lambda);
        normal = n.ToJ();
        return hit;
    }
}

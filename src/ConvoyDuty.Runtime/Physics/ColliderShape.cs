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
    /// <summary>How far outside its edges (in barycentric terms) a ray still hits the triangle.</summary>
    private const float EdgeTolerance = 1e-5f;

    /// <summary>Changes only when a kept terrain's triangles are handed to the collider that takes them over.</summary>
    public ColliderLink Link { get; set; } = link;

    /// <summary>
    /// Front faces only, like the base test, but a ray along a shared edge or through a shared
    /// vertex hits: a wheel ray on a terrain cell's diagonal must not fall through the ground.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        normal = JVector.Zero;
        lambda = 0f;
        var tri = Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        var a = vertices[tri.IndexA].ToNumerics();
        var e1 = vertices[tri.IndexB].ToNumerics() - a;
        var e2 = vertices[tri.IndexC].ToNumerics() - a;
        var o = origin.ToNumerics();
        var d = direction.ToNumerics();
        var n = Vector3.Cross(e1, e2);
        var facing = Vector3.Dot(d, n);
        if (!(facing < 0f)) return false;
        var t = Vector3.Dot(a - o, n) / facing;
        if (!(t >= 0f)) return false;
        // Barycentric coordinates of the hit point.
        var p = o + d * t - a;
        var d00 = Vector3.Dot(e1, e1);
        var d01 = Vector3.Dot(e1, e2);
        var d11 = Vector3.Dot(e2, e2);
        var d20 = Vector3.Dot(p, e1);
        var d21 = Vector3.Dot(p, e2);
        var det = d00 * d11 - d01 * d01;
        if (!(det > 0f)) return false;
        var v = (d11 * d20 - d01 * d21) / det;
        var w = (d00 * d21 - d01 * d20) / det;
        if (v < -EdgeTolerance || w < -EdgeTolerance || v + w > 1f + EdgeTolerance) return false;
        normal = Vector3.Normalize(n).ToJ();
        lambda = t;
        return true;
    }
}

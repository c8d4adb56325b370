using System.Numerics;
using Jitter2.Collision;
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

    /// <summary>Room added round the box while it is being filed in the broad phase; none otherwise.</summary>
    private float filingRoom;

    /// <summary>
    /// Brings the shape's box up to its body's pose, which was written straight into the body. Only a
    /// box that has left the one the broad phase holds for it is filed again, then with
    /// <paramref name="room"/> all round, so that the next small moves need no filing; its own box
    /// stays tight, as the tree's pair walks and ray searches test it.
    /// </summary>
    public void FollowBody(DynamicTree tree, float room)
    {
        UpdateWorldBoundingBox();
        if (tree.Nodes[((IDynamicTreeProxy)this).NodePtr].ExpandedBox.Contains(WorldBoundingBox)) return;
        filingRoom = room;
        try
        {
            tree.Update(this);
        }
        finally
        {
            filingRoom = 0f;
            UpdateWorldBoundingBox();
        }
    }

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        base.CalculateBoundingBox(orientation, position, out box);
        if (filingRoom > 0f)
        {
            box.Min -= new JVector(filingRoom);
            box.Max += new JVector(filingRoom);
        }
    }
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

using System.Numerics;
using ConvoyDuty.Runtime.Platform;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>The convex hull of a point set in the object's local space; may move with a dynamic body.</summary>
public sealed class ConvexMeshCollider : Collider
{
    private Vector3[] vertices = [];

    /// <summary>The points whose hull is the shape (at least four, not all in one plane).</summary>
    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; ShapeChanged(); } }

    internal override RigidBodyShape? CreateCore(out Matrix4x4 coreToLocal)
    {
        coreToLocal = Matrix4x4.Identity;
        if (vertices.Length < 4)
        {
            Log.Warn($"{this}: a convex mesh needs at least 4 points, it has {vertices.Length}; it collides with nothing");
            return null;
        }
        var points = new JVector[vertices.Length];
        for (var i = 0; i < points.Length; i++) points[i] = vertices[i].ToJ();
        try
        {
            return new PointCloudShape(points);
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            Log.Warn($"{this}: the convex mesh points enclose no volume ({e.Message}); it collides with nothing");
            return null;
        }
    }

    internal override void AddDebugShapes(List<DebugShape> into, in Matrix4x4 localToWorld, bool includeMeshes)
    {
        if (vertices.Length == 0) return;
        // The local bounds, drawn as an oriented box.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        Matrix4x4.Decompose(localToWorld, out var scale, out var rot, out _);
        var c = Vector3.Transform((min + max) * 0.5f, localToWorld);
        into.Add(new DebugShape(DebugShapeKind.Box, c, rot, Vector3.Abs((max - min) * scale), 0f, c, c, IsTrigger, AttachedRigidbody is not null));
    }
}

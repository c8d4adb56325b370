/*
 * Keeps a triangle list and gives it out in two forms: raw local-space triangles appended to a
 * caller's lists, and world-space edge lines for the debug view. Replacing either array calls
 * ShapeChanged; the arrays are held by reference, so writing to an element in place does not. Both
 * readers apply the same index test, so the outline shows the same triangles that GetTriangles
 * passes on.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// A triangle mesh in the object's local space (three indices a triangle, counter-clockwise seen
/// from the side that collides). Meant for static level geometry; ray casts see the front faces.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] vertices = [];
    private int[] indices = [];

    public Vector3[] Vertices { get => vertices; set { vertices = value ?? []; ShapeChanged(); } }
    public int[] Indices { get => indices; set { indices = value ?? []; ShapeChanged(); } }

    /// <summary>Sets both arrays with one rebuild.</summary>
    public void SetMesh(Vector3[] newVertices, int[] newIndices)
    {
        // Both arrays are in place before ShapeChanged runs, so it doesn't meet new vertices
        // paired with old indices.
        vertices = newVertices ?? [];
        indices = newIndices ?? [];
        ShapeChanged();
    }

    internal override bool IsMesh => true;

    internal override void GetTriangles(List<Vector3> outVertices, List<int> outIndices)
    {
        // Indices are added below without an offset, so they match outVertices only if it arrives
        // empty.
        outVertices.AddRange(vertices);
        if (indices.Length % 3 != 0)
            Log.Warn($"{this}: {indices.Length} mesh indices is not a multiple of 3; the last {indices.Length % 3} are ignored");
        var skipped = 0;
        // With 7 indices, i takes 0 and 3, and index 6 is left over.
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // As uint, -1 becomes 4294967295, so one comparison rejects negative and too large
            // indices.
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
            {
                skipped++;
                continue;
            }
            outIndices.Add(a);
            outIndices.Add(b);
            outIndices.Add(c);
        }
        if (skipped > 0) Log.Warn($"{this}: {skipped} triangles point past the {vertices.Length} vertices and are ignored");
    }

    internal override void AddDebugShapes(List<DebugShape> into, in Matrix4x4 localToWorld, bool includeMeshes)
    {
        if (!includeMeshes) return;
        var onBody = AttachedRigidbody is not null;
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // Skipped without a warning, since GetTriangles reports the count.
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            var pa = Vector3.Transform(vertices[a], localToWorld);
            var pb = Vector3.Transform(vertices[b], localToWorld);
            var pc = Vector3.Transform(vertices[c], localToWorld);
            into.Add(DebugShape.Line(pa, pb, IsTrigger, onBody));
            into.Add(DebugShape.Line(pb, pc, IsTrigger, onBody));
            into.Add(DebugShape.Line(pc, pa, IsTrigger, onBody));
        }
    }
}

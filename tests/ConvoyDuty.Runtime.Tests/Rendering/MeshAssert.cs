using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering;

/// <summary>Checks every mesh must pass whatever made it.</summary>
internal static class MeshAssert
{
    /// <summary>
    /// Outward normal of (a, b, c) under the game's rule, written out here rather than taken from
    /// Mesh so a wrong rule there can't agree with itself: counter-clockwise seen from outside in
    /// left-handed axes.
    /// </summary>
    public static Vector3 FrontNormal(Vector3 a, Vector3 b, Vector3 c) => Vector3.Normalize(Vector3.Cross(c - a, b - a));

    public static void WellFormed(Mesh mesh)
    {
        Assert.True(mesh.Indices.Length % 3 == 0, $"{mesh.Name}: {mesh.Indices.Length} indices");
        Assert.True(mesh.TriangleCount > 0, $"{mesh.Name}: no triangles");
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.VertexCount - 1));
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uvs.Length);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1f) < 1e-4f, $"{mesh.Name}: normal {i} {mesh.Normals[i]} is not unit length");
            Assert.True(mesh.Bounds.Contains(mesh.Positions[i]), $"{mesh.Name}: vertex {i} {mesh.Positions[i]} outside bounds {mesh.Bounds}");
        }
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            Assert.True(Vector3.Cross(c - a, b - a).Length() > 1e-9f, $"{mesh.Name}: triangle {t / 3} has no area");
        }
    }

    /// <summary>
    /// Every face points away from <paramref name="inside"/>(its centroid), and agrees with the normals
    /// of its own vertices (so lighting and culling see the same side).
    /// </summary>
    public static void FacesOutward(Mesh mesh, Func<Vector3, Vector3> inside)
    {
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = Corners(mesh, t);
            var face = FrontNormal(a, b, c);
            var centroid = (a + b + c) / 3f;
            Assert.True(Vector3.Dot(face, centroid - inside(centroid)) > 0f, $"{mesh.Name}: triangle {t / 3} at {centroid} faces inward ({face})");
            var vertexNormals = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(face, vertexNormals) > 0f, $"{mesh.Name}: triangle {t / 3} at {centroid} disagrees with its vertex normals");
        }
    }

    public static (Vector3 A, Vector3 B, Vector3 C) Corners(Mesh mesh, int firstIndex) =>
        (mesh.Positions[mesh.Indices[firstIndex]], mesh.Positions[mesh.Indices[firstIndex + 1]], mesh.Positions[mesh.Indices[firstIndex + 2]]);

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(Color expected, Color actual, float tolerance = 1e-4f) =>
        Assert.True(Vector4.Distance(expected.ToVector4(), actual.ToVector4()) <= tolerance, $"expected {expected}, got {actual}");
}

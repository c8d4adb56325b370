/*
 * Checks that MeshMerge.Merge joins placed meshes into one without losing or altering a part.
 * Three parts go in, with one box used twice, and the output is compared with each source moved by
 * its own matrix. The vertex order is part of the contract tested here: parts follow each other in
 * the order given, with their vertices in source order.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Geometry;

public class MeshMergeTests
{
    [Fact]
    public void Merged_copies_keep_every_triangle_colour_and_facing_in_place()
    {
        var box = Primitives.Box(new Vector3(2, 1, 1), Color.Red);
        var cone = Primitives.Cone(0.5f, 2f, 8, color: Color.Green);
        var turned = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(10, 0, 0);
        // The negative X scale would turn this copy inside out unless its winding is reversed.
        var mirrored = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0, 0, 30);
        var parts = new (Mesh, Matrix4x4)[] { (box, Matrix4x4.Identity), (cone, turned), (box, mirrored) };

        var merged = MeshMerge.Merge(parts, "Merged");

        MeshAssert.WellFormed(merged);
        Assert.Equal(2 * box.TriangleCount + cone.TriangleCount, merged.TriangleCount);
        Assert.Equal(2 * box.VertexCount + cone.VertexCount, merged.VertexCount);
        // Index of the current part's first vertex in the merged mesh; it grows by each part's
        // vertex count.
        var start = 0;
        foreach (var (mesh, placement) in parts)
        {
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                MeshAssert.Near(Vector3.Transform(mesh.Positions[i], placement), merged.Positions[start + i], 1e-3f);
                Assert.Equal(mesh.Colors[i], merged.Colors[start + i]);
            }
            start += mesh.VertexCount;
        }
        // Each triangle still faces the way its vertex normals say, the mirrored copy's too.
        for (var t = 0; t < merged.Indices.Length; t += 3)
        {
            var (a, b, c) = MeshAssert.Corners(merged, t);
            // Only the sign of the dot product is needed, so the three normals are summed without
            // being normalised.
            var n = merged.Normals[merged.Indices[t]] + merged.Normals[merged.Indices[t + 1]] + merged.Normals[merged.Indices[t + 2]];
            Assert.True(Vector3.Dot(MeshAssert.FrontNormal(a, b, c), n) > 0f, $"triangle {t / 3} turned inside out");
        }
        // The stored bounds must equal a box taken from the final points, not a looser one built
        // from transformed part boxes.
        Assert.Equal(Bounds.FromPoints(merged.Positions), merged.Bounds);
    }

    [Fact]
    public void Merging_nothing_gives_an_empty_mesh()
    {
        // An empty list is valid input and returns a usable mesh with no geometry.
        var merged = MeshMerge.Merge([], "Empty");
        Assert.Equal(0, merged.VertexCount);
        Assert.Equal(0, merged.TriangleCount);
    }
}

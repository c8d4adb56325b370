/*
 * Exercises Mesh from its winding rule to its split into pieces for 16-bit indices. Data goes in
 * through SetData, or by editing the arrays and then calling MarkChanged, and the tests follow the
 * version, bounds and normals that must change with it. Shapes come from Primitives and
 * MeshBuilder, while MeshAssert does the vector comparisons and checks the pieces.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Geometry;

public class MeshTests
{
    [Fact]
    public void Winding_rule_counter_clockwise_from_the_front_gives_the_outward_normal()
    {
        // A viewer at -Z looking along +Z sees +X to the right and +Y up; these corners run
        // counter-clockwise on their screen, so the face points back at them.
        var n = Mesh.TriangleNormal(new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0));
        MeshAssert.Near(-Vector3.UnitZ, n);
    }

    [Fact]
    public void SetData_rejects_inconsistent_data_and_fills_what_is_missing()
    {
        var mesh = new Mesh("tri");
        Vector3[] positions = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ];
        // Three ways to be inconsistent: index 3 with only three vertices, two indices that make
        // no whole triangle, and two normals for three positions. The version must still be 0
        // afterwards, so a refused call doesn't count as a change.
        Assert.Throws<ArgumentException>(() => mesh.SetData(positions, [0, 1, 3]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(positions, [0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetData(positions, [0, 1, 2], normals: new Vector3[2]));
        Assert.Equal(0, mesh.Version);

        mesh.SetData(positions, [0, 1, 2]);
        Assert.Equal(1, mesh.Version);
        Assert.All(mesh.Colors, c => Assert.Equal(Color.White, c));
        // The missing normals come from the triangle itself: (c - a) x (b - a) is Z x X, which is
        // +Y.
        Assert.All(mesh.Normals, n => MeshAssert.Near(Vector3.UnitY, n));
        Assert.Equal(Bounds.FromMinMax(Vector3.Zero, new Vector3(1, 0, 1)), mesh.Bounds);
    }

    [Fact]
    public void Editing_in_place_then_MarkChanged_refreshes_bounds_and_version()
    {
        var mesh = Primitives.Box(Vector3.One);
        var before = mesh.Version;
        // Writing into the array goes round SetData, so bounds and version are only required to be
        // right after MarkChanged.
        for (var i = 0; i < mesh.VertexCount; i++) mesh.Positions[i] += new Vector3(10, 0, 0);
        mesh.MarkChanged();
        Assert.True(mesh.Version > before);
        MeshAssert.Near(new Vector3(10, 0, 0), mesh.Bounds.Center);
    }

    [Fact]
    public void RecalculateNormals_smooths_shared_vertices_and_bumps_version()
    {
        // A roof ridge: two slopes meeting at a shared edge along Z, their quads split differently
        // at the ridge, which must not tilt the ridge normal.
        var mesh = new Mesh("ridge");
        Vector3[] p = [new(-1, 0, 0), new(0, 1, 0), new(1, 0, 0), new(-1, 0, 1), new(0, 1, 1), new(1, 0, 1)];
        var b = new MeshBuilder();
        foreach (var v in p) b.AddVertex(v, Vector3.Zero, Color.White);
        b.AddQuadFacing(0, 1, 4, 3, new Vector3(-1, 1, 0));
        b.AddQuadFacing(1, 2, 5, 4, new Vector3(1, 1, 0));
        // Only the builder's indices are used. The normals go in as zeros, so the values checked
        // below can only come from RecalculateNormals.
        mesh.SetData(p, b.ToMesh("x").Indices, new Vector3[p.Length]);
        var version = mesh.Version;

        mesh.RecalculateNormals();

        Assert.True(mesh.Version > version);
        MeshAssert.Near(Vector3.UnitY, mesh.Normals[1]);
        // Vertex 0 touches only the left slope and vertex 5 only the right, so each keeps its
        // slope's own normal.
        MeshAssert.Near(Vector3.Normalize(new Vector3(-1, 1, 0)), mesh.Normals[0]);
        MeshAssert.Near(Vector3.Normalize(new Vector3(1, 1, 0)), mesh.Normals[5]);
    }

    [Fact]
    public void Small_mesh_is_its_own_single_piece()
    {
        var mesh = Primitives.Sphere(1f);
        Assert.Same(mesh, Assert.Single(mesh.SplitForUShort()));
    }

    [Theory]
    [InlineData(300, 300, Mesh.MaxUShortVertices)]
    [InlineData(20, 20, 100)]
    public void SplitForUShort_keeps_every_triangle_and_each_piece_within_the_limit(int cellsX, int cellsZ, int limit)
    {
        var mesh = Primitives.Plane(new Vector2(100, 100), cellsX, cellsZ);
        // A mesh within the limit comes back whole, which would leave nothing to test.
        Assert.True(mesh.VertexCount > limit);

        var pieces = mesh.SplitForUShort(limit);

        Assert.True(pieces.Count > 1);
        Assert.All(pieces, p =>
        {
            Assert.InRange(p.VertexCount, 3, limit);
            MeshAssert.WellFormed(p);
        });
        // The count alone would miss an altered triangle, and the lookup below alone would miss a
        // lost one.
        Assert.Equal(mesh.TriangleCount, pieces.Sum(p => p.TriangleCount));
        // Same triangles, same corner order (so the same winding).
        var original = Triangles(mesh).ToHashSet();
        Assert.All(pieces.SelectMany(Triangles), t => Assert.Contains(t, original));
    }

    private static IEnumerable<(Vector3, Vector3, Vector3)> Triangles(Mesh m)
    {
        for (var t = 0; t < m.Indices.Length; t += 3) yield return MeshAssert.Corners(m, t);
    }
}

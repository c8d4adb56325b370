/*
 * Checks MeshSimplifier.Cluster, which reduces a mesh by merging vertices that fall within cells
 * of a given size. Each shape is clustered from the same source at two cell sizes, and the larger
 * cell must leave strictly fewer triangles. The remaining tests cover a shape that must not lose
 * any faces and cell sizes that must be refused.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Geometry;

public class MeshSimplifierTests
{
    public static TheoryData<string, Mesh> Shapes => new()
    {
        { "sphere", Primitives.Sphere(3f, 32, 16, Color.Green) },
        { "fine plane", Primitives.Plane(new Vector2(10, 10), 40, 40, Color.Gray) },
        { "cylinder", Primitives.Cylinder(1f, 6f, 24, color: Color.Red) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Clustering_keeps_the_shape_with_fewer_triangles(string name, Mesh mesh)
    {
        var coarse = MeshSimplifier.Cluster(mesh, 1f);
        var coarser = MeshSimplifier.Cluster(mesh, 2f);

        Assert.True(coarse.TriangleCount < mesh.TriangleCount, $"{name}: {coarse.TriangleCount} of {mesh.TriangleCount}");
        Assert.True(coarser.TriangleCount < coarse.TriangleCount, $"{name}: {coarser.TriangleCount} of {coarse.TriangleCount}");
        foreach (var m in new[] { coarse, coarser })
        {
            MeshAssert.WellFormed(m);
            // Averages of the original points: never outside the original box, and it is still covered.
            Assert.True(mesh.Bounds.Contains(m.Bounds.Min, 1e-3f) && mesh.Bounds.Contains(m.Bounds.Max, 1e-3f), $"{name}: {m.Bounds} outside {mesh.Bounds}");
            // Merging pulls the outline inward, so some shrinking is allowed, but more than half
            // the width must remain.
            Assert.True(m.Bounds.Size.X > mesh.Bounds.Size.X * 0.5f, $"{name}: shrank to {m.Bounds}");
            // Each source shape has a single colour, so merging its vertices must give back
            // exactly that colour.
            Assert.All(m.Colors, c => Assert.Equal(mesh.Colors[0], c));
        }
    }

    [Fact]
    public void A_box_keeps_its_flat_faces()
    {
        var box = Primitives.Box(new Vector3(4, 4, 4));
        // The cell is larger than the whole 4-wide box, yet no face may collapse and none may turn
        // inward.
        var coarse = MeshSimplifier.Cluster(box, 10f);
        Assert.Equal(box.TriangleCount, coarse.TriangleCount);
        MeshAssert.FacesOutward(coarse, _ => Vector3.Zero);
    }

    /// <summary>
    /// NaN is listed because it compares false with everything: a check for cell &lt;= 0 alone
    /// would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_cell_size_must_be_above_zero(float cell)
        => Assert.Throws<ArgumentOutOfRangeException>(() => MeshSimplifier.Cluster(Primitives.Box(Vector3.One), cell));
}

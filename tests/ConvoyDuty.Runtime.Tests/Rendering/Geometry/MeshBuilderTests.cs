/*
 * Checks that MeshBuilder places, tints and winds geometry correctly before ToMesh turns it into a
 * mesh. Append copies a finished mesh through a matrix, while AddVertex and the facing helpers
 * build faces by hand; both routes add to the same builder. Results are compared with values
 * worked out separately, and MeshAssert judges the winding from the triangle corners, not from the
 * stored normals.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Geometry;

public class MeshBuilderTests
{
    /// <summary>
    /// The mirrored case matters most for winding: a negative scale on one axis reverses the corner
    /// order as seen from outside, so the triangles must be flipped to keep facing out.
    /// </summary>
    public static TheoryData<string, Matrix4x4> Transforms => new()
    {
        { "moved", Matrix4x4.CreateTranslation(5, 2, -3) },
        { "turned and moved", Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(0, 1, 10) },
        { "stretched", Matrix4x4.CreateScale(1, 4, 0.5f) * Matrix4x4.CreateRotationX(0.3f) },
        { "mirrored", Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(2, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Append_moves_geometry_and_keeps_faces_outward(string name, Matrix4x4 transform)
    {
        _ = name;
        var sphere = Primitives.Sphere(1f, 12, 6);
        var b = new MeshBuilder();
        b.Append(sphere, transform, Color.White);
        var mesh = b.ToMesh("moved sphere");

        MeshAssert.WellFormed(mesh);
        var centre = Vector3.Transform(Vector3.Zero, transform);
        MeshAssert.FacesOutward(mesh, _ => centre);
        // The sphere is symmetric through its centre, so its box stays centred on the moved centre.
        MeshAssert.Near(centre, mesh.Bounds.Center, 1e-3f);
        // Vertices must keep their order from the source mesh, because they are compared index by
        // index.
        for (var i = 0; i < mesh.VertexCount; i++) MeshAssert.Near(Vector3.Transform(sphere.Positions[i], transform), mesh.Positions[i]);
        // The mesh's own box sits inside the transformed box of the source bounds.
        var moved = sphere.Bounds.Transform(transform);
        Assert.All(mesh.Positions, p => Assert.True(moved.Contains(p, 1e-3f)));
    }

    [Fact]
    public void Append_with_non_uniform_scale_keeps_normals_perpendicular_to_the_surface()
    {
        // A unit sphere stretched to an ellipsoid x² + (y/3)² + z² = 1: the true normal is the gradient (x, y/9, z).
        var b = new MeshBuilder();
        b.Append(Primitives.Sphere(1f, 16, 8), Matrix4x4.CreateScale(1, 3, 1), Color.White);
        var mesh = b.ToMesh("ellipsoid");
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            // The sphere point (0.6, 0.8, 0) moves to (0.6, 2.4, 0), where the normal points along
            // (0.6, 0.27, 0). Scaling the old normal like a position would give (0.6, 2.4, 0) and
            // tilt the lighting, so normals need the inverse scale.
            var expected = Vector3.Normalize(new Vector3(p.X, p.Y / 9f, p.Z));
            MeshAssert.Near(expected, mesh.Normals[i], 1e-3f);
        }
    }

    [Fact]
    public void Append_tints_vertex_colours_and_joins_parts_into_one_mesh()
    {
        var b = new MeshBuilder();
        var body = Primitives.Box(new Vector3(2, 1, 4), new Color(0.5f, 0.5f, 0.5f));
        var wheel = Primitives.Cylinder(0.4f, 0.3f, 8);
        b.Append(body, Matrix4x4.CreateTranslation(0, 1, 0), new Color(1, 0, 0));
        b.Append(wheel, Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(1.1f, 0.4f, 1.5f), Color.Black);
        var mesh = b.ToMesh("truck");

        Assert.Equal(body.VertexCount + wheel.VertexCount, mesh.VertexCount);
        Assert.Equal(body.TriangleCount + wheel.TriangleCount, mesh.TriangleCount);
        // The tint multiplies the part's own colour: grey 0.5 times red (1, 0, 0) gives (0.5, 0,
        // 0).
        Assert.Equal(new Color(0.5f, 0, 0), mesh.Colors[0]);
        Assert.Equal(Color.Black, mesh.Colors[^1]);
        // Turned about Z, the wheel's axis lies along X, so its outer face is at 1.1 + 0.15 =
        // 1.25. Its radius of 0.4 around a centre at height 0.4 touches the ground at 0, below the
        // body's underside at 0.5.
        Assert.True(mesh.Bounds.Contains(new Vector3(1.25f, 0.4f, 1.5f)));
        Assert.Equal(0f, mesh.Bounds.Min.Y, 3);
    }

    [Fact]
    public void Facing_helpers_wind_toward_the_given_side_whatever_the_corner_order()
    {
        var b = new MeshBuilder();
        Vector3[] square = [new(0, 0, 0), new(1, 0, 0), new(1, 0, 1), new(0, 0, 1)];
        foreach (var p in square) b.AddVertex(p, Vector3.UnitY, Color.White);
        b.AddQuadFacing(0, 1, 2, 3, Vector3.UnitY);
        // The same corners in reverse order. The requested direction decides the winding, so both
        // quads must face up.
        b.AddQuadFacing(0, 3, 2, 1, Vector3.UnitY);
        b.AddTriangleFacing(0, 1, 2, -Vector3.UnitY);
        // AddPolygon takes positions and adds its own vertices, unlike the calls above, which use
        // indices of vertices already added.
        b.AddPolygon(square, -Vector3.UnitY, Color.White);
        var mesh = b.ToMesh("quads");
        var normals = Enumerable.Range(0, mesh.TriangleCount).Select(t => MeshAssert.FrontNormal(MeshAssert.Corners(mesh, 3 * t).A, MeshAssert.Corners(mesh, 3 * t).B, MeshAssert.Corners(mesh, 3 * t).C)).ToArray();
        // Triangles come out in the order they were added: two quads make the first four, and the
        // single triangle and the polygon follow facing down.
        Assert.All(normals[..4], n => MeshAssert.Near(Vector3.UnitY, n));
        Assert.All(normals[4..], n => MeshAssert.Near(-Vector3.UnitY, n));
    }
}

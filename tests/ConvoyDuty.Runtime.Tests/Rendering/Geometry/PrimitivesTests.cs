/*
 * Runs the shape factories in Primitives through one shared table of cases, then checks colours,
 * box normals, texture orientation and bad sizes on their own. A row holds a factory, the half
 * size its mesh must have and a function that picks the point a face must look away from.
 * MeshAssert does the geometric checks, so a new shape gets them, and the uv check, by adding a
 * row.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Geometry;

public class PrimitivesTests
{
    /// <summary>
    /// Inside is given the centroid of a face and returns a point behind that face. A fixed point
    /// will do for a convex shape, while other shapes work it out from the centroid. ToString gives
    /// the name so that a failing row can be told from the others.
    /// </summary>
    public sealed record Case(string Name, Func<Mesh> Make, Vector3 Extents, Func<Vector3, Vector3> Inside)
    {
        public override string ToString() => Name;
    }

    private static readonly Func<Vector3, Vector3> Origin = _ => Vector3.Zero;

    /// <summary>
    /// Extents are half sizes about the origin. The hexagon has corners on the Z axis, so it
    /// reaches 1 along Z but only cos 30° = 0.86603 along X. A capsule of radius 1 and height 2 has
    /// 2 - 2 * 1 = 0 left for its straight part. The plane has no inside, so its point lies one
    /// unit below each face.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new("box", () => Primitives.Box(new Vector3(2, 3, 4)), new(1, 1.5f, 2), Origin),
        new("cylinder", () => Primitives.Cylinder(0.5f, 2f, 12), new(0.5f, 1, 0.5f), Origin),
        new("open hexagonal cylinder", () => Primitives.Cylinder(1f, 1f, 6, caps: false), new(0.86603f, 0.5f, 1f), Origin),
        new("cone", () => Primitives.Cone(1f, 3f, 16), new(1, 1.5f, 1), Origin),
        new("sphere", () => Primitives.Sphere(2f, 16, 8), new(2, 2, 2), Origin),
        new("octahedral sphere", () => Primitives.Sphere(1f, 4, 2), new(1, 1, 1), Origin),
        new("capsule", () => Primitives.Capsule(0.5f, 3f, 12, 4), new(0.5f, 1.5f, 0.5f), Origin),
        new("capsule with no straight part", () => Primitives.Capsule(1f, 2f, 8, 3), new(1, 1, 1), Origin),
        // The centre of a wedge's box lies on its slope; its centroid is inside.
        new("wedge", () => Primitives.Wedge(new Vector3(2, 1, 3)), new(1, 0.5f, 1.5f), _ => new Vector3(0, -1f / 6, 0.5f)),
        new("plane", () => Primitives.Plane(new Vector2(4, 6), 3, 2), new(2, 0, 3), p => p - Vector3.UnitY),
        // A torus is not convex: each face points away from the nearest point of the tube's core circle.
        new("torus", () => Primitives.Torus(3f, 0.5f, 24, 8), new(3.5f, 3.5f, 0.5f), p => Vector3.Normalize(p with { Z = 0 }) * 3f),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Primitive_is_well_formed_sized_and_faces_outward(Case c)
    {
        var mesh = c.Make();
        // This goes first because a triangle without area has no direction, and FacesOutward would
        // normalise a zero vector.
        MeshAssert.WellFormed(mesh);
        MeshAssert.FacesOutward(mesh, c.Inside);
        MeshAssert.Near(Vector3.Zero, mesh.Bounds.Center, 1e-3f);
        MeshAssert.Near(c.Extents, mesh.Bounds.Extents, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Primitive_uvs_stay_in_the_unit_square(Case c)
    {
        Assert.All(c.Make().Uvs, uv =>
        {
            // The slack allows for float rounding at the seams and edges.
            Assert.InRange(uv.X, -1e-5f, 1 + 1e-5f);
            Assert.InRange(uv.Y, -1e-5f, 1 + 1e-5f);
        });
    }

    [Fact]
    public void Colour_is_applied_to_every_vertex()
    {
        var red = new Color(1, 0, 0);
        Assert.All(Primitives.Sphere(1f, color: red).Colors, c => Assert.Equal(red, c));
        Assert.All(Primitives.Box(Vector3.One).Colors, c => Assert.Equal(Color.White, c));
    }

    [Fact]
    public void Box_faces_are_flat_with_one_normal_per_face()
    {
        var mesh = Primitives.Box(Vector3.One);
        // Six faces of four corners each: a corner shared by three faces needs three normals, so
        // it is stored three times.
        Assert.Equal(24, mesh.VertexCount);
        var distinct = mesh.Normals.Distinct().ToArray();
        Assert.Equal(6, distinct.Length);
        // The parts of a unit vector add up to 1 only when it lies along an axis; one tilted by
        // 45° gives about 1.414.
        Assert.All(distinct, n => Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 5));
    }

    [Fact]
    public void Front_face_texture_reads_upright_and_left_to_right_from_outside()
    {
        // Looking at the -Z face from in front of it (left-handed: +X is to the viewer's right),
        // uv (0, 0), the top-left of the image, must be the top-left corner.
        var mesh = Primitives.Box(new Vector3(2, 2, 2));
        var front = Enumerable.Range(0, mesh.VertexCount).Where(i => mesh.Normals[i] == -Vector3.UnitZ).ToArray();
        var topLeft = front.Single(i => mesh.Uvs[i] == Vector2.Zero);
        MeshAssert.Near(new Vector3(-1, 1, -1), mesh.Positions[topLeft]);
        var bottomRight = front.Single(i => mesh.Uvs[i] == Vector2.One);
        MeshAssert.Near(new Vector3(1, -1, -1), mesh.Positions[bottomRight]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    public void Bad_sizes_still_give_a_usable_mesh(float size)
    {
        // WellFormed also catches a NaN that gets through to the positions, since comparing its
        // area with the minimum is then false.
        MeshAssert.WellFormed(Primitives.Box(new Vector3(size, 1, 1)));
        MeshAssert.WellFormed(Primitives.Sphere(size, segments: -4, rings: 0));
        MeshAssert.WellFormed(Primitives.Torus(size, size, 0, 0));
    }
}

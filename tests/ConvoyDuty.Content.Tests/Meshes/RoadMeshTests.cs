/*
 * Builds road meshes from lists of centre-line points and checks width, facing, draping, texture
 * coordinates, loop closure and degenerate input. The checks lean on the mesh layout: sample i of
 * the centre line owns vertices 2i (left) and 2i + 1 (right), and the index list holds the road
 * surface first, with kerb triangles after it. Tests therefore sample the same points with the
 * same options to learn how many surface indices to expect. Private helpers do the measuring seen
 * from above, ignoring height.
 */
using System.Numerics;
using ConvoyDuty.Content.Meshes;
using ConvoyDuty.Runtime.Rendering.Geometry;
using ConvoyDuty.Runtime.Tests.Rendering;

namespace ConvoyDuty.Content.Tests.Meshes;

public class RoadMeshTests
{
    private const float Width = 6f;

    /// <summary>An S-bend with uneven point spacing, over gentle hills.</summary>
    private static readonly Vector3[] Bend = [new(0, 0, 0), new(0, 0, 20), new(15, 0, 35), new(18, 0, 37), new(40, 0, 40), new(40, 0, 80)];

    /// <summary>
    /// The grid starts at (-20, -20) and 40 by 60 steps of 2 reach about x = 60, z = 100, so the
    /// whole bend has ground beneath it. Slopes stay gentle, at most 0.1 along X and 0.07 along Z.
    /// </summary>
    private static HeightField Hills() => HeightField.FromFunction(40, 60, 2f, new Vector3(-20, 0, -20), (x, z) => MathF.Sin(x * 0.1f) + MathF.Cos(z * 0.07f));

    /// <summary>
    /// Theories pass the style's name and rebuild the options from it here; a name added to Styles
    /// without a case throws.
    /// </summary>
    private static RoadMeshOptions Style(string name) => name switch
    {
        "flat" => new RoadMeshOptions { SampleSpacing = 1.5f },
        "draped" => new RoadMeshOptions { SampleSpacing = 2f, Ground = Hills(), Lift = 0.1f },
        "draped with kerbs" => new RoadMeshOptions { SampleSpacing = 3f, Ground = Hills(), KerbWidth = 0.4f },
        _ => throw new ArgumentException(name),
    };

    public static TheoryData<string> Styles => new() { "flat", "draped", "draped with kerbs" };

    [Theory]
    [MemberData(nameof(Styles))]
    public void Ribbon_keeps_its_width_and_follows_the_centreline(string style)
    {
        var options = Style(style);
        var mesh = RoadMesh.Build(Bend, Width, options);
        var path = RoadMesh.SampleCentreline(Bend, options);

        MeshAssert.WellFormed(mesh);
        for (var i = 0; i < path.Count; i++)
        {
            var left = mesh.Positions[2 * i];
            var right = mesh.Positions[2 * i + 1];
            // Width is measured flat because the two edges of a draped road can stand at different
            // heights, which would make the true distance longer than 6.
            Assert.Equal(Width, Flat(right - left).Length(), 3);
            MeshAssert.Near(Flat(path[i]), Flat((left + right) / 2), 1e-3f);
        }
        // Every control point lies on the road surface seen from above, between its edges.
        var surfaceIndices = 6 * (path.Count - 1);
        // Two triangles, six indices, join each pair of neighbouring samples, so 5 samples give
        // 24. Stopping there keeps a control point from passing by lying on a kerb.
        Assert.All(Bend, p => Assert.True(OnSurface(mesh, surfaceIndices, p), $"{p} is off the road"));
        // Samples come at about the asked spacing along the smoothed curve.
        for (var i = 1; i < path.Count; i++) Assert.InRange(Flat(path[i] - path[i - 1]).Length(), 0.6f * options.SampleSpacing, 1.4f * options.SampleSpacing);
    }

    [Theory]
    [MemberData(nameof(Styles))]
    public void Surface_faces_up_and_kerbs_face_outward(string style)
    {
        var options = Style(style);
        var mesh = RoadMesh.Build(Bend, Width, options);
        var surfaceIndices = 6 * (RoadMesh.SampleCentreline(Bend, options).Count - 1);
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = MeshAssert.Corners(mesh, t);
            var face = MeshAssert.FrontNormal(a, b, c);
            if (t < surfaceIndices) Assert.True(face.Y > 0.8f, $"road triangle {t / 3} faces {face}");
        }
        if (options.KerbWidth > 0f)
        {
            Assert.True(mesh.Indices.Length > surfaceIndices);
            var path = RoadMesh.SampleCentreline(Bend, options);
            // Each kerb is a solid strip outside an edge: its faces point away from the strip's middle.
            var middle = Width / 2 + options.KerbWidth / 2;
            // The reference point for p lies inside the kerb: out from the centre line towards p
            // by 3 + 0.4 / 2 = 3.2, and slightly below p so that an upward top face counts as
            // outward. Normalizing is sound because kerb points lie well away from the centre
            // line.
            MeshAssert.FacesOutward(SubMesh(mesh, surfaceIndices), p =>
            {
                var centre = Nearest(path, p);
                var across = Vector3.Normalize(Flat(p - centre));
                return (centre + across * middle) with { Y = p.Y - 0.01f };
            });
        }
    }

    [Fact]
    public void Draped_road_sits_just_above_the_ground()
    {
        var ground = Hills();
        var options = new RoadMeshOptions { Ground = ground, Lift = 0.1f };
        var mesh = RoadMesh.Build(Bend, Width, options);
        // Height is checked at each vertex's own X and Z, so edges must follow the ground
        // themselves rather than copy the centre line's height.
        Assert.All(mesh.Positions, p => Assert.Equal(ground.Sample(p.X, p.Z) + 0.1f, p.Y, 4));
    }

    [Fact]
    public void Texture_runs_along_the_length_and_across_the_width()
    {
        var options = new RoadMeshOptions { TextureLength = 5f };
        var straight = RoadMesh.Build([new(0, 0, 0), new(0, 0, 40)], Width, options);
        Assert.Equal(0f, straight.Uvs[0].X);
        Assert.Equal(1f, straight.Uvs[1].X);
        // V grows by one per TextureLength, so 40 along the road at 5 per repeat ends at 8.
        // Stepping by two below compares left vertices only.
        Assert.Equal(40f / 5f, straight.Uvs[^1].Y, 3);
        for (var i = 2; i < straight.VertexCount; i += 2) Assert.True(straight.Uvs[i].Y > straight.Uvs[i - 2].Y);
        // Left is -X when driving along +Z.
        Assert.True(straight.Positions[0].X < straight.Positions[1].X);
    }

    [Fact]
    public void Closed_loop_ends_where_it_starts()
    {
        Vector3[] square = [new(0, 0, 0), new(30, 0, 0), new(30, 0, 30), new(0, 0, 30)];
        var options = new RoadMeshOptions { Closed = true };
        var path = RoadMesh.SampleCentreline(square, options);
        // A closed path repeats its first point as its last, which gives the seam two
        // cross-sections; vertex 2 * Count - 2 is the left one of the last.
        MeshAssert.Near(path[0], path[^1]);
        var mesh = RoadMesh.Build(square, Width, options);
        MeshAssert.WellFormed(mesh);
        // The seam's cross-sections coincide, so the loop closes without a gap.
        MeshAssert.Near(mesh.Positions[0], mesh.Positions[2 * path.Count - 2], 1e-3f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Too_few_distinct_points_gives_an_empty_road_not_a_crash(int count)
    {
        // Two points are given but coincide, so this case has no direction to build along, just
        // like a single point.
        Vector3[] points = count == 2 ? [new(1, 0, 1), new(1, 0, 1)] : Enumerable.Repeat(Vector3.One, count).ToArray();
        var mesh = RoadMesh.Build(points, Width);
        Assert.Equal(0, mesh.VertexCount);
    }

    [Fact]
    public void Bad_width_falls_back_to_a_drivable_road()
    {
        var mesh = RoadMesh.Build(Bend, -3f);
        MeshAssert.WellFormed(mesh);
        Assert.Equal(4f, Flat(mesh.Positions[1] - mesh.Positions[0]).Length(), 3);
    }

    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };

    /// <summary>The nearest point to p, seen from above, on the centre line's polyline.</summary>
    private static Vector3 Nearest(List<Vector3> path, Vector3 p)
    {
        // Starts as the raw first sample, height included, while later candidates have Y = 0.
        // Comparisons flatten both sides, and the caller replaces Y in the result.
        var best = path[0];
        for (var i = 1; i < path.Count; i++)
        {
            var a = Flat(path[i - 1]);
            var ab = Flat(path[i]) - a;
            // Projects p onto the segment and clamps to its ends: for (0, 0) to (0, 20) in XZ and
            // p = (3, 25), 500 / 400 = 1.25 becomes 1, the far end. Neighbouring samples must
            // differ seen from above, or the division has a zero divisor.
            var t = Math.Clamp(Vector3.Dot(Flat(p) - a, ab) / ab.LengthSquared(), 0f, 1f);
            var q = a + ab * t;
            if (Flat(q - p).LengthSquared() < Flat(best - p).LengthSquared()) best = q;
        }
        return best;
    }

    private static bool OnSurface(Mesh mesh, int indexCount, Vector3 p)
    {
        for (var t = 0; t < indexCount; t += 3)
        {
            var (a, b, c) = MeshAssert.Corners(mesh, t);
            if (InTriangleXZ(p, a, b, c)) return true;
        }
        return false;
    }

    /// <summary>
    /// The point is outside only when the three side values have mixed signs, so either winding
    /// works and a zero, on an edge, counts as inside. That matters for the bend's first point,
    /// which lies on the road's end edge. For (0, 0), (6, 0), (0, 2) in XZ, point (1, 1) gives 6,
    /// 4, 2 and is inside; (5, 2) gives 12, -10, 10 and is outside.
    /// </summary>
    private static bool InTriangleXZ(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        static float Side(Vector3 p, Vector3 q, Vector3 r) => (q.X - p.X) * (r.Z - p.Z) - (q.Z - p.Z) * (r.X - p.X);
        var d1 = Side(a, b, p);
        var d2 = Side(b, c, p);
        var d3 = Side(c, a, p);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    /// <summary>
    /// Keeps the full vertex arrays and cuts only the index list, so the remaining indices still
    /// point at the right vertices without renumbering.
    /// </summary>
    private static Mesh SubMesh(Mesh mesh, int fromIndex)
    {
        var sub = new Mesh("kerbs");
        sub.SetData(mesh.Positions, mesh.Indices[fromIndex..], mesh.Normals, mesh.Colors, mesh.Uvs);
        return sub;
    }
}

/*
 * Covers the way from a HeightField to the ground meshes made of it. The field is sampled by world
 * x and z, TerrainMesh turns it into one mesh or a list of chunks, and ColorRamp colours the
 * vertices by height and slope. Most mesh tests use the same hilly field and compare vertices with
 * Sample, so the sampling tests are the ground the others stand on. Coarser chunks are held to
 * looser rules, because their skirts hang below the surface.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Runtime.Tests.Rendering.Geometry;

public class TerrainMeshTests
{
    /// <summary>
    /// With 21 by 17 points 2 m apart the grid runs from -20 to 20 in x and from -10 to 22 in z.
    /// The y of 3 is added to the stored heights.
    /// </summary>
    private static readonly Vector3 Origin = new(-20, 3, -10);

    /// <summary>Rolling hills with a steep bank along one side, on a grid not aligned to the world origin.</summary>
    private static HeightField Hills() => HeightField.FromFunction(21, 17, 2f, Origin,
        (x, z) => 2f * MathF.Sin(x * 0.3f) * MathF.Cos(z * 0.2f) + (x > 10 ? (x - 10) * 1.5f : 0f));

    /// <summary>
    /// Read with a vertex's world height, so the origin's 3 m count too.
    /// </summary>
    private static readonly ColorRamp Ground = new((0f, Color.Green), (20f, Color.White));

    [Fact]
    public void Sample_is_bilinear_between_grid_points_and_clamps_off_the_edge()
    {
        // Points that are not set stay at 0, and the origin's y of 1 is added to each result,
        // hence the 1f in the sums below.
        var f = new HeightField(3, 3, 10f, new Vector3(0, 1, 0));
        f[0, 0] = 0; f[1, 0] = 4; f[0, 1] = 8; f[1, 1] = 12;
        f[2, 2] = 20;
        Assert.Equal(1f + 4f, f.Sample(10, 0), 4);
        Assert.Equal(1f + 6f, f.Sample(5, 5), 4);          // centre of the first cell: mean of its corners
        Assert.Equal(1f + 2f + (10f - 2f) * 0.25f, f.Sample(5, 2.5f), 4); // 2 on the near edge, 10 on the far
        Assert.Equal(1f + 20f, f.Sample(500, 500), 4);     // far corner, off the map
        Assert.Equal(1f, f.Sample(-50, -50), 4);
        // Contains takes in the far edge at 2 * 10 = 20 but nothing outside the grid, while Sample
        // still answers there with the nearest edge height.
        Assert.False(f.Contains(-1, 5));
        Assert.True(f.Contains(20, 20));
    }

    [Fact]
    public void Normal_leans_away_from_the_uphill_side()
    {
        // Rises 1 m per metre along +X: a 45° slope whose normal points up and toward -X.
        var f = HeightField.FromFunction(5, 5, 1f, Vector3.Zero, (x, _) => x);
        MeshAssert.Near(Vector3.Normalize(new Vector3(-1, 1, 0)), f.Normal(2, 2));
        Assert.Equal(45f, f.SlopeDegrees(2, 2), 3);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-1, 3)]
    [InlineData(4, 0f)]
    public void Bad_grid_sizes_are_refused_with_a_message(int count, float cell)
    {
        // One argument is bad at a time. A count under 2 is tried with a cell of 1, whatever cell
        // its row gives; otherwise the count is 4 and the row's cell is the bad one. ThrowsAny
        // also accepts the types derived from ArgumentException.
        var e = Assert.ThrowsAny<ArgumentException>(() => new HeightField(count < 2 ? count : 4, 4, count < 2 ? 1 : cell, Vector3.Zero));
        Assert.False(string.IsNullOrEmpty(e.Message));
    }

    [Fact]
    public void Terrain_vertices_stand_on_the_field_and_face_up()
    {
        var field = Hills();
        var mesh = TerrainMesh.Build(field, Ground);

        MeshAssert.WellFormed(mesh);
        // One vertex per grid point, 21 * 17 = 357, so neighbouring triangles share theirs.
        Assert.Equal(field.CountX * field.CountZ, mesh.VertexCount);
        Assert.All(mesh.Positions, p => Assert.Equal(field.Sample(p.X, p.Z), p.Y, 4));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = MeshAssert.Corners(mesh, t);
            Assert.True(MeshAssert.FrontNormal(a, b, c).Y > 0f, $"triangle {t / 3} faces down");
        }
        // The grid has a point at exactly (0, 0), ten cells along x and five along z. Without one
        // FindIndex would give -1 and the lookup would throw.
        MeshAssert.Near(field.Normal(0, 0), mesh.Normals[Array.FindIndex(mesh.Positions, p => p.X == 0 && p.Z == 0)]);
    }

    [Fact]
    public void Colours_follow_the_height_ramp_with_the_slope_ramp_laid_over_steep_ground()
    {
        var field = Hills();
        var rock = new Color(0.4f, 0.3f, 0.3f);
        // Both stops have the same colour and differ only in alpha, so the rock fades in between
        // 30° and 40°. The loop leaves that band unchecked and tests the plain colours on either
        // side.
        var slopes = new ColorRamp((30f, rock.WithAlpha(0)), (40f, rock));
        var mesh = TerrainMesh.Build(field, Ground, slopes);

        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var slope = field.SlopeDegrees(p.X, p.Z);
            if (slope < 30f) MeshAssert.Near(Ground.Evaluate(p.Y), mesh.Colors[i]);
            else if (slope > 40f) MeshAssert.Near(rock, mesh.Colors[i]);
        }
        // Makes sure the field has steep ground at all, or the rock branch above might never have
        // run.
        Assert.Contains(mesh.Positions, p => field.SlopeDegrees(p.X, p.Z) > 40f);
    }

    [Fact]
    public void Chunks_tile_the_field_within_16_bit_indices()
    {
        var field = Hills();
        var whole = TerrainMesh.Build(field, Ground);
        var chunks = TerrainMesh.BuildChunks(field, Ground, chunkCells: 8);

        // 20 / 8 is 2.5, so x needs a third, narrower chunk, while 16 / 8 is exactly 2.
        Assert.Equal(3 * 2, chunks.Count);                // 20 × 16 cells in tiles of 8
        Assert.Equal(whole.TriangleCount, chunks.Sum(c => c.TriangleCount));
        Assert.All(chunks, c =>
        {
            MeshAssert.WellFormed(c);
            Assert.All(c.Positions, p => Assert.Equal(field.Sample(p.X, p.Z), p.Y, 4));
        });
        // The merged boxes must equal the whole mesh's box, so no chunk may reach past the field
        // or leave out its highest or lowest point.
        var union = chunks.Skip(1).Aggregate(chunks[0].Bounds, (b, c) => b.Encapsulate(c.Bounds));
        Assert.Equal(whole.Bounds, union);
    }

    [Fact]
    public void Coarser_chunks_thin_the_samples_keep_the_edges_and_hang_skirts_outwards()
    {
        var field = Hills();
        var chunks = TerrainMesh.BuildChunks(field, Ground, chunkCells: 8, lodDistance: 50f);
        Assert.All(chunks, chunk =>
        {
            Assert.Equal(50f, chunk.LodDistance);
            Assert.NotEmpty(chunk.Coarser);
            // Coarser runs from fine to coarse: each level is compared with the one before it,
            // starting from the full chunk.
            var finer = chunk;
            var centre = chunk.Bounds.Center;
            foreach (var coarse in chunk.Coarser)
            {
                MeshAssert.WellFormed(coarse);
                Assert.True(coarse.TriangleCount < finer.TriangleCount, $"{coarse.Name}: {coarse.TriangleCount} triangles, not fewer than {finer.TriangleCount}");
                // Every point is on the ground, or straight under it on a skirt.
                Assert.All(coarse.Positions, p => Assert.True(p.Y <= field.Sample(p.X, p.Z) + 1e-3f, $"{coarse.Name}: {p} above the ground"));
                // The corners are where the full chunk has them, so neighbours meet.
                foreach (var corner in Corners(chunk))
                    Assert.Contains(coarse.Positions, p => Vector3.DistanceSquared(p, corner) < 1e-6f);
                for (var t = 0; t < coarse.Indices.Length; t += 3)
                {
                    var (a, b, c) = MeshAssert.Corners(coarse, t);
                    var face = MeshAssert.FrontNormal(a, b, c);
                    var mid = (a + b + c) / 3f;
                    var outwards = new Vector3(mid.X - centre.X, 0, mid.Z - centre.Z);
                    // A face with almost no Y in its normal is upright and so belongs to a skirt,
                    // which must look away from the middle of the chunk to be seen from outside.
                    // The rest is ground and must face up.
                    if (MathF.Abs(face.Y) < 1e-3f) Assert.True(Vector3.Dot(face, outwards) > 0f, $"{coarse.Name}: skirt at {mid} faces in");
                    else Assert.True(face.Y > 0f, $"{coarse.Name}: ground at {mid} faces down");
                }
                finer = coarse;
            }
        });
        // Without a LOD distance no coarser levels are made.
        Assert.All(TerrainMesh.BuildChunks(field, Ground, chunkCells: 8), c => Assert.Empty(c.Coarser));
    }

    /// <summary>
    /// Finds the vertices standing at the four x and z corners of the bounds, whatever their
    /// height. First throws if a corner has no vertex.
    /// </summary>
    private static Vector3[] Corners(Mesh chunk)
    {
        var (min, max) = (chunk.Bounds.Min, chunk.Bounds.Max);
        return [.. new[] { (min.X, min.Z), (max.X, min.Z), (min.X, max.Z), (max.X, max.Z) }
            .Select(xz => chunk.Positions.First(p => MathF.Abs(p.X - xz.Item1) < 1e-4f && MathF.Abs(p.Z - xz.Item2) < 1e-4f))];
    }

    [Fact]
    public void Ramp_holds_its_end_colours_and_blends_between()
    {
        // The stops are given from high to low, so the ramp has to put them in order itself. 2.5
        // is a quarter of the way from 0 to 10, which gives 0.25 grey, and a ramp without stops
        // gives white.
        var ramp = new ColorRamp((10f, Color.White), (0f, Color.Black));
        Assert.Equal(Color.Black, ramp.Evaluate(-5));
        Assert.Equal(Color.White, ramp.Evaluate(50));
        MeshAssert.Near(new Color(0.25f, 0.25f, 0.25f), ramp.Evaluate(2.5f));
        Assert.Equal(Color.White, new ColorRamp().Evaluate(3));
    }
}

using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// Ground meshes from a <see cref="HeightField"/>: one vertex per sample (normals from the field),
/// uv 0..1 across the whole field with +Z at the top, vertex colours from the caller's ramps.
/// </summary>
public static class TerrainMesh
{
    /// <summary>Cells per chunk side that keep a chunk within 16-bit indices.</summary>
    public const int MaxChunkCells = 255;

    /// <summary>
    /// The whole field as one mesh. <paramref name="heightColors"/> is keyed by world height;
    /// <paramref name="slopeColors"/>, keyed by slope in degrees, is laid over it with its alpha as
    /// the weight (rock on the steep parts, say, transparent below the angle where it starts).
    /// </summary>
    public static Mesh Build(HeightField field, ColorRamp heightColors, ColorRamp? slopeColors = null, string name = "Terrain")
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(heightColors);
        return BuildRegion(field, heightColors, slopeColors, 0, 0, field.CountX - 1, field.CountZ - 1, name);
    }

    /// <summary>
    /// The field as square tiles of <paramref name="chunkCells"/> cells (fewer at the far edges),
    /// row by row along +Z: each fits 16-bit indices and has its own bounds for culling.
    /// </summary>
    public static IReadOnlyList<Mesh> BuildChunks(HeightField field, ColorRamp heightColors, ColorRamp? slopeColors = null, int chunkCells = 64, string name = "Terrain")
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(heightColors);
        chunkCells = Math.Clamp(chunkCells, 1, MaxChunkCells);
        var chunks = new List<Mesh>();
        for (var z = 0; z < field.CountZ - 1; z += chunkCells)
        {
            for (var x = 0; x < field.CountX - 1; x += chunkCells)
            {
                var cellsX = Math.Min(chunkCells, field.CountX - 1 - x);
                var cellsZ = Math.Min(chunkCells, field.CountZ - 1 - z);
                chunks.Add(BuildRegion(field, heightColors, slopeColors, x, z, cellsX, cellsZ, $"{name}[{x / chunkCells},{z / chunkCells}]"));
            }
        }
        return chunks;
    }

    private static Mesh BuildRegion(HeightField field, ColorRamp heightColors, ColorRamp? slopeColors, int x0, int z0, int cellsX, int cellsZ, string name)
    {
        var b = new MeshBuilder();
        var lastX = field.CountX - 1f;
        var lastZ = field.CountZ - 1f;
        for (var z = z0; z <= z0 + cellsZ; z++)
        {
            for (var x = x0; x <= x0 + cellsX; x++)
            {
                var p = field.SamplePosition(x, z);
                var normal = field.Normal(p.X, p.Z);
                var color = heightColors.Evaluate(p.Y);
                if (slopeColors != null)
                {
                    var slope = MathF.Acos(Math.Clamp(normal.Y, -1f, 1f)) * (180f / MathF.PI);
                    var over = slopeColors.Evaluate(slope);
                    color = Color.Lerp(color, over with { A = color.A }, over.A);
                }
                b.AddVertex(p, normal, new Vector2(x / lastX, 1f - z / lastZ), color);
            }
        }
        var stride = cellsX + 1;
        for (var z = 0; z < cellsZ; z++)
        {
            for (var x = 0; x < cellsX; x++)
            {
                var near = z * stride + x;
                var far = near + stride;
                // Seen from above (+Z at the top): near-left, near-right, far-right, far-left is counter-clockwise.
                b.AddQuad(near, near + 1, far + 1, far);
            }
        }
        return b.ToMesh(name);
    }
}

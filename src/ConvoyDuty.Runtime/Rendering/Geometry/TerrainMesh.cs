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
        return BuildRegion(Shading.Of(field, heightColors, slopeColors), 0, 0, field.CountX - 1, field.CountZ - 1, name);
    }

    /// <summary>
    /// The field as square tiles of <paramref name="chunkCells"/> cells (fewer at the far edges),
    /// row by row along +Z: each fits 16-bit indices and has its own bounds for culling.
    /// </summary>
    /// <remarks>
    /// Each chunk carries coarser copies (every 2nd, 4th, 8th sample: a quarter of the triangles
    /// each time) for <paramref name="lodDistance"/> metres and beyond. Their edges hang a skirt
    /// down, so the seam with a finer neighbour never opens onto the sky.
    /// </remarks>
    public static IReadOnlyList<Mesh> BuildChunks(HeightField field, ColorRamp heightColors, ColorRamp? slopeColors = null, int chunkCells = 64, string name = "Terrain", float lodDistance = float.PositiveInfinity)
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentNullException.ThrowIfNull(heightColors);
        chunkCells = Math.Clamp(chunkCells, 1, MaxChunkCells);
        var shading = Shading.Of(field, heightColors, slopeColors);
        var across = (field.CountX - 1 + chunkCells - 1) / chunkCells;
        var down = (field.CountZ - 1 + chunkCells - 1) / chunkCells;
        var chunks = new Mesh[across * down];
        // Chunks share nothing but the read-only field and shading, so they are made side by side.
        Parallel.For(0, chunks.Length, i =>
        {
            var x = i % across * chunkCells;
            var z = i / across * chunkCells;
            var cellsX = Math.Min(chunkCells, field.CountX - 1 - x);
            var cellsZ = Math.Min(chunkCells, field.CountZ - 1 - z);
            var chunkName = $"{name}[{x / chunkCells},{z / chunkCells}]";
            var chunk = BuildRegion(shading, x, z, cellsX, cellsZ, chunkName);
            if (float.IsFinite(lodDistance))
            {
                var coarser = new List<Mesh>();
                for (var step = 2; step <= LodSteps && step < Math.Max(cellsX, cellsZ); step *= 2)
                    coarser.Add(BuildRegion(shading, x, z, cellsX, cellsZ, $"{chunkName}/{step}", step));
                chunk.Coarser = coarser;
                chunk.LodDistance = lodDistance;
            }
            chunks[i] = chunk;
        });
        return chunks;
    }

    /// <summary>
    /// The normal and colour of every sample, worked out once: a sample serves a chunk, its
    /// neighbour along the seam, every coarser copy that keeps it and their skirts.
    /// </summary>
    private sealed class Shading
    {
        private Shading(HeightField field)
        {
            Field = field;
            Normals = new Vector3[field.CountX * field.CountZ];
            Colors = new Color[field.CountX * field.CountZ];
        }

        public HeightField Field { get; }
        public Vector3[] Normals { get; }
        public Color[] Colors { get; }

        public static Shading Of(HeightField field, ColorRamp heightColors, ColorRamp? slopeColors)
        {
            var s = new Shading(field);
            Parallel.For(0, field.CountZ, z =>
            {
                for (var x = 0; x < field.CountX; x++)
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
                    s.Normals[z * field.CountX + x] = normal;
                    s.Colors[z * field.CountX + x] = color;
                }
            });
            return s;
        }
    }

    /// <summary>The coarsest copy takes every this many samples.</summary>
    public const int LodSteps = 8;

    /// <summary>How far a coarse chunk's skirt hangs below its edge, in cells of the coarse grid.</summary>
    private const float SkirtCells = 0.5f;

    private static Mesh BuildRegion(Shading shading, int x0, int z0, int cellsX, int cellsZ, string name, int step = 1)
    {
        var field = shading.Field;
        var b = new MeshBuilder();
        var lastX = field.CountX - 1f;
        var lastZ = field.CountZ - 1f;
        // Sample columns and rows: every step-th, and always the chunk's last so neighbours meet.
        var xs = Samples(x0, cellsX, step);
        var zs = Samples(z0, cellsZ, step);
        Vector3 Vertex(int x, int z, float drop)
        {
            var p = field.SamplePosition(x, z);
            var i = z * field.CountX + x;
            b.AddVertex(p - new Vector3(0, drop, 0), shading.Normals[i], new Vector2(x / lastX, 1f - z / lastZ), shading.Colors[i]);
            return p;
        }
        foreach (var z in zs)
            foreach (var x in xs) Vertex(x, z, 0f);
        var stride = xs.Length;
        for (var z = 0; z < zs.Length - 1; z++)
        {
            for (var x = 0; x < stride - 1; x++)
            {
                var near = z * stride + x;
                var far = near + stride;
                // Seen from above (+Z at the top): near-left, near-right, far-right, far-left is counter-clockwise.
                b.AddQuad(near, near + 1, far + 1, far);
            }
        }
        if (step > 1)
        {
            var drop = field.CellSize * step * SkirtCells;
            // Walk the border counter-clockwise seen from above; each edge's skirt faces outwards.
            var ring = new List<(int Top, int X, int Z)>();
            for (var i = 0; i < stride; i++) ring.Add((i, xs[i], zs[0]));
            for (var j = 1; j < zs.Length; j++) ring.Add((j * stride + stride - 1, xs[^1], zs[j]));
            for (var i = stride - 2; i >= 0; i--) ring.Add(((zs.Length - 1) * stride + i, xs[i], zs[^1]));
            for (var j = zs.Length - 2; j >= 0; j--) ring.Add((j * stride, xs[0], zs[j]));
            var bottoms = new int[ring.Count];
            for (var i = 0; i < ring.Count; i++)
            {
                bottoms[i] = b.VertexCount;
                Vertex(ring[i].X, ring[i].Z, drop);
            }
            for (var i = 0; i + 1 < ring.Count; i++)
                if (ring[i].Top != ring[i + 1].Top) b.AddQuad(bottoms[i], bottoms[i + 1], ring[i + 1].Top, ring[i].Top);
        }
        return b.ToMesh(name);
    }

    private static int[] Samples(int start, int cells, int step)
    {
        var list = new List<int>();
        for (var i = 0; i < cells; i += step) list.Add(start + i);
        list.Add(start + cells);
        return [.. list];
    }
}

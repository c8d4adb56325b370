using System.Numerics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// Builds a <see cref="NavGrid"/> from a level's ground and solid footprints. Settings come from
/// level data, so bad values are logged and replaced by something usable rather than thrown.
/// </summary>
public sealed class NavGridBuilder
{
    private const float DefaultCellSize = 1f;
    private const float DefaultMaxSlope = 45f;

    /// <summary>One corner of the area to cover; Y is ignored.</summary>
    public Vector3 BoundsMin { get; set; }

    /// <summary>The opposite corner; Y is ignored. The grid may reach up to one cell past it.</summary>
    public Vector3 BoundsMax { get; set; }

    public float CellSize { get; set; } = DefaultCellSize;

    /// <summary>Ground height at (x, z). Null means flat ground at 0. A non-finite height marks the cell unwalkable.</summary>
    public Func<float, float, float>? GroundHeight { get; set; }

    /// <summary>Steepest ground an agent walks on, in degrees, measured against the neighbouring cells.</summary>
    public float MaxSlopeDegrees { get; set; } = DefaultMaxSlope;

    /// <summary>Obstacles are grown by this much so an agent's centre keeps its body clear of them.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    public List<NavObstacle> Obstacles { get; } = [];

    public NavGrid Build()
    {
        var min = BoundsMin;
        var max = BoundsMax;
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Z) || !float.IsFinite(max.X) || !float.IsFinite(max.Z))
        {
            Log.Error("Navigation: the grid bounds are not finite numbers; using a single cell at the origin.");
            min = max = Vector3.Zero;
        }

        var cellSize = CellSize;
        if (!float.IsFinite(cellSize) || cellSize <= 0f)
        {
            Log.Warn($"Navigation: cell size {cellSize} is not a positive number; using {DefaultCellSize}.");
            cellSize = DefaultCellSize;
        }

        var minX = MathF.Min(min.X, max.X);
        var minZ = MathF.Min(min.Z, max.Z);
        var sizeX = MathF.Abs(max.X - min.X);
        var sizeZ = MathF.Abs(max.Z - min.Z);
        var cells = CellsAcross(sizeX, cellSize) * CellsAcross(sizeZ, cellSize);
        if (cells > NavGrid.MaxCells)
        {
            var asked = cellSize;
            while (CellsAcross(sizeX, cellSize) * CellsAcross(sizeZ, cellSize) > NavGrid.MaxCells)
                cellSize *= MathF.Max(MathF.Sqrt((float)cells / NavGrid.MaxCells), 1.1f);
            Log.Warn($"Navigation: {sizeX}×{sizeZ} m at {asked} m cells needs {cells} cells; using {cellSize} m cells.");
        }

        var grid = new NavGrid(minX, minZ, cellSize, (int)CellsAcross(sizeX, cellSize), (int)CellsAcross(sizeZ, cellSize));
        FillGround(grid);

        var skipped = 0;
        foreach (var obstacle in Obstacles)
        {
            if (!obstacle.IsValid)
            {
                skipped++;
                continue;
            }

            grid.MarkBlocked(obstacle, AgentRadius);
        }

        if (skipped > 0)
            Log.Warn($"Navigation: skipped {skipped} obstacle(s) with non-finite or negative sizes.");
        return grid;
    }

    private static long CellsAcross(float size, float cellSize) =>
        Math.Max(1L, (long)MathF.Ceiling(size / cellSize - 1e-4f));

    private void FillGround(NavGrid grid)
    {
        var maxSlope = MaxSlopeDegrees;
        if (float.IsNaN(maxSlope))
        {
            Log.Warn($"Navigation: max slope is not a number; using {DefaultMaxSlope}°.");
            maxSlope = DefaultMaxSlope;
        }

        var sampler = GroundHeight;
        var w = grid.Width;
        var d = grid.Depth;
        var heights = new float[w * d];
        var missing = 0;
        for (var z = 0; z < d; z++)
        {
            var wz = grid.OriginZ + (z + 0.5f) * grid.CellSize;
            for (var x = 0; x < w; x++)
            {
                var h = sampler is null ? 0f : sampler(grid.OriginX + (x + 0.5f) * grid.CellSize, wz);
                if (!float.IsFinite(h))
                {
                    missing++;
                    h = float.NaN;
                }

                heights[z * w + x] = h;
            }
        }

        // 90° or more means any rise is fine; below 0 nothing is.
        var maxRise = maxSlope >= 90f ? float.PositiveInfinity : MathF.Tan(MathF.Max(maxSlope, 0f) * (MathF.PI / 180f)) * grid.CellSize;
        for (var z = 0; z < d; z++)
        {
            for (var x = 0; x < w; x++)
            {
                var h = heights[z * w + x];
                var tooSteep = float.IsNaN(h) ||
                               Rise(heights, w, d, x + 1, z, h) > maxRise || Rise(heights, w, d, x - 1, z, h) > maxRise ||
                               Rise(heights, w, d, x, z + 1, h) > maxRise || Rise(heights, w, d, x, z - 1, h) > maxRise;
                grid.SetGround(z * w + x, float.IsNaN(h) ? 0f : h, tooSteep);
            }
        }

        if (missing > 0)
            Log.Warn($"Navigation: {missing} cell(s) had no ground height and are marked unwalkable.");
    }

    // Height difference to a neighbour; neighbours off the grid or without ground don't count.
    private static float Rise(float[] heights, int w, int d, int x, int z, float h)
    {
        if ((uint)x >= (uint)w || (uint)z >= (uint)d) return 0f;
        var other = heights[z * w + x];
        return float.IsNaN(other) ? 0f : MathF.Abs(other - h);
    }
}

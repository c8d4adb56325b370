using System.Numerics;

namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// Walkability over a rectangle of the X/Z ground plane, in square cells. Each cell has a ground
/// height and is walkable unless its ground is too steep or at least one obstacle covers it.
/// Obstacles are counted per cell, so removing one (a gate opening) leaves cells that another
/// obstacle still covers blocked.
/// </summary>
public sealed class NavGrid
{
    /// <summary>Upper bound on cells, so a mistyped level size can't eat the machine.</summary>
    public const int MaxCells = 4096 * 4096;

    private readonly float[] heights;
    private readonly bool[] steep;
    private readonly byte[] blockers;
    private NavRegions? regions;

    // Derived from steep and blockers; the path finder reads only this.
    internal readonly bool[] Walkable;

    /// <summary>A flat grid at height 0 with every cell walkable.</summary>
    public NavGrid(float originX, float originZ, float cellSize, int width, int depth)
    {
        if (!float.IsFinite(cellSize) || cellSize <= 0f)
            throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "Cell size must be a positive number.");
        if (!float.IsFinite(originX) || !float.IsFinite(originZ))
            throw new ArgumentException("Grid origin must be finite.");
        if (width < 1 || depth < 1 || (long)width * depth > MaxCells)
            throw new ArgumentOutOfRangeException(nameof(width), $"A grid of {width}×{depth} cells is empty or larger than {MaxCells} cells.");

        OriginX = originX;
        OriginZ = originZ;
        CellSize = cellSize;
        Width = width;
        Depth = depth;
        heights = new float[width * depth];
        steep = new bool[width * depth];
        blockers = new byte[width * depth];
        Walkable = new bool[width * depth];
        Array.Fill(Walkable, true);
    }

    /// <summary>World X of the grid's minimum corner.</summary>
    public float OriginX { get; }

    /// <summary>World Z of the grid's minimum corner.</summary>
    public float OriginZ { get; }

    public float CellSize { get; }
    public int Width { get; }
    public int Depth { get; }
    public int CellCount => Width * Depth;

    /// <summary>Goes up on every walkability edit, so agents can tell their path may be stale.</summary>
    public int Version { get; private set; }

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>
    /// The cell under <paramref name="position"/>. Outside the grid the nearest edge cell is given and the result is false.
    /// </summary>
    public bool WorldToCell(Vector3 position, out int x, out int z)
    {
        var fx = MathF.Floor((position.X - OriginX) / CellSize);
        var fz = MathF.Floor((position.Z - OriginZ) / CellSize);
        var inside = fx >= 0f && fz >= 0f && fx < Width && fz < Depth;
        // Clamp in float first: a far-off or NaN position must not overflow the int cast.
        x = float.IsNaN(fx) ? 0 : (int)Math.Clamp(fx, 0f, Width - 1);
        z = float.IsNaN(fz) ? 0 : (int)Math.Clamp(fz, 0f, Depth - 1);
        return inside;
    }

    /// <summary>The centre of a cell, on its ground.</summary>
    public Vector3 CellCenter(int x, int z) =>
        new(OriginX + (x + 0.5f) * CellSize, heights[Index(x, z)], OriginZ + (z + 0.5f) * CellSize);

    public float CellHeight(int x, int z) => heights[Index(x, z)];

    public bool IsSteep(int x, int z) => steep[Index(x, z)];

    public bool IsWalkable(int x, int z) => InBounds(x, z) && Walkable[z * Width + x];

    /// <summary>Whether the ground under a world position can be walked on; false off the grid.</summary>
    public bool IsWalkable(Vector3 position) => WorldToCell(position, out var x, out var z) && Walkable[z * Width + x];

    /// <summary>Ground height at (x, z), blended between the four nearest cell centres; edge heights carry on past the grid.</summary>
    public float SampleHeight(float x, float z)
    {
        var u = Math.Clamp((x - OriginX) / CellSize - 0.5f, 0f, Width - 1);
        var v = Math.Clamp((z - OriginZ) / CellSize - 0.5f, 0f, Depth - 1);
        if (float.IsNaN(u)) u = 0f;
        if (float.IsNaN(v)) v = 0f;
        var x0 = (int)u;
        var z0 = (int)v;
        var x1 = Math.Min(x0 + 1, Width - 1);
        var z1 = Math.Min(z0 + 1, Depth - 1);
        var tx = u - x0;
        var tz = v - z0;
        var near = heights[z0 * Width + x0] + (heights[z0 * Width + x1] - heights[z0 * Width + x0]) * tx;
        var far = heights[z1 * Width + x0] + (heights[z1 * Width + x1] - heights[z1 * Width + x0]) * tx;
        return near + (far - near) * tz;
    }

    /// <summary>The centre of the walkable cell nearest to a position, within a horizontal search radius.</summary>
    public bool NearestWalkable(Vector3 position, float maxSearchRadius, out Vector3 result)
    {
        if (NearestWalkableCell(position, maxSearchRadius, out var x, out var z))
        {
            result = CellCenter(x, z);
            return true;
        }

        result = position;
        return false;
    }

    /// <summary>
    /// The walkable cell whose centre is nearest to a position, within a horizontal search radius.
    /// The position's own cell wins when it is walkable. Works for positions off the grid too.
    /// </summary>
    public bool NearestWalkableCell(Vector3 position, float maxSearchRadius, out int bestX, out int bestZ) =>
        NearestCell(position, maxSearchRadius, null, 0, out bestX, out bestZ);

    /// <summary>Labels of the walkable areas, brought up to date with the latest edits.</summary>
    internal NavRegions Regions
    {
        get
        {
            regions ??= new NavRegions(this);
            regions.Refresh();
            return regions;
        }
    }

    /// <summary>As <see cref="NearestWalkableCell"/>, but when <paramref name="labels"/> is given only cells labelled <paramref name="label"/> count.</summary>
    internal bool NearestCell(Vector3 position, float maxSearchRadius, int[]? labels, int label, out int bestX, out int bestZ)
    {
        var inside = WorldToCell(position, out var cx, out var cz);
        bestX = cx;
        bestZ = cz;
        if (inside && Accepts(cz * Width + cx, labels, label)) return true;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Z) || !(maxSearchRadius >= 0f)) return false;

        var maxSq = maxSearchRadius * maxSearchRadius;
        var bestSq = float.PositiveInfinity;
        var maxRing = (int)MathF.Min(MathF.Ceiling(maxSearchRadius / CellSize) + 1f, Math.Max(Width, Depth));
        for (var r = inside ? 1 : 0; r <= maxRing; r++)
        {
            // Every cell of ring r lies at least (r - 0.5) cells from the position along one axis.
            var ringMin = MathF.Max(r - 0.5f, 0f) * CellSize;
            if (ringMin * ringMin > MathF.Min(bestSq, maxSq)) break;

            for (var z = cz - r; z <= cz + r; z++)
            {
                if ((uint)z >= (uint)Depth) continue;
                // Whole rows at the ring's top and bottom, only the two end cells in between.
                var stepX = z == cz - r || z == cz + r ? 1 : 2 * r;
                for (var x = cx - r; x <= cx + r; x += stepX)
                {
                    if ((uint)x >= (uint)Width || !Accepts(z * Width + x, labels, label)) continue;
                    var dx = OriginX + (x + 0.5f) * CellSize - position.X;
                    var dz = OriginZ + (z + 0.5f) * CellSize - position.Z;
                    var dSq = dx * dx + dz * dz;
                    if (dSq < bestSq && dSq <= maxSq)
                    {
                        bestSq = dSq;
                        bestX = x;
                        bestZ = z;
                    }
                }
            }
        }

        return bestSq <= maxSq;
    }

    /// <summary>
    /// True when the straight ground segment between two positions crosses only walkable cells. Every
    /// cell the segment touches counts, including both side cells where it passes exactly through a
    /// cell corner, so a line never slips between two blocked cells that meet at a corner.
    /// </summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to)
    {
        double fx0 = ((double)from.X - OriginX) / CellSize, fz0 = ((double)from.Z - OriginZ) / CellSize;
        double fx1 = ((double)to.X - OriginX) / CellSize, fz1 = ((double)to.Z - OriginZ) / CellSize;
        if (!double.IsFinite(fx0) || !double.IsFinite(fz0) || !double.IsFinite(fx1) || !double.IsFinite(fz1)) return false;
        if (fx0 < 0 || fz0 < 0 || fx0 >= Width || fz0 >= Depth) return false;

        var x = (int)fx0;
        var z = (int)fz0;
        if (!Walkable[z * Width + x]) return false;

        double dx = fx1 - fx0, dz = fz1 - fz0;
        var stepX = Math.Sign(dx);
        var stepZ = Math.Sign(dz);
        var deltaX = stepX != 0 ? 1.0 / Math.Abs(dx) : double.PositiveInfinity;
        var deltaZ = stepZ != 0 ? 1.0 / Math.Abs(dz) : double.PositiveInfinity;
        var nextX = stepX > 0 ? (x + 1 - fx0) * deltaX : stepX < 0 ? (fx0 - x) * deltaX : double.PositiveInfinity;
        var nextZ = stepZ > 0 ? (z + 1 - fz0) * deltaZ : stepZ < 0 ? (fz0 - z) * deltaZ : double.PositiveInfinity;

        const double cornerTolerance = 1e-9;
        while (true)
        {
            var t = Math.Min(nextX, nextZ);
            if (t > 1.0) return true;

            if (Math.Abs(nextX - nextZ) <= cornerTolerance)
            {
                if (!IsWalkable(x + stepX, z) || !IsWalkable(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
            }
            else if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }

            if (!IsWalkable(x, z)) return false;
        }
    }

    /// <summary>Adds one blocker to a cell. Cells off the grid are ignored.</summary>
    public void MarkBlocked(int x, int z)
    {
        if (!InBounds(x, z)) return;
        AddBlocker(z * Width + x, +1);
        Version++;
    }

    /// <summary>Removes one blocker from a cell; it becomes walkable when none is left and its ground isn't too steep.</summary>
    public void MarkWalkable(int x, int z)
    {
        if (!InBounds(x, z)) return;
        AddBlocker(z * Width + x, -1);
        Version++;
    }

    /// <summary>Stamps an obstacle, grown by the agent radius, onto the cells it covers.</summary>
    public void MarkBlocked(in NavObstacle obstacle, float agentRadius) => Stamp(obstacle, agentRadius, +1);

    /// <summary>Lifts an obstacle stamped earlier with the same radius.</summary>
    public void MarkWalkable(in NavObstacle obstacle, float agentRadius) => Stamp(obstacle, agentRadius, -1);

    internal void SetGround(int index, float height, bool tooSteep)
    {
        Version++;
        heights[index] = height;
        steep[index] = tooSteep;
        Walkable[index] = !tooSteep && blockers[index] == 0;
    }

    private bool Accepts(int index, int[]? labels, int label) =>
        Walkable[index] && (labels is null || labels[index] == label);

    private int Index(int x, int z)
    {
        if (!InBounds(x, z))
            throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {z}) is outside a {Width}×{Depth} grid.");
        return z * Width + x;
    }

    private void AddBlocker(int index, int delta)
    {
        var count = Math.Clamp(blockers[index] + delta, 0, byte.MaxValue);
        blockers[index] = (byte)count;
        Walkable[index] = count == 0 && !steep[index];
    }

    private void Stamp(in NavObstacle obstacle, float agentRadius, int delta)
    {
        if (!obstacle.IsValid) return;
        var radius = float.IsFinite(agentRadius) ? MathF.Max(agentRadius, 0f) : 0f;
        obstacle.GetBounds(radius, out var minX, out var minZ, out var maxX, out var maxZ);

        var x0 = (int)Math.Clamp(MathF.Floor((minX - OriginX) / CellSize), 0f, Width - 1);
        var x1 = (int)Math.Clamp(MathF.Floor((maxX - OriginX) / CellSize), 0f, Width - 1);
        var z0 = (int)Math.Clamp(MathF.Floor((minZ - OriginZ) / CellSize), 0f, Depth - 1);
        var z1 = (int)Math.Clamp(MathF.Floor((maxZ - OriginZ) / CellSize), 0f, Depth - 1);
        if (maxX < OriginX || maxZ < OriginZ || minX >= OriginX + Width * CellSize || minZ >= OriginZ + Depth * CellSize) return;

        for (var z = z0; z <= z1; z++)
        {
            var cellMinZ = OriginZ + z * CellSize;
            for (var x = x0; x <= x1; x++)
            {
                var cellMinX = OriginX + x * CellSize;
                // A cell is out when the agent's centre can't stand there, or when the obstacle itself
                // reaches into it: the second rule keeps walls thinner than a cell from leaking.
                var covered = obstacle.DistanceTo(cellMinX + CellSize * 0.5f, cellMinZ + CellSize * 0.5f) < radius ||
                              obstacle.OverlapsSquare(cellMinX, cellMinZ, CellSize);
                if (covered) AddBlocker(z * Width + x, delta);
            }
        }

        Version++;
    }
}

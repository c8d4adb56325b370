using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// A regular grid of ground heights. Sample (0, 0) sits at <see cref="Origin"/>; sample (x, z) at
/// Origin + (x, 0, z) × CellSize, its height Origin.Y + the stored value. Queries outside the grid
/// read the nearest edge, so anything that wanders off the map still stands on ground.
/// </summary>
public sealed class HeightField
{
    private readonly float[] heights;

    /// <exception cref="ArgumentOutOfRangeException">Fewer than 2 × 2 samples, or a cell size that is not positive.</exception>
    public HeightField(int countX, int countZ, float cellSize, Vector3 origin)
    {
        if (countX < 2 || countZ < 2) throw new ArgumentOutOfRangeException(nameof(countX), $"a height field needs at least 2 × 2 samples, got {countX} × {countZ}");
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), $"cell size must be positive, got {cellSize}");
        CountX = countX;
        CountZ = countZ;
        CellSize = cellSize;
        Origin = origin;
        heights = new float[countX * countZ];
    }

    /// <summary>Fills the grid from a function of world x and z (the height above Origin.Y).</summary>
    public static HeightField FromFunction(int countX, int countZ, float cellSize, Vector3 origin, Func<float, float, float> height)
    {
        var field = new HeightField(countX, countZ, cellSize, origin);
        for (var z = 0; z < countZ; z++)
        {
            for (var x = 0; x < countX; x++) field[x, z] = height(origin.X + x * cellSize, origin.Z + z * cellSize);
        }
        return field;
    }

    public int CountX { get; }
    public int CountZ { get; }
    public float CellSize { get; }
    public Vector3 Origin { get; }
    public float SizeX => (CountX - 1) * CellSize;
    public float SizeZ => (CountZ - 1) * CellSize;

    /// <summary>Row-major by z: index z × CountX + x. Heights are relative to Origin.Y.</summary>
    public Span<float> Heights => heights;

    /// <summary>The stored height of sample (x, z), relative to Origin.Y.</summary>
    public float this[int x, int z]
    {
        get => heights[z * CountX + x];
        set => heights[z * CountX + x] = value;
    }

    /// <summary>World position of sample (x, z).</summary>
    public Vector3 SamplePosition(int x, int z) => new(Origin.X + x * CellSize, Origin.Y + this[x, z], Origin.Z + z * CellSize);

    public bool Contains(float worldX, float worldZ)
    {
        var gx = (worldX - Origin.X) / CellSize;
        var gz = (worldZ - Origin.Z) / CellSize;
        return gx >= 0f && gz >= 0f && gx <= CountX - 1 && gz <= CountZ - 1;
    }

    /// <summary>World height at (x, z), bilinear between the four surrounding samples.</summary>
    public float Sample(float worldX, float worldZ)
    {
        var gx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, CountX - 1);
        var gz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, CountZ - 1);
        if (float.IsNaN(gx) || float.IsNaN(gz)) return Origin.Y;
        var x0 = Math.Min((int)gx, CountX - 2);
        var z0 = Math.Min((int)gz, CountZ - 2);
        var tx = gx - x0;
        var tz = gz - z0;
        var h00 = this[x0, z0];
        var h10 = this[x0 + 1, z0];
        var h01 = this[x0, z0 + 1];
        var h11 = this[x0 + 1, z0 + 1];
        var near = h00 + (h10 - h00) * tx;
        var far = h01 + (h11 - h01) * tx;
        return Origin.Y + near + (far - near) * tz;
    }

    /// <summary>Unit surface normal at (x, z) from central differences one cell wide.</summary>
    public Vector3 Normal(float worldX, float worldZ)
    {
        var d = CellSize;
        var dx = (Sample(worldX + d, worldZ) - Sample(worldX - d, worldZ)) / (2f * d);
        var dz = (Sample(worldX, worldZ + d) - Sample(worldX, worldZ - d)) / (2f * d);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>Slope at (x, z) in degrees from level.</summary>
    public float SlopeDegrees(float worldX, float worldZ)
    {
        var ny = Math.Clamp(Normal(worldX, worldZ).Y, -1f, 1f);
        return MathF.Acos(ny) * (180f / MathF.PI);
    }
}

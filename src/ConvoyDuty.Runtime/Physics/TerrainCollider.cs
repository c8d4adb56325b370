using System.Numerics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// Ground from a grid of heights: sample [x, z] stands at local (x × CellSize, height, z × CellSize),
/// so the grid starts at the object's position and runs along +X and +Z. Each cell is two triangles
/// split along the diagonal from (x+1, z) to (x, z+1). Static level ground.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[,] heights = new float[0, 0];
    private float cellSize = 1f;

    public float[,] Heights { get => heights; set { heights = value ?? new float[0, 0]; ShapeChanged(); } }
    public float CellSize { get => cellSize; set { cellSize = value; ShapeChanged(); } }

    public int SamplesX => heights.GetLength(0);
    public int SamplesZ => heights.GetLength(1);

    /// <summary>Call after writing into <see cref="Heights"/> in place.</summary>
    public void Refresh() => ShapeChanged();

    internal override bool IsMesh => true;

    private float Cell => Positive(cellSize, 1f);

    private float HeightAt(int x, int z)
    {
        var h = heights[x, z];
        return float.IsFinite(h) ? h : 0f;
    }

    /// <summary>The ground height in the object's local space at local (x, z); false off the grid.</summary>
    public bool TryGetLocalHeight(float x, float z, out float height)
    {
        height = 0f;
        int nx = SamplesX, nz = SamplesZ;
        if (nx < 2 || nz < 2) return false;
        var gx = x / Cell;
        var gz = z / Cell;
        if (!(gx >= 0f && gz >= 0f && gx <= nx - 1 && gz <= nz - 1)) return false;
        var ix = Math.Min((int)gx, nx - 2);
        var iz = Math.Min((int)gz, nz - 2);
        var fx = gx - ix;
        var fz = gz - iz;
        float h00 = HeightAt(ix, iz), h10 = HeightAt(ix + 1, iz), h01 = HeightAt(ix, iz + 1), h11 = HeightAt(ix + 1, iz + 1);
        height = fx + fz <= 1f
            ? h00 + fx * (h10 - h00) + fz * (h01 - h00)
            : h11 + (1f - fx) * (h01 - h11) + (1f - fz) * (h10 - h11);
        return true;
    }

    /// <summary>The world height of the ground straight below or above a world point; false off the grid.</summary>
    public bool TryGetHeight(Vector3 worldPosition, out float worldHeight)
    {
        var local = Transform.InverseTransformPoint(worldPosition);
        if (!TryGetLocalHeight(local.X, local.Z, out var h))
        {
            worldHeight = 0f;
            return false;
        }
        worldHeight = Transform.TransformPoint(new Vector3(local.X, h, local.Z)).Y;
        return true;
    }

    internal override void GetTriangles(List<Vector3> vertices, List<int> indices)
    {
        int nx = SamplesX, nz = SamplesZ;
        if (nx < 2 || nz < 2)
        {
            Log.Warn($"{this}: a terrain needs at least 2×2 height samples, it has {nx}×{nz}; it collides with nothing");
            return;
        }
        var cell = Cell;
        for (var x = 0; x < nx; x++)
            for (var z = 0; z < nz; z++)
                vertices.Add(new Vector3(x * cell, HeightAt(x, z), z * cell));
        for (var x = 0; x < nx - 1; x++)
        {
            for (var z = 0; z < nz - 1; z++)
            {
                int v00 = x * nz + z, v01 = v00 + 1, v10 = v00 + nz, v11 = v10 + 1;
                // Wound so that the faces look up (+Y).
                indices.Add(v00); indices.Add(v01); indices.Add(v10);
                indices.Add(v10); indices.Add(v01); indices.Add(v11);
            }
        }
    }

    internal override void AddDebugShapes(List<DebugShape> into, in Matrix4x4 localToWorld, bool includeMeshes)
    {
        if (!includeMeshes) return;
        int nx = SamplesX, nz = SamplesZ;
        var cell = Cell;
        for (var x = 0; x < nx; x++)
        {
            for (var z = 0; z < nz; z++)
            {
                var p = Vector3.Transform(new Vector3(x * cell, HeightAt(x, z), z * cell), localToWorld);
                if (x + 1 < nx) into.Add(DebugShape.Line(p, Vector3.Transform(new Vector3((x + 1) * cell, HeightAt(x + 1, z), z * cell), localToWorld), IsTrigger, false));
                if (z + 1 < nz) into.Add(DebugShape.Line(p, Vector3.Transform(new Vector3(x * cell, HeightAt(x, z + 1), (z + 1) * cell), localToWorld), IsTrigger, false));
            }
        }
    }
}

using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// Coarser copies of a mesh for drawing far away, by vertex clustering: vertices in the same cube
/// of space that face the same way become one (their average), and triangles that collapse go.
/// Keeping the facing apart keeps flat walls flat and a roof's edge sharp.
/// </summary>
public static class MeshSimplifier
{
    public static Mesh Cluster(Mesh mesh, float cellSize, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "a cell size above zero");
        var n = mesh.VertexCount;
        var clusterOf = new int[n];
        var slots = new Dictionary<(int, int, int, int), int>();
        var sumP = new List<Vector3>();
        var sumN = new List<Vector3>();
        var sumC = new List<Vector4>();
        var firstUv = new List<Vector2>();
        var counts = new List<int>();
        for (var i = 0; i < n; i++)
        {
            var p = mesh.Positions[i];
            var nn = mesh.Normals[i];
            var key = ((int)MathF.Floor(p.X / cellSize), (int)MathF.Floor(p.Y / cellSize), (int)MathF.Floor(p.Z / cellSize), Facing(nn));
            if (!slots.TryGetValue(key, out var c))
            {
                c = slots[key] = counts.Count;
                sumP.Add(Vector3.Zero);
                sumN.Add(Vector3.Zero);
                sumC.Add(Vector4.Zero);
                firstUv.Add(mesh.Uvs[i]);
                counts.Add(0);
            }
            clusterOf[i] = c;
            sumP[c] += p;
            sumN[c] += nn;
            var col = mesh.Colors[i];
            sumC[c] += new Vector4(col.R, col.G, col.B, col.A);
            counts[c]++;
        }
        var m = counts.Count;
        var positions = new Vector3[m];
        var normals = new Vector3[m];
        var colors = new Color[m];
        for (var c = 0; c < m; c++)
        {
            positions[c] = sumP[c] / counts[c];
            normals[c] = sumN[c].LengthSquared() > 1e-12f ? Vector3.Normalize(sumN[c]) : Vector3.UnitY;
            var s = sumC[c] / counts[c];
            colors[c] = new Color(s.X, s.Y, s.Z, s.W);
        }
        var indices = new List<int>(mesh.Indices.Length / 2);
        var src = mesh.Indices;
        for (var t = 0; t < src.Length; t += 3)
        {
            int a = clusterOf[src[t]], b = clusterOf[src[t + 1]], d = clusterOf[src[t + 2]];
            if (a == b || b == d || a == d) continue;
            indices.Add(a);
            indices.Add(b);
            indices.Add(d);
        }
        var result = new Mesh(name ?? $"{mesh.Name}~{cellSize:0.##}");
        result.SetData(positions, [.. indices], normals, colors, [.. firstUv]);
        return result;
    }

    /// <summary>Which of the six axis directions a normal leans to most.</summary>
    private static int Facing(Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.X >= a.Y && a.X >= a.Z) return n.X >= 0 ? 0 : 1;
        if (a.Y >= a.Z) return n.Y >= 0 ? 2 : 3;
        return n.Z >= 0 ? 4 : 5;
    }
}

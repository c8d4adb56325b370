namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// Cuts a mesh into pieces by ground area, so something long or wide (a road across the level) can
/// be culled and given its level of detail piece by piece.
/// </summary>
public static class MeshSplitter
{
    /// <summary>
    /// The mesh's triangles grouped by the <paramref name="cellSize"/> square (in x and z) their
    /// centre falls in, each group a mesh of its own named "name@x,z" with only the vertices it
    /// uses. Triangles are kept whole and in order, so pieces meet exactly where they did.
    /// </summary>
    public static List<Mesh> ByArea(Mesh mesh, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "a cell size above zero");
        var p = mesh.Positions;
        var idx = mesh.Indices;
        var groups = new Dictionary<(int X, int Z), List<int>>();
        var order = new List<(int X, int Z)>();
        for (var t = 0; t < idx.Length; t += 3)
        {
            var c = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            var key = ((int)MathF.Floor(c.X / cellSize), (int)MathF.Floor(c.Z / cellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<int>();
                order.Add(key);
            }
            list.Add(t);
        }
        var pieces = new List<Mesh>(order.Count);
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        foreach (var key in order)
        {
            var triangles = groups[key];
            var used = new List<int>();
            var indices = new int[triangles.Count * 3];
            for (var i = 0; i < triangles.Count; i++)
            {
                for (var k = 0; k < 3; k++)
                {
                    var v = idx[triangles[i] + k];
                    if (remap[v] < 0)
                    {
                        remap[v] = used.Count;
                        used.Add(v);
                    }
                    indices[i * 3 + k] = remap[v];
                }
            }
            foreach (var v in used) remap[v] = -1;
            var piece = mesh.Subset($"{mesh.Name}@{key.X},{key.Z}", used, indices);
            pieces.Add(piece);
        }
        return pieces;
    }
}

using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// Triangle geometry with per-vertex normals, colours and texture coordinates.
/// </summary>
/// <remarks>
/// Conventions every mesh in the game follows:
/// <list type="bullet">
/// <item>World axes are left-handed as the game sees them: +X right, +Y up, +Z forward.</item>
/// <item>Front faces wind counter-clockwise as seen from outside, the OpenGL/raylib default.
/// In these left-handed coordinates that makes the outward normal of triangle (a, b, c)
/// <c>Cross(c - a, b - a)</c>; use <see cref="TriangleNormal"/> rather than writing it out.
/// The renderer presents the world left-handed (one mirror on the way into raylib's right-handed
/// space, e.g. negating Z), which keeps on-screen winding, so its default back-face culling holds.</item>
/// <item>UV (0, 0) is the first row of a texture's pixels (the top of the image), as raylib
/// uploads it: on a face seen from outside, u runs to the right and v runs down.</item>
/// <item>Indices are ints for convenience; raylib draws with 16-bit indices, so a mesh with more
/// than <see cref="MaxUShortVertices"/> vertices is drawn through <see cref="SplitForUShort"/>.</item>
/// </list>
/// Meshes are shared between every object that shows them: never copy one per object.
/// After editing the arrays in place call <see cref="MarkChanged"/> so the renderer uploads again.
/// </remarks>
public sealed class Mesh
{
    /// <summary>Vertices a mesh may have for 16-bit indices.</summary>
    public const int MaxUShortVertices = 65536;

    public Mesh(string name = "")
    {
        Name = name;
    }

    public string Name { get; set; }
    public Vector3[] Positions { get; private set; } = [];
    public Vector3[] Normals { get; private set; } = [];
    public Color[] Colors { get; private set; } = [];
    public Vector2[] Uvs { get; private set; } = [];
    public int[] Indices { get; private set; } = [];
    public Bounds Bounds { get; private set; }

    /// <summary>
    /// Coarser stand-ins for drawing far away, finest first (empty when there are none); each is
    /// built once and shared like the mesh itself. <see cref="LodDistance"/> says where the first starts.
    /// </summary>
    public IReadOnlyList<Mesh> Coarser { get; set; } = [];

    /// <summary>Metres from the camera to the mesh's box where <see cref="Coarser"/>[0] takes over; each further one at twice the last.</summary>
    public float LodDistance { get; set; } = float.PositiveInfinity;

    /// <summary>Bumped whenever the data changes; the renderer re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>
    /// Replaces all data. Missing normals are calculated, missing colours are white and missing
    /// uvs zero. The arrays are kept, not copied.
    /// </summary>
    /// <exception cref="ArgumentException">Lengths disagree or an index is out of range.</exception>
    public void SetData(Vector3[] positions, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        var n = positions.Length;
        if (normals != null && normals.Length != n) throw new ArgumentException($"mesh '{Name}': {normals.Length} normals for {n} vertices", nameof(normals));
        if (colors != null && colors.Length != n) throw new ArgumentException($"mesh '{Name}': {colors.Length} colours for {n} vertices", nameof(colors));
        if (uvs != null && uvs.Length != n) throw new ArgumentException($"mesh '{Name}': {uvs.Length} uvs for {n} vertices", nameof(uvs));
        if (indices.Length % 3 != 0) throw new ArgumentException($"mesh '{Name}': {indices.Length} indices is not whole triangles", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)n) throw new ArgumentException($"mesh '{Name}': index {indices[i]} at {i} is outside 0..{n - 1}", nameof(indices));
        }

        Positions = positions;
        Indices = indices;
        Normals = normals ?? new Vector3[n];
        Colors = colors ?? Filled(n, Color.White);
        Uvs = uvs ?? new Vector2[n];
        if (normals == null) ComputeNormals();
        Bounds = Bounds.FromPoints(Positions);
        Version++;
    }

    /// <summary>Call after editing the arrays in place: refreshes the bounds and bumps the version.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Positions);
        Version++;
    }

    /// <summary>Smooth normals: each vertex gets the mean of the faces that meet there, weighted by their angle at it.</summary>
    public void RecalculateNormals()
    {
        ComputeNormals();
        Version++;
    }

    public void RecalculateBounds()
    {
        Bounds = Bounds.FromPoints(Positions);
        Version++;
    }

    /// <summary>The outward unit normal of a front-facing triangle under the winding rule above; zero when degenerate.</summary>
    public static Vector3 TriangleNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(c - a, b - a);
        var len = n.Length();
        return len > 1e-12f ? n / len : Vector3.Zero;
    }

    /// <summary>
    /// This mesh when it fits 16-bit indices, otherwise pieces that each do (triangles kept whole,
    /// vertices shared inside a piece). Pieces are new meshes named "name#k".
    /// </summary>
    public IReadOnlyList<Mesh> SplitForUShort(int maxVertices = MaxUShortVertices)
    {
        maxVertices = Math.Clamp(maxVertices, 3, MaxUShortVertices);
        if (VertexCount <= maxVertices) return [this];

        var pieces = new List<Mesh>();
        var remap = new int[VertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var indices = new List<int>();
        for (var t = 0; t < Indices.Length; t += 3)
        {
            var fresh = 0;
            for (var k = 0; k < 3; k++) if (remap[Indices[t + k]] < 0) fresh++;
            if (used.Count + fresh > maxVertices)
            {
                pieces.Add(Piece(pieces.Count, used, indices));
                foreach (var v in used) remap[v] = -1;
                used.Clear();
                indices.Clear();
            }
            for (var k = 0; k < 3; k++)
            {
                var v = Indices[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                indices.Add(remap[v]);
            }
        }
        if (indices.Count > 0) pieces.Add(Piece(pieces.Count, used, indices));
        return pieces;
    }

    private Mesh Piece(int number, List<int> used, List<int> indices) => Subset($"{Name}#{number}", used, indices.ToArray());

    /// <summary>A new mesh of the vertices <paramref name="used"/> (in that order) and <paramref name="indices"/> into them.</summary>
    internal Mesh Subset(string name, List<int> used, int[] indices)
    {
        var n = used.Count;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = new Color[n];
        var uvs = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var v = used[i];
            positions[i] = Positions[v];
            normals[i] = Normals[v];
            colors[i] = Colors[v];
            uvs[i] = Uvs[v];
        }
        var piece = new Mesh(name);
        piece.SetData(positions, indices, normals, colors, uvs);
        return piece;
    }

    private void ComputeNormals()
    {
        var normals = Normals;
        Array.Clear(normals);
        var p = Positions;
        var idx = Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            var n = TriangleNormal(p[a], p[b], p[c]);
            // Weighting by the corner angle means how a face is split into triangles doesn't tilt the result.
            normals[a] += n * Angle(p[b] - p[a], p[c] - p[a]);
            normals[b] += n * Angle(p[c] - p[b], p[a] - p[b]);
            normals[c] += n * Angle(p[a] - p[c], p[b] - p[c]);
        }
        for (var i = 0; i < normals.Length; i++)
        {
            var len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Vector3.UnitY;
        }
    }

    private static float Angle(Vector3 u, Vector3 v)
    {
        var d = u.Length() * v.Length();
        return d > 1e-20f ? MathF.Acos(Math.Clamp(Vector3.Dot(u, v) / d, -1f, 1f)) : 0f;
    }

    private static Color[] Filled(int n, Color c)
    {
        var a = new Color[n];
        Array.Fill(a, c);
        return a;
    }
}

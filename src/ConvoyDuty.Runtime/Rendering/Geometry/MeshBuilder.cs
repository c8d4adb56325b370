using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// Accumulates vertices and triangles, and whole meshes under a transform, into one mesh with
/// vertex colours: a vehicle or a tent is a handful of primitives appended together and drawn once.
/// Winding follows <see cref="Mesh"/>: counter-clockwise seen from the front.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = [];
    private readonly List<Vector3> normals = [];
    private readonly List<Color> colors = [];
    private readonly List<Vector2> uvs = [];
    private readonly List<int> indices = [];

    public int VertexCount => positions.Count;
    public int IndexCount => indices.Count;

    /// <summary>Returns the new vertex's index.</summary>
    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Color color)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(color);
        return positions.Count - 1;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color) => AddVertex(position, normal, Vector2.Zero, color);

    /// <summary>A triangle whose corners run counter-clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A quad whose corners run counter-clockwise seen from its front: triangles (a, b, c) and (a, c, d).</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    /// <summary>A triangle of existing vertices, wound so its front faces <paramref name="outward"/> whatever order they come in.</summary>
    public void AddTriangleFacing(int a, int b, int c, Vector3 outward)
    {
        if (Vector3.Dot(Mesh.TriangleNormal(positions[a], positions[b], positions[c]), outward) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>A planar quad of existing vertices given around its edge, wound so its front faces <paramref name="outward"/>.</summary>
    public void AddQuadFacing(int a, int b, int c, int d, Vector3 outward)
    {
        if (Vector3.Dot(Mesh.TriangleNormal(positions[a], positions[b], positions[c]), outward) < 0f) AddQuad(a, d, c, b);
        else AddQuad(a, b, c, d);
    }

    /// <summary>
    /// A flat rectangle facing <paramref name="normal"/>, its texture upright along <paramref name="up"/>,
    /// split into cells; uv covers 0..1 once. <paramref name="up"/> must not be parallel to the normal.
    /// </summary>
    public void AddRectangle(Vector3 center, Vector3 normal, Vector3 up, Vector2 size, Color color, int cellsAcross = 1, int cellsUp = 1)
    {
        normal = Vector3.Normalize(normal);
        // Seen from the front (looking along -normal) the viewer's right is Cross(normal, up) in left-handed axes.
        var right = Vector3.Normalize(Vector3.Cross(normal, up));
        up = Vector3.Cross(right, normal);
        cellsAcross = Math.Max(1, cellsAcross);
        cellsUp = Math.Max(1, cellsUp);
        var first = VertexCount;
        for (var row = 0; row <= cellsUp; row++)
        {
            var v = row / (float)cellsUp;
            for (var col = 0; col <= cellsAcross; col++)
            {
                var u = col / (float)cellsAcross;
                var p = center + right * ((u - 0.5f) * size.X) + up * ((0.5f - v) * size.Y);
                AddVertex(p, normal, new Vector2(u, v), color);
            }
        }
        var stride = cellsAcross + 1;
        for (var row = 0; row < cellsUp; row++)
        {
            for (var col = 0; col < cellsAcross; col++)
            {
                var topLeft = first + row * stride + col;
                var bottomLeft = topLeft + stride;
                AddQuad(bottomLeft, bottomLeft + 1, topLeft + 1, topLeft);
            }
        }
    }

    /// <summary>
    /// A flat convex polygon, corners in order around its edge (either direction), facing
    /// <paramref name="normal"/>; uv is projected onto the polygon's own box, upright along +Y
    /// (along +Z when the polygon lies flat).
    /// </summary>
    public void AddPolygon(ReadOnlySpan<Vector3> corners, Vector3 normal, Color color)
    {
        if (corners.Length < 3) return;
        normal = Vector3.Normalize(normal);
        var up = MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Normalize(Vector3.Cross(normal, up));
        up = Vector3.Cross(right, normal);
        float minU = float.MaxValue, maxU = float.MinValue, minV = float.MaxValue, maxV = float.MinValue;
        foreach (var p in corners)
        {
            var u = Vector3.Dot(p, right);
            var v = Vector3.Dot(p, up);
            minU = MathF.Min(minU, u); maxU = MathF.Max(maxU, u);
            minV = MathF.Min(minV, v); maxV = MathF.Max(maxV, v);
        }
        var spanU = MathF.Max(maxU - minU, 1e-6f);
        var spanV = MathF.Max(maxV - minV, 1e-6f);
        var first = VertexCount;
        foreach (var p in corners)
        {
            var uv = new Vector2((Vector3.Dot(p, right) - minU) / spanU, (maxV - Vector3.Dot(p, up)) / spanV);
            AddVertex(p, normal, uv, color);
        }
        for (var i = 1; i < corners.Length - 1; i++) AddTriangleFacing(first, first + i, first + i + 1, normal);
    }

    /// <summary>Appends a whole mesh moved by <paramref name="transform"/>, its colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // Normals follow the inverse transpose so non-uniform scale keeps them perpendicular.
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var first = VertexCount;
        var src = mesh.Positions;
        for (var i = 0; i < src.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var len = n.Length();
            AddVertex(Vector3.Transform(src[i], transform), len > 1e-12f ? n / len : Vector3.UnitY, mesh.Uvs[i], mesh.Colors[i] * tint);
        }
        // A mirroring transform turns the faces inside out unless the winding turns with it.
        var mirrored = transform.GetDeterminant() < 0f;
        var idx = mesh.Indices;
        for (var t = 0; t < idx.Length; t += 3)
        {
            if (mirrored) AddTriangle(first + idx[t], first + idx[t + 2], first + idx[t + 1]);
            else AddTriangle(first + idx[t], first + idx[t + 1], first + idx[t + 2]);
        }
    }

    public void Append(Mesh mesh, Matrix4x4 transform) => Append(mesh, transform, Color.White);

    public void Append(Mesh mesh) => Append(mesh, Matrix4x4.Identity, Color.White);

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
    }

    /// <summary>A new mesh holding what was added so far; the builder keeps its contents.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(positions.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray());
        return mesh;
    }
}

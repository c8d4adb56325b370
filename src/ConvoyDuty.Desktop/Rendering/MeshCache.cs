using Raylib_cs;
using RMesh = Raylib_cs.Mesh;
using GameMesh = ConvoyDuty.Runtime.Rendering.Geometry.Mesh;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>
/// GPU copies of the runtime's meshes: each mesh is uploaded once and shared by every object that
/// shows it, again only when its <see cref="GameMesh.Version"/> changes. Meshes nobody drew for a
/// while are released.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    public sealed class Entry
    {
        public int Version = -1;
        public RMesh[] Parts = [];
        public int LastFrame;
        /// <summary>The least opacity among the mesh's vertex colours (1 when they are all solid).</summary>
        public float MinAlpha = 1f;
    }

    private readonly Dictionary<GameMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameMesh> stale = new();
    private int frame;

    public int Count => entries.Count;

    public void BeginFrame()
    {
        frame++;
        if (!CacheEviction.Collect(frame, entries, static e => e.LastFrame, stale)) return;
        foreach (var m in stale)
        {
            Unload(entries[m]);
            entries.Remove(m);
        }
    }

    /// <summary>The uploaded parts of <paramref name="mesh"/> (several when it needs more than 16-bit indices).</summary>
    public RMesh[] Get(GameMesh mesh) => Fetch(mesh).Parts;

    /// <summary>The mesh's cache entry, uploaded if it is new or has changed.</summary>
    public Entry Fetch(GameMesh mesh)
    {
        if (!entries.TryGetValue(mesh, out var e)) entries[mesh] = e = new Entry();
        e.LastFrame = frame;
        if (e.Version != mesh.Version)
        {
            Unload(e);
            var pieces = mesh.SplitForUShort();
            e.Parts = new RMesh[pieces.Count];
            for (var i = 0; i < pieces.Count; i++) e.Parts[i] = Upload(pieces[i]);
            e.Version = mesh.Version;
            e.MinAlpha = MinAlpha(mesh.Colors);
        }
        return e;
    }

    private static float MinAlpha(ConvoyDuty.Runtime.Color[] colors)
    {
        var least = 1f;
        foreach (var c in colors) least = MathF.Min(least, c.A);
        return least;
    }

    private static RMesh Upload(GameMesh m)
    {
        var n = m.VertexCount;
        var rm = new RMesh
        {
            VertexCount = n,
            TriangleCount = m.TriangleCount,
            Vertices = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(n * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(n * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(n * 4)),
            Indices = (ushort*)Raylib.MemAlloc((uint)(m.Indices.Length * sizeof(ushort))),
        };
        var p = m.Positions;
        var nn = m.Normals;
        var uv = m.Uvs;
        var c = m.Colors;
        for (var i = 0; i < n; i++)
        {
            rm.Vertices[i * 3] = p[i].X;
            rm.Vertices[i * 3 + 1] = p[i].Y;
            rm.Vertices[i * 3 + 2] = p[i].Z;
            rm.Normals[i * 3] = nn[i].X;
            rm.Normals[i * 3 + 1] = nn[i].Y;
            rm.Normals[i * 3 + 2] = nn[i].Z;
            rm.TexCoords[i * 2] = uv[i].X;
            rm.TexCoords[i * 2 + 1] = uv[i].Y;
            rm.Colors[i * 4] = c[i].RByte;
            rm.Colors[i * 4 + 1] = c[i].GByte;
            rm.Colors[i * 4 + 2] = c[i].BByte;
            rm.Colors[i * 4 + 3] = c[i].AByte;
        }
        var idx = m.Indices;
        for (var i = 0; i < idx.Length; i++) rm.Indices[i] = (ushort)idx[i];
        Raylib.UploadMesh(ref rm, false);
        return rm;
    }

    private static void Unload(Entry e)
    {
        foreach (var part in e.Parts) Raylib.UnloadMesh(part);
        e.Parts = [];
        e.Version = -1;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}

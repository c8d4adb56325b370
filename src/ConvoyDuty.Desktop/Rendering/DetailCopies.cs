using ConvoyDuty.Runtime.Rendering.Geometry;
using Mesh = ConvoyDuty.Runtime.Rendering.Geometry.Mesh;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>
/// Levels of detail for meshes drawn on their own that come without coarser copies (vehicles,
/// animals, roads): clustered far copies like the merged scenery's, and a mesh that spans more
/// than <see cref="PieceSize"/> with many triangles (a long road) cut into pieces by area, so each piece
/// is culled and coarsened by its own distance. Made once, the first time the renderer meets the
/// mesh, and kept while something shows it. A mesh that changes after that is drawn whole from
/// then on, so one rewritten every frame never costs a rebuild per frame.
/// </summary>
public sealed class DetailCopies
{
    /// <summary>Below this a mesh (or piece) is cheap enough to draw whole at any distance.</summary>
    public const int MinTriangles = 200;

    /// <summary>Side of the ground squares a wide mesh is cut into, in metres.</summary>
    public const float PieceSize = 128f;

    /// <summary>A wide mesh is cut only from this many triangles: below, the draw calls would cost more than the triangles saved.</summary>
    public const int CutTriangles = 2048;

    private sealed class Entry
    {
        public int Version;
        public DetailPiece[]? Pieces;
        public int LastFrame;
    }

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> stale = new();
    private int frame;

    public int Count => entries.Count;

    public void BeginFrame()
    {
        frame++;
        if (!CacheEviction.Collect(frame, entries, static e => e.LastFrame, stale)) return;
        foreach (var m in stale) entries.Remove(m);
    }

    /// <summary>
    /// <paramref name="mesh"/>'s pieces (one when it is not cut), made the first time; null when
    /// the mesh is drawn as it is (it has coarser copies of its own, is small, or has changed).
    /// Call for every mesh shown, in view or not, so the pieces of one out of sight are kept.
    /// </summary>
    public IReadOnlyList<DetailPiece>? Keep(Mesh mesh)
    {
        if (mesh.Coarser.Count > 0 || mesh.TriangleCount < MinTriangles) return null;
        if (!entries.TryGetValue(mesh, out var e))
        {
            entries[mesh] = e = new Entry { Version = mesh.Version, Pieces = Make(mesh) };
        }
        else if (e.Version != mesh.Version)
        {
            e.Pieces = null;
        }
        e.LastFrame = frame;
        return e.Pieces;
    }

    private static DetailPiece[] Make(Mesh mesh)
    {
        var size = mesh.Bounds.Size;
        var parts = mesh.TriangleCount >= CutTriangles && MathF.Max(size.X, size.Z) > PieceSize * 1.5f ? MeshSplitter.ByArea(mesh, PieceSize) : [mesh];
        var pieces = new DetailPiece[parts.Count];
        for (var i = 0; i < parts.Count; i++)
        {
            var m = parts[i];
            pieces[i] = new DetailPiece(m, m.TriangleCount >= MinTriangles ? ClusterLevels.Build(m, m.Name) : []);
        }
        return pieces;
    }
}

/// <summary>A piece of a mesh (or the whole of it) with its far copies, finest first.</summary>
public sealed record DetailPiece(Mesh Mesh, Mesh[] Copies)
{
    /// <summary>The copy to draw at <paramref name="distance"/> metres.</summary>
    public Mesh Pick(float distance) => DrawDistance.Pick(Mesh, distance, Copies, ClusterLevels.LodDistance);
}

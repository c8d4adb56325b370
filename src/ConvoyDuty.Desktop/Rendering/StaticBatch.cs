using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Geometry;
using Mesh = ConvoyDuty.Runtime.Rendering.Geometry.Mesh;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>
/// Still renderers of one area that share a material, merged into one mesh drawn in one call.
/// It holds while every member stays as it was when merged (live, same mesh, material, flags
/// and place); once one changes the batch is broken for good and its members are drawn alone.
/// </summary>
public sealed class StaticBatch
{
    private readonly MeshRenderer[] members;
    private readonly Mesh?[] memberMeshes;
    private readonly int[] meshVersions;
    private readonly int[] transformVersions;

    public Mesh Mesh { get; }
    public Material? Material { get; }
    public bool CastShadows { get; }
    public bool ReceiveShadows { get; }
    public Bounds Bounds { get; }
    public bool Broken { get; private set; }

    /// <summary>
    /// The batch cut in quarters, drawn instead of the whole when the camera is within the first
    /// coarser copy's distance: then only the quarters in view are drawn, each as detailed as its
    /// own distance calls for, and the sun's pass draws only those it can see. Empty for a small batch.
    /// </summary>
    public IReadOnlyList<DetailPiece> Pieces { get; }
    public IReadOnlyList<MeshRenderer> Members => members;

    public StaticBatch(IReadOnlyList<MeshRenderer> renderers, string name)
    {
        members = [.. renderers];
        memberMeshes = new Mesh?[members.Length];
        meshVersions = new int[members.Length];
        transformVersions = new int[members.Length];
        var parts = new (Mesh, Matrix4x4)[members.Length];
        for (var i = 0; i < members.Length; i++)
        {
            var r = members[i];
            memberMeshes[i] = r.Mesh;
            meshVersions[i] = r.Mesh!.Version;
            transformVersions[i] = r.Transform.Version;
            parts[i] = (r.Mesh, r.Transform.LocalToWorldMatrix);
        }
        var first = members[0];
        Material = first.DrawnMaterial;
        CastShadows = first.CastsShadow;
        ReceiveShadows = first.ReceiveShadows;
        Mesh = MeshMerge.Merge(parts, name);
        Bounds = Mesh.Bounds;
        Mesh.Coarser = ClusterLevels.Build(Mesh, name);
        Mesh.LodDistance = ClusterLevels.LodDistance;
        var quarters = Mesh.TriangleCount >= DetailCopies.CutTriangles ? MeshSplitter.ByArea(Mesh, StaticBatcher.CellSize / 2f) : [];
        // Quarters are drawn only while the batch is within the first copy's distance, so none is ever
        // further than about three times that: the two finer copies cover it.
        Pieces = quarters.Count > 1 ? [.. quarters.Select(q => new DetailPiece(q, ClusterLevels.Build(q, q.Name, levels: 2)))] : [];
    }

    /// <summary>Whether the batch still stands for its members; the first change breaks it.</summary>
    public bool Check()
    {
        if (Broken) return false;
        for (var i = 0; i < members.Length; i++)
        {
            var r = members[i];
            if (!r.IsActiveAndEnabled || !ReferenceEquals(r.Mesh, memberMeshes[i]) || r.Mesh!.Version != meshVersions[i]
                || r.Transform.Version != transformVersions[i] || !ReferenceEquals(r.DrawnMaterial, Material)
                || r.CastsShadow != CastShadows || r.ReceiveShadows != ReceiveShadows)
            {
                Broken = true;
                return false;
            }
        }
        return true;
    }
}

using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using Mesh = ConvoyDuty.Runtime.Rendering.Geometry.Mesh;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>
/// Merges the scenery that stands still into one mesh per area and material, so a level's
/// hundreds of props cost a few dozen draw calls. Renderers qualify once they have kept still for
/// <see cref="SettleFrames"/> frames (so a scene is batched just after it starts); anything under a
/// rigid body, see-through, mirrored or large is left to be drawn alone. A batch whose member
/// changes is dropped and its members drawn alone until they are merged again.
/// </summary>
public sealed class StaticBatcher
{
    public const float CellSize = 128f;
    public const int SettleFrames = 30;
    /// <summary>How often the loose renderers are looked over for new batches.</summary>
    public const int ScanEveryFrames = 120;
    /// <summary>Meshes bigger than this are drawn alone (terrain, roads): merging them saves nothing.</summary>
    public const int MaxMemberVertices = 4096;

    private readonly List<StaticBatch> batches = new();
    private readonly Dictionary<MeshRenderer, StaticBatch> batchOf = new(ReferenceEqualityComparer.Instance);
    private readonly List<(MeshRenderer Renderer, int Version)> waiting = new();
    // The grouping's room, kept between builds: a look-over that merges nothing allocates nothing.
    private readonly Dictionary<(int X, int Z, Material? Material, bool Cast, bool Receive), List<MeshRenderer>> groups = new();
    private readonly Stack<List<MeshRenderer>> spareLists = new();
    private int waitFrames = -1;
    private int sinceScan;
    private int lastCount = -1;
    private int made;

    public IReadOnlyList<StaticBatch> Batches => batches;

    /// <summary>True when <paramref name="r"/> is drawn through a standing batch.</summary>
    public bool Covers(MeshRenderer r) => batchOf.TryGetValue(r, out var b) && !b.Broken;

    public void Update(IReadOnlyList<MeshRenderer> renderers)
    {
        var broke = false;
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            var b = batches[i];
            if (b.Check()) continue;
            foreach (var m in b.Members)
                if (batchOf.TryGetValue(m, out var owner) && owner == b) batchOf.Remove(m);
            batches.RemoveAt(i);
            broke = true;
        }

        if (waitFrames > 0)
        {
            if (--waitFrames == 0) Build();
            return;
        }
        sinceScan++;
        if (!broke && renderers.Count == lastCount && sinceScan < ScanEveryFrames) return;
        sinceScan = 0;
        lastCount = renderers.Count;
        waiting.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!batchOf.ContainsKey(r) && Candidate(r)) waiting.Add((r, r.Transform.Version));
        }
        // Two or more sharing a material somewhere is the least that saves a call; the grouping decides.
        if (waiting.Count >= 2) waitFrames = SettleFrames;
    }

    public void Clear()
    {
        batches.Clear();
        batchOf.Clear();
        waiting.Clear();
        waitFrames = -1;
        lastCount = -1;
    }

    public static bool Candidate(MeshRenderer r)
    {
        var mesh = r.Mesh;
        if (mesh is null || mesh.VertexCount == 0 || mesh.VertexCount > MaxMemberVertices || mesh.Coarser.Count > 0) return false;
        if (r.DrawnMaterial?.Transparent == true || !r.IsActiveAndEnabled) return false;
        if (r.Transform.LocalToWorldMatrix.GetDeterminant() <= 0f) return false;
        return r.GetComponentInParent<Rigidbody>() is null;
    }

    private void Build()
    {
        foreach (var (r, version) in waiting)
        {
            if (r.Transform.Version != version || batchOf.ContainsKey(r) || !Candidate(r)) continue;
            var c = r.WorldBounds.Center;
            var key = ((int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize), r.DrawnMaterial, r.CastsShadow, r.ReceiveShadows);
            if (!groups.TryGetValue(key, out var list)) groups[key] = list = spareLists.Count > 0 ? spareLists.Pop() : new List<MeshRenderer>();
            list.Add(r);
        }
        waiting.Clear();
        foreach (var (key, list) in groups)
        {
            if (list.Count < 2) continue;
            var batch = new StaticBatch(list, $"Batch{made++}({key.X},{key.Z}) {key.Material?.Name ?? "plain"}");
            batches.Add(batch);
            foreach (var r in list) batchOf[r] = batch;
        }
        foreach (var list in groups.Values)
        {
            list.Clear();
            spareLists.Push(list);
        }
        groups.Clear();
    }
}

using System.Numerics;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ConvoyDuty.Runtime.Physics;

// A terrain whose collider leaves is kept, shapes and all, for the next terrain with the same heights.
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The last static terrain that left, still in the broad phase but making no contacts and
    /// answering no rays (its link is detached). A restart builds the same ground again; taking
    /// these over saves making a hundred thousand triangles and putting them into the tree, and
    /// taking them out again on the way.
    /// </summary>
    private sealed class KeptTerrain
    {
        public required float[,] Heights;
        /// <summary>Of the heights when kept: a grid written in place since then is built afresh.</summary>
        public required int Checksum;
        public required float CellSize;
        public required Vector3 Scale;
        public required JBody Body;
        public required ColliderLink Link;
        public readonly List<RigidBodyShape> Shapes = new();
    }

    private KeptTerrain? keptTerrain;

    /// <summary>Keeps a leaving static terrain's body and shapes instead of removing them; false when there is nothing to keep.</summary>
    private bool KeepTerrain(ColliderLink link)
    {
        if (!link.IsStatic || link.Collider is not TerrainCollider terrain || link.Shapes.Count == 0) return false;
        DropKeptTerrain();
        var kept = new KeptTerrain { Heights = terrain.Heights, Checksum = Checksum(terrain.Heights), CellSize = terrain.CellSize, Scale = link.BuiltScale, Body = link.Body, Link = link };
        kept.Shapes.AddRange(link.Shapes);
        link.Shapes.Clear();
        keptTerrain = kept;
        return true;
    }

    /// <summary>Hands the kept terrain's shapes to a new static terrain with the same heights; false when they don't match.</summary>
    private bool TakeKeptTerrain(ColliderLink link)
    {
        var kept = keptTerrain;
        // A terrain not given its heights yet (added, then filled in) is no other ground.
        if (kept is null || !link.IsStatic || link.Collider is not TerrainCollider { SamplesX: >= 2, SamplesZ: >= 2 } terrain) return false;
        if (!ReferenceEquals(kept.Heights, terrain.Heights) || kept.CellSize != terrain.CellSize
            || Vector3.DistanceSquared(kept.Scale, link.BuiltScale) > 1e-10f || Checksum(terrain.Heights) != kept.Checksum)
        {
            // Another ground came: the kept one would only deepen the tree.
            DropKeptTerrain();
            return false;
        }
        keptTerrain = null;
        var position = link.Body.Position;
        var orientation = link.Body.Orientation;
        world.Remove(link.Body);
        link.Body = kept.Body;
        link.Body.Tag = link;
        // Moving a static body refits every one of its shapes in the tree: only when it must.
        if (link.Body.Position != position) link.Body.Position = position;
        if (link.Body.Orientation != orientation) link.Body.Orientation = orientation;
        foreach (var s in kept.Shapes)
        {
            ((ColliderTriangle)s).Link = link;
            link.Shapes.Add(s);
            shapeOwners[s.ShapeId] = link;
        }
        RestStatic(link);
        return true;
    }

    private static int Checksum(float[,] heights)
    {
        var hash = new HashCode();
        foreach (var h in heights) hash.Add(BitConverter.SingleToInt32Bits(h));
        return hash.ToHashCode();
    }

    private void DropKeptTerrain()
    {
        var kept = keptTerrain;
        if (kept is null) return;
        keptTerrain = null;
        foreach (var s in kept.Shapes)
            if (shapeOwners.TryGetValue(s.ShapeId, out var owner) && owner == kept.Link) shapeOwners.Remove(s.ShapeId);
        world.Remove(kept.Body);
    }
}

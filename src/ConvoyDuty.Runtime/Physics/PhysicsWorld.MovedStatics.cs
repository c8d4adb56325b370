using System.Numerics;

namespace ConvoyDuty.Runtime.Physics;

// Static colliders follow their objects (a gate leaf, a zone moved by a script). A level has
// hundreds of them and almost none move, so each object's transform tells the world when it moves
// instead of every one being looked at every step.
public sealed partial class PhysicsWorld
{
    // Room for more than a level moves in one step, so that moving some grows nothing.
    private readonly List<ColliderLink> movedStatics = new(64);
    private static readonly Comparison<ColliderLink> BySlot = static (a, b) => a.Slot.CompareTo(b.Slot);

    internal void QueueMovedStatic(ColliderLink link)
    {
        if (link.Moved) return;
        link.Moved = true;
        movedStatics.Add(link);
    }

    /// <summary>Has a new static collider's transform report its moves (with those of the object's other static colliders).</summary>
    private void WatchStatic(ColliderLink link)
    {
        var t = link.Collider.Transform;
        link.NextOnTransform = t.Observer is ColliderLink head && head.World == this && head.Attached ? head : null;
        t.Observer = link;
    }

    private static void UnwatchStatic(ColliderLink link)
    {
        var t = link.Collider.Transform;
        if (t.Observer == link) t.Observer = link.NextOnTransform;
        else
            for (var l = t.Observer as ColliderLink; l is not null; l = l.NextOnTransform)
                if (l.NextOnTransform == link)
                {
                    l.NextOnTransform = link.NextOnTransform;
                    break;
                }
        link.NextOnTransform = null;
    }

    private void SyncMovedStatics()
    {
        var moved = movedStatics;
        if (moved.Count == 0) return;
        // In the colliders' own order, as a sweep over all of them met them.
        if (moved.Count > 1) moved.Sort(BySlot);
        for (var i = 0; i < moved.Count; i++)
        {
            var link = moved[i];
            link.Moved = false;
            if (!link.Attached) continue;
            var t = link.Collider.Transform;
            if (t.Version == link.SyncedVersion) continue;
            if (Vector3.DistanceSquared(t.LossyScale, link.BuiltScale) > 1e-10f) RebuildShapes(link);
            else if (!GlideTrigger(link, t))
            {
                // Each of the body's pose setters files its shapes in the broad phase anew, a walk down
                // the tree and back: the turn is written straight into the body and filed with the move
                // (a walking sentry's trigger turns and moves every step).
                link.Body.Data.Orientation = t.Rotation.ToJ();
                link.Body.Position = t.Position.ToJ();
                RestStatic(link);
                RefitGround(link);
            }
            link.SyncedVersion = t.Version;
        }
        moved.Clear();
    }

    /// <summary>Room round a moving trigger's box in the broad phase: some 35 steps of a walking sentry.</summary>
    internal const float TriggerFilingRoom = 1f;

    /// <summary>
    /// Moves a convex trigger without the body's pose setters, which file every shape in the broad
    /// phase anew each step (two walks down the tree for its pairs and one to re-insert it) and
    /// wake the body's island: a trigger makes no contacts and wakes nothing. A shape is filed again,
    /// with room round it, only once it has left the box the tree holds for it. False for a trigger
    /// with shapes of other kinds (a mesh), which moves the ordinary way.
    /// </summary>
    private bool GlideTrigger(ColliderLink link, Transform t)
    {
        if (!link.IsTrigger) return false;
        foreach (var s in link.Shapes)
            if (s is not ColliderShape) return false;
        ref var data = ref link.Body.Data;
        data.Orientation = t.Rotation.ToJ();
        data.Position = t.Position.ToJ();
        var tree = world.DynamicTree;
        foreach (var s in link.Shapes) ((ColliderShape)s).FollowBody(tree, TriggerFilingRoom);
        return true;
    }
}

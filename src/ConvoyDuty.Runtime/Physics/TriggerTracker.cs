using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// Overlaps between triggers and other colliders, found after each step: a pair is entered in the
/// first step it overlaps, stays in each later step that it still overlaps, and exits in the first
/// step it no longer does. A pair needs a rigid body on one side, so only the colliders of rigid
/// bodies are swept against the tree. A collider that stops being live is forgotten without an exit.
/// </summary>
internal sealed class TriggerTracker
{
    private struct Pair
    {
        public ColliderLink A;
        public ColliderLink B;
        public int Seen;
    }

    /// <summary>Up to this many trigger shapes, a solid shape is tested against each of them instead of asking the tree.</summary>
    private const int DirectTriggerShapes = 64;

    // Room for more overlaps than a level makes, so the first few while driving grow nothing.
    private readonly Dictionary<long, Pair> pairs = new(64);
    private readonly List<IDynamicTreeProxy> candidates = new(256);
    private readonly List<long> gone = new(64);
    private readonly List<ColliderLink> triggerLinks = new(64);

    public int Count => pairs.Count;

    public static long Key(ColliderLink a, ColliderLink b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Keeps the list of trigger colliders up to date after a collider's shapes were built.</summary>
    public void Track(ColliderLink link)
    {
        var i = triggerLinks.IndexOf(link);
        if (link.IsTrigger && link.Attached) { if (i < 0) triggerLinks.Add(link); }
        else if (i >= 0) triggerLinks.RemoveAt(i);
    }

    public void Detect(List<Rigidbody> bodies, DynamicTree tree, int step, List<ContactEvent> events)
    {
        // A solid shape only meets triggers: when there are few, looking at each is cheaper than
        // walking the tree past the ground and props round it. Both find the same overlaps.
        var triggerShapes = 0;
        for (var i = 0; i < triggerLinks.Count; i++) triggerShapes += triggerLinks[i].Shapes.Count;
        var direct = triggerShapes <= DirectTriggerShapes;
        for (var i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var link = colliders[j];
                for (var k = 0; k < link.Shapes.Count; k++)
                {
                    if (direct && !link.IsTrigger) SweepTriggers(link, link.Shapes[k], step, events);
                    else Sweep(link, link.Shapes[k], tree, step, events);
                }
            }
        }

        foreach (var (key, pair) in pairs)
            if (pair.Seen != step) gone.Add(key);
        foreach (var key in gone)
        {
            var pair = pairs[key];
            pairs.Remove(key);
            events.Add(new ContactEvent(ContactKind.TriggerExit, pair.A, pair.B));
        }
        gone.Clear();
    }

    private void Sweep(ColliderLink link, RigidBodyShape shape, DynamicTree tree, int step, List<ContactEvent> events)
    {
        candidates.Clear();
        var box = shape.WorldBoundingBox;
        tree.Query(candidates, box);
        for (var i = 0; i < candidates.Count; i++)
        {
            if (candidates[i] is not IColliderShape { Link: var other } || other == link || !other.Attached) continue;
            if (!link.IsTrigger && !other.IsTrigger) continue;
            if (Skips(link, other)) continue;
            Meet(link, shape, other, candidates[i], step, events);
        }
        candidates.Clear();
    }

    /// <summary>The tree's answer for a solid shape, found by testing the trigger shapes' boxes as the tree's leaves do.</summary>
    private void SweepTriggers(ColliderLink link, RigidBodyShape shape, int step, List<ContactEvent> events)
    {
        var box = shape.WorldBoundingBox;
        for (var i = 0; i < triggerLinks.Count; i++)
        {
            var other = triggerLinks[i];
            if (other == link || !other.Attached || Skips(link, other)) continue;
            for (var k = 0; k < other.Shapes.Count; k++)
            {
                var otherShape = other.Shapes[k];
                if (!JBoundingBox.Disjoint(otherShape.WorldBoundingBox, box)) Meet(link, shape, other, otherShape, step, events);
            }
        }
    }

    private static bool Skips(ColliderLink link, ColliderLink other)
        => other.Body == link.Body // one body's own colliders never meet
            || (other.Owner is not null && other.Id < link.Id); // the other's sweep handles this pair

    private void Meet(ColliderLink link, RigidBodyShape shape, ColliderLink other, IDynamicTreeProxy otherProxy, int step, List<ContactEvent> events)
    {
        var key = Key(link, other);
        ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
        var exists = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref known);
        if (exists && known.Seen == step) return; // already seen through another shape
        if (otherProxy is TerrainPatch patch)
        {
            if (!patch.Ground.Overlaps(patch, shape, link.Body)) return;
        }
        else
        {
            var otherShape = (RigidBodyShape)otherProxy;
            if (!NarrowPhase.Overlap(shape, otherShape, link.Body.Orientation, other.Body.Orientation, link.Body.Position, other.Body.Position)) return;
        }
        if (exists)
        {
            known.Seen = step;
            events.Add(new ContactEvent(ContactKind.TriggerStay, known.A, known.B));
        }
        else
        {
            pairs[key] = new Pair { A = link, B = other, Seen = step };
            events.Add(new ContactEvent(ContactKind.TriggerEnter, link, other));
        }
    }

    public void Forget(ColliderLink link)
    {
        Track(link);
        foreach (var (key, pair) in pairs)
            if (pair.A == link || pair.B == link) gone.Add(key);
        foreach (var key in gone) pairs.Remove(key);
        gone.Clear();
    }
}

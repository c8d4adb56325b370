using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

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

    // Room for more overlaps than a level makes, so the first few while driving grow nothing.
    private readonly Dictionary<long, Pair> pairs = new(64);
    private readonly List<IDynamicTreeProxy> candidates = new(256);
    private readonly List<long> gone = new(64);

    public int Count => pairs.Count;

    public static long Key(ColliderLink a, ColliderLink b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    public void Detect(List<Rigidbody> bodies, DynamicTree tree, int step, List<ContactEvent> events)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var colliders = bodies[i].Colliders;
            for (var j = 0; j < colliders.Count; j++)
            {
                var link = colliders[j];
                for (var k = 0; k < link.Shapes.Count; k++) Sweep(link, link.Shapes[k], tree, step, events);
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
            if (other.Body == link.Body) continue; // one body's own colliders never meet
            if (other.Owner is not null && other.Id < link.Id) continue; // the other's sweep handles this pair
            var key = Key(link, other);
            ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(pairs, key);
            var exists = !System.Runtime.CompilerServices.Unsafe.IsNullRef(ref known);
            if (exists && known.Seen == step) continue; // already seen through another shape
            if (candidates[i] is TerrainPatch patch)
            {
                if (!patch.Ground.Overlaps(patch, shape, link.Body)) continue;
            }
            else
            {
                var otherShape = (RigidBodyShape)candidates[i];
                if (!NarrowPhase.Overlap(shape, otherShape, link.Body.Orientation, other.Body.Orientation, link.Body.Position, other.Body.Position)) continue;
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
        candidates.Clear();
    }

    public void Forget(ColliderLink link)
    {
        foreach (var (key, pair) in pairs)
            if (pair.A == link || pair.B == link) gone.Add(key);
        foreach (var key in gone) pairs.Remove(key);
        gone.Clear();
    }
}

using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// Overlaps between triggers and other colliders, found after each step: a pair is entered in the
/// first step it overlaps, stays in each later step that it still overlaps, and exits in the first
/// step it no longer does. A pair needs a rigid body on one side. A collider that stops being live
/// is forgotten without an exit.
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
    private readonly List<long> gone = new(64);
    private readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> onPair;
    private int step;
    private List<ContactEvent> events = null!;

    public TriggerTracker() => onPair = OnPair;

    public int Count => pairs.Count;

    public static long Key(ColliderLink a, ColliderLink b)
        => a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>
    /// Looks at the broad phase's pairs of shapes whose boxes overlap: the tree keeps every such
    /// pair with a moving shape in it for the contacts, so walking them finds what querying the
    /// tree round each moving shape would, without going down the tree past the ground and props.
    /// </summary>
    public void Detect(DynamicTree tree, int step, List<ContactEvent> events)
    {
        this.step = step;
        this.events = events;
        tree.EnumerateOverlaps(onPair);
        this.events = null!;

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

    private void OnPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (ColliderLink.Of(a) is not { } la || ColliderLink.Of(b) is not { } lb) return;
        if (!la.IsTrigger && !lb.IsTrigger) return;
        if (la == lb || !la.Attached || !lb.Attached) return;
        // Seen from a rigid body's collider, the older one's when both have a body.
        if (la.Owner is null || (lb.Owner is not null && lb.Id < la.Id))
        {
            (la, lb) = (lb, la);
            (a, b) = (b, a);
        }
        if (la.Owner is null || a is not RigidBodyShape shape || lb.Body == la.Body) return;
        Meet(la, shape, lb, b);
    }

    private void Meet(ColliderLink link, RigidBodyShape shape, ColliderLink other, IDynamicTreeProxy otherProxy)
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
        foreach (var (key, pair) in pairs)
            if (pair.A == link || pair.B == link) gone.Add(key);
        foreach (var key in gone) pairs.Remove(key);
        gone.Clear();
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Physics;

// Ray casts against the colliders.
public sealed partial class PhysicsWorld
{
    private bool rayIncludesTriggers;
    private Rigidbody? rayIgnores;
    private Predicate<Collider>? rayOnly;
    /// <summary>The walk's nodes still to visit; far more room than a level's tree is deep.</summary>
    private int[]? rayStack = new int[256];

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> in <paramref name="direction"/>
    /// (any length) closer than <paramref name="maxDistance"/>. Triggers count unless
    /// <paramref name="includeTriggers"/> is false; the colliders of <paramref name="ignore"/> never
    /// count (a wheel ray ignores its own car). With <paramref name="only"/>, colliders it refuses are
    /// passed through before their shapes are tested (a look-out for traffic skips the scenery).
    /// A collider that holds the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool includeTriggers = true, Rigidbody? ignore = null, Predicate<Collider>? only = null)
    {
        hit = default;
        if (disposed || !JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || !(maxDistance > 0f)) return false;
        var length = direction.Length();
        if (length < 1e-12f) return false;
        SyncPending();
        var dir = direction / length;
        rayIncludesTriggers = includeTriggers;
        rayIgnores = ignore;
        rayOnly = only;
        var found = WalkRay(origin.ToJ(), dir.ToJ(), maxDistance, out var proxy, out var normal, out var lambda);
        rayIgnores = null;
        rayOnly = null;
        if (!found || ColliderLink.Of(proxy!) is not { } link) return false;
        hit = new RaycastHit(link.Collider, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// The nearest accepted hit nearer than <paramref name="maxDistance"/> along a ray with a unit
    /// <paramref name="dir"/>, found as Jitter2's own tree search finds it (the same nodes in the same
    /// order, the same ties), with boxes tested three slabs at once and a terrain patch told how far
    /// the ray still reaches. A hit at the origin from outside (no normal) does not count.
    /// </summary>
    private bool WalkRay(JVector origin, JVector dir, float maxDistance, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
    {
        proxy = null;
        normal = JVector.Zero;
        lambda = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        var tree = world.DynamicTree;
        if (tree.Root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        var ray = new SlabRay(origin, dir);
        var stack = TakeStack();
        var top = 0;
        stack[top++] = tree.Root;
        var found = false;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Proxy is { } leaf)
            {
                if (!Castable(leaf) || !AcceptsRay(leaf)) continue;
                var hit = CastOne(leaf, origin, dir, lambda, out var n, out var l);
                if (hit && l < lambda && (l > 0f || n.LengthSquared() > 0f))
                {
                    proxy = leaf;
                    normal = n;
                    lambda = l;
                    found = true;
                }
                continue;
            }
            var left = ray.Enters(nodes[node.Left].ExpandedBox, lambda, out var enterLeft);
            var right = ray.Enters(nodes[node.Right].ExpandedBox, lambda, out var enterRight);
            if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            // The nearer child is looked at first; on a tie, the right one.
            if (left && right)
            {
                if (enterLeft < enterRight)
                {
                    stack[top++] = node.Right;
                    stack[top++] = node.Left;
                }
                else
                {
                    stack[top++] = node.Left;
                    stack[top++] = node.Right;
                }
            }
            else if (left) stack[top++] = node.Left;
            else if (right) stack[top++] = node.Right;
        }
        rayStack = stack;
        return found;
    }

    /// <summary>The walks' stack; a walk started from inside another (by a filter that casts rays itself) gets one of its own.</summary>
    private int[] TakeStack()
    {
        var stack = rayStack ?? new int[256];
        rayStack = null;
        return stack;
    }

    /// <summary>
    /// As <see cref="Raycast"/> for rays from each of <paramref name="origins"/> along one
    /// <paramref name="direction"/>, shorter than a finite <paramref name="maxDistance"/>, with one
    /// search of the colliders round them all (a row of look-out rays walks the level once, not once a
    /// ray). <paramref name="hits"/>[i] is ray i's nearest hit, left default when it has none; returns
    /// how many rays hit.
    /// </summary>
    public int RaycastParallel(ReadOnlySpan<Vector3> origins, Vector3 direction, Span<RaycastHit> hits, float maxDistance,
        bool includeTriggers = true, Rigidbody? ignore = null, Predicate<Collider>? only = null)
    {
        if (hits.Length < origins.Length) throw new ArgumentException("a hit for every ray is needed", nameof(hits));
        hits[..origins.Length].Clear();
        var length = direction.Length();
        if (disposed || !JitterMath.IsFinite(direction) || length < 1e-12f || !(maxDistance > 0f) || !float.IsFinite(maxDistance)) return 0;
        var dir = direction / length;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var o in origins)
        {
            if (!JitterMath.IsFinite(o)) return 0;
            lo = Vector3.Min(lo, Vector3.Min(o, o + dir * maxDistance));
            hi = Vector3.Max(hi, Vector3.Max(o, o + dir * maxDistance));
        }
        SyncPending();
        rayIncludesTriggers = includeTriggers;
        rayIgnores = ignore;
        rayOnly = only;
        rayCandidates.Clear();
        // A little wide, for rounding: a shape the ray meets has its box on the ray's segment.
        CollectRayCandidates(new JBoundingBox((lo - new Vector3(0.01f)).ToJ(), (hi + new Vector3(0.01f)).ToJ()));
        rayIgnores = null;
        rayOnly = null;
        var count = 0;
        var candidates = CollectionsMarshal.AsSpan(rayCandidates);
        for (var i = 0; i < origins.Length; i++)
        {
            var origin = origins[i].ToJ();
            var d = dir.ToJ();
            var best = maxDistance;
            foreach (var proxy in candidates)
            {
                var hit = CastOne(proxy, origin, d, best, out var normal, out var lambda);
                if (!hit || !(lambda < best)) continue;
                if (!(lambda > 0f || normal.LengthSquared() > 0f)) continue;
                best = lambda;
                hits[i] = new RaycastHit(ColliderLink.Of(proxy)!.Collider, origins[i] + dir * lambda, normal.ToNumerics(), lambda);
            }
            if (hits[i].Collider is not null) count++;
        }
        rayCandidates.Clear();
        return count;
    }

    // Room for every collider near a vehicle's wheels, so no cast grows it mid-mission.
    private readonly List<IDynamicTreeProxy> rayCandidates = new(256);

    /// <summary>
    /// Every ray-testable collider a ray cast accepts whose box meets <paramref name="box"/>, in the
    /// order Jitter2's own box search meets them, walked without its shared stack and with our own
    /// kinds of entry told apart by their sealed types.
    /// </summary>
    private void CollectRayCandidates(in JBoundingBox box)
    {
        var tree = world.DynamicTree;
        if (tree.Root == DynamicTree.NullNode) return;
        var nodes = tree.Nodes;
        var query = new TreeBox(box);
        var stack = TakeStack();
        var top = 0;
        stack[top++] = tree.Root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Proxy is { } leaf)
            {
                if (!JBoundingBox.Disjoint(WorldBox(leaf), box) && Castable(leaf) && AcceptsRay(leaf)) rayCandidates.Add(leaf);
                continue;
            }
            if (top + 2 > stack.Length) Array.Resize(ref stack, stack.Length * 2);
            if (!TreeBox.Disjoint(nodes[node.Left].ExpandedBox, query)) stack[top++] = node.Left;
            if (!TreeBox.Disjoint(nodes[node.Right].ExpandedBox, query)) stack[top++] = node.Right;
        }
        rayStack = stack;
    }

    private static JBoundingBox WorldBox(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape s => s.WorldBoundingBox,
        TerrainPatch p => p.WorldBoundingBox,
        ColliderTriangle t => t.WorldBoundingBox,
        _ => proxy.WorldBoundingBox,
    };

    /// <summary>
    /// One entry's own ray test, called straight for our sealed kinds; a ground patch stops looking
    /// at <paramref name="limit"/>, past which the caller takes no hit.
    /// </summary>
    private static bool CastOne(IDynamicTreeProxy proxy, in JVector origin, in JVector dir, float limit, out JVector normal, out float lambda)
    {
        if (proxy is TerrainPatch patch) return patch.Ground.RayCast(patch, origin, dir, limit, out normal, out lambda);
        if (proxy is ColliderShape shape) return shape.RayCast(origin, dir, out normal, out lambda);
        if (proxy is ColliderTriangle triangle) return triangle.RayCast(origin, dir, out normal, out lambda);
        return ((IRayCastable)proxy).RayCast(origin, dir, out normal, out lambda);
    }

    private static bool Castable(IDynamicTreeProxy proxy) => proxy is ColliderShape or TerrainPatch or ColliderTriangle || proxy is IRayCastable;

    private bool AcceptsRay(IDynamicTreeProxy proxy) => AcceptsRay(ColliderLink.Of(proxy));

    private bool AcceptsRay(ColliderLink? link)
        => link is not null && link.Attached
            && (rayIncludesTriggers || !link.IsTrigger)
            && (rayIgnores is null || link.Owner != rayIgnores)
            && (rayOnly is null || rayOnly(link.Collider));
}

using System.Numerics;
using Jitter2.Collision;
using Jitter2.DataStructures;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Physics;

// Ray casts against the colliders.
public sealed partial class PhysicsWorld
{
    private bool rayIncludesTriggers;
    private Rigidbody? rayIgnores;
    private Predicate<Collider>? rayOnly;
    private DynamicTree.RayCastFilterPre? rayPre;
    private static readonly DynamicTree.RayCastFilterPost RayPost = static r => r.Lambda > 0f || r.Normal.LengthSquared() > 0f;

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
        rayPre ??= AcceptsRay;
        bool found;
        IDynamicTreeProxy? proxy;
        Jitter2.LinearMath.JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance)) found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), rayPre, RayPost, out proxy, out normal, out lambda);
        else found = world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), maxDistance, rayPre, RayPost, out proxy, out normal, out lambda);
        rayIgnores = null;
        rayOnly = null;
        if (!found || proxy is not IColliderShape shape) return false;
        hit = new RaycastHit(shape.Link.Collider, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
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
        var sink = new RayCandidates(this);
        world.DynamicTree.Query(ref sink, new JBoundingBox((lo - new Vector3(0.01f)).ToJ(), (hi + new Vector3(0.01f)).ToJ()));
        rayIgnores = null;
        rayOnly = null;
        var count = 0;
        for (var i = 0; i < origins.Length; i++)
        {
            var origin = origins[i].ToJ();
            var d = dir.ToJ();
            var best = maxDistance;
            foreach (var proxy in rayCandidates)
            {
                if (!((IRayCastable)proxy).RayCast(origin, d, out var normal, out var lambda) || !(lambda < best)) continue;
                if (!(lambda > 0f || normal.LengthSquared() > 0f)) continue;
                best = lambda;
                hits[i] = new RaycastHit(((IColliderShape)proxy).Link.Collider, origins[i] + dir * lambda, normal.ToNumerics(), lambda);
            }
            if (hits[i].Collider is not null) count++;
        }
        rayCandidates.Clear();
        return count;
    }

    private readonly List<IDynamicTreeProxy> rayCandidates = new();

    /// <summary>Keeps the ray-testable colliders a ray cast accepts.</summary>
    private readonly struct RayCandidates(PhysicsWorld world) : ISink<IDynamicTreeProxy>
    {
        public void Add(in IDynamicTreeProxy proxy)
        {
            if (proxy is IRayCastable && world.AcceptsRay(proxy)) world.rayCandidates.Add(proxy);
        }
    }

    private bool AcceptsRay(IDynamicTreeProxy proxy)
        => proxy is IColliderShape { Link: var link } && link.Attached
            && (rayIncludesTriggers || !link.IsTrigger)
            && (rayIgnores is null || link.Owner != rayIgnores)
            && (rayOnly is null || rayOnly(link.Collider));
}

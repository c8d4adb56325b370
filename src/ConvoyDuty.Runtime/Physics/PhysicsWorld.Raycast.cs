using System.Numerics;
using Jitter2.Collision;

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

    private bool AcceptsRay(IDynamicTreeProxy proxy)
        => proxy is IColliderShape { Link: var link } && link.Attached
            && (rayIncludesTriggers || !link.IsTrigger)
            && (rayIgnores is null || link.Owner != rayIgnores)
            && (rayOnly is null || rayOnly(link.Collider));
}

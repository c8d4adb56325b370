using System.Numerics;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Content.Autopilot;

/// <summary>
/// Looks ahead of the vehicle for things that move (traffic, patrols, animals: anything with a rigid
/// body or a navigation agent), with three rays from the front of the body across its width,
/// pointed along the way the vehicle is about to drive. What stands still is the plan's business.
/// </summary>
public sealed class TrafficSensor
{
    private readonly Predicate<Collider> movers;
    private readonly Vector3[] origins = new Vector3[3];
    private readonly RaycastHit[] hits = new RaycastHit[3];
    private DriverModel? looking;
    /// <summary>
    /// Whether each collider seen without a body sits below a navigation agent, kept while no object
    /// gains or loses a child or component: the walk up the parents for every collider round the
    /// rays cost more than the rays.
    /// </summary>
    private readonly Dictionary<Collider, bool> underAgent = new();
    private int treeVersion = -1;

    public TrafficSensor() => movers = IsMover;

    /// <summary>Distance to the nearest mover ahead within <paramref name="range"/>, or infinity; <paramref name="mover"/> is what was seen.</summary>
    public float Ahead(DriverModel d, Vector3 towards, float range, out Collider? mover)
    {
        mover = null;
        var t = d.Transform;
        var fwd = Flat(t.Forward);
        var front = d.BodyCentre + fwd * (d.Size.HalfLength + 0.2f);
        var dir = Flat(towards - front);
        if (dir == Vector3.Zero) dir = fwd;
        var side = new Vector3(dir.Z, 0f, -dir.X) * MathF.Max(d.Size.HalfWidth - 0.15f, 0.3f);
        var nearest = float.PositiveInfinity;
        // The rays pass through the scenery, checkpoint volumes included, before testing its shapes,
        // and the three share one search of the colliders round them.
        looking = d;
        var host = d.Car.GameObject.Host;
        var version = host.UI.TreeVersion;
        if (version != treeVersion)
        {
            underAgent.Clear();
            // Room for every collider at once: new ones seen mid-mission grow nothing.
            underAgent.EnsureCapacity(host.Physics.ColliderCount);
            treeVersion = version;
        }
        origins[0] = front - side;
        origins[1] = front;
        origins[2] = front + side;
        host.Physics.RaycastParallel(origins, dir, hits, range, includeTriggers: true, ignore: d.Body, only: movers);
        foreach (var hit in hits)
        {
            if (hit.Collider is not null && hit.Distance < nearest)
            {
                nearest = hit.Distance;
                mover = hit.Collider;
            }
        }
        looking = null;
        return nearest;
    }

    private bool IsMover(Collider c)
    {
        var body = c.AttachedRigidbody;
        if (body is not null) return body != looking!.Body;
        if (!underAgent.TryGetValue(c, out var agent))
        {
            agent = c.GetComponentInParent<NavMeshAgent>() is not null;
            underAgent.Add(c, agent);
        }
        return agent;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        var l = v.Length();
        return l > 1e-5f ? v / l : Vector3.Zero;
    }
}

using System.Numerics;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Content.Autopilot;

/// <summary>
/// Watches the route agents (town and highway traffic, road-works lorries) that cross or turn into
/// the planned way, as a careful driver at a junction does: where a vehicle not going the autopilot's
/// way will be on its line within the next few seconds, it waits short of that place. Vehicles
/// going its way are the follow sensor's business, and traffic keeping to its own lane beside the
/// line is passed.
/// </summary>
public sealed class TrafficWatch
{
    /// <summary>How far ahead of the vehicle its line is watched, metres.</summary>
    private const float Reach = 60f;
    /// <summary>Seconds ahead that each vehicle is followed along its heading.</summary>
    private const float Foresight = 3f;
    private const float TimeStep = 0.5f;
    /// <summary>Metres between samples of the line.</summary>
    private const float LineStep = 2f;
    /// <summary>Room kept beside the vehicle for traffic passing in its own lane, metres.</summary>
    private const float SideRoom = 0.3f;
    /// <summary>Room left before a vehicle in the way when waiting for it, metres.</summary>
    private const float WaitRoom = 4f;
    /// <summary>Headings closer than this (cosine) are going the autopilot's way.</summary>
    private const float SameWay = 0.7f;
    /// <summary>Below this, m/s, a vehicle counts as standing.</summary>
    private const float MovingSpeed = 0.5f;

    /// <summary>A route agent with the parts of it read every frame, looked up once.</summary>
    private readonly record struct Agent(NavigationScript Car, float HalfWidth, float HalfLength, NavMeshAgent? Steering)
    {
        public Vector2 Velocity => Steering is { } s ? RoutePlan.Flat(s.Velocity) : Vector2.Zero;
    }

    private readonly List<Agent> traffic = new();
    private readonly Vector2[] line = new Vector2[(int)(Reach / LineStep) + 1];

    public TrafficWatch(GameObject levelRoot)
    {
        var cars = new List<NavigationScript>();
        levelRoot.GetComponentsInChildren(cars, includeInactive: false);
        foreach (var car in cars)
        {
            var box = car.GetComponent<BoxCollider>();
            traffic.Add(new Agent(car, box is null ? 1f : box.Size.X * 0.5f, box is null ? 2.2f : box.Size.Z * 0.5f, car.GetComponent<NavMeshAgent>()));
        }
    }

    public int Count => traffic.Count;

    /// <summary>Where to stop on <paramref name="plan"/> for crossing traffic, or infinity; <paramref name="who"/> names it.</summary>
    public float HoldAt(RoutePlan plan, DriverModel d, out string? who)
    {
        who = null;
        if (traffic.Count == 0) return float.PositiveInfinity;
        var from = plan.Progress;
        var heading = RoutePlan.Flat(plan.PointAt(from + 4f)) - RoutePlan.Flat(plan.PointAt(from));
        heading = heading.LengthSquared() > 1e-6f ? Vector2.Normalize(heading) : Vector2.UnitY;
        var me = RoutePlan.Flat(d.Middle);
        var hold = float.PositiveInfinity;
        // The line is sampled only once some vehicle may cross it: most frames none comes near.
        var sampled = false;
        foreach (var agent in traffic)
        {
            var car = agent.Car;
            if (car.IsDestroyed || !car.IsActiveAndEnabled) continue;
            var at = RoutePlan.Flat(car.Transform.Position);
            if (Vector2.DistanceSquared(at, me) > (Reach + 10f) * (Reach + 10f)) continue;
            var forward = RoutePlan.Flat(car.Transform.Forward);
            if (forward.LengthSquared() < 1e-6f || Vector2.Dot(Vector2.Normalize(forward), heading) > SameWay) continue;
            var velocity = agent.Velocity;
            // Standing still it is waiting for the autopilot (or for the way ahead of it): waiting for
            // it in turn would leave both waiting for ever. One stopped in the way is planned round.
            if (velocity.LengthSquared() < MovingSpeed * MovingSpeed) continue;
            if (!sampled) plan.FlatPointsAt(from, LineStep, line);
            sampled = true;
            for (var t = 0f; t <= Foresight; t += TimeStep)
            {
                var p = at + velocity * t;
                var (along, off) = Nearest(p);
                if (off > agent.HalfWidth + d.Size.HalfWidth + SideRoom || along <= 0f) continue;
                var stop = from + along - agent.HalfLength - d.Size.HalfLength - WaitRoom;
                if (stop < hold)
                {
                    hold = stop;
                    who = car.Name;
                }
                break;
            }
        }
        return hold;
    }

    /// <summary>Puts every route agent in the level into <paramref name="seen"/> as it stands now.</summary>
    public void Fill(List<Overtaker.Traffic> seen)
    {
        seen.Clear();
        foreach (var agent in traffic)
        {
            var car = agent.Car;
            if (car.IsDestroyed || !car.IsActiveAndEnabled) continue;
            seen.Add(new Overtaker.Traffic(car.Name, RoutePlan.Flat(car.Transform.Position), RoutePlan.Flat(car.Transform.Forward), agent.Velocity,
                agent.HalfWidth, agent.HalfLength));
        }
    }

    /// <summary>Distance along the watched line of its sample nearest <paramref name="p"/>, and how far off it lies.</summary>
    private (float Along, float Off) Nearest(Vector2 p)
    {
        var best = float.MaxValue;
        var index = 0;
        for (var i = 0; i < line.Length; i++)
        {
            var dd = Vector2.DistanceSquared(line[i], p);
            if (dd < best) { best = dd; index = i; }
        }
        // A point beyond the watched stretch is not on it.
        if (index == line.Length - 1 && best > LineStep * LineStep) return (0f, float.MaxValue);
        return (index * LineStep, MathF.Sqrt(best));
    }
}

using System.Numerics;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;

namespace ConvoyDuty.Content.Autopilot;

/// <summary>
/// Watches the foot patrols whose routes cross the planned way, as a careful driver does: it finds
/// where the plan crosses each walking line, picks a place to wait well short of it (out of reach of
/// a soldier on the line), and says whether the vehicle may go on, judged from where each soldier is
/// and which way it walks: none may reach the vehicle's path before the vehicle is across.
/// </summary>
public sealed class PatrolWatch : CrossingWatch
{
    /// <summary>Room between the waiting vehicle's corners and the walking line, metres.</summary>
    public const float WaitMargin = 3f;
    /// <summary>Room kept on each side of the vehicle for a walking soldier, metres.</summary>
    public const float SideMargin = 1.5f;
    /// <summary>Path left under which a soldier turns for its next point (the patrol's route step).</summary>
    private const float TurnDistance = 5f;

    private readonly List<Route> routes = new();

    private sealed class Route(GameObject?[] key, Vector2[] points)
    {
        public readonly GameObject?[] Key = key;
        public readonly Vector2[] Points = points;
        public readonly float[] Along = ArcLengths(points);
        /// <summary>The soldiers with their navigation agents, looked up once.</summary>
        public readonly List<(SoldierScript Soldier, NavMeshAgent? Agent)> Soldiers = new();
    }

    private sealed class PatrolCrossing(Route route, float at, float arc, float hold, float clear, float band) : Crossing(hold, clear)
    {
        public readonly Route Route = route;
        /// <summary>Distance along the plan of the walking line.</summary>
        public readonly float At = at;
        /// <summary>Distance along the route of the crossing point.</summary>
        public readonly float Arc = arc;
        /// <summary>Half the width, along the route, of the stretch a soldier must keep out of.</summary>
        public readonly float Band = band;
    }

    public PatrolWatch(GameObject levelRoot)
    {
        var soldiers = new List<SoldierScript>();
        levelRoot.GetComponentsInChildren(soldiers, includeInactive: false);
        foreach (var s in soldiers)
        {
            var route = routes.Find(r => ReferenceEquals(r.Key, s.wayPoints));
            if (route is null)
            {
                var pts = new List<Vector2>();
                foreach (var p in s.wayPoints)
                    if (p is not null && !p.IsDestroyed) pts.Add(RoutePlan.Flat(p.Transform.Position));
                // A soldier with no route stands where it is: a route of one point.
                if (pts.Count == 0) pts.Add(RoutePlan.Flat(s.Transform.Position));
                route = new Route(s.wayPoints, [.. pts]);
                routes.Add(route);
            }
            route.Soldiers.Add((s, s.GetComponent<NavMeshAgent>()));
        }
    }

    public int RouteCount => routes.Count;

    protected override string NameOf(Crossing c) =>
        ((PatrolCrossing)c).Route.Soldiers is [var (first, _), ..] ? first.Transform.Parent?.GameObject.Name ?? "patrol" : "patrol";

    /// <summary>Whether no soldier of the crossing's route can reach the vehicle's path within <paramref name="seconds"/>.</summary>
    protected override bool Safe(Crossing crossing, RoutePlan plan, VehicleSize size, float seconds)
    {
        var c = (PatrolCrossing)crossing;
        var r = c.Route;
        foreach (var (s, agent) in r.Soldiers)
        {
            if (s.IsDestroyed || s.Dead) continue;
            var (arc, tangent) = Project(r, RoutePlan.Flat(s.Transform.Position));
            var du = arc - c.Arc;
            var dist = MathF.Abs(du);
            if (dist < c.Band) return false;
            var walk = agent is null ? 0f : Vector2.Dot(RoutePlan.Flat(agent.Velocity), tangent);
            var pace = MathF.Max(MathF.Abs(walk), PatrolSoldierPrefab.WalkSpeed);
            float reach;
            if (MathF.Sign(walk) == MathF.Sign(du) && MathF.Abs(walk) > 0.2f)
            {
                // Walking away: it turns short of the route's end on that side, then comes back.
                var end = du > 0f ? r.Along[^1] - c.Arc : c.Arc;
                var turn = MathF.Max(end - TurnDistance, dist);
                reach = (turn - dist) + (turn - c.Band);
            }
            else reach = dist - c.Band;
            if (reach / pace <= seconds) return false;
        }
        return true;
    }

    protected override void FindCrossings(RoutePlan plan, VehicleSize size)
    {
        var corner = MathF.Sqrt(size.HalfLength * size.HalfLength + size.HalfWidth * size.HalfWidth);
        var keep = corner + BystanderPrefab.TriggerRadius + WaitMargin;
        foreach (var r in routes)
        {
            for (var s = 0f; s < plan.Length; s += 1f)
            {
                var a = RoutePlan.Flat(plan.PointAt(s));
                var b = RoutePlan.Flat(plan.PointAt(s + 1f));
                if (!Cross(r, a, b, out var t, out var arc, out var sine)) continue;
                var at = s + t;
                var hold = at;
                while (hold > 0f && Distance(r, RoutePlan.Flat(plan.PointAt(hold))) < keep) hold -= 0.5f;
                var band = (size.HalfWidth + BystanderPrefab.TriggerRadius + SideMargin) / MathF.Max(sine, 0.3f);
                crossings.Add(new PatrolCrossing(r, at, arc, hold, at + size.HalfLength + band, band));
                s += 2f * keep;
            }
        }
        crossings.Sort((x, y) => ((PatrolCrossing)x).At.CompareTo(((PatrolCrossing)y).At));
    }

    /// <summary>Where the plan's step a→b crosses the route: fraction along the step, distance along the route, sine of the angle.</summary>
    private static bool Cross(Route r, Vector2 a, Vector2 b, out float t, out float arc, out float sine)
    {
        t = arc = sine = 0f;
        var ab = b - a;
        for (var i = 0; i + 1 < r.Points.Length; i++)
        {
            var p = r.Points[i];
            var pq = r.Points[i + 1] - p;
            var den = Cross(ab, pq);
            if (MathF.Abs(den) < 1e-6f) continue;
            var ap = p - a;
            var ta = Cross(ap, pq) / den;
            var tp = Cross(ap, ab) / den;
            if (ta < 0f || ta > 1f || tp < 0f || tp > 1f) continue;
            t = ta;
            arc = r.Along[i] + tp * pq.Length();
            sine = MathF.Abs(den) / MathF.Max(ab.Length() * pq.Length(), 1e-6f);
            return true;
        }
        return false;
    }

    /// <summary>Distance along the route of the point nearest <paramref name="p"/>, and the route's direction there.</summary>
    private static (float Arc, Vector2 Tangent) Project(Route r, Vector2 p)
    {
        if (r.Points.Length < 2) return (0f, Vector2.Zero);
        var best = float.MaxValue;
        var result = (0f, Vector2.Zero);
        for (var i = 0; i + 1 < r.Points.Length; i++)
        {
            var a = r.Points[i];
            var ab = r.Points[i + 1] - a;
            var len = ab.Length();
            if (len < 1e-4f) continue;
            var dir = ab / len;
            var t = Math.Clamp(Vector2.Dot(p - a, dir), 0f, len);
            var d = Vector2.DistanceSquared(p, a + dir * t);
            if (d < best) { best = d; result = (r.Along[i] + t, dir); }
        }
        return result;
    }

    private static float Distance(Route r, Vector2 p)
    {
        if (r.Points.Length == 1) return Vector2.Distance(p, r.Points[0]);
        var best = float.MaxValue;
        for (var i = 0; i + 1 < r.Points.Length; i++)
        {
            var a = r.Points[i];
            var ab = r.Points[i + 1] - a;
            var len2 = ab.LengthSquared();
            var t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }

    private static float[] ArcLengths(Vector2[] points)
    {
        var along = new float[points.Length];
        for (var i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector2.Distance(points[i - 1], points[i]);
        return along;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

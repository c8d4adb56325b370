using System.Numerics;
using ConvoyDuty.Content.Prefabs.Hazards;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;

namespace ConvoyDuty.Content.Autopilot;

/// <summary>
/// Watches the herds whose ground the planned way runs through. An animal walks straight between
/// any two of its herd's points, so the herd keeps to the hull of those points (and of where the
/// animals stood at the start). The watch picks a place to wait well short of that ground, and says
/// whether the vehicle may go on: no animal, walking to where it is bound and then anywhere at its
/// pace, may come near the way before the vehicle is through.
/// </summary>
public sealed class HerdWatch : CrossingWatch
{
    /// <summary>Room between the waiting vehicle's corners and the herd's ground, metres.</summary>
    public const float WaitMargin = 3f;
    /// <summary>Room kept on each side of the vehicle for an animal, metres.</summary>
    public const float SideMargin = 2f;
    /// <summary>Reach of an animal's box from its origin, metres.</summary>
    private static readonly float AnimalReach =
        AnimalPrefab.ColliderSize.Z * 0.5f + MathF.Abs(AnimalPrefab.ColliderCenter.Z);
    /// <summary>Step of the way's samples, metres.</summary>
    private const float Step = 1f;

    private readonly List<Herd> herds = new();

    private sealed class Herd(GameObject?[] key, string name)
    {
        public readonly GameObject?[] Key = key;
        public readonly string Name = name;
        public readonly List<Vector2> Ground = new();
        public Vector2[] Hull = [];
        /// <summary>The box round the hull: a point of the way far outside it is not near the herd's ground.</summary>
        public Vector2 HullMin, HullMax;
        /// <summary>The animals with their navigation agents, looked up once.</summary>
        public readonly List<(ZebraControllerScript Animal, NavMeshAgent? Agent)> Animals = new();
    }

    private sealed class HerdCrossing(Herd herd, float hold, float clear, Vector2[] way) : Crossing(hold, clear)
    {
        public readonly Herd Herd = herd;
        /// <summary>The stretch of the way at the crossing, sampled every step, and the box round it.</summary>
        public readonly Vector2[] Way = way;
        public readonly Vector2 WayMin = Min(way), WayMax = Max(way);
    }

    /// <summary>Room for rounding when an animal is passed over for being too far from the way to matter.</summary>
    private const float Slack = 1e-3f;

    public HerdWatch(GameObject levelRoot)
    {
        var animals = new List<ZebraControllerScript>();
        levelRoot.GetComponentsInChildren(animals, includeInactive: false);
        foreach (var a in animals)
        {
            var herd = herds.Find(h => ReferenceEquals(h.Key, a.path));
            if (herd is null)
            {
                herd = new Herd(a.path, a.Transform.Parent?.GameObject.Name ?? "herd");
                foreach (var p in a.path)
                    if (p is not null && !p.IsDestroyed) herd.Ground.Add(RoutePlan.Flat(p.Transform.Position));
                herds.Add(herd);
            }
            herd.Ground.Add(RoutePlan.Flat(a.Transform.Position));
            herd.Animals.Add((a, a.GetComponent<NavMeshAgent>()));
        }
        foreach (var h in herds)
        {
            h.Hull = ConvexHull(h.Ground);
            (h.HullMin, h.HullMax) = (Min(h.Hull), Max(h.Hull));
        }
    }

    public int HerdCount => herds.Count;

    /// <summary>Whether no animal of the crossing's herd can come near the way within <paramref name="seconds"/>.</summary>
    protected override bool Safe(Crossing crossing, RoutePlan plan, VehicleSize size, float seconds)
    {
        var c = (HerdCrossing)crossing;
        var room = size.HalfWidth + AnimalReach + SideMargin;
        var walked = ZebraControllerScript.WalkSpeed * seconds;
        foreach (var (a, agent) in c.Herd.Animals)
        {
            if (a.IsDestroyed || a.IsDead) continue;
            var at = RoutePlan.Flat(a.Transform.Position);
            // Held or walking, it is bound for its destination; once there it may turn anywhere.
            var bound = agent is { HasPath: true } ? RoutePlan.Flat(agent.Destination) : at;
            var toBound = Vector2.Distance(at, bound);
            var reached = toBound <= walked ? bound : at + (bound - at) * (walked / MathF.Max(toBound, 1e-6f));
            var beyond = MathF.Max(walked - toBound, 0f);
            // Whatever it does, an animal whose walk stays out of reach of the stretch's box cannot come near it.
            if (Gap(c, Vector2.Min(at, reached), Vector2.Max(at, reached)) > room + Slack
                && (beyond <= 0f || Gap(c, bound, bound) > room + beyond + Slack)) continue;
            foreach (var q in c.Way)
            {
                if (SegmentDistance(q, at, reached) < room) return false;
                if (beyond > 0f && Vector2.Distance(q, bound) - beyond < room) return false;
            }
        }
        return true;
    }

    /// <summary>Distance between the box <paramref name="min"/>–<paramref name="max"/> and the box round the crossing's stretch.</summary>
    private static float Gap(HerdCrossing c, Vector2 min, Vector2 max)
        => Vector2.Max(Vector2.Max(c.WayMin - max, min - c.WayMax), Vector2.Zero).Length();

    internal static Vector2 Min(Vector2[] points)
    {
        var m = new Vector2(float.MaxValue);
        foreach (var p in points) m = Vector2.Min(m, p);
        return m;
    }

    internal static Vector2 Max(Vector2[] points)
    {
        var m = new Vector2(float.MinValue);
        foreach (var p in points) m = Vector2.Max(m, p);
        return m;
    }

    private readonly List<Vector2> way = new();

    protected override string NameOf(Crossing c) => ((HerdCrossing)c).Herd.Name;

    protected override void FindCrossings(RoutePlan plan, VehicleSize size)
    {
        var corner = MathF.Sqrt(size.HalfLength * size.HalfLength + size.HalfWidth * size.HalfWidth);
        var keep = corner + AnimalReach + WaitMargin;
        foreach (var h in herds)
        {
            var enter = float.NaN;
            var segment = 0;
            for (var s = 0f; s <= plan.Length + Step; s += Step)
            {
                var near = s <= plan.Length && Near(h.Hull, h.HullMin, h.HullMax, RoutePlan.Flat(plan.PointFrom(ref segment, s)), keep);
                if (near && float.IsNaN(enter)) enter = s;
                if (near || float.IsNaN(enter)) continue;
                var hold = MathF.Max(enter - Step, 0f);
                way.Clear();
                var from = 0;
                for (var w = hold; w <= s; w += Step) way.Add(RoutePlan.Flat(plan.PointFrom(ref from, w)));
                crossings.Add(new HerdCrossing(h, hold, s, [.. way]));
                enter = float.NaN;
            }
        }
        crossings.Sort((x, y) => x.Hold.CompareTo(y.Hold));
    }

    /// <summary>
    /// Whether <paramref name="p"/> lies within <paramref name="keep"/> of the hull, whose box is
    /// <paramref name="min"/>–<paramref name="max"/>: a point well off the box is told without the hull's edges.
    /// </summary>
    internal static bool Near(Vector2[] hull, Vector2 min, Vector2 max, Vector2 p, float keep)
        => Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero).Length() <= keep + 0.01f && HullDistance(hull, p) < keep;

    /// <summary>Distance from <paramref name="p"/> to the hull, 0 inside it.</summary>
    internal static float HullDistance(Vector2[] hull, Vector2 p)
    {
        if (hull.Length == 0) return float.PositiveInfinity;
        if (hull.Length == 1) return Vector2.Distance(p, hull[0]);
        var inside = hull.Length > 2;
        var best = float.MaxValue;
        for (var i = 0; i < hull.Length; i++)
        {
            var a = hull[i];
            var b = hull[(i + 1) % hull.Length];
            if (Cross(b - a, p - a) < 0f) inside = false;
            best = MathF.Min(best, SegmentDistance(p, a, b));
        }
        return inside ? 0f : best;
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>The convex hull, counter-clockwise (monotone chain).</summary>
    internal static Vector2[] ConvexHull(List<Vector2> points)
    {
        var pts = points.Distinct().OrderBy(p => p.X).ThenBy(p => p.Y).ToArray();
        if (pts.Length < 3) return pts;
        var hull = new Vector2[2 * pts.Length];
        var k = 0;
        foreach (var p in pts)
        {
            while (k >= 2 && Cross(hull[k - 1] - hull[k - 2], p - hull[k - 2]) <= 0f) k--;
            hull[k++] = p;
        }
        for (int i = pts.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 1] - hull[k - 2], pts[i] - hull[k - 2]) <= 0f) k--;
            hull[k++] = pts[i];
        }
        return hull[..(k - 1)];
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}

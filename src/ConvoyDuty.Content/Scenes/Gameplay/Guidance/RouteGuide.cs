using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;

namespace ConvoyDuty.Content.Scenes.Gameplay.Guidance;

/// <summary>
/// The way to a target along the level's roads: a road path planned when the target changes or the
/// vehicle strays from it, and each frame a point a little way ahead along it, which is what the
/// pointers lead to. The path runs along the roads' centre lines, so the point keeps the vehicle's
/// own sideways offset from it, held within the road: a driver on a wide road is led along the lane
/// it is in, not pulled across to the middle, and one off the road is led back onto it. Near the
/// target, or with no road to follow, the point is the target itself.
/// </summary>
public sealed class RouteGuide
{
    /// <summary>How far ahead along the path the guide point runs, metres, plus <see cref="LookAheadSeconds"/> of travel.</summary>
    public const float LookAhead = 10f;
    /// <summary>Short enough that following the point keeps to the road through a bend.</summary>
    public const float LookAheadSeconds = 0.6f;
    /// <summary>Off the path by more than this, the path is planned again from where the vehicle is.</summary>
    public const float StrayDistance = 14f;
    /// <summary>
    /// How far inside the road's edge the point is held, metres: a car's width and a metre to spare, so
    /// on a narrow road (a lane between mines) the point stays by the middle.
    /// </summary>
    public const float EdgeMargin = 3f;
    /// <summary>Samples searched past the last nearest one each frame.</summary>
    private const int SearchWindow = 40;

    /// <summary>
    /// A nearer segment than the best so far may lie this much inside the bound the search passes
    /// segments over by, metres: far more than the rounding of the sums, so none is passed over
    /// that the full projection would have taken.
    /// </summary>
    private const float PassOverMargin = 0.05f;

    private readonly List<Vector3> path = new();
    // Per path point, the segment from it to the next, worked out when the path is planned.
    private PathSegment[] segments = [];
    private RoadNetwork? roads;
    private Vector3 plannedTo = new(float.NaN);
    private int progress;

    /// <summary>
    /// Without them the guide works as it first did, for comparison: every segment in the window
    /// projected onto, every piece of the walk ahead measured afresh.
    /// </summary>
    internal bool Shortcuts { get; set; } = true;

    /// <summary>Forgets the plan: the next call plans again.</summary>
    public void Reset()
    {
        path.Clear();
        plannedTo = new Vector3(float.NaN);
    }

    /// <summary>The point to head for now from <paramref name="vehicle"/> (moving at <paramref name="speed"/> m/s) on the way to <paramref name="target"/>.</summary>
    public Vector3 PointTowards(RoadNetwork? network, Vector3 vehicle, Vector3 target, float speed)
    {
        if (network is null || network.Roads.Count == 0) return target;
        var ahead = LookAhead + MathF.Min(MathF.Abs(speed) * LookAheadSeconds, 15f);
        if (Flat(target - vehicle) <= ahead) return target;
        if (network != roads || target != plannedTo) Plan(network, vehicle, target);
        var (nearest, off) = Nearest(vehicle);
        if (off > StrayDistance)
        {
            Plan(network, vehicle, target);
            (nearest, off) = Nearest(vehicle);
        }
        if (path.Count < 2) return target;
        progress = nearest;
        var left = ahead;
        var at = ProjectOnSegment(vehicle, nearest);
        var side = SideOffset(network, vehicle, at, nearest);
        for (var i = nearest; i + 1 < path.Count; i++)
        {
            // Past the first, each piece runs from one path point to the next: the segment's own length.
            var seg = i == nearest || !Shortcuts ? Flat(path[i + 1] - at) : segments[i].Length;
            if (seg >= left) return at + (path[i + 1] - at) * (left / seg) + RightOf(i) * side;
            left -= seg;
            at = path[i + 1];
        }
        return target;
    }

    /// <summary>The vehicle's signed offset to the right of path segment <paramref name="i"/> at <paramref name="on"/>, held inside the nearest road's edges.</summary>
    private float SideOffset(RoadNetwork network, Vector3 vehicle, Vector3 on, int i)
    {
        var road = network.Nearest(vehicle).Road;
        if (road is null) return 0f;
        var room = MathF.Max(0f, road.HalfWidth - EdgeMargin);
        var d = vehicle - on;
        return Math.Clamp(Vector3.Dot(new Vector3(d.X, 0f, d.Z), RightOf(i)), -room, room);
    }

    /// <summary>The ground direction to the right of path segment <paramref name="i"/>; zero for a segment of no length.</summary>
    private Vector3 RightOf(int i)
    {
        var a = path[i];
        var b = path[Math.Min(i + 1, path.Count - 1)];
        var f = new Vector2(b.X - a.X, b.Z - a.Z);
        var len = f.Length();
        return len > 1e-5f ? new Vector3(f.Y / len, 0f, -f.X / len) : Vector3.Zero;
    }

    private void Plan(RoadNetwork network, Vector3 vehicle, Vector3 target)
    {
        if (network != roads) path.Capacity = Math.Max(path.Capacity, network.MostPathPoints);
        roads = network;
        plannedTo = target;
        path.Clear();
        progress = 0;
        if (!float.IsFinite(network.Path(vehicle, target, path))) path.Clear();
        else path.Add(target);
        if (segments.Length < path.Count) segments = new PathSegment[Math.Max(path.Count, network.MostPathPoints)];
        for (var i = 0; i < path.Count; i++) segments[i] = new PathSegment(path[i], path[Math.Min(i + 1, path.Count - 1)]);
    }

    /// <summary>The path segment nearest the vehicle from the last one on, and how far off it the vehicle is.</summary>
    private (int Segment, float Off) Nearest(Vector3 vehicle)
    {
        if (path.Count < 2) return (0, 0f);
        var best = progress;
        var bestD = float.MaxValue;
        // The best one's distance squared: a segment no nearer by that is no nearer at all, so only
        // the few that may be take a square root.
        var bestSquared = float.MaxValue;
        var end = Math.Min(path.Count - 1, progress + SearchWindow);
        var at = new Vector2(vehicle.X, vehicle.Z);
        var passOver = Shortcuts;
        for (var i = progress; i < end; i++)
        {
            ref readonly var s = ref segments[i];
            // No point of the segment is nearer than its middle less half its run: a segment that far
            // beyond the best one is passed over without projecting onto it.
            if (passOver)
            {
                var bound = bestD + s.HalfRun + PassOverMargin;
                if (Vector2.DistanceSquared(at, s.Middle) > bound * bound) continue;
            }
            var off = s.Project(vehicle) - vehicle;
            var squared = off.X * off.X + off.Z * off.Z;
            if (squared >= bestSquared) continue;
            var d = MathF.Sqrt(squared);
            if (d < bestD) { bestD = d; best = i; bestSquared = squared; }
        }
        return (best, bestD);
    }

    private Vector3 ProjectOnSegment(Vector3 p, int i) => segments[i].Project(p);

    /// <summary>A path segment's ends, its ground run and what the nearest-segment search needs of it.</summary>
    private readonly struct PathSegment
    {
        private readonly Vector3 a, b;
        private readonly Vector2 run;
        private readonly float runSquared;
        public readonly Vector2 Middle;
        public readonly float HalfRun;
        /// <summary>How far it runs over the ground, worked out as the walk along the path measures it.</summary>
        public readonly float Length;

        public PathSegment(Vector3 a, Vector3 b)
        {
            this.a = a;
            this.b = b;
            run = new Vector2(b.X - a.X, b.Z - a.Z);
            runSquared = run.LengthSquared();
            Middle = new Vector2((a.X + b.X) * 0.5f, (a.Z + b.Z) * 0.5f);
            HalfRun = MathF.Sqrt(runSquared) * 0.5f;
            Length = Flat(b - a);
        }

        /// <summary>The point of the segment nearest <paramref name="p"/> on the ground.</summary>
        public Vector3 Project(Vector3 p)
        {
            var t = runSquared > 1e-9f ? Math.Clamp(Vector2.Dot(new Vector2(p.X - a.X, p.Z - a.Z), run) / runSquared, 0f, 1f) : 0f;
            return Vector3.Lerp(a, b, t);
        }
    }

    private static float Flat(Vector3 d) => MathF.Sqrt(d.X * d.X + d.Z * d.Z);
}

using System.Numerics;
using System.Runtime.InteropServices;
using ConvoyDuty.Content.LevelBuilding;

namespace ConvoyDuty.Content.Autopilot;

/// <summary>
/// The way from where the vehicle stands through the chain entries still to come, along the level's
/// roads, as one polyline with a speed limit at every point: slow for bends, zero at each zone so the
/// vehicle comes to rest inside it. The autopilot follows it and makes a new one whenever the chain
/// moves on or the vehicle changes.
/// </summary>
public sealed class RoutePlan
{
    /// <summary>Sideways acceleration the autopilot allows itself in bends, m/s², at full grip.</summary>
    public const float CorneringAcceleration = 3.2f;
    /// <summary>Deceleration planned for, m/s²: gentle enough that the brakes always manage it.</summary>
    public const float PlannedDeceleration = 2.5f;
    /// <summary>Metres over which a bend's sharpness is measured.</summary>
    private const float BendWindow = 10f;

    private readonly List<Vector3> points = new();
    private readonly List<float> along = new();
    private readonly List<float> limit = new();
    private readonly List<float> stops = new();
    // Working room kept from one plan to the next: remaking a plan while driving allocates nothing
    // once the lists have grown to the longest plan of the level.
    private readonly List<bool> pinned = new();
    private readonly List<Vector3> leg = new();
    private LaneChooser? lanes;
    private int segment;
    /// <summary>Segments boxed together on the ground, so the search for the vehicle passes over the boxes far from it.</summary>
    private const int ChunkSegments = 8;
    /// <summary>Room for rounding when a box is passed over for lying farther off than the nearest segment found.</summary>
    private const float BoxSlack = 0.01f;
    private readonly List<Vector2> chunkMin = new();
    private readonly List<Vector2> chunkMax = new();

    /// <summary>
    /// Plans from <paramref name="from"/> through <paramref name="targets"/> in order; a target that is a
    /// zone (<paramref name="stopAt"/>) gets a speed of zero at its middle. With <paramref name="obstacles"/>
    /// the line moves sideways on the road, in good time, to pass what stands on it.
    /// </summary>
    public RoutePlan(RoadNetwork roads, IReadOnlyList<ObstacleField.Footprint>? obstacles, VehicleSize vehicle, Vector3 from,
        IReadOnlyList<Vector3> targets, IReadOnlyList<bool> stopAt, float cruise, float grip)
        => Remake(roads, obstacles, vehicle, from, targets, stopAt, cruise, grip);

    /// <summary>Counts the plans made in this one, so a watch can tell a remade plan from the one it looked at.</summary>
    public int Version { get; private set; }

    /// <summary>Makes this plan again, as the constructor does, in the room the last one left.</summary>
    public void Remake(RoadNetwork roads, IReadOnlyList<ObstacleField.Footprint>? obstacles, VehicleSize vehicle, Vector3 from,
        IReadOnlyList<Vector3> targets, IReadOnlyList<bool> stopAt, float cruise, float grip)
    {
        Version++;
        points.Clear();
        along.Clear();
        limit.Clear();
        stops.Clear();
        pinned.Clear();
        segment = 0;
        Progress = 0f;
        OffLine = 0f;
        if (leg.Capacity < roads.MostPathPoints) leg.Capacity = roads.MostPathPoints;
        Add(from, true);
        var previous = from;
        var stopIndex = -1;
        for (var t = 0; t < targets.Count; t++)
        {
            leg.Clear();
            var target = targets[t];
            if (float.IsFinite(roads.Path(previous, target, leg)))
            {
                // The road path runs between the nearest road points; the ends themselves may lie beside the road.
                foreach (var p in leg) Add(p, false);
            }
            Add(target, stopAt[t]);
            if (stopAt[t])
            {
                stopIndex = points.Count - 1;
                // Nothing after a stop is needed until the stop is done; the plan is remade then.
                break;
            }
            previous = target;
        }
        if (points.Count < 2) Add(from + new Vector3(0f, 0f, 0.1f), false);
        if (obstacles is not null)
        {
            lanes ??= new LaneChooser();
            lanes.Shift(roads, obstacles, vehicle, points, along, pinned);
        }
        for (var i = 1; i < points.Count; i++) along[i] = along[i - 1] + Vector2.Distance(Flat(points[i - 1]), Flat(points[i]));
        if (stopIndex >= 0) stops.Add(along[stopIndex]);
        BuildSpeedLimits(cruise, grip);
        BoxChunks();
    }

    /// <summary>The box on the ground round each run of <see cref="ChunkSegments"/> segments (the last may be short).</summary>
    private void BoxChunks()
    {
        chunkMin.Clear();
        chunkMax.Clear();
        var segments = points.Count - 1;
        for (var first = 0; first < segments; first += ChunkSegments)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = first; i <= Math.Min(first + ChunkSegments, segments); i++)
            {
                min = Vector2.Min(min, Flat(points[i]));
                max = Vector2.Max(max, Flat(points[i]));
            }
            chunkMin.Add(min);
            chunkMax.Add(max);
        }
    }

    public int Count => points.Count;
    /// <summary>The plan's corners, in order.</summary>
    internal ReadOnlySpan<Vector3> Points => CollectionsMarshal.AsSpan(points);
    public float Length => along[^1];
    /// <summary>How far along the plan the vehicle was last found.</summary>
    public float Progress { get; private set; }
    /// <summary>Distance along the plan of the next stop, or infinity when the plan has none.</summary>
    public float NextStop => stops.Count > 0 ? stops[0] : float.PositiveInfinity;
    /// <summary>How far the vehicle was from the plan's line when last found, metres.</summary>
    public float OffLine { get; private set; }

    /// <summary>Finds the vehicle on the plan, searching forwards from where it was last found.</summary>
    public void Track(Vector3 position)
    {
        var xz = Flat(position);
        var best = float.MaxValue;
        var bestSeg = segment;
        var bestT = 0f;
        var last = Math.Min(points.Count - 2, segment + 40);
        var line = CollectionsMarshal.AsSpan(points);
        var first = Math.Max(0, segment - 2);
        var next = Flat(line[first]);
        for (var i = first; i <= last; i++)
        {
            // A whole run of segments whose box lies farther off than the nearest found can hold no nearer one.
            if (i % ChunkSegments == 0 && i + ChunkSegments - 1 <= last && best < float.MaxValue)
            {
                var c = i / ChunkSegments;
                var gap = Vector2.Max(Vector2.Max(chunkMin[c] - xz, xz - chunkMax[c]), Vector2.Zero).Length() - BoxSlack;
                if (gap > 0f && gap * gap > best)
                {
                    i += ChunkSegments - 1;
                    next = Flat(line[i + 1]);
                    continue;
                }
            }
            var a = next;
            next = Flat(line[i + 1]);
            var ab = next - a;
            var len2 = ab.LengthSquared();
            var t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(xz - a, ab) / len2, 0f, 1f) : 0f;
            var d = Vector2.DistanceSquared(xz, a + ab * t);
            if (d < best - 1e-4f)
            {
                best = d;
                bestSeg = i;
                bestT = t;
            }
        }
        segment = bestSeg;
        Progress = along[bestSeg] + (along[bestSeg + 1] - along[bestSeg]) * bestT;
        OffLine = MathF.Sqrt(best);
    }

    /// <summary>The point <paramref name="distance"/> metres along the plan (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        var (i, t) = Locate(distance);
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>The speed limit at <paramref name="distance"/> along the plan, m/s.</summary>
    public float LimitAt(float distance)
    {
        var (i, t) = Locate(distance);
        return limit[i] + (limit[i + 1] - limit[i]) * t;
    }

    private void Add(Vector3 p, bool pin)
    {
        if (points.Count > 0)
        {
            var step = Vector2.Distance(Flat(points[^1]), Flat(p));
            if (step < 0.25f)
            {
                // A target on the road's own point: keep the target.
                points[^1] = p;
                pinned[^1] |= pin;
                return;
            }
            along.Add(along[^1] + step);
        }
        else along.Add(0f);
        points.Add(p);
        pinned.Add(pin);
    }

    private void BuildSpeedLimits(float cruise, float grip)
    {
        var n = points.Count;
        var lateral = CorneringAcceleration * Math.Clamp(grip, 0.2f, 1.2f);
        var brake = PlannedDeceleration * Math.Clamp(grip, 0.35f, 1f);
        int behind = 0, ahead = 0;
        for (var i = 0; i < n; i++) limit.Add(MathF.Min(cruise, lateral > 0 ? MathF.Sqrt(lateral / Math.Max(Curvature(i, ref behind, ref ahead), 1e-4f)) : cruise));
        foreach (var s in stops)
        {
            var (i, t) = Locate(s);
            var k = t > 0.5f ? i + 1 : i;
            for (var j = k; j < n; j++) limit[j] = 0f;
        }
        // Backwards: every point slow enough to brake for the next at the planned deceleration.
        for (var i = n - 2; i >= 0; i--)
        {
            var ds = along[i + 1] - along[i];
            limit[i] = MathF.Min(limit[i], MathF.Sqrt(limit[i + 1] * limit[i + 1] + 2f * brake * ds));
        }
    }

    /// <summary>
    /// Heading change per metre over the bend window centred on point i; the window's ends are found
    /// from where the last point's were (<paramref name="behind"/>, <paramref name="ahead"/>).
    /// </summary>
    private float Curvature(int i, ref int behind, ref int ahead)
    {
        var s = along[i];
        var a = PointFrom(ref behind, s - BendWindow * 0.5f);
        var b = points[i];
        var c = PointFrom(ref ahead, s + BendWindow * 0.5f);
        var d1 = Flat(b - a);
        var d2 = Flat(c - b);
        var l1 = d1.Length();
        var l2 = d2.Length();
        if (l1 < 0.5f || l2 < 0.5f) return 0f;
        var cross = d1.X * d2.Y - d1.Y * d2.X;
        var angle = MathF.Abs(MathF.Atan2(cross, Vector2.Dot(d1, d2)));
        return angle / (0.5f * (l1 + l2));
    }

    /// <summary>
    /// The points <paramref name="from"/>, <paramref name="from"/> + <paramref name="step"/>, … along the
    /// plan on the ground, as <see cref="PointAt"/> gives them, found in one walk along the plan
    /// (<paramref name="step"/> is not negative).
    /// </summary>
    public void FlatPointsAt(float from, float step, Span<Vector2> into)
    {
        // PointFrom's walk written out over the lists' storage: the watches sample a stretch of the
        // plan every frame.
        var line = CollectionsMarshal.AsSpan(points);
        var at = CollectionsMarshal.AsSpan(along);
        var end = at[^1];
        var lastSegment = line.Length - 2;
        var lo = 0;
        for (var k = 0; k < into.Length; k++)
        {
            var distance = Math.Clamp(from + k * step, 0f, end);
            while (lo + 1 <= lastSegment && at[lo + 1] <= distance) lo++;
            var seg = at[lo + 1] - at[lo];
            var t = seg > 1e-6f ? Math.Clamp((distance - at[lo]) / seg, 0f, 1f) : 0f;
            into[k] = Flat(Vector3.Lerp(line[lo], line[lo + 1], t));
        }
    }

    /// <summary>
    /// <see cref="PointAt"/> found by walking on from segment <paramref name="lo"/>, which it leaves at
    /// the point's segment: for distances asked in order along the plan (start from 0).
    /// </summary>
    internal Vector3 PointFrom(ref int lo, float distance)
    {
        distance = Math.Clamp(distance, 0f, along[^1]);
        // The last segment starting at or before the distance, as the binary search finds it.
        while (lo + 1 <= points.Count - 2 && along[lo + 1] <= distance) lo++;
        return Vector3.Lerp(points[lo], points[lo + 1], Within(lo, distance));
    }

    private (int Segment, float T) Locate(float distance)
    {
        distance = Math.Clamp(distance, 0f, along[^1]);
        var lo = 0;
        var hi = points.Count - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (along[mid] <= distance) lo = mid;
            else hi = mid - 1;
        }
        return (lo, Within(lo, distance));
    }

    /// <summary>How far (0..1) along segment <paramref name="lo"/> the distance lies.</summary>
    private float Within(int lo, float distance)
    {
        var seg = along[lo + 1] - along[lo];
        return seg > 1e-6f ? Math.Clamp((distance - along[lo]) / seg, 0f, 1f) : 0f;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}

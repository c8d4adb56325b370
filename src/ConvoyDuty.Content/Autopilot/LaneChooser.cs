using System.Numerics;
using System.Runtime.CompilerServices;
using ConvoyDuty.Content.LevelBuilding;

namespace ConvoyDuty.Content.Autopilot;

/// <summary>
/// Moves a planned line sideways on the road where something stands on it: at each point the offset
/// nearest the previous one that leaves room for the vehicle, then eased in and out so the vehicle
/// changes lane gradually, the way a driver moves over well before a closed lane.
/// </summary>
public sealed class LaneChooser
{
    /// <summary>Room kept between the vehicle's side and an obstacle, metres.</summary>
    public const float SideClearance = 0.45f;
    /// <summary>Room kept before and after an obstacle along the way, metres.</summary>
    public const float EndClearance = 1.5f;
    /// <summary>Sideways metres per metre along at most: about a lane's width over 14 m.</summary>
    public const float Slope = 0.25f;
    private const float Step = 0.25f;

    /// <summary>Points of the line boxed together, so an obstacle passes over the boxes far from it.</summary>
    private const int ChunkPoints = 16;

    // Working room kept from one plan to the next.
    private Vector2[] right = [];
    private float[] reach = [];
    private float[] lo = [];
    private float[] hi = [];
    // What stands in the way at each point: a chain through the ranges, newest first, from firstBlocked.
    private int[] firstBlocked = [];
    private readonly List<(float Lo, float Hi, int Next)> blocked = new();
    private Vector2[] chunkMin = [];
    private Vector2[] chunkMax = [];
    // The obstacles filed by the cell of the ground their middle is in: cell j holds
    // filed[cellStart[j]] up to filed[cellStart[j + 1]].
    private const float CellSize = 32f;
    private int[] cellStart = [];
    private int[] filed = [];
    private Vector2 cellOrigin;
    private int cellsX, cellsZ;

    private RoadNetwork roads = null!;
    private VehicleSize vehicle;

    /// <summary>Shifts <paramref name="points"/> in place; pinned points (the start, the zones) keep their place.</summary>
    public void Shift(RoadNetwork roads, IReadOnlyList<ObstacleField.Footprint> obstacles, VehicleSize vehicle,
        List<Vector3> points, List<float> along, List<bool> pinned)
    {
        var n = points.Count;
        if (n < 3) return;
        this.roads = roads;
        this.vehicle = vehicle;
        Room(n);
        for (var i = 0; i < n; i++)
        {
            var a = RoutePlan.Flat(points[Math.Max(i - 1, 0)]);
            var b = RoutePlan.Flat(points[Math.Min(i + 1, n - 1)]);
            var f = b - a;
            f = f.LengthSquared() > 1e-6f ? Vector2.Normalize(f) : Vector2.UnitY;
            right[i] = new Vector2(f.Y, -f.X);
            reach[i] = float.NaN;
            firstBlocked[i] = -1;
        }
        blocked.Clear();
        var chunks = (n + ChunkPoints - 1) / ChunkPoints;
        for (var c = 0; c < chunks; c++)
        {
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            for (var i = c * ChunkPoints; i < Math.Min((c + 1) * ChunkPoints, n); i++)
            {
                min = Vector2.Min(min, RoutePlan.Flat(points[i]));
                max = Vector2.Max(max, RoutePlan.Flat(points[i]));
            }
            chunkMin[c] = min;
            chunkMax[c] = max;
        }

        // What stands in the vehicle's way at each point, as ranges of sideways offset (in any order:
        // only whether an offset falls in one of a point's ranges is asked).
        var window = vehicle.HalfLength + EndClearance;
        var side = vehicle.HalfWidth + SideClearance;
        var reachOut = FileObstacles(obstacles, window);
        for (var c = 0; c < chunks; c++)
        {
            // Only the obstacles filed in the cells round the box can be near one of its points.
            CellOf(chunkMin[c] - new Vector2(reachOut), out var x0, out var z0);
            CellOf(chunkMax[c] + new Vector2(reachOut), out var x1, out var z1);
            for (var cz = z0; cz <= z1; cz++)
            for (var cx = x0; cx <= x1; cx++)
            for (var slot = cellStart[cz * cellsX + cx]; slot < cellStart[cz * cellsX + cx + 1]; slot++)
            {
                var o = obstacles[filed[slot]];
                var near = Sq(o.Radius + window + 6f);
                // No point of a box farther off than the reach is near the obstacle.
                if (Far(chunkMin[c], chunkMax[c], o.Middle, near)) continue;
                for (var i = c * ChunkPoints; i < Math.Min((c + 1) * ChunkPoints, n); i++)
                {
                    var p = RoutePlan.Flat(points[i]);
                    if (Vector2.DistanceSquared(p, o.Middle) > near) continue;
                    var r = right[i];
                    var fwd = new Vector2(-r.Y, r.X);
                    float amin = float.MaxValue, amax = float.MinValue, lmin = float.MaxValue, lmax = float.MinValue;
                    // The four corners in order, written out: this is the plan's innermost loop.
                    Extend(o.C0 - p, fwd, r, ref amin, ref amax, ref lmin, ref lmax);
                    Extend(o.C1 - p, fwd, r, ref amin, ref amax, ref lmin, ref lmax);
                    Extend(o.C2 - p, fwd, r, ref amin, ref amax, ref lmin, ref lmax);
                    Extend(o.C3 - p, fwd, r, ref amin, ref amax, ref lmin, ref lmax);
                    if (amax < -window || amin > window) continue;
                    blocked.Add((lmin - side, lmax + side, firstBlocked[i]));
                    firstBlocked[i] = blocked.Count - 1;
                }
            }
        }

        // The offset wanted at each point that has something in the way, nearest the last one chosen.
        var last = 0f;
        for (var i = 0; i < n; i++)
        {
            if (pinned[i]) { lo[i] = hi[i] = last = 0f; continue; }
            if (firstBlocked[i] < 0) { lo[i] = float.NegativeInfinity; hi[i] = float.PositiveInfinity; continue; }
            var best = Offset(i, last, Reach(points, i));
            if (float.IsNaN(best)) { lo[i] = float.NegativeInfinity; hi[i] = float.PositiveInfinity; continue; }
            lo[i] = hi[i] = last = best;
        }

        // Ease: every point within reach of its neighbours' demands at the lane-change slope.
        for (var i = 1; i < n; i++)
        {
            var ds = along[i] - along[i - 1];
            lo[i] = MathF.Max(lo[i], lo[i - 1] - Slope * ds);
            hi[i] = MathF.Min(hi[i], hi[i - 1] + Slope * ds);
        }
        for (var i = n - 2; i >= 0; i--)
        {
            var ds = along[i + 1] - along[i];
            lo[i] = MathF.Max(lo[i], lo[i + 1] - Slope * ds);
            hi[i] = MathF.Min(hi[i], hi[i + 1] + Slope * ds);
        }
        for (var i = 0; i < n; i++)
        {
            if (pinned[i]) continue;
            var o = lo[i] <= hi[i] ? Math.Clamp(0f, lo[i], hi[i]) : 0.5f * (lo[i] + hi[i]);
            if (!float.IsFinite(o) || o == 0f) continue;
            var room = Reach(points, i);
            o = Math.Clamp(o, -room, room);
            points[i] += new Vector3(right[i].X, 0f, right[i].Y) * o;
        }
    }

    /// <summary>
    /// Sideways room either way at point <paramref name="i"/>, found when first asked: only the few
    /// points near an obstacle need it, and each is a search of the roads.
    /// </summary>
    private float Reach(List<Vector3> points, int i)
    {
        if (float.IsNaN(reach[i]))
        {
            var (road, _, off) = roads.Nearest(points[i]);
            reach[i] = road is null ? 0f : MathF.Max(0f, road.HalfWidth - off - vehicle.HalfWidth - 0.2f);
        }
        return reach[i];
    }

    /// <summary>Grows the working room to <paramref name="n"/> points.</summary>
    private void Room(int n)
    {
        if (right.Length >= n) return;
        var size = Math.Max(n, 2 * right.Length);
        right = new Vector2[size];
        reach = new float[size];
        lo = new float[size];
        hi = new float[size];
        firstBlocked = new int[size];
        var chunks = (size + ChunkPoints - 1) / ChunkPoints;
        chunkMin = new Vector2[chunks];
        chunkMax = new Vector2[chunks];
    }

    /// <summary>
    /// Files every obstacle in the cell of its middle (a counting sort into <see cref="filed"/>) and
    /// gives how far round a point an obstacle's middle may lie and still be near it, with room for rounding.
    /// </summary>
    private float FileObstacles(IReadOnlyList<ObstacleField.Footprint> obstacles, float window)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var reachOut = 0f;
        for (var k = 0; k < obstacles.Count; k++)
        {
            min = Vector2.Min(min, obstacles[k].Middle);
            max = Vector2.Max(max, obstacles[k].Middle);
            reachOut = MathF.Max(reachOut, obstacles[k].Radius + window + 6f);
        }
        if (obstacles.Count == 0) min = max = Vector2.Zero;
        cellOrigin = min;
        cellsX = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / CellSize) + 1);
        cellsZ = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / CellSize) + 1);
        var cells = cellsX * cellsZ;
        if (cellStart.Length < cells + 1) cellStart = new int[Math.Max(cells + 1, 2 * cellStart.Length)];
        // With room for the movers a plan adds when they stop in the way, so such a plan grows nothing.
        if (filed.Length < obstacles.Count) filed = new int[Math.Max(obstacles.Count + 64, 2 * filed.Length)];
        Array.Clear(cellStart, 0, cells + 1);
        for (var k = 0; k < obstacles.Count; k++)
        {
            CellOf(obstacles[k].Middle, out var x, out var z);
            cellStart[z * cellsX + x]++;
        }
        // Each cell's end, then filled from the ends down, which leaves each cell's start.
        for (var j = 1; j < cells; j++) cellStart[j] += cellStart[j - 1];
        cellStart[cells] = obstacles.Count;
        for (var k = obstacles.Count - 1; k >= 0; k--)
        {
            CellOf(obstacles[k].Middle, out var x, out var z);
            filed[--cellStart[z * cellsX + x]] = k;
        }
        return reachOut + 1f;
    }

    /// <summary>Widens the spans along and across the way to take in a corner <paramref name="d"/> from the point.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Extend(Vector2 d, Vector2 fwd, Vector2 right, ref float amin, ref float amax, ref float lmin, ref float lmax)
    {
        var a = Vector2.Dot(d, fwd);
        var l = Vector2.Dot(d, right);
        amin = MathF.Min(amin, a); amax = MathF.Max(amax, a);
        lmin = MathF.Min(lmin, l); lmax = MathF.Max(lmax, l);
    }

    /// <summary>The cell of the obstacle grid a point is in, clamped to the grid.</summary>
    private void CellOf(Vector2 p, out int x, out int z)
    {
        x = (int)Math.Clamp(MathF.Floor((p.X - cellOrigin.X) / CellSize), 0f, cellsX - 1);
        z = (int)Math.Clamp(MathF.Floor((p.Y - cellOrigin.Y) / CellSize), 0f, cellsZ - 1);
    }

    /// <summary>Whether every point of the box <paramref name="min"/>–<paramref name="max"/> lies farther than √<paramref name="near2"/> from <paramref name="p"/>.</summary>
    private static bool Far(Vector2 min, Vector2 max, Vector2 p, float near2)
        => Vector2.Max(Vector2.Max(min - p, p - max), Vector2.Zero).LengthSquared() > near2;

    /// <summary>The ranges of sideways offset blocked at point <paramref name="i"/> by the last shift, in no particular order.</summary>
    internal void BlockedAt(int i, List<(float Lo, float Hi)> into)
    {
        into.Clear();
        for (var k = firstBlocked[i]; k >= 0; k = blocked[k].Next) into.Add((blocked[k].Lo, blocked[k].Hi));
    }

    /// <summary>Whether <paramref name="offset"/> at point <paramref name="i"/> is clear of everything in the way there.</summary>
    /// <summary>
    /// The clear offset at point <paramref name="i"/> nearest <paramref name="last"/> within
    /// ±<paramref name="room"/>, trying steps of <see cref="Step"/> out from it, this side first, then
    /// the other; NaN when none is clear. Steps that the ranges met already show to be blocked both
    /// ways are passed over, not tried one by one.
    /// </summary>
    internal float Offset(int i, float last, float room)
    {
        for (var k = 0f; k <= 2f * room + 1e-3f;)
        {
            var up = Math.Clamp(last + k, -room, room);
            var upBlock = Blocker(i, up);
            if (upBlock < 0) return up;
            var down = Math.Clamp(last - k, -room, room);
            var downBlock = Blocker(i, down);
            if (downBlock < 0) return down;
            // Each way stays blocked by the range met until the step takes it past that range's end;
            // pinned at the edge of the room inside the range, for good.
            var upClears = blocked[upBlock].Hi > room ? float.PositiveInfinity : blocked[upBlock].Hi - last;
            var downClears = blocked[downBlock].Lo < -room ? float.PositiveInfinity : last - blocked[downBlock].Lo;
            // One step short of the first that could clear, for rounding.
            k = MathF.Max(k + Step, Step * MathF.Floor(MathF.Min(upClears, downClears) / Step) - Step);
        }
        return float.NaN;
    }

    /// <summary>The first range in the way at point <paramref name="i"/> that holds <paramref name="offset"/>, or -1 when it is clear.</summary>
    private int Blocker(int i, float offset)
    {
        for (var k = firstBlocked[i]; k >= 0; k = blocked[k].Next)
            if (offset > blocked[k].Lo && offset < blocked[k].Hi) return k;
        return -1;
    }

    private static float Sq(float x) => x * x;
}

using System.Numerics;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// A level's roads as one network: which road a point is on, and the driving path between two points
/// along the roads. Roads join wherever one runs into or across another.
/// </summary>
public sealed class RoadNetwork
{
    private readonly List<RoadLine> lines;
    // Graph nodes are the samples of every road, numbered road by road.
    private readonly int[] firstNode;
    private readonly List<(int To, float Length)>[] links;
    // The search's working room, made with the network: a path asked for while driving allocates nothing.
    private readonly float[] dist;
    private readonly int[] previous;
    private readonly PriorityQueue<int, float> queue = new();
    private readonly List<int> nodes = new();
    private readonly RoadGrid grid;

    public RoadNetwork(IReadOnlyList<RoadLine> roads)
    {
        lines = [.. roads];
        firstNode = new int[lines.Count + 1];
        for (var r = 0; r < lines.Count; r++) firstNode[r + 1] = firstNode[r] + lines[r].Count;
        links = new List<(int, float)>[firstNode[^1]];
        for (var n = 0; n < links.Length; n++) links[n] = [];
        dist = new float[links.Length];
        previous = new int[links.Length];
        nodes.Capacity = links.Length;
        for (var r = 0; r < lines.Count; r++)
        {
            var line = lines[r];
            for (var i = 0; i + 1 < line.Count; i++) Link(Node(r, i), Node(r, i + 1), line.DistanceAt(i + 1) - line.DistanceAt(i));
        }
        JoinRoads();
        grid = new RoadGrid(lines);
        // A sample is queued again each time a shorter way to it is found: at most once a link.
        var ways = 2;
        foreach (var l in links) ways += l.Count;
        queue.EnsureCapacity(ways);
    }

    public IReadOnlyList<RoadLine> Roads => lines;

    /// <summary>The most points <see cref="Path"/> appends: room a caller can keep so its path list never grows while driving.</summary>
    public int MostPathPoints => links.Length + 4;

    /// <summary>The road nearest to (x, z), with how far along it and how far off its centre line the point is.</summary>
    public (RoadLine? Road, float At, float Distance) Nearest(Vector3 point)
    {
        var xz = new Vector2(point.X, point.Z);
        if (grid.TryNearest(xz, out var road, out var segment, out var t, out var distance))
            return (lines[road], lines[road].AlongSegment(segment, t), distance);
        (RoadLine? Road, float At, float Distance) best = (null, 0f, float.MaxValue);
        foreach (var line in lines)
        {
            var (at, d, _) = line.Nearest(xz);
            if (d < best.Distance) best = (line, at, d);
        }
        return best;
    }

    /// <summary>How far (x, z) lies outside the nearest road's edge; negative on the road.</summary>
    public float DistanceFromEdge(Vector3 point)
    {
        var xz = new Vector2(point.X, point.Z);
        var best = float.MaxValue;
        foreach (var line in lines) best = MathF.Min(best, line.Nearest(xz).Distance - line.HalfWidth);
        return best;
    }

    /// <summary>
    /// The driving path from <paramref name="from"/> to <paramref name="to"/> along the roads (each end
    /// joined to its nearest road), appended to <paramref name="path"/>; returns its length, or
    /// infinity when the roads don't connect.
    /// </summary>
    public float Path(Vector3 from, Vector3 to, List<Vector3>? path = null)
    {
        if (lines.Count == 0) return float.PositiveInfinity;
        var (ra, aa, _) = Nearest(from);
        var (rb, ab, _) = Nearest(to);
        if (ra == rb && ra is not null)
        {
            // On one road the direct run along it is never longer than a detour through a junction.
            var direct = MathF.Abs(ab - aa);
            var viaGraph = GraphPath(ra, aa, rb!, ab, null);
            if (direct <= viaGraph + 0.5f)
            {
                if (path is not null) AlongRoad(ra, aa, ab, path);
                return direct;
            }
        }
        return GraphPath(ra!, aa, rb!, ab, path);
    }

    private float GraphPath(RoadLine ra, float aa, RoadLine rb, float ab, List<Vector3>? path)
    {
        // One network serves every game in the process that plays its level (and the thread that
        // prepares a level): the working room is taken by one search at a time.
        lock (queue) return Search(ra, aa, rb, ab, path);
    }

    private float Search(RoadLine ra, float aa, RoadLine rb, float ab, List<Vector3>? path)
    {
        var startA = SampleBefore(ra, aa);
        var startB = Math.Min(startA + 1, ra.Count - 1);
        var endA = SampleBefore(rb, ab);
        var endB = Math.Min(endA + 1, rb.Count - 1);

        // A level's layout is kept for the run and shared by every host that plays it, on whatever
        // thread: the search room is one caller's at a time.
        lock (queue) return Search(ra, aa, rb, ab, endA, endB, startA, startB, path);
    }

    private float Search(RoadLine ra, float aa, RoadLine rb, float ab, int endA, int endB, int startA, int startB, List<Vector3>? path)
    {
        Array.Fill(dist, float.PositiveInfinity);
        Array.Fill(previous, -1);
        queue.Clear();
        Seed(ra, aa, startA);
        Seed(ra, aa, startB);
        var goalA = Node(rb.Index, endA);
        var goalB = Node(rb.Index, endB);
        while (queue.TryDequeue(out var n, out var d))
        {
            // Both ends settled: nothing still queued can shorten the way to them or along it.
            if (d >= MathF.Max(dist[goalA], dist[goalB])) break;
            if (d > dist[n]) continue;
            foreach (var (to, len) in links[n])
            {
                var nd = d + len;
                if (nd < dist[to])
                {
                    dist[to] = nd;
                    previous[to] = n;
                    queue.Enqueue(to, nd);
                }
            }
        }
        var totalA = dist[goalA] + MathF.Abs(rb.DistanceAt(endA) - ab);
        var totalB = dist[goalB] + MathF.Abs(rb.DistanceAt(endB) - ab);
        var goal = totalA <= totalB ? goalA : goalB;
        var total = MathF.Min(totalA, totalB);
        if (path is not null && float.IsFinite(total))
        {
            nodes.Clear();
            for (var n = goal; n >= 0; n = previous[n]) nodes.Add(n);
            path.Add(ra.PointAt(aa));
            for (var k = nodes.Count - 1; k >= 0; k--) path.Add(PointOf(nodes[k]));
            path.Add(rb.PointAt(ab));
        }
        return total;
    }

    private void Seed(RoadLine road, float at, int sample)
    {
        var n = Node(road.Index, sample);
        var d = MathF.Abs(road.DistanceAt(sample) - at);
        if (d < dist[n]) { dist[n] = d; queue.Enqueue(n, d); }
    }

    private static void AlongRoad(RoadLine road, float from, float to, List<Vector3> path)
    {
        path.Add(road.PointAt(from));
        var step = MathF.Sign(to - from) * RoadLine.Spacing;
        if (step != 0f)
            for (var s = from + step; (step > 0 ? s < to : s > to); s += step) path.Add(road.PointAt(s));
        path.Add(road.PointAt(to));
    }

    /// <summary>Links the samples of roads that touch: where a road ends on another, or crosses it.</summary>
    private void JoinRoads()
    {
        for (var a = 0; a < lines.Count; a++)
        {
            for (var b = a + 1; b < lines.Count; b++)
            {
                var ra = lines[a];
                var rb = lines[b];
                var reach = MathF.Max(RoadLine.Spacing * 1.5f, MathF.Min(ra.HalfWidth, rb.HalfWidth));
                var lastJoin = -100;
                for (var i = 0; i < ra.Count; i++)
                {
                    var (at, d, _) = rb.Nearest(new Vector2(ra[i].X, ra[i].Z));
                    if (d > reach || i - lastJoin < 3) continue;
                    var j = SampleBefore(rb, at);
                    if (j + 1 < rb.Count && rb.DistanceAt(j + 1) - at < at - rb.DistanceAt(j)) j++;
                    Link(Node(a, i), Node(b, j), Vector2.Distance(new Vector2(ra[i].X, ra[i].Z), new Vector2(rb[j].X, rb[j].Z)));
                    lastJoin = i;
                }
            }
        }
    }

    private static int SampleBefore(RoadLine road, float at)
    {
        var i = (int)(at / RoadLine.Spacing);
        i = Math.Clamp(i, 0, road.Count - 1);
        while (i > 0 && road.DistanceAt(i) > at) i--;
        while (i + 1 < road.Count && road.DistanceAt(i + 1) <= at) i++;
        return i;
    }

    private int Node(int road, int sample) => firstNode[road] + sample;

    private Vector3 PointOf(int node)
    {
        var r = 0;
        while (firstNode[r + 1] <= node) r++;
        return lines[r][node - firstNode[r]];
    }

    private void Link(int a, int b, float length)
    {
        links[a].Add((b, length));
        links[b].Add((a, length));
    }
}

/*
 * Checks nearest-point searches and driving paths on road networks small enough to work out by
 * hand. The search tests compare RoadLine and RoadNetwork with a plain search of every segment or
 * road, over random points with fixed seeds so that a failure repeats. The path tests lay straight
 * roads that meet at right angles, where the expected length is a simple sum. They also require
 * that repeated asks allocate nothing and that asks from several threads do not disturb one
 * another.
 */
using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Content.Tests.LevelBuilding;

public class RoadNetworkTests
{
    /// <summary>
    /// A road's index is its place in the argument list. All are 8 m wide, so an edge lies 4 m from
    /// the centre line; a Vector2's Y is the world's Z.
    /// </summary>
    private static RoadNetwork Network(params Vector2[][] roads) =>
        new(roads.Select((p, i) => new RoadLine(i, new RoadSpec(p, 8f, RoadSurface.Asphalt))).ToList());

    [Fact]
    public void The_nearest_point_of_a_winding_road_is_the_nearest_of_all_its_segments()
    {
        // A long winding road of many samples, looked up from points on, beside and far from it.
        var bends = Enumerable.Range(0, 12).Select(i => new Vector2(i * 40f, i % 2 == 0 ? 0f : 60f + i * 5f)).ToArray();
        var road = new RoadLine(0, new RoadSpec(bends, 8f, RoadSurface.Asphalt));
        var random = new Random(7);
        for (var k = 0; k < 400; k++)
        {
            var xz = new Vector2(random.NextSingle() * 600f - 60f, random.NextSingle() * 300f - 100f);
            var best = float.MaxValue;
            for (var i = 0; i + 1 < road.Count; i++)
            {
                var a = new Vector2(road[i].X, road[i].Z);
                var ab = new Vector2(road[i + 1].X, road[i + 1].Z) - a;
                // t is how far along the segment the closest point lies, held to its ends. With a
                // segment from (0, 0) to (10, 0), the point (4, 3) gives t = 0.4 and distance 3,
                // while (14, 3) gives 1.4, held to 1, and distance 5. Neighbouring samples must
                // differ, or this divides by zero.
                var t = Math.Clamp(Vector2.Dot(xz - a, ab) / ab.LengthSquared(), 0f, 1f);
                best = MathF.Min(best, Vector2.Distance(xz, a + ab * t));
            }
            var (_, distance, point) = road.Nearest(xz);
            Assert.Equal(best, distance, 1e-5f);
            // The returned point has to lie at the returned distance, measured flat without
            // height.
            Assert.Equal(distance, Vector2.Distance(xz, new Vector2(point.X, point.Z)), 1e-3f);
        }
    }

    [Fact]
    public void The_nearest_road_of_a_network_is_the_one_a_search_of_every_road_finds()
    {
        // Winding roads that cross, one laid twice over another (a tie the first road wins), a short
        // spur, looked up from points on them, between them, at their samples and well outside them.
        Vector2[][] roads =
        [
            Enumerable.Range(0, 9).Select(i => new Vector2(i * 50f, i % 2 == 0 ? 0f : 70f)).ToArray(),
            Enumerable.Range(0, 7).Select(i => new Vector2(30f + (i % 2) * 90f, -40f + i * 45f)).ToArray(),
            [new(0, 200), new(400, 200)],
            [new(0, 200), new(400, 200)],
            [new(210, 100), new(214, 104)],
        ];
        var lines = roads.Select((p, i) => new RoadLine(i, new RoadSpec(p, 8f, RoadSurface.Asphalt))).ToList();
        var n = new RoadNetwork(lines);
        var random = new Random(11);
        // The random points span X from -500 to 900 and Z from -300 to 600, well past the roads.
        // The last point added lies right on the twin roads, where both are at distance zero.
        var asks = Enumerable.Range(0, 3000).Select(_ => new Vector2(random.NextSingle() * 1400f - 500f, random.NextSingle() * 900f - 300f))
            .Concat(lines.SelectMany(l => l.Points.ToArray()).Select(p => new Vector2(p.X, p.Z)))
            .Append(new Vector2(100f, 200f));
        foreach (var xz in asks)
        {
            (RoadLine? Road, float At, float Distance) full = (null, 0f, float.MaxValue);
            foreach (var line in lines)
            {
                var (at, d, _) = line.Nearest(xz);
                // The strict comparison leaves a tie with the earlier road, the rule the network
                // has to follow too.
                if (d < full.Distance) full = (line, at, d);
            }
            var got = n.Nearest(new Vector3(xz.X, 5f, xz.Y));
            // Compared exactly, without tolerance: a faster search may skip roads but must return
            // the very numbers that the road's own Nearest gives.
            Assert.True(full.Road == got.Road && full.At == got.At && full.Distance == got.Distance,
                $"at {xz}: {got.Road?.Index} {got.At} {got.Distance}, a full search finds {full.Road?.Index} {full.At} {full.Distance}");
        }
        // This point is 3 m from both twin roads, 2 and 3, so road 2 must win.
        Assert.Equal(2, n.Nearest(new Vector3(350f, 0f, 203f)).Road!.Index);
    }

    [Fact]
    public void The_driving_path_turns_at_a_junction_and_follows_both_roads()
    {
        var n = Network([new(0, -100), new(0, 100)], [new(0, 0), new(100, 0)]);
        var path = new List<Vector3>();
        var length = n.Path(new Vector3(0, 0, -50), new Vector3(50, 0, 0), path);
        // 50 m up to the junction and 50 m along the side road; the 3 m leaves room for how the
        // corner is joined.
        Assert.Equal(100f, length, 3f);
        Assert.Contains(path, p => Vector3.Distance(p, Vector3.Zero) < 2.5f);
        Assert.Equal(new Vector3(50, 0, 0), path[^1], new Near(0.5f));
    }

    [Fact]
    public void On_one_road_the_path_runs_straight_along_it_and_separate_roads_do_not_connect()
    {
        var n = Network([new(0, -100), new(0, 100)], [new(200, -50), new(200, 50)]);
        // Both ends lie 1 m beside the road, and only the 120 m along it should count.
        Assert.Equal(120f, n.Path(new Vector3(1, 0, -60), new Vector3(-1, 0, 60)), 0.5f);
        Assert.True(float.IsPositiveInfinity(n.Path(new Vector3(0, 0, 0), new Vector3(200, 0, 0))));
        // 7 m from the centre line less the half width of 4 m.
        Assert.Equal(3f, n.DistanceFromEdge(new Vector3(7, 0, 10)), 0.05f);
    }

    [Fact]
    public void Paths_asked_again_and_again_give_the_same_answers_and_allocate_nothing_in_a_list_with_room()
    {
        var n = Network([new(0, -100), new(0, 100)], [new(0, 0), new(100, 0)], [new(100, -100), new(100, 100)]);
        // Through one junction, through two, along one road, and back the other way.
        (Vector3 From, Vector3 To, float Length)[] asks =
        [
            (new(0, 0, -50), new(50, 0, 0), 100f),
            (new(0, 0, -50), new(100, 0, 80), 230f),
            (new(0, 0, -90), new(0, 0, 90), 180f),
            (new(100, 0, 80), new(0, 0, -50), 230f),
        ];
        // Room for the longest path is reserved up front, so the list never has to grow during a
        // measured call.
        var path = new List<Vector3>(n.MostPathPoints);
        long allocated = 0;
        for (var round = 0; round < 3; round++)
        {
            foreach (var (from, to, length) in asks)
            {
                path.Clear();
                // The counter is read right around the call, which keeps the allocations of the
                // assertions out of the sum.
                var before = GC.GetAllocatedBytesForCurrentThread();
                var got = n.Path(from, to, path);
                // Round 0 is left out, as a first call may still set up things that later calls
                // use again.
                if (round > 0) allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                Assert.Equal(length, got, 3f);
                Assert.Equal(to, path[^1], new Near(0.5f));
                Assert.True(path.Count <= n.MostPathPoints, $"{path.Count} points, room for {n.MostPathPoints}");
            }
        }
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Paths_asked_from_several_threads_at_once_each_get_their_own_answer()
    {
        var n = Network([new(0, -100), new(0, 100)], [new(0, 0), new(100, 0)], [new(100, -100), new(100, 100)]);
        (Vector3 From, Vector3 To, float Length)[] asks =
        [
            (new(0, 0, -50), new(50, 0, 0), 100f),
            (new(0, 0, -50), new(100, 0, 80), 230f),
            (new(100, 0, 80), new(0, 0, -50), 230f),
        ];
        var wrong = 0;
        Parallel.For(0, 8, worker =>
        {
            var path = new List<Vector3>();
            for (var i = 0; i < 300; i++)
            {
                // Workers start at different questions, so different paths are likely to be sought
                // at the same moment and a shared buffer would show up as a wrong answer.
                var (from, to, length) = asks[(worker + i) % asks.Length];
                path.Clear();
                // The counter is shared by the workers, so it is raised with Interlocked; a plain
                // increment could lose a count.
                if (MathF.Abs(n.Path(from, to, path) - length) > 3f || Vector3.Distance(path[^1], to) > 0.5f) Interlocked.Increment(ref wrong);
            }
        });
        Assert.Equal(0, wrong);
    }
}

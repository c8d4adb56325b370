using System.Numerics;
using ConvoyDuty.Content.Autopilot;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Content.Tests.Autopilot;

public class RoutePlanTests
{
    private static readonly VehicleSize Car = VehicleSize.Default;

    // A straight 12 m road and a second one across its far end.
    private static readonly RoadNetwork Roads = new(
    [
        new RoadLine(0, new RoadSpec([new(0f, 0f), new(0f, 260f)], 12f, RoadSurface.Asphalt)),
        new RoadLine(1, new RoadSpec([new(-100f, 260f), new(300f, 260f)], 12f, RoadSurface.Asphalt)),
    ]);

    /// <summary>A 2 m block on the road's middle, square to it.</summary>
    private static ObstacleField.Footprint Block(float x, float z) =>
        new(new Vector2(x, z), 1.5f, new(x - 1f, z - 1f), new(x + 1f, z - 1f), new(x + 1f, z + 1f), new(x - 1f, z + 1f));

    private static RoutePlan Plan(IReadOnlyList<ObstacleField.Footprint> obstacles, Vector3 from, Vector3[] targets, bool[] stops, RoutePlan? remake = null)
    {
        if (remake is null) return new RoutePlan(Roads, obstacles, Car, from, targets, stops, 20f, 1f);
        remake.Remake(Roads, obstacles, Car, from, targets, stops, 20f, 1f);
        return remake;
    }

    [Fact]
    public void Points_sampled_in_one_walk_are_those_asked_for_one_at_a_time()
    {
        var plan = Plan([Block(0f, 120f)], new Vector3(0f, 0f, 5f), [new(200f, 0f, 260f)], [true]);
        // From before the start, inside, and running off the end; steps finer and coarser than the samples.
        foreach (var (from, step) in new[] { (-7f, 0.5f), (13.3f, 2f), (0f, 7f), (plan.Length - 20f, 3f), (plan.Length + 5f, 1f) })
        {
            var walked = new Vector2[40];
            plan.FlatPointsAt(from, step, walked);
            for (var k = 0; k < walked.Length; k++)
                Assert.Equal(RoutePlan.Flat(plan.PointAt(from + k * step)), walked[k]);
        }
    }

    [Fact]
    public void A_plan_made_again_in_place_is_the_plan_made_anew_and_allocates_nothing()
    {
        // The long way past two blocks with a stop at the end, then a short one past another block.
        Vector3 from = new(0f, 0f, 5f);
        ObstacleField.Footprint[] first = [Block(0f, 60f), Block(2f, 150f)];
        ObstacleField.Footprint[] second = [Block(0f, 100f)];
        var reused = Plan(first, from, [new(0f, 0f, 200f), new(250f, 0f, 260f)], [false, true]);
        var version = reused.Version;
        reused.Track(new Vector3(0f, 0f, 90f));
        Plan(second, new Vector3(0f, 0f, 30f), [new(0f, 0f, 190f)], [false], reused);
        var fresh = Plan(second, new Vector3(0f, 0f, 30f), [new(0f, 0f, 190f)], [false]);

        Assert.NotEqual(version, reused.Version);
        Assert.Equal(fresh.Count, reused.Count);
        Assert.Equal(fresh.Length, reused.Length);
        Assert.Equal(fresh.NextStop, reused.NextStop);
        Assert.Equal(fresh.Progress, reused.Progress);
        for (var s = -1f; s <= fresh.Length + 1f; s += 0.7f)
        {
            Assert.Equal(fresh.PointAt(s), reused.PointAt(s));
            Assert.Equal(fresh.LimitAt(s), reused.LimitAt(s));
        }
        // The line passes beside the block on the second way, and no longer round the first's.
        Assert.True(MathF.Abs(fresh.PointAt(70f).X) > 1f + Car.HalfWidth, $"passes the block {fresh.PointAt(70f).X:0.00} m off its middle");
        Assert.True(MathF.Abs(fresh.PointAt(150f).X) < 0.01f, $"{fresh.PointAt(150f).X:0.00} m off the road's middle where nothing stands");

        // The long plan again, in the room the first one left.
        Vector3[] targets = [new(0f, 0f, 200f), new(250f, 0f, 260f)];
        bool[] stops = [false, true];
        Plan(first, from, targets, stops, reused);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Plan(first, from, targets, stops, reused);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_vehicle_is_found_on_the_plan_where_a_search_of_every_segment_in_reach_finds_it()
    {
        // A winding road with a hairpin, so segments far along the plan come back near earlier ones,
        // driven along with wander and jumps back, forward and off the road.
        var bends = new List<Vector2>();
        for (var k = 0; k <= 120; k++) bends.Add(new Vector2(30f * MathF.Sin(k * 0.21f), 4f * k));
        for (var k = 120; k >= 0; k--) bends.Add(new Vector2(45f + 30f * MathF.Sin(k * 0.21f), 4f * k + 2f));
        var roads = new RoadNetwork([new RoadLine(0, new RoadSpec(bends, 10f, RoadSurface.Asphalt))]);
        var start = new Vector3(bends[0].X, 0f, bends[0].Y);
        var plan = new RoutePlan(roads, [], Car, start, [new Vector3(bends[^1].X, 0f, bends[^1].Y)], [true], 20f, 1f);
        Assert.True(plan.Count > 200, $"{plan.Count} points");

        var points = plan.Points.ToArray();
        var along = new float[points.Length];
        for (var i = 1; i < points.Length; i++) along[i] = along[i - 1] + Vector2.Distance(RoutePlan.Flat(points[i - 1]), RoutePlan.Flat(points[i]));
        var random = new Random(3);
        var segment = 0;
        var s = 0f;
        for (var step = 0; step < 3000; step++)
        {
            s = random.Next(40) switch
            {
                0 => s - 30f * random.NextSingle(),
                1 => s + 60f * random.NextSingle(),
                _ => s + 1.2f * random.NextSingle(),
            };
            s = Math.Clamp(s, 0f, plan.Length);
            var off = random.Next(25) == 0 ? 40f * (random.NextSingle() - 0.5f) : 3f * (random.NextSingle() - 0.5f);
            var on = plan.PointAt(s);
            var ahead = plan.PointAt(s + 1f) - on;
            var position = on + Vector3.Normalize(new Vector3(ahead.Z, 0f, -ahead.X) + new Vector3(1e-6f, 0f, 0f)) * off;

            plan.Track(position);
            var (progress, offLine) = SearchEverySegment(points, along, position, ref segment);
            Assert.Equal(progress, plan.Progress);
            Assert.Equal(offLine, plan.OffLine);
        }
    }

    /// <summary>The search for the vehicle on the plan, segment by segment over its whole reach from the last one found.</summary>
    private static (float Progress, float OffLine) SearchEverySegment(Vector3[] points, float[] along, Vector3 position, ref int segment)
    {
        var xz = RoutePlan.Flat(position);
        var best = float.MaxValue;
        var bestSeg = segment;
        var bestT = 0f;
        for (var i = Math.Max(0, segment - 2); i <= Math.Min(points.Length - 2, segment + 40); i++)
        {
            var a = RoutePlan.Flat(points[i]);
            var ab = RoutePlan.Flat(points[i + 1]) - a;
            var len2 = ab.LengthSquared();
            var t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(xz - a, ab) / len2, 0f, 1f) : 0f;
            var d = Vector2.DistanceSquared(xz, a + ab * t);
            if (d < best - 1e-4f) (best, bestSeg, bestT) = (d, i, t);
        }
        segment = bestSeg;
        return (along[bestSeg] + (along[bestSeg + 1] - along[bestSeg]) * bestT, MathF.Sqrt(best));
    }
}

/*
 * Checks LaneChooser against plain brute-force versions of the same two answers: which sideways
 * offsets are blocked at a point, and which clear offset is picked there. ShiftedField builds one
 * repeatable road with obstacles and runs Shift, which has to come before BlockedAt or Offset is
 * asked. The first test recomputes the blocked ranges from every obstacle, and the second feeds
 * the ranges from BlockedAt to StepByStep and expects Offset to agree.
 */
using System.Numerics;
using ConvoyDuty.Content.Autopilot;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Content.Tests.Autopilot;

public class LaneChooserTests
{
    /// <summary>A long winding line through a field of obstacles of all sizes, some on it, most well off it, shifted.</summary>
    private static (LaneChooser Lanes, Vector3[] Line, List<ObstacleField.Footprint> Obstacles) ShiftedField()
    {
        // The fixed seed gives both tests the same field on each run.
        var random = new Random(11);
        var points = new List<Vector3>();
        for (var i = 0; i < 700; i++) points.Add(new Vector3(200f * MathF.Sin(i * 0.013f) + 40f * MathF.Sin(i * 0.07f), 0f, 2.5f * i));
        var obstacles = new List<ObstacleField.Footprint>();
        for (var k = 0; k < 500; k++)
        {
            var at = RoutePlan.Flat(points[random.Next(points.Count)]) + new Vector2(random.NextSingle() * 300f - 150f, random.NextSingle() * 20f - 10f);
            var half = new Vector2(0.2f + 4f * random.NextSingle(), 0.2f + 2f * random.NextSingle());
            var turn = random.NextSingle() * MathF.Tau;
            // Turns a corner of the box about its middle. The four go round the outline in order,
            // and half.Length() is the radius that encloses them all.
            Vector2 Corner(float sx, float sz) => at + Vector2.Transform(new Vector2(sx * half.X, sz * half.Y), Matrix3x2.CreateRotation(turn));
            obstacles.Add(new ObstacleField.Footprint(at, half.Length(), Corner(-1, -1), Corner(1, -1), Corner(1, 1), Corner(-1, 1)));
        }
        var along = new List<float> { 0f };
        // Running distance along the flat line, one entry per point, starting at 0.
        for (var i = 1; i < points.Count; i++) along.Add(along[^1] + Vector2.Distance(RoutePlan.Flat(points[i - 1]), RoutePlan.Flat(points[i])));
        var pinned = points.Select((_, i) => i == 0 || i == points.Count - 1).ToList();
        // Copied before Shift is given the list, so the checks measure from the line as it was
        // laid and not from anything Shift does to it.
        var line = points.ToArray();
        var roads = new RoadNetwork([new RoadLine(0, new RoadSpec(line.Select(RoutePlan.Flat).ToList(), 12f, RoadSurface.Asphalt))]);
        var vehicle = VehicleSize.Default;
        var lanes = new LaneChooser();
        lanes.Shift(roads, obstacles, vehicle, points, along, pinned);
        return (lanes, line, obstacles);
    }

    [Fact]
    public void What_stands_in_the_way_at_each_point_is_what_a_check_of_every_obstacle_against_every_point_finds()
    {
        var (lanes, line, obstacles) = ShiftedField();
        var vehicle = VehicleSize.Default;
        var window = vehicle.HalfLength + LaneChooser.EndClearance;
        var side = vehicle.HalfWidth + LaneChooser.SideClearance;
        var found = new List<(float Lo, float Hi)>();
        var blockedPoints = 0;
        for (var i = 0; i < line.Length; i++)
        {
            // The direction at a point runs from its predecessor to its successor; at either end
            // the point itself stands in for the missing neighbour.
            var f = RoutePlan.Flat(line[Math.Min(i + 1, line.Length - 1)]) - RoutePlan.Flat(line[Math.Max(i - 1, 0)]);
            f = f.LengthSquared() > 1e-6f ? Vector2.Normalize(f) : Vector2.UnitY;
            var right = new Vector2(f.Y, -f.X);
            var p = RoutePlan.Flat(line[i]);
            var expected = new List<(float Lo, float Hi)>();
            foreach (var o in obstacles)
            {
                var reach = o.Radius + window + 6f;
                if (Vector2.DistanceSquared(p, o.Middle) > reach * reach) continue;
                float amin = float.MaxValue, amax = float.MinValue, lmin = float.MaxValue, lmax = float.MinValue;
                for (var c = 0; c < 4; c++)
                {
                    var d = o.Corner(c) - p;
                    // Rotating right back gives the forward direction f, so a is the distance
                    // along the line and l the distance to its right.
                    var a = Vector2.Dot(d, new Vector2(-right.Y, right.X));
                    var l = Vector2.Dot(d, right);
                    (amin, amax, lmin, lmax) = (MathF.Min(amin, a), MathF.Max(amax, a), MathF.Min(lmin, l), MathF.Max(lmax, l));
                }
                // An obstacle wholly ahead of or behind the vehicle's length plus clearance blocks
                // nothing here.
                if (amax < -window || amin > window) continue;
                // Widened by half the vehicle, so the range holds offsets of its centre: corners
                // from -1 to 1 with a side of 1.5 block -2.5 to 2.5.
                expected.Add((lmin - side, lmax + side));
            }
            lanes.BlockedAt(i, found);
            // Sorted on both sides because the order in which obstacles are reported does not
            // matter, while the numbers must match exactly.
            Assert.Equal(expected.Order(), found.Order());
            if (expected.Count > 0) blockedPoints++;
        }
        // Guards the test itself: a field with hardly any blocked points, or with most of them
        // blocked, would prove little.
        Assert.InRange(blockedPoints, 20, line.Length / 2);
    }

    [Fact]
    public void The_offset_chosen_at_a_point_is_the_first_clear_one_a_quarter_metre_at_a_time_out_from_the_last()
    {
        var (lanes, line, _) = ShiftedField();
        var random = new Random(5);
        var ranges = new List<(float Lo, float Hi)>();
        var tried = 0;
        for (var i = 0; i < line.Length; i++)
        {
            lanes.BlockedAt(i, ranges);
            if (ranges.Count == 0) continue;
            foreach (var room in new[] { 0f, 0.3f, 1.7f, 3.2f, 6f })
            for (var t = 0; t < 6; t++)
            {
                // Starts from the line once, then from offsets up to 7 m either side, which may
                // lie outside the room.
                var last = t == 0 ? 0f : (random.NextSingle() - 0.5f) * 14f;
                Assert.Equal(StepByStep(ranges, last, room), lanes.Offset(i, last, room));
                tried++;
            }
        }
        Assert.True(tried > 1000, $"{tried} offsets tried");
    }

    /// <summary>Every step out from the last offset in turn, this side first, until one is clear of all the ranges.</summary>
    private static float StepByStep(List<(float Lo, float Hi)> ranges, float last, float room)
    {
        // The ends of a range count as clear, so an offset exactly on the clearance is accepted.
        bool Free(float c) => ranges.All(r => !(c > r.Lo && c < r.Hi));
        // Twice the room is enough to get from one edge to the other, and the small margin keeps
        // rounding from dropping the last step. With room 0 only offset 0 is tried.
        for (var k = 0f; k <= 2f * room + 1e-3f; k += 0.25f)
        {
            var c = Math.Clamp(last + k, -room, room);
            // The minus side is tried only when the plus side is blocked at the same step. From 0
            // with -0.4 to 0.6 blocked, 0.25 and -0.25 fail, then 0.5 fails and -0.5 is returned.
            if (!Free(c)) c = Math.Clamp(last - k, -room, room);
            if (Free(c)) return c;
        }
        // NaN stands for no clear offset within the room, and Assert.Equal treats two NaNs as
        // equal.
        return float.NaN;
    }
}

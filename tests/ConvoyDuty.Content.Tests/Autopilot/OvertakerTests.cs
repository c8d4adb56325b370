using System.Numerics;
using ConvoyDuty.Content.Autopilot;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Content.Tests.Autopilot;

public class OvertakerTests
{
    // A straight 9 m highway along +Z, the autopilot on its crown at 15 m/s; traffic keeps 2.2 m right of it.
    private const float Lane = 2.2f;
    private static readonly VehicleSize Car = VehicleSize.Default;

    private static (RoutePlan Plan, RoadNetwork Roads) Road()
    {
        var roads = new RoadNetwork([new RoadLine(0, new RoadSpec([new Vector2(0f, -50f), new Vector2(0f, 600f)], 9f, RoadSurface.Asphalt))]);
        var plan = new RoutePlan(roads, null, Car, Vector3.Zero, [new Vector3(0f, 0f, 500f)], [false], 20f, 1f);
        return (plan, roads);
    }

    private static Overtaker.Traffic Lorry(float z, float speed) =>
        new("lorry", new Vector2(Lane, z), Vector2.UnitY, new Vector2(0f, speed), 1.25f, 3.5f);

    private static Overtaker.Traffic Oncoming(float z) =>
        new("oncoming", new Vector2(-Lane, z), -Vector2.UnitY, new Vector2(0f, -15f), 1f, 2.2f);

    /// <summary>The offset reached after <paramref name="seconds"/> of the same scene, the autopilot standing on the plan's start.</summary>
    private static Overtaker Settle(params Overtaker.Traffic[] traffic)
    {
        var o = new Overtaker();
        o.Seen.AddRange(traffic);
        return Drive(o, 3f);
    }

    private static Overtaker Drive(Overtaker o, float seconds)
    {
        var (plan, roads) = Road();
        for (var t = 0f; t < seconds; t += 0.02f) o.Step(plan, roads, Car, 15f, 20f, 0.02f);
        return o;
    }

    public enum Line { Pass, Stay, KeepIn }

    public static TheoryData<string, Overtaker.Traffic[], Line> Scenes => new()
    {
        { "slow lorry ahead, road clear", [Lorry(25f, 8f)], Line.Pass },
        { "slow lorry ahead, oncoming car far beyond the pass", [Lorry(25f, 8f), Oncoming(550f)], Line.Pass },
        { "slow lorry ahead, oncoming car within the pass", [Lorry(25f, 8f), Oncoming(150f)], Line.Stay },
        { "lorry nearly as fast as the cruise", [Lorry(25f, 19f)], Line.Stay },
        { "slow lorry beyond a few seconds", [Lorry(200f, 8f)], Line.Stay },
        { "slow lorry already well behind", [Lorry(-15f, 8f)], Line.Stay },
        { "oncoming car only", [Oncoming(60f)], Line.KeepIn },
        { "oncoming car, lorry alongside in this lane", [Oncoming(60f), Lorry(1f, 19f)], Line.Stay },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Passes_slower_traffic_only_when_the_other_side_is_clear_for_the_pass(string scene, Overtaker.Traffic[] traffic, Line line)
    {
        var o = Settle(traffic);
        // Positive: over towards this side's lane, where traffic going this way keeps.
        var x = o.ShiftAt(Road().Plan, 10f).X;
        if (line != Line.Pass)
        {
            Assert.True(o.Passing is null, $"{scene}: out to pass {o.Passing}");
            if (line == Line.Stay) Assert.True(o.Offset == 0f, $"{scene}: moved {x:0.00} m off the line");
            // Keeping in for oncoming traffic leaves a metre between the sides.
            else Assert.True(x > 0f && Lane + x - 1f - Car.HalfWidth >= 0.99f, $"{scene}: kept in only {x:0.00} m");
            return;
        }
        Assert.Equal("lorry", o.Passing);
        // Out on the far side of the lorry, with a metre between the sides.
        Assert.True(x < 0f, $"{scene}: moved towards the lorry ({x:0.00} m)");
        Assert.True(-x + Lane - 1.25f - Car.HalfWidth >= 0.99f, $"{scene}: only {-x + Lane - 1.25f - Car.HalfWidth:0.00} m beside the lorry");
    }

    [Fact]
    public void Stays_out_while_alongside_whatever_comes_and_moves_back_in_once_well_past()
    {
        var o = Settle(Lorry(25f, 8f));
        Assert.True(o.Offset > 1f);

        // Alongside it, oncoming traffic no longer calls the pass off: pulling in would hit the lorry.
        o.Seen[0] = Lorry(1f, 8f);
        o.Seen.Add(Oncoming(150f));
        Drive(o, 0.02f);
        Assert.Equal("lorry", o.Passing);

        // Well past it: back to the line.
        o.Seen.Clear();
        o.Seen.Add(Lorry(-15f, 8f));
        Drive(o, 3f);
        Assert.Null(o.Passing);
        Assert.Equal(0f, o.Offset);
    }
}

/*
 * Runs NavMeshAgent inside a stepped host and checks where it ends up, and checks which scene
 * colliders become navigation obstacles. The agent tests create objects while a HostFixture is
 * alive, give the agent a destination and step the host, which moves the object's transform. A
 * grid given to NavigationWorld beforehand shapes the path; with none set, the agent heads
 * straight for its goal. The collider test feeds what StaticObstacles collects into a
 * NavGridBuilder to see its effect on cells.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Tests.Support;

namespace ConvoyDuty.Runtime.Tests.Navigation;

public class NavMeshAgentTests
{
    private static NavGrid FieldWithWall(float height = 0f)
    {
        var b = new NavGridBuilder
        {
            BoundsMin = new Vector3(-30, 0, -30),
            BoundsMax = new Vector3(30, 0, 30),
            CellSize = 0.5f,
            GroundHeight = (_, _) => height,
            AgentRadius = 0.4f,
        };
        // The wall spans x from -10 to 10 and z from -0.5 to 0.5, which leaves about 20 m of open
        // ground past each end.
        b.Obstacles.Add(NavObstacle.Box(new Vector3(0, 0, 0), 10f, 0.5f, 0f)); // a wall across +Z
        return b.Build();
    }

    [Fact]
    public void An_agent_walks_around_a_wall_and_its_remaining_distance_falls_below_stopping()
    {
        using var f = new HostFixture();
        var grid = FieldWithWall(height: 2f);
        // The grid has to be in place before SetDestination, because the remaining distance read
        // right after that call must already include the detour.
        f.Host.Service<NavigationWorld>().SetGrid(grid);
        var walker = new GameObject("walker");
        walker.Transform.Position = new Vector3(0, 2, -8);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 4f;
        agent.StoppingDistance = 0.5f;
        // Without a destination the distance reads 0, which also looks like having arrived. A loop
        // that waits for arrival therefore needs SetDestination first.
        Assert.Equal(0f, agent.RemainingDistance);

        Assert.True(agent.SetDestination(new Vector3(0, 2, 8)));
        var start = agent.RemainingDistance;
        // The straight line is 16 m. Going round an end of the wall takes about 26 m, so anything
        // above 20 shows that the path does not cut through.
        Assert.True(start > 16f + 4f, $"a detour round the wall, not {start}");

        var lowest = start;
        var crossedWall = false;
        // The cap is 20 simulated seconds, or 80 m at this speed, so an agent that gets stuck
        // fails the checks below and does not hang the test.
        for (var i = 0; i < 60 * 20 && agent.RemainingDistance > agent.StoppingDistance; i++)
        {
            f.Host.Step(1f / 60);
            // The lowest value so far is the yardstick, so a slow creep upwards cannot slip
            // through. The 0.05 m of slack is less than the 0.067 m walked in one frame.
            Assert.True(agent.RemainingDistance <= lowest + 0.05f, "remaining distance must not grow");
            lowest = MathF.Min(lowest, agent.RemainingDistance);
            var p = walker.Transform.Position;
            // The tested strip ends 0.5 m short of the wall's ends, so walking closely round a
            // corner is not taken for crossing.
            if (MathF.Abs(p.X) < 9.5f && MathF.Abs(p.Z) < 0.5f) crossedWall = true;
            Assert.Equal(2f, p.Y, 3);
        }
        Assert.False(crossedWall);
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance);
        Assert.True(Vector3.Distance(walker.Transform.Position, new Vector3(0, 2, 8)) < 1f);
        // Facing where it walked (the last leg heads towards +Z, back from the wall's end).
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.Normalize(new Vector3(-10, 0, 8))) > 0.7f);
    }

    [Fact]
    public void Speed_zero_and_a_disabled_agent_stand_still()
    {
        using var f = new HostFixture();
        var a = new GameObject("a").AddComponent<NavMeshAgent>();
        var b = new GameObject("b").AddComponent<NavMeshAgent>();
        a.SetDestination(new Vector3(0, 0, 10));
        b.SetDestination(new Vector3(0, 0, 10));
        // Speed and Enabled are changed after the destination was set, so both agents have
        // somewhere to go and only these settings hold them still. The distance of agent a stays
        // at the full 10 m.
        a.Speed = 0f;
        b.Enabled = false;
        f.Host.StepSeconds(1f);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(Vector3.Zero, b.Transform.Position);
        Assert.Equal(10f, a.RemainingDistance, 3);
    }

    /// <summary>A car starting in its lane beside a centre line: out on one side of it, back on the other.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_with_a_lane_offset_keeps_to_the_right_of_its_path_either_way(bool withGrid)
    {
        using var f = new HostFixture();
        if (withGrid) f.Host.Service<NavigationWorld>().SetGrid(new NavGridBuilder { BoundsMin = new Vector3(-30, 0, -30), BoundsMax = new Vector3(30, 0, 30), CellSize = 0.5f }.Build());
        // The car starts 3 m to the right of the line x = 0 when facing +Z, so it is already in
        // its lane for the first trip.
        var car = new GameObject("car") { Transform = { Position = new Vector3(3, 0, 0) } };
        var agent = car.AddComponent<NavMeshAgent>();
        agent.Speed = 8f;
        agent.LaneOffset = 3f;

        // Drives to the goal and returns the last x seen within 0.5 m of z = 10, halfway along and
        // clear of the turns at the ends. If the car never gets there the result stays NaN, which
        // fails the comparison. The limit of 10 seconds allows 80 m for a trip of about 20 m.
        float MidwayX(Vector3 goal)
        {
            agent.SetDestination(goal);
            var x = float.NaN;
            for (var i = 0; i < 60 * 10 && agent.HasPath; i++)
            {
                f.Host.Step(1f / 60);
                if (MathF.Abs(car.Transform.Position.Z - 10f) < 0.5f) x = car.Transform.Position.X;
            }
            return x;
        }

        Assert.Equal(3f, MidwayX(new Vector3(0, 0, 20)), 0.3f);
        // This trip starts where the first one ended, so the order of the two calls matters.
        // Heading towards -Z, the right-hand side is -X, and the same positive offset puts the car
        // at x = -3.
        Assert.Equal(-3f, MidwayX(new Vector3(0, 0, 0)), 0.3f);
    }
}

/// <summary>
/// One scene holds a collider of each kind, and only the plain wall may come out as an obstacle.
/// The others are left out for being a trigger, having a Rigidbody or being low.
/// </summary>
public class StaticObstacleTests
{
    [Fact]
    public void Solid_static_colliders_block_and_triggers_bodies_and_kerbs_do_not()
    {
        using var f = new HostFixture();
        GameObject Box(string name, Vector3 at, Vector3 size, bool trigger = false, bool body = false)
        {
            var go = new GameObject(name);
            go.Transform.Position = at;
            var b = go.AddComponent<ConvoyDuty.Runtime.Physics.BoxCollider>();
            b.Size = size;
            b.IsTrigger = trigger;
            if (body) go.AddComponent<ConvoyDuty.Runtime.Physics.Rigidbody>();
            return go;
        }
        Box("wall", new Vector3(0, 1, 5), new Vector3(10, 2, 1));
        Box("zone", new Vector3(0, 1, -5), new Vector3(8, 2, 8), trigger: true);
        Box("car", new Vector3(10, 1, 0), new Vector3(2, 2, 4), body: true);
        Box("kerb", new Vector3(-10, 0.1f, 0), new Vector3(4, 0.2f, 1));

        var list = new List<NavObstacle>();
        // The height function puts the ground at 0, so the kerb's top is 0.2 m above it and the
        // wall's is 2 m.
        StaticObstacles.Collect(f.Host, list, (_, _) => 0f);
        var wall = Assert.Single(list);
        var grid = new NavGridBuilder { BoundsMin = new Vector3(-20, 0, -20), BoundsMax = new Vector3(20, 0, 20), GroundHeight = (_, _) => 0f, AgentRadius = 0f, Obstacles = { wall } }.Build();
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 5)));
        // This point is the middle of the trigger zone, so it would be blocked if triggers
        // counted.
        Assert.True(grid.IsWalkable(new Vector3(0, 0, -5)));
    }
}

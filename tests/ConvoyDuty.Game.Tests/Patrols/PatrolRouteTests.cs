/*
 * Exercises the walkers that follow a list of route points: NavigationScript, which also looks
 * ahead for obstacles, and SoldierScript, which dies when struck. The helpers build each agent on
 * an inactive object, set its fields and then activate it, because the scripts wake with whatever
 * is set at that moment. Tests then step the host and read the outcome from the NavMeshAgent's
 * Destination, HasPath and Speed. Striking a soldier fails the mission, so those tests run in
 * MissionFixture, while the rest use a plain SceneFixture.
 */
using System.Numerics;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Animation;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Tests.Patrols;

public class PatrolRouteTests
{
    /// <summary>Route points 12 units apart along X, so each leg runs past the 5-unit turn.</summary>
    private static GameObject?[] Route(int count)
    {
        // Each point has its own position, which lets a test tell from a destination which point
        // it is. A count of zero gives an empty route.
        var points = new GameObject?[count];
        for (var i = 0; i < count; i++) (points[i] = new GameObject($"Point{i}")).Transform.Position = new Vector3(12 * i, 0, 0);
        return points;
    }

    /// <summary>An agent on an inactive object: its components wake when the caller turns it on, with their fields set.</summary>
    private static NavMeshAgent Agent(string name, Vector3 at, float speed = 30f)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.Position = at;
        var agent = go.AddComponent<NavMeshAgent>();
        // Set while the object is still inactive, so a script on the same object that reads the
        // agent's speed on waking finds this value.
        agent.Speed = speed;
        // High enough that the agent reaches its speed almost at once, so travel times follow from
        // distance and speed alone.
        agent.Acceleration = 1000f;
        return agent;
    }

    private static NavigationScript RouteAgent(GameObject?[] points, Vector3 at, float speed = 30f, bool raycastPoint = true)
    {
        var agent = Agent("Patrol", at, speed);
        // The look-ahead ray starts at this child, one unit above the agent. It must exist before
        // activation; leaving it out selects the fallback covered by a test below.
        if (raycastPoint) new GameObject(NavigationScript.RaycastPointName, agent.Transform).Transform.LocalPosition = new Vector3(0, 1, 0);
        var nav = agent.GameObject.AddComponent<NavigationScript>();
        // The route is assigned before the object is activated, so the script never wakes without
        // it.
        nav.points = points;
        agent.GameObject.SetActive(true);
        return nav;
    }

    private static SoldierScript Soldier(GameObject?[] points, Vector3 at)
    {
        var agent = Agent("Soldier", at);
        var box = agent.GameObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(1, 2, 1);
        // As a trigger, the box reports bodies that enter it instead of pushing them away.
        box.IsTrigger = true;
        agent.GameObject.AddComponent<Animator>();
        // The source needs a clip, or a test could not see from IsPlaying that the death sound was
        // started.
        agent.GameObject.AddComponent<AudioSource>().Clip = SceneFixture.Clip("death");
        var soldier = agent.GameObject.AddComponent<SoldierScript>();
        soldier.wayPoints = points;
        agent.GameObject.SetActive(true);
        return soldier;
    }

    /// <summary>
    /// Both scripts must give the same order of points, so one test body serves them both and only
    /// the construction differs.
    /// </summary>
    [Theory]
    [InlineData("route agent")]
    [InlineData("soldier")]
    public void A_three_point_route_is_walked_as_a_ping_pong_from_point_1(string who)
    {
        GameObject?[] points = [];
        NavMeshAgent agent = null!;
        using var f = new SceneFixture(() =>
        {
            points = Route(3);
            agent = who == "soldier"
                ? Soldier(points, Vector3.Zero).GetComponent<NavMeshAgent>()!
                : RouteAgent(points, Vector3.Zero).GetComponent<NavMeshAgent>()!;
        });

        var visited = new List<int>();
        // Ends once six destinations are recorded; the frame limit stops a walker that never turns
        // from looping for ever, and the final comparison then fails.
        for (var frame = 0; frame < 1200 && visited.Count < 6; frame++)
        {
            f.Host.Step(SceneFixture.Frame);
            // Until the first path exists, Destination is not yet a route point. After that the
            // check is dropped, since a path may be missing for a moment between legs.
            if (!agent.HasPath && visited.Count == 0) continue;
            var index = Array.FindIndex(points, p => p!.Transform.Position == agent.Destination);
            // Adds an entry only when the destination changes. A destination that matches no point
            // is recorded as -1 and fails the comparison.
            if (visited.Count == 0 || visited[^1] != index) visited.Add(index);
        }

        // The walker starts on point 0, so its first target is 1. It goes on to 2, turns back
        // through 1 to 0, and turns again.
        Assert.Equal([1, 2, 1, 0, 1, 2], visited);
    }

    [Fact]
    public void The_route_agent_waits_two_and_a_half_seconds_before_its_first_destination()
    {
        NavMeshAgent agent = null!;
        using var f = new SceneFixture(() => agent = RouteAgent(Route(3), Vector3.Zero).GetComponent<NavMeshAgent>()!);

        // The two checks fall at 2.4 and 2.6 seconds, on either side of the wait.
        f.Host.StepSeconds(2.4f);
        Assert.False(agent.HasPath);
        f.Host.StepSeconds(0.2f);
        Assert.Equal(new Vector3(12, 0, 0), agent.Destination);
    }

    [Fact]
    public void A_route_of_one_point_keeps_that_point_as_its_destination()
    {
        NavMeshAgent agent = null!;
        using var f = new SceneFixture(() => agent = RouteAgent(Route(1), new Vector3(3, 0, 0)).GetComponent<NavMeshAgent>()!);

        // After the wait about 3.5 seconds remain, ample for 3 units at a speed of 30, so the
        // agent has arrived and must be staying there.
        f.Host.StepSeconds(6f);

        Assert.Equal(Vector3.Zero, agent.Destination);
        Assert.Equal(0f, agent.Transform.Position.X, 2);
    }

    [Fact]
    public void An_empty_route_never_gives_the_agent_a_destination()
    {
        NavMeshAgent agent = null!;
        using var f = new SceneFixture(() => agent = RouteAgent(Route(0), new Vector3(3, 0, 0)).GetComponent<NavMeshAgent>()!);

        // Runs well past the initial wait, so the missing destination is due to the empty route
        // and not to the delay.
        f.Host.StepSeconds(6f);

        Assert.False(agent.HasPath);
        Assert.Equal(new Vector3(3, 0, 0), agent.Transform.Position);
    }

    // ---- the look-ahead ray ----

    private const float SceneSpeed = 2f;

    /// <summary>The agent faces +X; the vehicle body stands at (x, z).</summary>
    [Theory]
    [InlineData(10, 0, 0f)]          // on its heading, within 15: stop
    [InlineData(14.5, 0, 0f)]
    [InlineData(20, 0, SceneSpeed)]  // beyond the look
    [InlineData(0, 10, SceneSpeed)]  // beside it, off its heading
    [InlineData(-10, 0, SceneSpeed)] // behind it
    public void The_route_agent_stops_only_for_the_vehicle_body_on_its_heading(float x, float z, float expectedSpeed)
    {
        NavigationScript nav = null!;
        using var f = new SceneFixture(() =>
        {
            // With an empty route the agent stays where it is, so the distances in the rows hold
            // and Speed alone shows what the ray decided.
            nav = RouteAgent(Route(0), Vector3.Zero, SceneSpeed);
            // A quarter turn about Y takes the forward axis from +Z to +X.
            nav.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            // The box is centred at the height of the ray's start. It is 1 deep along x, so at
            // 14.5 its near face is 14 away, and at 20 it is 19.5 away, beyond the look of 15.
            SceneFixture.Box(VehicleBody.ColliderName, new Vector3(x, 1, z), new Vector3(1, 1, 2));
        });

        f.Host.StepSeconds(0.6f);

        Assert.Equal(expectedSpeed, nav.GetComponent<NavMeshAgent>()!.Speed);
    }

    /// <summary>
    /// Ground that rises (or falls) 2.5 m over the 10 m to the vehicle: a level look from 1 m up
    /// passes under (or over) its body. The agent walks the ground of the level's walkability grid.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(-0.25f)]
    [InlineData(0f)]
    public void The_look_follows_the_ground_to_a_vehicle_standing_higher_or_lower(float grade)
    {
        NavigationScript nav = null!;
        using var f = new SceneFixture(() =>
        {
            // The grid is in place before the agent is built. The ground is level up to z = 0 and
            // slopes from there; a grade of 0.25 is about 14 degrees, under the 30-degree limit,
            // so it stays walkable.
            GameHost.Current.Service<NavigationWorld>().SetGrid(new NavGridBuilder
            {
                BoundsMin = new Vector3(-10, 0, -10), BoundsMax = new Vector3(10, 0, 30), CellSize = 0.5f,
                GroundHeight = (_, z) => MathF.Max(z, 0f) * grade, MaxSlopeDegrees = 30f,
            }.Build());
            nav = RouteAgent(Route(0), Vector3.Zero, SceneSpeed);
            // At a grade of 0.25 the box is centred at 3.5 and spans 3 to 4, above a level ray at
            // height 1. At -0.25 it spans -2 to -1, below it. The zero row is the plain level
            // case.
            SceneFixture.Box(VehicleBody.ColliderName, new Vector3(0, 10 * grade + 1f, 10), new Vector3(2, 1, 1));
        });

        f.Host.StepSeconds(0.6f);

        Assert.Equal(0f, nav.GetComponent<NavMeshAgent>()!.Speed);
    }

    [Fact]
    public void A_zone_round_the_vehicle_does_not_hide_it_from_the_look()
    {
        NavigationScript nav = null!;
        using var f = new SceneFixture(() =>
        {
            nav = RouteAgent(Route(0), Vector3.Zero, SceneSpeed);
            // The zone spans z = 6 to 14, so the ray enters it before reaching the vehicle at 10.
            // It is a trigger and must not count as the thing that was met.
            SceneFixture.Box("Zone", new Vector3(0, 1, 10), new Vector3(6, 4, 8), trigger: true);
            SceneFixture.Box(VehicleBody.ColliderName, new Vector3(0, 1, 10), new Vector3(2, 1, 1));
        });

        f.Host.StepSeconds(0.6f);

        Assert.Equal(0f, nav.GetComponent<NavMeshAgent>()!.Speed);
    }

    [Fact]
    public void After_the_vehicle_has_gone_the_agent_moves_again_only_when_its_ray_meets_something_else()
    {
        NavigationScript nav = null!;
        BoxCollider body = null!;
        using var f = new SceneFixture(() =>
        {
            nav = RouteAgent(Route(0), Vector3.Zero, SceneSpeed);
            body = SceneFixture.Box(VehicleBody.ColliderName, new Vector3(0, 1, 10), new Vector3(2, 1, 1));
        });
        var agent = nav.GetComponent<NavMeshAgent>()!;

        f.Host.StepSeconds(0.1f);
        Assert.Equal(0f, agent.Speed);

        // Nothing is left in front of the agent. The two seconds that follow show that an empty
        // ray does not restart it when it is not driving in traffic.
        body.Transform.Position = new Vector3(200, 1, 0);
        f.Host.StepSeconds(2f);
        Assert.Equal(0f, agent.Speed);

        // The crate's near face is 11.5 ahead, within the look, so the ray now meets something
        // that is not the vehicle.
        SceneFixture.Box("Crate", new Vector3(0, 1, 12), Vector3.One);
        f.Host.StepSeconds(0.6f);
        // The agent restarts at 7, not at the SceneSpeed of 2 it was built with.
        Assert.Equal(7f, agent.Speed);
    }

    /// <summary>A car in traffic meets another route agent 10 m ahead, turned by <paramref name="otherYaw"/> degrees.</summary>
    [Theory]
    [InlineData(0f, 0f)]                              // going its way: it queues
    [InlineData(30f, 0f)]
    [InlineData(180f, NavigationScript.ClearSpeed)]   // coming the other way, or across: no queue to wait in
    [InlineData(90f, NavigationScript.ClearSpeed)]
    public void In_traffic_an_agent_queues_behind_one_going_its_way(float otherYaw, float expectedSpeed)
    {
        NavigationScript nav = null!;
        using var f = new SceneFixture(() =>
        {
            nav = RouteAgent(Route(0), Vector3.Zero, SceneSpeed);
            // The object is already active by now, so the flag is set after waking but before the
            // steps below.
            nav.drivesInTraffic = true;
            var other = RouteAgent(Route(0), new Vector3(0, 0, 10), SceneSpeed);
            // The first agent keeps heading 0, so this yaw is the angle between the two: 0 and 30
            // count as the same way, 90 and 180 do not.
            other.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, otherYaw * MathF.PI / 180f);
            // Gives the other agent a collider for the ray to meet.
            SceneFixture.Box("Body", Vector3.Zero, new Vector3(2, 2, 2), parent: other.Transform);
        });

        f.Host.StepSeconds(0.6f);

        Assert.Equal(expectedSpeed, nav.GetComponent<NavMeshAgent>()!.Speed);
    }

    [Fact]
    public void In_traffic_an_agent_drives_on_at_its_own_speed_once_the_road_ahead_is_clear()
    {
        NavigationScript nav = null!;
        BoxCollider body = null!;
        using var f = new SceneFixture(() =>
        {
            nav = RouteAgent(Route(0), Vector3.Zero, SceneSpeed);
            nav.drivesInTraffic = true;
            body = SceneFixture.Box(VehicleBody.ColliderName, new Vector3(0, 1, 10), new Vector3(2, 1, 1));
        });
        var agent = nav.GetComponent<NavMeshAgent>()!;
        f.Host.StepSeconds(0.1f);
        Assert.Equal(0f, agent.Speed);

        body.Transform.Position = new Vector3(200, 1, 0);
        // With traffic driving on, an empty ray is enough to restart the agent, and it returns to
        // its own SceneSpeed. Without the flag it would stay at zero, as the test above shows.
        f.Host.StepSeconds(0.6f);

        Assert.Equal(SceneSpeed, agent.Speed);
    }

    [Fact]
    public void A_route_agent_without_a_RaycastPoint_looks_from_itself_and_says_so()
    {
        // Capture begins before the scene is built, so a message logged while the agent wakes is
        // caught too.
        using var log = Log.Capture();
        NavigationScript nav = null!;
        using var f = new SceneFixture(() =>
        {
            // The agent itself stands at height 1, so a ray from its own position still meets the
            // vehicle's box.
            nav = RouteAgent(Route(0), new Vector3(0, 1, 0), SceneSpeed, raycastPoint: false);
            SceneFixture.Box(VehicleBody.ColliderName, new Vector3(0, 1, 10), new Vector3(2, 1, 1));
        });

        f.Host.StepSeconds(0.1f);

        Assert.Equal(0f, nav.GetComponent<NavMeshAgent>()!.Speed);
        Assert.Contains(new LogLine("error", $"{nav.Name}: no \"RaycastPoint\" child; the look-ahead ray starts at {nav.Name}"), log.Lines);
    }

    // ---- the soldier ----

    [Theory]
    [InlineData("Middle_Collider", true)]
    [InlineData("Mine", true)] // only "Mi" is compared
    [InlineData("Base_Collider", false)]
    [InlineData("Truck", false)]
    public void Anything_named_Mi_entering_a_soldier_kills_it_and_fails_the_mission_once(string who, bool dies)
    {
        using var m = new MissionFixture();
        m.StartMission(level: 5);
        // The mission has to be in play first, otherwise there would be no change of isGame or of
        // the shown panel to observe.
        m.Drive();
        var soldier = Soldier(Route(3), new Vector3(50, 0, 50));
        var agent = soldier.GetComponent<NavMeshAgent>()!;
        var anim = soldier.GetComponent<Animator>()!;
        var scream = soldier.GetComponent<AudioSource>()!;
        // Lets the soldier run a frame before anything touches it.
        m.Host.Step(MissionFixture.Frame);
        // Built far away, so that the move below is an entry into the soldier's box.
        var intruder = SceneFixture.Body(who, new Vector3(-100, 0, -100));

        intruder.Transform.Position = soldier.Transform.Position;
        SceneFixture.Steps(m.Host, 2);

        Assert.Equal(dies, soldier.Dead);
        Assert.Equal(dies, !soldier.Enabled);
        Assert.Equal(dies, anim.GetBool(SoldierScript.DeathParameter));
        Assert.Equal(dies, scream.IsPlaying);
        Assert.Equal(!dies, m.Gm.isGame);
        Assert.Equal(dies ? "levelFailedPanel" : "gamePlayPanel", m.Scene.ShownPanels());
        // A surviving soldier has no death state to check, so the remaining steps apply only to
        // the names that kill.
        if (!dies) return;
        Assert.Equal(0f, agent.Speed);
        // None of the failure messages: a person struck has none.
        Assert.All(m.Scene.ReasonTexts, t => Assert.False(t.ActiveSelf));

        // A second contact does nothing: the panel, put away, stays away.
        m.Scene.Panel("levelFailedPanel").SetActive(false);
        // Moves out and steps before coming back, so that the second contact is a new entry and
        // not a continued overlap.
        intruder.Transform.Position = new Vector3(-100, 0, -100);
        SceneFixture.Steps(m.Host, 2);
        intruder.Transform.Position = soldier.Transform.Position;
        SceneFixture.Steps(m.Host, 2);
        Assert.False(m.Scene.Panel("levelFailedPanel").ActiveSelf);
    }

    [Fact]
    public void A_dead_soldier_stops_walking_its_route()
    {
        using var m = new MissionFixture();
        m.StartMission(level: 5);
        m.Drive();
        var soldier = Soldier(Route(3), Vector3.Zero);
        var agent = soldier.GetComponent<NavMeshAgent>()!;
        // A tenth of a second is enough for the soldier to have its first destination; it has no
        // initial wait like that of the route agent.
        m.Run(0.1f);
        Assert.Equal(new Vector3(12, 0, 0), agent.Destination);

        SceneFixture.Body("Middle_Collider", soldier.Transform.Position);
        // At a speed of 30, three seconds would carry a living soldier along the whole route, so
        // an unchanged destination means that it stopped.
        m.Run(3f);

        // Had it walked on, it would have turned for point 2 within 5 units of point 1.
        Assert.Equal(new Vector3(12, 0, 0), agent.Destination);
        // Point 1 is at 12 and the turn comes within 5 units of it, so staying below 7 shows that
        // the soldier never reached the turning distance.
        Assert.True(agent.Transform.Position.X < 7f, $"the dead soldier walked on to {agent.Transform.Position}");
    }

    [Fact]
    public void A_soldier_with_no_way_points_stands_still_and_never_starts_walking()
    {
        SoldierScript soldier = null!;
        // The route is empty but not null, and the soldier must leave its animation, path and
        // position as they were.
        using var f = new SceneFixture(() => soldier = Soldier([], new Vector3(4, 0, 4)));

        f.Host.StepSeconds(2f);

        Assert.False(soldier.GetComponent<Animator>()!.GetBool(SoldierScript.WalkParameter));
        Assert.False(soldier.GetComponent<NavMeshAgent>()!.HasPath);
        Assert.Equal(new Vector3(4, 0, 4), soldier.Transform.Position);
    }

    [Fact]
    public void A_soldier_with_way_points_starts_its_walking_animation()
    {
        SoldierScript soldier = null!;
        using var f = new SceneFixture(() => soldier = Soldier(Route(2), Vector3.Zero));
        // A single frame is enough: the walking flag goes up as soon as the soldier starts.
        f.Host.Step(SceneFixture.Frame);
        Assert.True(soldier.GetComponent<Animator>()!.GetBool(SoldierScript.WalkParameter));
    }
}

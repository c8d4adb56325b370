/*
 * Checks things that move or start by themselves: a plane flying round tagged waypoints, a wheel
 * turning per physics step, and the start-up that opens a level group. The plane tests start a
 * mission, let Plane build the marker, waypoints and plane, then step the host and read index (the
 * waypoint headed for) and i (the arrivals counted). Level 1 is set against level 6 because the
 * plane stops for good in the first and keeps circling in the second. The wheel and start-up tests
 * build small scenes of their own through SceneFixture.
 */
using System.Numerics;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Tests.Objectives.Support;
using ConvoyDuty.Game.Tests.Support;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Game.Tests.World;

public class AmbientMoverTests
{
    private const float Speed = 30f;
    private static readonly Vector3 StartAt = new(0, 40, -20);

    /// <summary>A mission of <paramref name="level"/> with the plane's start in its level group and the waypoints in scene order.</summary>
    private static AirplaneScript Plane(MissionFixture m, params Vector3[] waypoints)
    {
        // The mission must be started before this call, since the start marker hangs under the
        // level object that the manager holds from then on.
        new GameObject(AirplaneScript.StartName, m.Gm.levelNameObj!.Transform).Transform.Position = StartAt;
        for (var n = 0; n < waypoints.Length; n++)
            new GameObject($"Waypoint{n}") { Tag = AirplaneScript.PointsTag }.Transform.Position = waypoints[n];
        var go = new GameObject("Plane");
        // The plane stays inactive while it is put together, so that its sound, which plays on
        // being enabled, and its script first wake with clip and speed in place.
        go.SetActive(false);
        var sound = go.AddComponent<AudioSource>();
        sound.Clip = SceneFixture.Clip("engine");
        sound.PlayOnEnable = true;
        var plane = go.AddComponent<AirplaneScript>();
        plane.speed = Speed;
        go.SetActive(true);
        return plane;
    }

    /// <summary>
    /// From the start at z -20 the first three legs are 40 units each, about 4 s in all at speed
    /// 30; the way back from the last waypoint to the first is a diagonal of about 56.6.
    /// </summary>
    private static readonly Vector3[] Square = [new(0, 40, 20), new(40, 40, 20), new(40, 40, -20)];

    [Fact]
    public void The_plane_starts_at_AirPlanePosition_and_circles_its_waypoints_at_a_steady_speed_turning_at_once()
    {
        using var m = new MissionFixture();
        m.StartMission(level: 6);
        var plane = Plane(m, Square);
        m.Host.Step(MissionFixture.Frame);
        Assert.True(Vector3.Distance(StartAt, plane.Transform.Position) <= Speed * MissionFixture.Frame + 1e-3f);

        var headedFor = new List<int>();
        var step = Speed * MissionFixture.Frame;
        // Twelve seconds at 30 units a second cover 360 units. The seven headings compared below
        // are complete after about 257: three legs of 40, the diagonal of 56.6 and two more of 40.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            var before = plane.Transform.Position;
            var index = plane.index;
            m.Host.Step(MissionFixture.Frame);
            // Never slower, not even in the frame of an arrival.
            Assert.Equal(step, Vector3.Distance(before, plane.Transform.Position), 3);
            if (plane.index != index || headedFor.Count == 0) headedFor.Add(plane.index);
            var target = plane.points[plane.index].Transform.Position;
            Assert.True(Vector3.Dot(plane.Transform.Forward, Vector3.Normalize(target - plane.Transform.Position)) > 0.999f, "the plane does not face its waypoint");
        }

        Assert.Equal([0, 1, 2, 0, 1, 2, 0], headedFor.Take(7));
        Assert.True(plane.Enabled);
        // The first entry is the heading at the start, not an arrival, so the list is one longer
        // than the arrival count.
        Assert.Equal(headedFor.Count - 1, plane.i);
    }

    [Fact]
    public void In_level_1_the_plane_flies_its_round_once_then_hangs_still_and_silent_past_the_last_waypoint()
    {
        using var m = new MissionFixture();
        m.StartMission(level: 1);
        var plane = Plane(m, Square);
        var sound = plane.GetComponent<AudioSource>()!;

        Assert.True(m.Host.StepUntil(() => !plane.Enabled, 10f), "the plane never stopped");
        var stoppedAt = plane.Transform.Position;
        m.Run(1f);

        Assert.Equal(3, plane.i);
        Assert.Equal(0, plane.index);
        Assert.False(sound.Enabled);
        Assert.Equal(stoppedAt, plane.Transform.Position);
        // The arrival frame still moved it on toward waypoint 0 and turned it there.
        var last = Square[2];
        // Allows one unit for counting as arrived, plus one frame's travel of 0.5 at 60 frames a
        // second.
        Assert.True(Vector3.Distance(last, stoppedAt) < 1f + Speed * MissionFixture.Frame);
        Assert.True(Vector3.Dot(plane.Transform.Forward, Vector3.Normalize(Square[0] - last)) > 0.99f);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(1, true)]
    public void With_one_waypoint_the_plane_stays_on_it_counting_arrivals_or_stops_for_good_in_level_1(int level, bool stops)
    {
        using var m = new MissionFixture();
        m.StartMission(level);
        var plane = Plane(m, new Vector3(0, 40, 0));
        Assert.True(m.Host.StepUntil(() => plane.i > 0, 5f));
        var arrivals = plane.i;

        m.Run(0.5f);

        Assert.Equal(!stops, plane.Enabled);
        Assert.True(Vector3.Distance(new Vector3(0, 40, 0), plane.Transform.Position) < 1f);
        // Resting on its single waypoint the plane arrives anew in each frame, so half a second at
        // 60 frames a second adds 30. In level 1 the first arrival disables it and the count stays
        // at 1.
        if (stops) Assert.Equal(1, plane.i);
        else Assert.Equal(arrivals + 30, plane.i);
    }

    [Fact]
    public void A_plane_with_no_waypoints_stays_where_it_started()
    {
        using var m = new MissionFixture();
        m.StartMission(level: 6);
        var plane = Plane(m);
        m.Run(1f);
        Assert.Equal(StartAt, plane.Transform.Position);
    }

    // ---- spinning wheels ----

    private sealed class StepCounter : Behaviour
    {
        /// <summary>
        /// Sits on the same object as the wheel script, so the expected angle follows from the
        /// steps the wheel really went through.
        /// </summary>
        public int Steps;
        protected override void FixedUpdate() => Steps++;
    }

    [Theory]
    [InlineData(1f / 30)]
    [InlineData(1f / 60)]
    [InlineData(1f / 144)]
    public void A_wheel_turns_7_degrees_back_per_physics_step_whatever_the_frame_rate(float frame)
    {
        GameObject wheel = null!;
        using var f = new SceneFixture(() =>
        {
            wheel = new GameObject("Wheel");
            wheel.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
            wheel.AddComponent<TyreRotation>();
            wheel.AddComponent<StepCounter>();
        });
        var facing = wheel.Transform.Forward;

        f.Host.StepSeconds(1f, frame);

        var steps = wheel.GetComponent<StepCounter>()!.Steps;
        Assert.InRange(steps, 49, 51);
        // The roll is the right-hand factor, so it turns about the wheel's own axis and the
        // starting yaw of 0.5 is kept. Fifty steps, for example, give -350 degrees.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -steps * 7f * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, wheel.Transform.Rotation)) > 0.99999f, $"after {steps} steps the wheel is at {wheel.Transform.EulerAngles}");
        // Spinning about its own forward axis leaves that axis where it was.
        Assert.True(Vector3.Dot(facing, wheel.Transform.Forward) > 0.9999f);
    }

    // ---- scene wiring ----

    [Fact]
    public void GameManagerScript_runs_the_level_start_up_when_it_starts()
    {
        GameObject[] groups = [];
        using var f = new SceneFixture(() =>
        {
            groups = [new GameObject("Level1"), new GameObject("Level2")];
            foreach (var g in groups)
            {
                new GameObject($"{g.Name}Vehicle", g.Transform).SetActive(false);
                g.SetActive(false);
            }
            var lm = new GameObject("Levels").AddComponent<LevelManager>();
            lm.level = groups;
            new GameObject("Wiring").AddComponent<GameManagerScript>().levelManager = lm;
        });
        // Levels count from 1, so 2 opens groups[1]. The value has to be stored before the first
        // step, in which the start-up uses it.
        PlayerPrefs.SetInt(PrefKeys.Level, 2);

        f.Host.Step(SceneFixture.Frame);

        Assert.False(groups[0].ActiveSelf);
        Assert.True(groups[1].ActiveSelf);
    }
}

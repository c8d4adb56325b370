/*
 * Flies the aircraft prefab over a small route and checks its start, heading, propellers, sound
 * and waypoint count. Fly builds the scene in the order the plane depends on and hands back its
 * parts as a Flight; each test then advances time and reads the plane's state. The level number
 * decides the outcome: level 3 keeps circling, while level 1 stops after the last waypoint.
 */
using System.Numerics;
using ConvoyDuty.Content.Prefabs.Hazards;
using ConvoyDuty.Content.Tests.Gameplay;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Content.Tests.Prefabs.Hazards;

/// <summary>The plane reads the mission controller's level group when it starts, so these share the gameplay scene's turn.</summary>
public class AircraftPrefabTests
{
    private static readonly Vector3 Start = new(0, 80, -100);
    /// <summary>
    /// With Start these form a 100 m square at height 80, so the last point is 300 m from the start
    /// along the route.
    /// </summary>
    private static readonly Vector3[] Route = [new(0, 80, 0), new(100, 80, 0), new(100, 80, -100)];

    /// <summary>
    /// The record does not dispose the scene, so each test takes Scene into its own using.
    /// </summary>
    private sealed record Flight(PrefabScene Scene, AirplaneScript Plane, List<GameObject> Points, GameObject StartPoint);

    /// <summary>A bare mission controller, a level group with the plane's start, the route, and the plane at the origin.</summary>
    private static Flight Fly(int level)
    {
        AirplaneScript plane = null!;
        GameObject start = null!;
        var points = new List<GameObject>();
        var scene = new PrefabScene(() =>
        {
            // The level number is stored before the controller exists, and the tagged group and
            // its start point before the plane, so each is in place when the plane starts.
            PlayerPrefs.SetInt("Level", level);
            new GameObject("Game_Manager").AddComponent<GameManager>();
            var group = new GameObject("Level") { Tag = SceneTags.LevelObject };
            start = AircraftPrefab.StartPoint(group.Transform, Start);
            var holder = new GameObject("AirRoute");
            foreach (var p in Route)
            {
                // Untagged here: the builder tags them.
                var point = new GameObject("Point", holder.Transform);
                point.Transform.Position = p;
                points.Add(point);
            }
            plane = AircraftPrefab.Build(null, points, speed: 100f);
        });
        return new Flight(scene, plane, points, start);
    }

    [Fact]
    public void The_plane_starts_at_the_level_groups_start_point_and_flies_its_tagged_route_nose_first_with_propellers_turning()
    {
        var flight = Fly(level: 3);
        using var _ = flight.Scene;
        var plane = flight.Plane;
        Assert.All(flight.Points, p => Assert.Equal(AirplaneScript.PointsTag, p.Tag));
        Assert.Equal(flight.Points, plane.points);
        // The plane was built at the origin, so being here shows it moved itself. The 5 m
        // allowance is 0.05 s of flight at 100 m/s.
        Assert.True(Vector3.Distance(Start, plane.Transform.Position) < 5f, $"the plane starts at {plane.Transform.Position}");
        Assert.True(plane.GetComponent<AudioSource>()!.IsPlaying);

        var propeller = plane.Transform.Find($"{AircraftPrefab.PropellerName}0")!;
        var before = propeller.LocalRotation;
        flight.Scene.Seconds(0.5f);
        Assert.NotEqual(before, propeller.LocalRotation);
        // Valid only while the first waypoint is still ahead: after about 0.5 s the plane has
        // covered some 50 of the 100 m.
        var heading = Vector3.Normalize(Route[0] - plane.Transform.Position);
        Assert.True(Vector3.Dot(plane.Transform.Forward, heading) > 0.99f, "the plane does not fly nose first");

        // Two laps of the 400 m round at 100 m/s, and it is still going.
        flight.Scene.Seconds(8f);
        // The counter keeps rising past the three route points instead of wrapping, so 6 means the
        // route was covered twice.
        Assert.True(plane.i >= 6, $"only {plane.i} waypoints reached");
        Assert.True(plane.Enabled && plane.GetComponent<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void In_the_first_level_the_plane_flies_one_round_then_hangs_silent()
    {
        var flight = Fly(level: 1);
        using var _ = flight.Scene;
        flight.Scene.Seconds(6f);
        // The 300 m to the last point take about 3 s, so 6 s leaves time to show that the count
        // stays at 3.
        Assert.Equal(Route.Length, flight.Plane.i);
        Assert.False(flight.Plane.Enabled);
        Assert.False(flight.Plane.GetComponent<AudioSource>()!.IsPlaying);
    }
}

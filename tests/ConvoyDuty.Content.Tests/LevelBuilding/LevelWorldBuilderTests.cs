using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Content.Tests.Levels;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Rendering.Components;
using ConvoyDuty.Runtime.Rendering.Particles;

namespace ConvoyDuty.Content.Tests.LevelBuilding;

public class LevelWorldBuilderTests
{
    [Theory]
    [MemberData(nameof(LevelFiles.Numbers), MemberType = typeof(LevelFiles))]
    public void A_level_becomes_one_inactive_group_in_the_scene_contracts_shape(int level)
    {
        using var f = new WorldFixture();
        var layout = LevelFiles.Layout(level);
        var w = LevelWorldBuilder.Build(layout);
        var root = w.Root;

        Assert.Equal($"Level{level:00}", root.Name);
        Assert.Equal("levelObj", root.Tag);
        Assert.False(root.ActiveSelf);
        // The first four children are read by index, so their order under the root is part of the
        // contract as well as their names.
        Assert.Equal(["Environment", "Props", "Hazards", "Routes"], Enumerable.Range(0, 4).Select(i => root.Transform.GetChild(i).GameObject.Name));
        Assert.NotNull(root.Transform.Find("CameraPoint"));
        Assert.Equal("StartPoint", root.Transform.Find("StartPoint")!.GameObject.Tag);

        var terrain = w.Environment.GetComponentsInChildrenList<TerrainCollider>();
        var ground = Assert.Single(terrain);
        Assert.Equal("Terrain", ground.GameObject.Tag);

        // Every protected prop, and only those, carries the tag the vehicle's asset check looks for.
        var tagged = Children(w.Props).Count(p => p.Tag == PropPrefab.ProtectedTag);
        Assert.Equal(layout.Props.Count(p => p.Protected), tagged);
        // Without this, a level with no protected props would pass the count above as zero equal
        // to zero.
        Assert.True(tagged > 0);

        // The chain in order: entry 0 on, the rest off, the finish last and tagged.
        var chain = Children(w.Chain);
        Assert.Equal(layout.Chain.Count, chain.Count);
        for (var i = 0; i < chain.Count; i++)
        {
            var slot = chain[i].GetComponent<ChainSlot>()!;
            Assert.Equal(i, slot.Index);
            Assert.Equal(layout.Chain[i].Role, slot.Role);
            // Only entry 0 may start active; a chain of five must read on, off, off, off, off.
            Assert.Equal(i == 0, chain[i].ActiveSelf);
        }
        Assert.Equal("Finish", chain[^1].Name);
        Assert.Equal("Finish", chain[^1].Tag);

        // Vehicle changes: replica, next vehicle, driver, then the group's own camera point.
        Assert.Equal(layout.Changes.Count, w.ChangeGroups.Count);
        for (var c = 0; c < w.ChangeGroups.Count; c++)
        {
            var g = w.ChangeGroups[c];
            Assert.Equal(c == 0 ? "GameObjects" : "GameObjects2", g.Name);
            // The replica is visible from the start, while the next vehicle and the driver wait
            // switched off.
            Assert.Equal([true, false, false], Enumerable.Range(0, 3).Select(i => g.Transform.GetChild(i).GameObject.ActiveSelf));
            Assert.Equal("CameraPoint", g.Transform.GetChild(3).GameObject.Name);
        }

        // Only the first level's aircraft has a start and waypoints.
        Assert.Equal(level == 1, root.Transform.Find("AirPlanePosition") is not null);
        var waypoints = root.GetComponentsInChildrenList<Transform>().Count(t => t.GameObject.Tag == RouteSlot.AircraftPointTag);
        // The tagged waypoints number one less than the route's points: a route of five gives
        // four.
        Assert.Equal(level == 1 ? layout.AircraftRoute.Count - 1 : 0, waypoints);
    }

    [Theory]
    [MemberData(nameof(LevelFiles.Numbers), MemberType = typeof(LevelFiles))]
    public void The_road_surface_lies_on_the_terrain_collider_and_level_across(int level)
    {
        using var f = new WorldFixture();
        var w = LevelWorldBuilder.Build(LevelFiles.Layout(level));
        var ground = w.Environment.GetComponentsInChildrenList<TerrainCollider>().Single();
        var roads = w.Environment.Transform.Find("Roads")!;
        // Child r under "Roads" is matched with road r of the layout, so the builder has to add
        // the road meshes in layout order.
        for (var r = 0; r < roads.ChildCount; r++)
        {
            var mesh = roads.GetChild(r).GameObject.GetComponent<MeshRenderer>()!.Mesh!;
            var p = mesh.Positions;
            // The surface comes first, a (left, right) pair per cross-section; kerbs add six more each side.
            var pairs = w.Layout.Roads.Roads[r].Spec.Kerb > 0f ? p.Length / 14 : p.Length / 2;
            for (var i = 0; i < pairs * 2; i++)
            {
                Assert.True(ground.TryGetHeight(p[i], out var h), $"level {level}: road {r} leaves the terrain at ({p[i].X:0}, {p[i].Z:0})");
                // The road is drawn RoadLift above the collider, and may stray from that height by
                // 8 cm up or down.
                Assert.InRange(p[i].Y - h, EnvironmentBuilder.RoadLift - 0.08f, EnvironmentBuilder.RoadLift + 0.08f);
            }
            // Vertices 2i and 2i + 1 are the left and right edge of one cross-section, so their
            // height difference is the tilt across the road.
            for (var i = 0; i < pairs; i++)
                Assert.True(MathF.Abs(p[2 * i].Y - p[2 * i + 1].Y) < 0.2f, $"level {level}: road {r} tilts {p[2 * i].Y - p[2 * i + 1].Y:0.00} m across at ({p[2 * i].X:0}, {p[2 * i].Z:0})");
        }
    }

    [Fact]
    public void Switching_a_level_on_makes_its_ground_solid_its_look_current_and_its_grid_walkable()
    {
        using var f = new WorldFixture();
        var layout = LevelFiles.Layout(3);
        var w = LevelWorldBuilder.Build(layout);
        var start = layout.Start.Position;
        // The ray starts 50 m above the start and reaches 50 m below it. It must miss here, as an
        // inactive level takes no part in physics; the same ray hits after activation.
        Assert.False(Physics.Raycast(start + new Vector3(0, 50, 0), -Vector3.UnitY, out _, 100f));

        w.Root.SetActive(true);
        // One step runs between switching on and checking, so the checks see the state the host
        // has after a frame and not halfway through activation.
        f.Host.Step(1f / 60);

        Assert.True(Physics.Raycast(start + new Vector3(0, 50, 0), -Vector3.UnitY, out var hit, 100f));
        Assert.Equal("Terrain", hit.GameObject.Tag);
        Assert.InRange(hit.Point.Y, start.Y - 0.1f, start.Y + 0.1f);

        var settings = RenderSettings.Of(f.Host);
        Assert.Equal(Color.TryParseHex(layout.Definition.Look.Fog), settings.FogColor);
        // Single also fails if the level has a second emitter, even a switched-off one.
        Assert.Equal(ParticleKind.Snow, w.Environment.GetComponentsInChildrenList<ParticleEmitter>().Single().Kind);

        var nav = f.Host.Service<NavigationWorld>().Grid;
        Assert.Same(w.NavGrid, nav);
        Assert.True(nav!.IsWalkable(start));
        var bunker = layout.Props.First(p => p.Prefab.Kind == "bunker");
        // A bunker's own position must be blocked, which shows that props are marked in the grid
        // and not just drawn.
        Assert.False(nav.IsWalkable(bunker.Pose.Position));

        w.Root.SetActive(false);
        // The grid is published only while its level is active; otherwise routes could be sought
        // on the ground of a level that is switched off.
        Assert.Null(f.Host.Service<NavigationWorld>().Grid);
    }

    [Fact]
    public void The_scene_builder_supplies_the_vehicle_change_objects_in_role_order()
    {
        using var f = new WorldFixture();
        var asked = new List<ChangeObjectRequest>();
        var options = new LevelWorldOptions
        {
            ChangeObjects = r =>
            {
                // Requests are recorded in the order they arrive, since the test pins the call
                // order as well as the objects returned.
                asked.Add(r);
                var go = new GameObject($"{r.Role}#{r.Change}", r.Parent);
                go.Transform.Position = r.Pose.Position;
                return go;
            },
        };
        var layout = LevelFiles.Layout(11);
        var w = LevelWorldBuilder.Build(layout, options: options);

        // Two changes with three roles make six calls, and the first change is finished before the
        // second begins.
        Assert.Equal([ChangeRole.Replica, ChangeRole.NextVehicle, ChangeRole.Driver, ChangeRole.Replica, ChangeRole.NextVehicle, ChangeRole.Driver], asked.Select(a => a.Role));
        var second = w.Root.Transform.Find("GameObjects2")!;
        // Change counts from zero, so "#1" belongs to the second group, "GameObjects2". Child 1 is
        // the next vehicle because the replica was created first.
        Assert.Equal("NextVehicle#1", second.GetChild(1).GameObject.Name);
        // The callback leaves the active state alone, so it is the builder that switches the
        // returned object off.
        Assert.False(second.GetChild(1).GameObject.ActiveSelf);
        Assert.Equal(layout.Changes[1].NextVehicle.Position, second.GetChild(1).Position);
        Assert.All(asked, a => Assert.Equal(11, a.Level));
    }

    [Fact]
    public void A_broken_level_file_is_reported_and_replaced_by_a_plain_course()
    {
        using var f = new WorldFixture();
        var dir = Path.Combine(f.Directory, "levels");
        Directory.CreateDirectory(dir);
        // The JSON is well formed but has no terrain, so the failure comes from checking the
        // fields and not from the JSON syntax.
        File.WriteAllText(Path.Combine(dir, "level05.json"), "{ \"level\": 5, \"name\": \"x\" }");

        var e = Assert.Throws<LevelFileException>(() => LevelWorldBuilder.BuildLevel(5, directory: dir));
        Assert.Equal("level05.json: terrain: is missing", e.Message);

        // The same directory is used, so this call meets the same bad file but must still return a
        // playable course: right name, a finish at the end and solid ground.
        var w = LevelWorldBuilder.BuildLevelOrStandIn(5, directory: dir);
        Assert.Equal("Level05", w.Root.Name);
        Assert.Equal("Finish", w.ChainEntries[^1].Tag);
        Assert.NotEmpty(w.Environment.GetComponentsInChildrenList<TerrainCollider>());
    }

    /// <summary>
    /// Lists direct children only, in child order, which the checks on chain positions depend on.
    /// </summary>
    private static List<GameObject> Children(GameObject g) =>
        Enumerable.Range(0, g.Transform.ChildCount).Select(i => g.Transform.GetChild(i).GameObject).ToList();
}

internal static class GameObjectListing
{
    /// <summary>
    /// Inactive objects are included because a freshly built level is switched off at its root; a
    /// search of active objects alone would find nothing in it.
    /// </summary>
    public static List<T> GetComponentsInChildrenList<T>(this GameObject g) where T : class
    {
        var list = new List<T>();
        g.GetComponentsInChildren(list, includeInactive: true);
        return list;
    }
}

using System.Numerics;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Props;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// Turns a level file into one inactive object group of the gameplay scene:
/// <code>
/// LevelNN (tag "levelObj", inactive)
///   0 Environment   terrain + collider, roads, sun, weather, look, navigation grid
///   1 Props         world props; protected ones tagged "Assests"
///   2 Hazards       HazardSlot per hazard or trigger, points as children
///   3 Routes        RouteSlot per route; the aircraft's waypoints tagged "airPlanePoints"
///   Chain           ChainSlot per entry in order: Checkpoint01.., ZoneNN.., Finish (tag "Finish")
///   StartPoint      tag "StartPoint"
///   CameraPoint     the cut-away view over the (first) vehicle change or the first zone
///   AirPlanePosition   where an aircraft flies
///   GameObjects, GameObjects2   per vehicle change: replica, next vehicle, driver, CameraPoint
/// </code>
/// The scene builder then dresses the slots with the mission components.
/// </summary>
public static class LevelWorldBuilder
{
    public const string LevelTag = "levelObj";
    public const string StartTag = "StartPoint";
    public const string FinishTag = "Finish";

    public static string RootName(int level) => $"Level{level:00}";

    /// <summary>Loads level <paramref name="level"/> from the game's level folder (or <paramref name="directory"/>) and builds it.</summary>
    /// <exception cref="LevelFileException">The file is missing or wrong; the message names file and field.</exception>
    public static LevelWorld BuildLevel(int level, Transform? parent = null, LevelWorldOptions? options = null, string? directory = null) =>
        Build(LevelLoader.Load(level, directory), parent, options);

    /// <summary>
    /// Like <see cref="BuildLevel"/>, but a level file that can't be used is logged and replaced by a
    /// plain stand-in course, so the game still runs.
    /// </summary>
    public static LevelWorld BuildLevelOrStandIn(int level, Transform? parent = null, LevelWorldOptions? options = null, string? directory = null)
    {
        try { return BuildLevel(level, parent, options, directory); }
        catch (LevelFileException e)
        {
            Log.Error($"Level {level}: {e.Message}; using a plain stand-in course");
            return Build(StandInLevel.Create(level), parent, options);
        }
    }

    public static LevelWorld Build(LevelDefinition definition, Transform? parent = null, LevelWorldOptions? options = null) =>
        Build(LevelLayout.Create(definition), parent, options);

    public static LevelWorld Build(LevelLayout layout, Transform? parent = null, LevelWorldOptions? options = null)
    {
        options ??= new LevelWorldOptions();
        var def = layout.Definition;
        var root = new GameObject(RootName(def.Level), parent) { Tag = LevelTag };
        // Built inactive, so nothing in it wakes until the level manager switches the level on.
        root.SetActive(false);
        var info = root.AddComponent<LevelInfo>();
        info.Level = def.Level;
        info.Layout = layout;
        var world = new LevelWorld(layout, root);

        var progress = options.Progress;
        progress?.Invoke(0f, "Laying out the ground");
        var reuse = options.Reuse;
        world.Environment = EnvironmentBuilder.Build(layout, root.Transform, reuse);
        world.Environment.AddComponent<LevelNavigation>().Configure(reuse is null ? () => layout.BuildNavGrid() : () => reuse.NavGrid(layout, () => layout.BuildNavGrid()));
        progress?.Invoke(0.45f, "Placing buildings and props");
        world.Props = BuildProps(layout, root.Transform);
        progress?.Invoke(0.65f, "Arming the hazards");
        world.Hazards = BuildHazards(layout, root.Transform);
        world.Routes = BuildRoutes(layout, root.Transform);
        progress?.Invoke(0.8f, "Marking the checkpoints");
        BuildChain(layout, root.Transform, world);

        world.StartPoint = Point("StartPoint", root.Transform, layout.Start);
        world.StartPoint.Tag = StartTag;
        world.CameraPoint = View("CameraPoint", root.Transform, layout.CameraPoint);
        if (layout.AircraftRoute.Count > 0)
            world.AirPlanePosition = Point("AirPlanePosition", root.Transform, new Pose(layout.AircraftRoute[0], 0f));
        progress?.Invoke(0.9f, "Fuelling the vehicles");
        world.ChangeGroups = BuildChanges(layout, root.Transform, options);
        progress?.Invoke(1f, "Level ready");
        return world;
    }

    private static GameObject BuildProps(LevelLayout layout, Transform parent)
    {
        var group = new GameObject("Props", parent);
        foreach (var p in layout.Props)
        {
            var go = p.Prefab.Create(group.Transform, p.Pose.Position, p.Pose.Yaw, p.Scale, p.Protected);
            if (p.Tag.Length > 0) go.Tag = p.Tag;
        }
        return group;
    }

    private static GameObject BuildHazards(LevelLayout layout, Transform parent)
    {
        var group = new GameObject("Hazards", parent);
        var counts = new Dictionary<string, int>();
        foreach (var h in layout.Hazards)
        {
            counts[h.Kind] = counts.GetValueOrDefault(h.Kind) + 1;
            var go = Point(h.Name.Length > 0 ? h.Name : $"{Capital(h.Kind)}{counts[h.Kind]:00}", group.Transform, h.Pose);
            var slot = go.AddComponent<HazardSlot>();
            slot.Kind = h.Kind;
            slot.Radius = h.Radius;
            slot.Count = h.Count;
            slot.Size = h.Size;
            slot.Yaw = h.Pose.Yaw;
            slot.Points = [.. h.Points];
            AddPoints(go, h.Points, "");
            // Road-works plant is world scenery with a part that turns; the rest waits for its behaviour.
            if (h.Kind == LevelKinds.Machinery) MachineryPrefab.Create(go.Transform, Vector3.Zero, 0f);
        }
        return group;
    }

    private static GameObject BuildRoutes(LevelLayout layout, Transform parent)
    {
        var group = new GameObject("Routes", parent);
        for (var i = 0; i < layout.Routes.Count; i++)
        {
            var r = layout.Routes[i];
            var go = new GameObject(r.Name.Length > 0 ? r.Name : $"{Capital(r.Kind)}{i + 1:00}", group.Transform);
            if (r.Points.Count > 0) go.Transform.LocalPosition = r.Points[0];
            var slot = go.AddComponent<RouteSlot>();
            slot.Kind = r.Kind;
            slot.Speed = r.Speed;
            slot.Count = r.Count;
            slot.Lane = r.Lane;
            slot.Vehicle = r.Vehicle;
            AddPoints(go, r.Points, "");
        }
        if (layout.AircraftRoute.Count > 1)
        {
            var go = new GameObject("Aircraft", group.Transform);
            go.Transform.LocalPosition = layout.AircraftRoute[0];
            var slot = go.AddComponent<RouteSlot>();
            slot.Kind = RouteSlot.AircraftKind;
            slot.Speed = 35f;
            // The first point is the start ("AirPlanePosition"); the rest are the waypoints in order.
            AddPoints(go, layout.AircraftRoute.Skip(1).ToList(), RouteSlot.AircraftPointTag);
        }
        return group;
    }

    private static void BuildChain(LevelLayout layout, Transform parent, LevelWorld world)
    {
        var chain = new GameObject("Chain", parent);
        var entries = new List<GameObject>();
        for (var i = 0; i < layout.Chain.Count; i++)
        {
            var c = layout.Chain[i];
            var go = Point(c.Name, chain.Transform, c.Pose);
            if (c.Kind == ChainEntryKind.Finish) go.Tag = FinishTag;
            var slot = go.AddComponent<ChainSlot>();
            slot.Index = i;
            slot.Kind = c.Kind;
            slot.Role = c.Role;
            slot.Size = c.Size;
            slot.Yaw = c.Pose.Yaw;
            slot.Label = c.Label;
            // The chain switches one entry on at a time and expects the scene to start with entry 0 on.
            if (i > 0) go.SetActive(false);
            entries.Add(go);
        }
        world.Chain = chain;
        world.ChainEntries = entries;
    }

    private static List<GameObject> BuildChanges(LevelLayout layout, Transform parent, LevelWorldOptions options)
    {
        var groups = new List<GameObject>();
        for (var c = 0; c < layout.Changes.Count && c < 2; c++)
        {
            var change = layout.Changes[c];
            var group = new GameObject(c == 0 ? "GameObjects" : "GameObjects2", parent);
            foreach (var (role, pose) in new[] { (ChangeRole.Replica, change.Replica), (ChangeRole.NextVehicle, change.NextVehicle), (ChangeRole.Driver, change.Driver) })
            {
                var request = new ChangeObjectRequest(layout.Definition.Level, c, role, change.NextVehicleIndex, pose, group.Transform);
                var made = options.ChangeObjects?.Invoke(request) ?? StandIn(request);
                // The replica stands parked; the vehicle and its driver wait until the change.
                made.SetActive(role == ChangeRole.Replica);
            }
            View("CameraPoint", group.Transform, change.Camera);
            groups.Add(group);
        }
        if (layout.Changes.Count > 2)
            Log.Warn($"{layout.Definition.SourceFile}: only two vehicle changes are played; the other {layout.Changes.Count - 2} are left out");
        return groups;
    }

    private static GameObject StandIn(ChangeObjectRequest r)
    {
        var go = Point(r.Role.ToString(), r.Parent, r.Pose);
        var slot = go.AddComponent<ChangeSlot>();
        slot.Role = r.Role;
        slot.VehicleIndex = r.VehicleIndex;
        slot.Change = r.Change;
        return go;
    }

    private static void AddPoints(GameObject owner, IReadOnlyList<Vector3> points, string tag)
    {
        for (var i = 0; i < points.Count; i++)
        {
            var p = new GameObject($"Point{i:00}", owner.Transform);
            p.Transform.Position = points[i];
            if (tag.Length > 0) p.Tag = tag;
        }
    }

    private static GameObject Point(string name, Transform parent, Pose pose)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return go;
    }

    private static GameObject View(string name, Transform parent, CameraView view)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetPositionAndRotation(view.Position, view.Rotation);
        return go;
    }

    private static string Capital(string kind) => kind.Length == 0 ? kind : char.ToUpperInvariant(kind[0]) + kind[1..];
}

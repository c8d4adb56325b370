/*
 * Starts missions through the gameplay fixture and inspects the scene that results, mostly without
 * stepping it. Reflection finds controller fields left empty, and a walk over the twelve level
 * groups, repeated with each level as the played one, checks objective chains, hazard slots and
 * route slots against the data on the slots themselves. Further tests cover the vehicle's spawn
 * and stored levels out of range. The level walk gathers the kinds it meets in shared sets, so
 * that a kind no level uses makes the test fail.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Contract;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Game.World;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Tests.Gameplay;

/// <summary>What the gameplay scene hands the mission code: every field it reads, the twelve level groups, the spawn.</summary>
public sealed class SceneWiringTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a fixture is shared only by
    /// the starts within one case, such as the twelve of the level table test.
    /// </summary>
    private readonly GameplayFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>The controller's fields that its operations and the objectives read.</summary>
    private static readonly string[] ControllerFields =
    [
        "parkingImage", "padeImage", "IntroductionPanel", "gamePlayPanel", "levelCompletePanel", "levelFailedPanel",
        "controlsPanel", "PausePanel", "loadingPanel", "rateUsPanel", "infoPanel2", "newPanel", "vehicleMainCamera",
        "control_engine_button", "levelManager", "playerVehicles", "InstantiatePoint", "vehicle", "txtLevelScore",
        "txtTimeBounes", "txtTotalScore", "txtTime", "txt1", "txt2", "txt3", "txt4", "levelNameObj", "vehicleLights",
        "audioSource", "BtnClick", "gameOverClip", "levelComplete", "parkingAudio", "militryCar_Body",
    ];

    /// <summary>The hazard kinds the scene dresses with a prefab.</summary>
    private static readonly string[] DressedKinds =
    [
        LevelKinds.Passenger, LevelKinds.Gate, LevelKinds.Barrier, LevelKinds.Bystanders, LevelKinds.Boarders, LevelKinds.Patrol,
        LevelKinds.Sound, LevelKinds.Warning, LevelKinds.Launcher, LevelKinds.Mine, LevelKinds.Herd,
    ];

    private static readonly string[] LevelManagerFields = ["level", "levelText", "gmScript", "vehicleMainCamera"];

    [Fact]
    public void The_mission_begins_on_its_briefing_with_every_field_the_mission_code_reads_set()
    {
        var gm = game.StartMission(1);
        // Missing is a lazy iterator, so ToList is what runs it. A failure then lists the names of
        // the unset fields.
        var missing = Missing(gm, ControllerFields).Concat(Missing(gm.levelManager!, LevelManagerFields)).ToList();
        Assert.Empty(missing);
        Assert.Equal(VehicleCatalog.Count, gm.playerVehicles.Length);
        Assert.Equal(VehicleCatalog.Count, gm.militryCar_Body.Length);
        // Distinct counts null as a value, so Single fails if one zone has no image, if two zones
        // use different ones, or if the level has no zone.
        Assert.Same(gm.parkingImage, ZoneFills(gm.levelNameObj!).Distinct().Single());
        Assert.Same(gm, GameObject.Find(SceneTags.GameManagerObject)!.GetComponent<GameManager>());
        // The music plays from the camera the mission code finds by its tag.
        var music = GameObject.FindWithTag(SceneTags.MainCamera)!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying && music.Loop);
        // A crash into a protected prop fails the mission: the driven vehicle watches for it.
        var watch = gm.vehicle!.GetComponent<AssestsScript>()!;
        Assert.Same(gm.levelFailedPanel, watch.gameOverPanel);
        Assert.Same(gm.vehicleMainCamera, watch.vehicleMainCamera);
        var exits = gm.GetComponent<CharacterInstantiationScript>()!;
        // The lookup takes two steps: level 3 reads indexs[2], and the number found there picks
        // the entry in characters.
        Assert.All(new[] { 1, 3, 4 }, level => Assert.NotNull(exits.characters[exits.indexs[level - 1]]));

        // The mission opens on its briefing, everything else hidden and not yet in play.
        Assert.Equal([GameplayNames.IntroductionPanel], ShownPanels());
        Assert.False(gm.padeImage!.GameObject.ActiveSelf);
        Assert.False(gm.newPanel!.ActiveSelf);
        Assert.False(gm.parkingImage!.Enabled);
        // The non-null check on these fields above comes first, because a missing text object
        // would throw here without being named.
        Assert.All(new[] { gm.txt1, gm.txt2, gm.txt3, gm.txt4 }, t => Assert.False(t!.ActiveSelf));
        Assert.Equal(MissionText(1), gm.levelManager!.levelText!.Value);
        Assert.Equal("04:00", gm.txtTime!.Value);
        Assert.False(gm.isGame);
    }

    [Fact]
    public void The_level_table_holds_the_twelve_groups_in_order_with_the_parts_the_mission_looks_up()
    {
        // Each level in turn: the played group is built in full, the others stand in empty at their index.
        var kinds = new HashSet<string>();
        // Both sets grow over all twelve levels, since a single level need not hold every kind.
        // Without them, a switch case that was never reached would pass unnoticed.
        var routeKinds = new HashSet<string>();
        var herdLevels = new List<int>();
        for (var level = 1; level <= 12; level++)
            CheckPlayedLevel(level, kinds, routeKinds, herdLevels);
        // Every dressed kind is in some level, so each case of the checks is reached.
        Assert.All(DressedKinds, kind => Assert.Contains(kind, kinds));
        Assert.All(new[] { RouteSlot.AircraftKind, LevelKinds.Construction }, kind => Assert.Contains(kind, routeKinds));
        // The herds roam levels 5, 11 and 12 only.
        Assert.Equal([5, 11, 12], herdLevels);
    }

    private void CheckPlayedLevel(int level, HashSet<string> kinds, HashSet<string> routeKinds, List<int> herdLevels)
    {
        // Each call starts the mission anew, so the manager and its groups must be read again here
        // and not kept from the level before.
        var gm = game.StartMission(level);
        var groups = gm.levelManager!.level;
        Assert.Equal(12, groups.Length);
        for (var i = 0; i < groups.Length; i++)
        {
            var g = groups[i];
            var what = $"group {i + 1} while playing level {level}";
            Assert.True(g.Name == LevelWorldBuilder.RootName(i + 1), what);
            // Exactly one group is active: with level 3 played, that is index 2.
            Assert.True(g.ActiveSelf == (i == level - 1), what);
            Assert.True(g.Transform.ChildCount >= 1, what);
            if (i != level - 1)
            {
                // Not built: no tag, so the mission's search for the level finds only the played one.
                Assert.False(g.CompareTag(SceneTags.LevelObject), what);
                // The remaining checks look for parts that only the played group has to contain.
                continue;
            }
            Assert.True(g.CompareTag(SceneTags.LevelObject), what);
            Assert.True(g.Transform.GetChild(0).GameObject.Name == "Environment", what);
            Assert.True(g.Transform.Find(ObjectiveNames.CameraPoint) is not null, what);
            Assert.True(g.Transform.Find("StartPoint")!.GameObject.CompareTag(SceneTags.StartPoint), what);

            // The search includes inactive objects, so the chain is found whether or not its
            // object is switched on yet.
            var chain = g.GetComponentInChildren<CylinderScript>(includeInactive: true)!;
            var entries = chain.points;
            Assert.True(entries.Length >= 2, what);
            // Only the first stop of the chain starts active. A second active stop would let the
            // driver meet the objectives out of order.
            Assert.True(entries[0]!.ActiveSelf && entries.Skip(1).All(e => !e!.ActiveSelf), what);
            // The last stop must be a parking zone carrying the finish tag. The stops before it
            // may be either a parking zone or a plain cylinder, as the next check allows.
            Assert.True(entries[^1]!.CompareTag(ObjectiveNames.FinishTag) && entries[^1]!.GetComponent<Parking_Manager>() is not null, what);
            Assert.All(entries, e => Assert.True(e!.GetComponent<Parking_Manager>() is not null || e.GetComponent<ScriptOnCylinder>() is not null, what));
        }
        Assert.Same(groups[level - 1], gm.levelNameObj);

        // The hazard slots that have a prefab are dressed with their people and furniture.
        var slots = groups.SelectMany(g => Components<HazardSlot>(g)).ToList();
        // The switch has no default, so a kind without a case is only recorded in the set. A newly
        // dressed kind needs both a case here and an entry in DressedKinds to be checked.
        foreach (var slot in slots)
        {
            kinds.Add(slot.Kind);
            var what = $"{slot.GameObject.Name} ({slot.Kind})";
            switch (slot.Kind)
            {
                case LevelKinds.Passenger: Assert.True(Components<passenger>(slot.GameObject).Count == 1, what); break;
                case LevelKinds.Gate: Assert.True(Components<GateOpen>(slot.GameObject).Count == 1, what); break;
                case LevelKinds.Barrier: Assert.True(Components<barierrScript>(slot.GameObject).Count == 1, what); break;
                // The slot's own Count is the expected number, so a slot with a Count of 5 must
                // hold five of them, no more and no fewer.
                case LevelKinds.Bystanders: Assert.True(Components<CheckForCollision>(slot.GameObject).Count == slot.Count, what); break;
                case LevelKinds.Boarders: Assert.True(Components<Human_AI>(slot.GameObject).Count == slot.Count, what); break;
                case LevelKinds.Sound: Assert.True(Components<MilitarySoundEffects>(slot.GameObject).Count == 1, what); break;
                case LevelKinds.Herd:
                    var herd = Components<ZebraControllerScript>(slot.GameObject);
                    Assert.True(herd.Count == slot.Count, what);
                    // Each animal gets one path entry for each of the slot's Points, and those
                    // entries must be direct children of this slot, so a herd cannot be led along
                    // another slot's path.
                    Assert.All(herd, z => Assert.True(z.path.Length == slot.Points.Length && z.path.All(p => p!.Transform.Parent == slot.Transform), what));
                    break;
                case LevelKinds.Mine: Assert.True(Components<MinesScript>(slot.GameObject).Count == 1, what); break;
                case LevelKinds.Launcher: Assert.True(Components<MissileFireScirpt>(slot.GameObject).Count == 1, what); break;
                case LevelKinds.Warning:
                    // Every zone shows the driving panel's own warning sign, hidden until then.
                    var sign = Components<ExplosionScript>(slot.GameObject).Single().exploImg;
                    Assert.True(sign is not null && sign.Transform.Parent == gm.gamePlayPanel!.Transform && !sign.ActiveSelf, what);
                    Assert.Equal(UiIcon.Warning, sign.GetComponent<Image>()!.Icon);
                    break;
                case LevelKinds.Patrol:
                    var soldiers = Components<SoldierScript>(slot.GameObject);
                    Assert.True(soldiers.Count == slot.Count, what);
                    Assert.All(soldiers, p => Assert.Equal(slot.Points.Length, p.wayPoints.Length));
                    break;
            }
        }
        Assert.Same(gm.levelNameObj, GameObject.FindWithTag(SceneTags.LevelObject));
        // Each animal solid and tagged so its herd may jostle.
        if (Components<ZebraControllerScript>(groups[level - 1]).Count > 0) herdLevels.Add(level);
        Assert.All(groups.SelectMany(g => Components<ZebraControllerScript>(g)), z =>
            Assert.True(z.GameObject.CompareTag(ZebraControllerScript.AnimalsTag) && z.GetComponent<BoxCollider>() is not null, z.GameObject.Name));
        // A level's mines share one blast template.
        var blasts = Components<MinesScript>(groups[level - 1]).Select(m => m.explosion1).Distinct().ToList();
        // Distinct keeps null as a value, so one mine without a template beside others that have
        // one gives a count of two and fails. A level without mines gives zero and passes.
        Assert.True(blasts.Count == 0 || (blasts.Count == 1 && blasts[0] is not null), $"level {level}: {blasts.Count} blast templates");

        // The movers on the route slots.
        var routes = groups.SelectMany(g => Components<RouteSlot>(g)).ToList();
        foreach (var route in routes)
        {
            routeKinds.Add(route.Kind);
            var what = $"{route.GameObject.Name} ({route.Kind})";
            switch (route.Kind)
            {
                case LevelKinds.Construction:
                    // Each car drives the route's own points and starts on or near point 0.
                    var cars = Components<NavigationScript>(route.GameObject);
                    // A Count of 0 still means one car, because the expected number is never below
                    // 1.
                    Assert.True(cars.Count == Math.Max(1, route.Count), what);
                    var firstPoint = route.Transform.GetChild(0);
                    // The cars are children of the route beside its points, so they are taken off
                    // the child count: 8 children with 2 cars leave 6 points. Child 0 has to be a
                    // point and not a car.
                    Assert.All(cars, c => Assert.True(c.points.Length == route.Transform.ChildCount - cars.Count && c.points[0] == firstPoint.GameObject, what));
                    break;
                case LevelKinds.Traffic:
                    // Spread along the route both ways, each keeping to its lane in traffic.
                    var traffic = Components<NavigationScript>(route.GameObject);
                    // The lane offset must be above zero, or vehicles going opposite ways would
                    // share one line.
                    Assert.True(traffic.Count == route.Count && route.Lane > 0f, what);
                    Assert.All(traffic, c => Assert.True(c.drivesInTraffic && c.GetComponent<NavMeshAgent>()!.LaneOffset == route.Lane, what));
                    // The pattern asks for at least one vehicle going forwards but not all of
                    // them, so 1 to 3 out of 4 pass. A route with fewer than two vehicles cannot
                    // be split and skips the check.
                    Assert.True(route.Count < 2 || traffic.Count(c => c.Forwards) is > 0 and var ahead && ahead < traffic.Count, $"{what}: all one way");
                    // Starting b just after a compares each pair once and never a vehicle with
                    // itself; three vehicles give three pairs.
                    for (var a = 0; a < traffic.Count; a++)
                        for (var b = a + 1; b < traffic.Count; b++)
                            Assert.True(Vector3.Distance(traffic[a].Transform.Position, traffic[b].Transform.Position) > 20f, $"{what}: two vehicles start together");
                    break;
                case RouteSlot.AircraftKind:
                    // One plane, flying the builder's own tagged waypoints from the group's start point.
                    var plane = Components<AirplaneScript>(route.GameObject).Single();
                    // The plane is itself a child of the route, so the waypoints number one less
                    // than the children.
                    Assert.True(plane.points.Length == route.Transform.ChildCount - 1, what);
                    Assert.All(plane.points, p => Assert.True(p.CompareTag(AirplaneScript.PointsTag) && p.Transform.Parent == route.Transform, what));
                    // The start point is looked up from two levels above the route, so moving the
                    // route within the hierarchy breaks this lookup.
                    Assert.NotNull(route.Transform.Parent!.Parent!.Find(AirplaneScript.StartName));
                    break;
            }
        }
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(12, 2)]
    public void The_players_vehicle_spawns_at_the_start_of_the_stored_level_as_the_stored_vehicle(int level, int vehicle)
    {
        var gm = game.StartMission(level, vehicle);
        var start = gm.levelManager!.level[level - 1].Transform.Find("StartPoint")!;
        Assert.Same(start.GameObject, gm.InstantiatePoint);
        var car = gm.vehicle!;
        // Only the beginning of the name is compared, so text added after the catalogue name is
        // accepted.
        Assert.StartsWith(VehicleCatalog.Get(vehicle).Name, car.Name, StringComparison.Ordinal);
        Assert.True(car.CompareTag(ObjectiveNames.PlayerCarTag));
        // This is measured before any time is run, so it checks the placing alone; the wider 1.5
        // further down leaves room for the vehicle to settle.
        Assert.True(Vector3.Distance(start.Position, car.Transform.Position) < 0.5f);
        Assert.Same(car.GetComponent<CarController>(), CarController.ActivePlayer);
        Assert.Single(GameObject.FindObjectsOfType<CarController>());

        // It stands on the level's ground and stays there.
        game.Run(2f);
        // The distance includes height, so sinking through the ground fails as surely as rolling
        // away.
        Assert.True(Vector3.Distance(start.Position, car.Transform.Position) < 1.5f, $"the vehicle moved to {car.Transform.Position}");
        Assert.Equal(MissionText(level), gm.levelManager.levelText!.Value);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(13)]
    public void A_stored_level_outside_the_twelve_plays_mission_1(int stored)
    {
        var gm = game.StartMission(stored);
        // The values 0 and 13 lie just outside either end of the range. The stored preference
        // itself must read 1 afterwards, not only the group that is played.
        Assert.Equal(1, PlayerPrefs.GetInt(PrefKeys.Level));
        Assert.Same(gm.levelManager!.level[0], gm.levelNameObj);
        Assert.Same(gm.levelNameObj!.Transform.Find("StartPoint")!.GameObject, gm.InstantiatePoint);
    }

    /// <summary>
    /// Inactive objects are included because much of a level starts hidden, such as the later stops
    /// and the groups not played. Without them the counts would come out too low.
    /// </summary>
    private static List<T> Components<T>(GameObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found, includeInactive: true);
        return found;
    }

    /// <summary>
    /// Levels count from 1 and table rows from 0, so level 12 reads row 11. A level without a row
    /// gives an empty text.
    /// </summary>
    private static string MissionText(int level) => LevelTable.TryGet(level - 1, out var row) ? row.MissionText : "";

    /// <summary>
    /// A panel counts as shown when Find returns it, which relies on Find passing over hidden
    /// objects. The result follows the order of GameplayNames.Panels.
    /// </summary>
    private static List<string> ShownPanels()
    {
        var shown = new List<string>();
        foreach (var name in GameplayNames.Panels)
            if (GameObject.Find(name) is not null) shown.Add(name);
        return shown;
    }

    /// <summary>
    /// Yields one entry for each parking zone, hidden ones included, and keeps nulls so that the
    /// caller notices a zone without an image.
    /// </summary>
    private static IEnumerable<FillImage?> ZoneFills(GameObject level)
    {
        var zones = new List<Parking_Manager>();
        level.GetComponentsInChildren(zones, includeInactive: true);
        return zones.Select(z => z.parkingFillImage);
    }

    /// <summary>
    /// Yields the names whose field is unset. A name that matches no field throws instead, so a
    /// renamed field is not mistaken for an empty one.
    /// </summary>
    private static IEnumerable<string> Missing(object owner, string[] names)
    {
        foreach (var name in names)
        {
            // GetField does not return private fields declared in a base class, so naming one here
            // would throw as well.
            var field = owner.GetType().GetField(name, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance)
                ?? throw new InvalidOperationException($"{owner.GetType().Name} has no field {name}");
            var value = field.GetValue(owner);
            // Arrays are ILists too, so an empty array, or one with a single null entry, counts as
            // missing. A field of a plain value type is never null and always passes.
            if (value is null || (value is IList list && (list.Count == 0 || list.Cast<object?>().Any(v => v is null))))
                yield return name;
        }
    }
}

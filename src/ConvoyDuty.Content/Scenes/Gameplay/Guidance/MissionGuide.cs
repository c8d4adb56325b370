using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Scenes.Gameplay.Guidance;

/// <summary>
/// Reads the guidance every pointer on screen shows: the checkpoint chain's active entry, where it
/// lies from the driven vehicle and the way to it along the roads. Shown only while the mission is in
/// play on the driving screen and the player has somewhere to drive. The
/// chain is the level's first active one, as the scripted sequences find it.
/// </summary>
public sealed class MissionGuide
{
    private readonly RouteGuide route = new();
    private GameObject? chainLevel;
    private CylinderScript? chain;
    private RoadNetwork? roads;
    private GameObject? speedOf;
    private CarController? car;
    private GameObject? zoneTarget;
    private Parking_Manager? zoneOf;
    private GameObject? cameraObject;
    private ChaseCamera? chase;
    private GameObject? bodyOf;
    private Rigidbody? body;

    private GameHost? host;
    private int readFrame = -1;
    private GuideReading lastReading;

    /// <summary>
    /// The host's one guide, shared by every pointer on screen: they show the same reading, worked out
    /// once a frame instead of once a pointer (each a search along the roads).
    /// </summary>
    public static MissionGuide Of(GameHost host)
    {
        var guide = host.Service<MissionGuide>();
        guide.host ??= host;
        return guide;
    }

    /// <summary>This frame's reading; a guide of a host works it out on the frame's first call only.</summary>
    public GuideReading Read()
    {
        if (host is null) return ReadNow();
        var frame = host.Time.FrameCount;
        if (frame != readFrame)
        {
            lastReading = ReadNow();
            readFrame = frame;
        }
        return lastReading;
    }

    private GuideReading ReadNow()
    {
        var gm = GameManager.instance;
        var vehicle = gm?.vehicle;
        if (gm is null || vehicle is null || vehicle.IsDestroyed || !gm.isGame || gm.gamePlayPanel is not { ActiveInHierarchy: true }) return GuideReading.None;
        var target = ChainOf(gm)?.Current;
        if (target is null || target.IsDestroyed || HandingOver(gm, vehicle, target)) return GuideReading.None;

        var t = vehicle.Transform;
        var at = t.Position;
        var f = t.Forward;
        var heading = new Vector2(f.X, f.Z).LengthSquared() > 1e-8f ? GuideReading.HeadingOf(f) : 0f;
        var to = target.Transform.Position;
        var d = to - at;
        var flat = new Vector2(d.X, d.Z);
        var straight = flat.LengthSquared() > 1e-8f ? GuideReading.Wrap(GuideReading.HeadingOf(d) - heading) : 0f;
        var guide = route.PointTowards(roads, at, to, SpeedOf(vehicle));
        var g = guide - at;
        var bearing = g.X * g.X + g.Z * g.Z > 1e-8f ? GuideReading.Wrap(GuideReading.HeadingOf(g) - heading) : straight;
        var zone = zoneOf is not null;
        return new GuideReading(true, target, zone, at, heading, to, guide, bearing, straight, flat.Length());
    }

    /// <summary>
    /// A finished zone stays the chain's active entry until the scripted hand-over (a fade, a walk, a
    /// cut-away, a change of vehicle) moves the chain on itself; until then there is nowhere to drive,
    /// and pointing at the zone would point back behind the next vehicle.
    /// </summary>
    private bool HandingOver(GameManager gm, GameObject vehicle, GameObject target)
    {
        if (target != zoneTarget)
        {
            zoneTarget = target;
            zoneOf = target.GetComponent<Parking_Manager>();
        }
        if (zoneOf is { Completed: true }) return true;
        if (gm.padeImage is { } fade && fade.GameObject.ActiveInHierarchy) return true;
        if (gm.newPanel is { ActiveInHierarchy: true }) return true;
        if (gm.vehicleMainCamera != cameraObject)
        {
            cameraObject = gm.vehicleMainCamera;
            chase = cameraObject?.GetComponent<ChaseCamera>();
        }
        if (chase is { Enabled: false }) return true;
        if (vehicle != bodyOf)
        {
            bodyOf = vehicle;
            body = vehicle.GetComponent<Rigidbody>();
        }
        return body is { } b && b.Constraints != RigidbodyConstraints.None;
    }

    private float SpeedOf(GameObject vehicle)
    {
        if (vehicle != speedOf)
        {
            speedOf = vehicle;
            car = vehicle.GetComponent<CarController>();
        }
        return car?.Speed ?? 0f;
    }

    private CylinderScript? ChainOf(GameManager gm)
    {
        var level = gm.levelNameObj;
        if (level != chainLevel || chain is null || chain.IsDestroyed || !chain.GameObject.ActiveInHierarchy)
        {
            chainLevel = level;
            chain = level?.GetComponentInChildren<CylinderScript>();
            roads = level?.GetComponent<LevelInfo>()?.Layout?.Roads;
            route.Reset();
        }
        return chain;
    }
}

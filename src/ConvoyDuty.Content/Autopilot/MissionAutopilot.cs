using System.Globalization;
using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Input;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Autopilot;

/// <summary>
/// Drives the current vehicle of a running mission as a careful player would: along the level's roads
/// to the active chain entry, through each checkpoint, to a standstill in each zone until it completes,
/// waiting while a cut-away or fade runs and taking over the new vehicle after a change. It only
/// presses what a player can press: the driving axes and buttons, the engine button.
/// </summary>
public sealed class MissionAutopilot
{
    /// <summary>Highest speed it cruises at, m/s (about 72 km/h).</summary>
    public const float CruiseSpeed = 20f;
    /// <summary>Room left to a mover ahead when stopped behind it, metres.</summary>
    private const float FollowGap = 6f;
    /// <summary>Seconds stopped behind a mover before the autopilot plans a way round it.</summary>
    private const float BlockedSeconds = 3f;
    /// <summary>Seconds of pushing without moving before it backs off and tries again.</summary>
    private const float StuckSeconds = 2.5f;
    private const float ReverseSeconds = 2f;

    private readonly GameHost host;
    private readonly GameManager gm;
    private readonly List<string> events = new();
    private readonly List<Vector3> targets = new();
    private readonly List<bool> stops = new();

    private DriverModel? driver;
    private ObstacleField? obstacles;
    private PatrolWatch? patrols;
    private HerdWatch? herds;
    private TrafficWatch? crossing;
    private readonly Overtaker overtaker = new();
    private RoadNetwork? roads;
    private string? waitingFor;
    private GameObject? obstaclesOf;
    private GameObject? chainOf;
    private CylinderScript? chainFound;
    /// <summary>The standing obstacles and the movers that stopped in the way since the chain last moved on.</summary>
    private readonly List<ObstacleField.Footprint> inTheWay = new();
    private readonly TrafficSensor sensor = new();
    private float blockedFor;
    private RoutePlan? plan;
    /// <summary>Set when the plan must be made again (another vehicle, a back-off) before driving on.</summary>
    private bool planStale;
    /// <summary>The level's obstacles with those found in the way, one list kept for every plan.</summary>
    private readonly List<ObstacleField.Footprint> avoiding = new();
    private int plannedEntry = -1;
    private float stuckFor;
    private float reverseFor;
    private float reverseSteer;
    private float engineRetry;
    private bool waiting;

    public MissionAutopilot(GameHost host, GameManager gm)
    {
        this.host = host;
        this.gm = gm;
    }

    /// <summary>What happened along the way (chain advances, vehicle changes, waits), for failure messages.</summary>
    public IReadOnlyList<string> Events => events;

    /// <summary>The plan being followed, or null before the first one.</summary>
    public RoutePlan? Plan => plan;

    private ScriptedInput Input => host.ScriptedInput;

    /// <summary>Sets the controls for the coming frame.</summary>
    public void Tick(float dt)
    {
        var root = gm.levelNameObj;
        var chain = ChainIn(root);
        var layout = root?.GetComponent<LevelInfo>()?.Layout;
        if (chain is null || layout is null)
        {
            Hold();
            return;
        }

        if (driver is null || driver.Car.IsDestroyed || driver.Car.GameObject != gm.vehicle)
        {
            var next = DriverModel.Of(gm.vehicle);
            if (next is not null && next != driver)
            {
                Note($"driving {next.Car.GameObject.Name}");
                driver = next;
                planStale = true;
            }
        }

        // A field note stops the clock until it is read: close it, as a player would.
        if (gm.infoPanel2 is { ActiveInHierarchy: true })
        {
            Note("closing the field note");
            host.Click(GameplayNames.InfoPanel + "/" + GameplayNames.InfoClose);
        }

        var wait = WaitReason(chain);
        if (wait is not null)
        {
            if (!waiting) Note($"waiting: {wait}");
            waiting = true;
            Hold();
            return;
        }
        if (waiting) Note("driving on");
        waiting = false;
        if (driver is null) { Hold(); return; }

        if (!driver.Car.EngineRunning)
        {
            engineRetry -= dt;
            if (engineRetry <= 0f)
            {
                engineRetry = 0.5f;
                Note("engine on");
                PressEngine();
            }
        }

        if (plan is null || planStale || plannedEntry != chain.i)
        {
            if (plannedEntry != chain.i) inTheWay.Clear();
            plan = Replan(layout, chain, driver);
            planStale = false;
            plannedEntry = chain.i;
            Note($"entry {chain.i} ({chain.Current?.Name}), plan {plan.Length:0} m");
        }
        Drive(chain, driver, plan, dt);
    }

    /// <summary>
    /// The level's chain, looked up again only when the level changes or the one found leaves the
    /// scene: a search of the whole level every frame cost more than the driving.
    /// </summary>
    private CylinderScript? ChainIn(GameObject? root)
    {
        if (root is null) return null;
        if (root != chainOf || chainFound is not { IsDestroyed: false, GameObject.ActiveInHierarchy: true })
        {
            chainFound = root.GetComponentInChildren<CylinderScript>();
            chainOf = root;
        }
        return chainFound;
    }

    private void Drive(CylinderScript chain, DriverModel d, RoutePlan p, float dt)
    {
        p.Track(d.Middle);
        var v = d.Speed;
        var toStop = p.NextStop - p.Progress;
        var inZone = chain.CurrentZone is { } zone && Inside(zone, d.Middle);

        // Steering: pure pursuit on a point ahead, about the rear axle.
        var lookAhead = Math.Clamp(5f + 0.55f * MathF.Abs(v), 6f, 20f);
        var aim = p.PointAt(p.Progress + lookAhead);
        if (p.NextStop < float.PositiveInfinity && toStop < lookAhead)
            aim = p.PointAt(p.NextStop + 2f);
        // Slower traffic ahead: aim over on the other side of the road while passing it.
        if (crossing is not null && roads is not null)
        {
            var was = overtaker.Passing;
            crossing.Fill(overtaker.Seen);
            overtaker.Step(p, roads, d.Size, v, MathF.Min(CruiseSpeed, d.Car.Tuning.TopSpeed * 0.8f), dt);
            if (overtaker.Passing != was) Note(overtaker.Passing is null ? $"back in after passing {was}" : $"overtaking {overtaker.Passing}");
            aim += overtaker.ShiftAt(p, p.Progress + lookAhead);
        }
        var steer = PursuitSteer(d, aim, out var bearing);

        if (reverseFor > 0f)
        {
            reverseFor -= dt;
            // Backed off: plan again from here.
            if (reverseFor <= 0f) planStale = true;
            Input.ReleaseButton(InputNames.Brake);
            Input.SetAxis(InputNames.Vertical, -0.7f);
            Input.SetAxis(InputNames.Horizontal, reverseSteer);
            return;
        }

        // A target well behind: back round towards it.
        if (MathF.Abs(bearing) > 110f && MathF.Abs(v) < 3f && !inZone)
        {
            StartReverse(-MathF.Sign(bearing), "target behind");
            return;
        }

        var wanted = MathF.Min(p.LimitAt(p.Progress + MathF.Max(v, 0f) * 0.6f), Math.Min(CruiseSpeed, d.Car.Tuning.TopSpeed * 0.8f));
        if (toStop < float.PositiveInfinity)
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * RoutePlan.PlannedDeceleration * MathF.Max(toStop - 0.3f, 0f)));

        // A patrol about to cross the way, or a herd near it: stop well short until the way is clear.
        string? patrol = null;
        var hold = patrols is null ? float.PositiveInfinity : patrols.HoldAt(p, d.Size, v, out patrol);
        string? herd = null;
        var herdHold = herds is null ? float.PositiveInfinity : herds.HoldAt(p, d.Size, v, out herd);
        if (herdHold < hold) (hold, patrol) = (herdHold, herd);
        string? car = null;
        var carHold = crossing is null ? float.PositiveInfinity : crossing.HoldAt(p, d, out car);
        if (carHold < hold) (hold, patrol) = (carHold, car);
        var holding = float.IsFinite(hold);
        if (holding)
        {
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * RoutePlan.PlannedDeceleration * MathF.Max(hold - p.Progress - 0.3f, 0f)));
            if (waitingFor is null && v < 0.5f && hold - p.Progress < 3f)
            {
                waitingFor = patrol;
                Note($"waiting for {patrol} to clear the way");
            }
        }
        else if (waitingFor is not null)
        {
            Note($"{waitingFor} clear, going");
            waitingFor = null;
        }

        // Movers ahead: keep a braking distance, and plan round one that has stopped in the way.
        var range = Math.Clamp(v * v / (2f * RoutePlan.PlannedDeceleration) + 2f * FollowGap, 2f * FollowGap, 60f);
        var gap = sensor.Ahead(d, aim, range, out var mover);
        if (float.IsFinite(gap)) wanted = MathF.Min(wanted, MathF.Sqrt(2f * RoutePlan.PlannedDeceleration * MathF.Max(gap - FollowGap, 0f)));
        if (gap < FollowGap + 4f && MathF.Abs(v) < 0.5f) blockedFor += dt;
        else blockedFor = 0f;
        // Soldiers crossing in front of a car waiting for them are not in the way to be planned round.
        if (holding) blockedFor = 0f;
        if (blockedFor > BlockedSeconds && mover is not null && obstacles?.Outline(mover) is { } outline)
        {
            inTheWay.Add(outline);
            blockedFor = 0f;
            // Back off first, for room to pull out round it.
            StartReverse(0f, $"to pass {mover.GameObject.Name}, stopped in the way");
            return;
        }

        var brake = false;
        float pedal;
        if (inZone && (toStop < 1.2f || v < 1.5f))
        {
            // In the zone: stand still until it completes.
            brake = true;
            pedal = 0f;
        }
        else if (toStop < -1f && !inZone)
        {
            // Rolled past the zone's middle and out of it: creep back in.
            pedal = v > 0.5f ? 0f : -0.35f;
            brake = v > 0.5f;
            steer = -steer;
        }
        else
        {
            var err = wanted - v;
            if (err >= 0f) pedal = Math.Clamp(0.08f + 0.04f * wanted + 0.45f * err, 0f, 1f);
            else if (err > -0.8f) pedal = 0f;
            else if (v > 3f) pedal = Math.Clamp(0.3f * err, -1f, -0.1f);
            else { pedal = 0f; brake = true; }
            // Never keep the car rolling slowly towards a stop it should already have made.
            if (wanted < 0.3f && v < 1f) { pedal = 0f; brake = true; }
        }

        if (pedal > 0.3f && MathF.Abs(v) < 0.4f && !brake) stuckFor += dt;
        else stuckFor = 0f;
        if (stuckFor > StuckSeconds)
        {
            StartReverse(-MathF.Sign(steer == 0f ? 1f : steer), "stuck");
            return;
        }

        Input.SetAxis(InputNames.Vertical, pedal);
        Input.SetAxis(InputNames.Horizontal, steer);
        if (brake) Input.HoldButton(InputNames.Brake);
        else Input.ReleaseButton(InputNames.Brake);
    }

    private void StartReverse(float steer, string why)
    {
        Note($"reversing ({why})");
        stuckFor = 0f;
        reverseFor = ReverseSeconds;
        reverseSteer = steer;
        Input.ReleaseButton(InputNames.Brake);
        Input.SetAxis(InputNames.Vertical, -0.7f);
        Input.SetAxis(InputNames.Horizontal, steer);
    }

    /// <summary>Steering input towards <paramref name="aim"/>; <paramref name="bearing"/> is its angle off the nose, degrees (right positive).</summary>
    private static float PursuitSteer(DriverModel d, Vector3 aim, out float bearing)
    {
        var t = d.Transform;
        var rel = aim - d.RearAxle;
        var x = Vector3.Dot(rel, t.Right);
        var z = Vector3.Dot(rel, t.Forward);
        var alpha = MathF.Atan2(x, z);
        bearing = alpha * (180f / MathF.PI);
        var reach = MathF.Max(MathF.Sqrt(x * x + z * z), 1f);
        var wheel = MathF.Atan(2f * d.Wheelbase * MathF.Sin(alpha) / reach) * (180f / MathF.PI);
        return Math.Clamp(wheel / MathF.Max(d.LockDegrees, 1f), -1f, 1f);
    }

    private RoutePlan Replan(LevelLayout layout, CylinderScript chain, DriverModel d)
    {
        targets.Clear();
        stops.Clear();
        for (var j = chain.i; j < chain.points.Length; j++)
        {
            var entry = chain.points[j];
            if (entry is null || entry.IsDestroyed) continue;
            targets.Add(entry.Transform.Position);
            stops.Add(entry.GetComponent<Parking_Manager>() is not null);
        }
        var root = gm.levelNameObj!;
        if (obstaclesOf != root)
        {
            obstacles = new ObstacleField(root, layout.HeightAt);
            patrols = new PatrolWatch(root);
            herds = new HerdWatch(root);
            crossing = new TrafficWatch(root);
            roads = layout.Roads;
            obstaclesOf = root;
            Note($"{obstacles.Footprints.Count} obstacles in the level, {patrols.RouteCount} patrol routes, {herds.HerdCount} herds, {crossing.Count} route agents");
        }
        IReadOnlyList<ObstacleField.Footprint> avoid = obstacles!.Footprints;
        if (inTheWay.Count > 0)
        {
            avoiding.Clear();
            avoiding.AddRange(obstacles.Footprints);
            avoiding.AddRange(inTheWay);
            avoid = avoiding;
        }
        var cruise = MathF.Min(CruiseSpeed, d.Car.Tuning.TopSpeed * 0.8f);
        if (plan is null) return new RoutePlan(layout.Roads, avoid, d.Size, d.Middle, targets, stops, cruise, d.Car.GripMultiplier);
        plan.Remake(layout.Roads, avoid, d.Size, d.Middle, targets, stops, cruise, d.Car.GripMultiplier);
        return plan;
    }

    /// <summary>Why the autopilot must not drive now, or null when it may.</summary>
    private string? WaitReason(CylinderScript chain)
    {
        if (gm.padeImage is { } fade && fade.GameObject.ActiveInHierarchy) return "fade";
        if (gm.newPanel is { ActiveInHierarchy: true }) return "driver walking to the next vehicle";
        var chase = ChaseOf(gm.vehicleMainCamera);
        if (chase is { Enabled: false }) return "cut-away";
        if (driver is null || driver.Car.IsDestroyed || !driver.Car.IsActiveAndEnabled) return "no vehicle";
        if (driver.Body is { } body && body.Constraints != RigidbodyConstraints.None) return "vehicle held";
        if (chain.CurrentZone is { Completed: true }) return "zone completed";
        return null;
    }

    /// <summary>Releases the pedal and holds the brakes.</summary>
    private void Hold()
    {
        Input.SetAxis(InputNames.Vertical, 0f);
        Input.SetAxis(InputNames.Horizontal, 0f);
        Input.HoldButton(InputNames.Brake);
        stuckFor = 0f;
        reverseFor = 0f;
    }

    /// <summary>The on-screen engine button while it shows; the keyboard's engine key otherwise.</summary>
    private void PressEngine()
    {
        var button = gm.control_engine_button;
        if (button is { ActiveInHierarchy: true }) host.Click(PathOf(button.Transform));
        else Input.TapButton(InputNames.Engine);
    }

    private static string PathOf(Transform t)
    {
        var path = t.GameObject.Name;
        for (var p = t.Parent; p is not null && p.GameObject.Name != GameplayUi.CanvasName; p = p.Parent) path = p.GameObject.Name + "/" + path;
        return path;
    }

    private GameObject? chaseOf;
    private ChaseCamera? chaseFound;

    /// <summary>The camera object's chase camera, looked up again only when the object changes or the one found is gone.</summary>
    private ChaseCamera? ChaseOf(GameObject? camera)
    {
        if (camera != chaseOf || chaseFound is null or { IsDestroyed: true })
        {
            chaseOf = camera;
            chaseFound = camera?.GetComponent<ChaseCamera>();
        }
        return chaseFound;
    }

    private Parking_Manager? zoneOf;
    private BoxCollider? zoneBox;

    /// <summary>Whether a point lies inside a zone's box on the ground, with a little margin.</summary>
    private bool Inside(Parking_Manager zone, Vector3 point)
    {
        if (zone != zoneOf || zoneBox is null or { IsDestroyed: true })
        {
            zoneOf = zone;
            zoneBox = zone.GetComponent<BoxCollider>();
        }
        var box = zoneBox;
        if (box is null) return false;
        var local = zone.Transform.InverseTransformPoint(point) - box.Center;
        return MathF.Abs(local.X) < box.Size.X * 0.5f - 0.2f && MathF.Abs(local.Z) < box.Size.Z * 0.5f - 0.3f;
    }

    private void Note(string what)
        => events.Add(string.Format(CultureInfo.InvariantCulture, "{0,6:0.0}s {1}", host.Time.Time, what));
}

using ConvoyDuty.Content.Autopilot;
using ConvoyDuty.Content;
using ConvoyDuty.Content.Scenes.Gameplay;
using ConvoyDuty.Game.Mission;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Testing.Autopilot;

/// <summary>
/// One mission played from the start of the gameplay scene on a headless host with a fresh data
/// directory: the stored level and vehicle are written, the scene is loaded, the briefing and the
/// choice of controls are pressed, and <see cref="Run"/> lets the autopilot drive until the level
/// is complete, failed or the time given runs out.
/// </summary>
public sealed class MissionSession : IDisposable
{
    private readonly TempDirectory data = new();
    private readonly GameHost.EnteredHost entered;
    /// <summary>Frame length the missions are stepped at: one physics step per frame.</summary>
    public const float Frame = 1f / 50f;


    public MissionSession(int level, int vehicle = 0)
    {
        Level = level;
        Host = GameHost.CreateHeadless(DataDirectory);
        entered = Host.Enter();
        ContentScenes.Register(Host);
        Manager = TestGame.StartMission(Host, level, vehicle, Frame);

        Host.Click(GameplayNames.Button(GameplayNames.IntroductionPanel, 1));
        Host.Step(Frame);
        // The arrow buttons: untouched, they add nothing to the keyboard axes the autopilot sets.
        Host.Click(GameplayNames.Button(GameplayNames.ControlsPanel, 3));
        Host.Step(Frame);
        Autopilot = new MissionAutopilot(Host, Manager);
    }

    public int Level { get; }
    /// <summary>Where this session's preferences file lives.</summary>
    public string DataDirectory => data.Path;
    public GameHost Host { get; }
    public GameManager Manager { get; }
    public MissionAutopilot Autopilot { get; }

    /// <summary>Closest any patrolling soldier came to the driven vehicle's middle on the ground, metres.</summary>
    public float NearestSoldier { get; private set; } = float.PositiveInfinity;

    public bool Completed => Manager.levelCompletePanel is { ActiveInHierarchy: true } || Manager.rateUsPanel is { ActiveInHierarchy: true };
    public bool Failed => Manager.levelFailedPanel is { ActiveInHierarchy: true };

    /// <summary>Drives until the level-complete or level-failed panel shows, or <paramref name="maxGameSeconds"/> pass.</summary>
    public MissionOutcome Run(float maxGameSeconds = 260f)
    {
        var started = DateTime.UtcNow;
        var t0 = Host.Time.Time;
        while (!Completed && !Failed && Host.Time.Time - t0 < maxGameSeconds)
        {
            Autopilot.Tick(Frame);
            Host.Step(Frame);
            WatchSoldiers();
            WatchTraffic();
        }
        return new MissionOutcome(
            Level,
            Completed,
            FailureReason(),
            Manager.RemainingSeconds,
            Host.Time.Time - t0,
            DateTime.UtcNow - started,
            Autopilot.Events);
    }

    private readonly List<SoldierScript> soldiers = new();
    private GameObject? soldiersOf;

    private void WatchSoldiers()
    {
        var root = Manager.levelNameObj;
        if (root is null || Manager.vehicle is not { } vehicle) return;
        if (soldiersOf != root)
        {
            soldiers.Clear();
            root.GetComponentsInChildren(soldiers, includeInactive: false);
            soldiersOf = root;
        }
        var car = RoutePlan.Flat(vehicle.Transform.Position);
        foreach (var s in soldiers)
            if (!s.IsDestroyed && !s.Dead)
                NearestSoldier = MathF.Min(NearestSoldier, System.Numerics.Vector2.Distance(car, RoutePlan.Flat(s.Transform.Position)));
    }

    /// <summary>
    /// Smallest room left between the driven vehicle's body and any route agent's box, metres, each
    /// box taken square to the route agent (negative: they touched).
    /// </summary>
    public float NearestTraffic { get; private set; } = float.PositiveInfinity;

    private readonly List<NavigationScript> traffic = new();
    private GameObject? trafficOf;

    private void WatchTraffic()
    {
        var root = Manager.levelNameObj;
        if (root is null || Manager.vehicle?.Transform.Find(VehicleBody.ColliderName)?.GetComponent<BoxCollider>() is not { } body) return;
        if (trafficOf != root)
        {
            traffic.Clear();
            root.GetComponentsInChildren(traffic, includeInactive: false);
            trafficOf = root;
        }
        var centre = body.Transform.TransformPoint(body.Center);
        // The vehicle's box as a circle of its half width, ends squared off: close enough side by side and nose to tail.
        foreach (var car in traffic)
        {
            if (car.IsDestroyed || car.GetComponent<BoxCollider>() is not { } box) continue;
            var local = car.Transform.InverseTransformPoint(centre) - box.Center;
            var side = MathF.Abs(local.X) - box.Size.X * 0.5f - body.Size.X * 0.5f;
            var ends = MathF.Abs(local.Z) - box.Size.Z * 0.5f - body.Size.Z * 0.5f;
            NearestTraffic = MathF.Min(NearestTraffic, MathF.Max(side, ends));
        }
    }

    private string? FailureReason()
    {
        if (!Failed) return null;
        GameObject?[] reasons = [Manager.txt1, Manager.txt2, Manager.txt3, Manager.txt4];
        string[] names = ["crash into a protected object", "mine", "countdown ran out", "animal killed"];
        for (var i = 0; i < reasons.Length; i++)
            if (reasons[i] is { ActiveInHierarchy: true }) return names[i];
        return "person struck";
    }

    public void Dispose()
    {
        entered.Dispose();
        Host.Dispose();
        data.Dispose();
    }
}

using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// A patrol that walks or drives its route back and forth. Once a second it checks its route;
/// twice a second it looks 15 units ahead the way it is heading from its "RaycastPoint" child and
/// stops while the nearest solid thing there is the player's vehicle body, moving on at
/// <see cref="ClearSpeed"/> once the look meets anything else. While the look meets nothing the
/// speed is left as it is, unless the agent <see cref="drivesInTraffic"/>.
/// </summary>
/// <remarks>
/// The look follows the ground the agent walks on, in <see cref="LookLegs"/> legs each held at the
/// ray origin's height above the ground, so it neither passes under a vehicle standing up a rise nor
/// over one down a dip. It looks along the agent's heading, not a fixed world axis: a route is driven
/// both ways, and a fixed axis would look behind the agent on the way back. Triggers are looked
/// through: a zone or checkpoint round the vehicle would otherwise hide it.
/// </remarks>
public sealed class NavigationScript : Behaviour
{
    public GameObject?[] points = [];
    public GameObject? raycastPoint;
    /// <summary>
    /// Traffic: queue behind a route agent ahead going the same way, and drive on at the agent's own
    /// speed when the look meets nothing, rather than waiting for ever on an empty road.
    /// </summary>
    public bool drivesInTraffic;

    [NotCopied] private int cpCounter;
    [NotCopied] private bool reach_0;
    [NotCopied] private NavMeshAgent? agent;
    [NotCopied] private bool reportedGap;
    [NotCopied] private float ownSpeed;

    public const string RaycastPointName = "RaycastPoint";
    public const float FirstRouteCheck = 2.5f;
    public const float RouteCheckPeriod = 1f;
    public const float LookPeriod = 0.5f;
    public const float LookDistance = 15f;
    public const float ClearSpeed = 7f;
    public const int LookLegs = 3;
    /// <summary>Headings closer than this (cosine) count as going the same way.</summary>
    private const float SameWay = 0.5f;

    /// <summary>Index in <see cref="points"/> of the current destination.</summary>
    public int CurrentPoint => cpCounter;

    /// <summary>Whether the agent is walking its route towards higher indices.</summary>
    public bool Forwards => reach_0;

    /// <summary>
    /// Starts the agent mid-route, at or near <paramref name="point"/> and walking the given way, so
    /// the cars of one route can be spread along it from the start. Call before the first route check.
    /// </summary>
    public void StartFrom(int point, bool forwards)
    {
        cpCounter = Math.Clamp(point, 0, Math.Max(points.Length - 1, 0));
        reach_0 = forwards;
    }

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent is null) Log.Error($"{GameObject.Name}: no NavMeshAgent on the route agent; it stays where it is");
        ownSpeed = agent?.Speed ?? 0f;

        var child = Transform.Find(RaycastPointName)?.GameObject;
        if (child is not null) raycastPoint = child;
        else
        {
            // Looking from the agent itself keeps the patrol stopping for the vehicle.
            raycastPoint ??= GameObject;
            Log.Error($"{GameObject.Name}: no \"{RaycastPointName}\" child; the look-ahead ray starts at {raycastPoint.Name}");
        }

        InvokeRepeating(CheckPoint, FirstRouteCheck, RouteCheckPeriod);
        InvokeRepeating(LookforObsticles, 0f, LookPeriod);
    }

    private void CheckPoint()
    {
        if (agent is not null) RouteStep.CheckPoint(points, agent, ref cpCounter, ref reach_0, this, ref reportedGap);
    }

    private void LookforObsticles()
    {
        if (agent is null || raycastPoint is null || raycastPoint.IsDestroyed) return;
        var heading = Transform.Forward;
        heading.Y = 0f;
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.UnitZ;
        if (!LookAhead(raycastPoint.Transform.Position, heading, out var hit))
        {
            if (drivesInTraffic) agent.Speed = ownSpeed;
            return;
        }
        if (VehicleBody.Is(hit)) agent.Speed = 0f;
        else if (drivesInTraffic && GoingMyWay(hit, heading)) agent.Speed = 0f;
        else agent.Speed = ClearSpeed;
    }

    /// <summary>The nearest solid collider within <see cref="LookDistance"/> along the ground ahead.</summary>
    private bool LookAhead(Vector3 origin, Vector3 heading, out Collider hit)
    {
        hit = null!;
        var grid = GameObject.Host.Service<NavigationWorld>().Grid;
        var own = GetComponent<Rigidbody>();
        var rise = grid is null ? 0f : origin.Y - grid.SampleHeight(origin.X, origin.Z);
        var from = origin;
        var leg = LookDistance / LookLegs;
        for (var i = 0; i < LookLegs; i++)
        {
            var to = from + heading * leg;
            if (grid is not null) to.Y = grid.SampleHeight(to.X, to.Z) + rise;
            var along = to - from;
            if (Physics.Raycast(from, along, out var h, along.Length(), includeTriggers: false, ignore: own))
            {
                hit = h.Collider;
                return true;
            }
            from = to;
        }
        return false;
    }

    /// <summary>Whether the collider belongs to another route agent heading roughly our way.</summary>
    private static bool GoingMyWay(Collider c, Vector3 heading)
    {
        var other = c.GetComponentInParent<NavigationScript>();
        if (other is null) return false;
        var f = other.Transform.Forward;
        f.Y = 0f;
        return f.LengthSquared() > 1e-6f && Vector3.Dot(Vector3.Normalize(f), heading) > SameWay;
    }
}

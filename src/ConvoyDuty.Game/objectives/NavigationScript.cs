using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// A patrol that walks or drives its route back and forth. Once a second it checks its route;
/// twice a second it looks 15 units ahead along the world's +Z from its "RaycastPoint" child and
/// stops while the nearest thing there is the player's vehicle body, moving on at
/// <see cref="ClearSpeed"/> once the ray meets anything else. While the ray meets nothing the
/// speed is left as it is.
/// </summary>
public sealed class NavigationScript : Behaviour
{
    public GameObject?[] points = [];
    public GameObject? raycastPoint;

    [NotCopied] private int cpCounter;
    [NotCopied] private bool reach_0;
    [NotCopied] private NavMeshAgent? agent;
    [NotCopied] private bool reportedGap;

    public const string RaycastPointName = "RaycastPoint";
    public const float FirstRouteCheck = 2.5f;
    public const float RouteCheckPeriod = 1f;
    public const float LookPeriod = 0.5f;
    public const float LookDistance = 15f;
    public const float ClearSpeed = 7f;

    /// <summary>Index in <see cref="points"/> of the current destination.</summary>
    public int CurrentPoint => cpCounter;

    protected override void Awake()
    {
        agent = GetComponent<NavMeshAgent>();
        if (agent is null) Log.Error($"{GameObject.Name}: no NavMeshAgent on the route agent; it stays where it is");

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
        // Along the world's +Z whichever way the agent faces: the level lays the routes out for that.
        if (!Physics.Raycast(raycastPoint.Transform.Position, Vector3.UnitZ, out var hit, LookDistance)) return;
        agent.Speed = VehicleBody.Is(hit.Collider) ? 0f : ClearSpeed;
    }
}

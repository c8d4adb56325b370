using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Game.Objectives;

/// <summary>
/// The route-following step that patrolling agents and soldiers share: walk the points as a
/// ping-pong (1, 2, ..., n − 1, n − 2, ..., 0, 1, ...), turning to the next point once the
/// remaining path is under <see cref="TurnDistance"/>. An agent with no destination yet reports 0
/// remaining, so the first step starts it towards point 1.
/// </summary>
internal static class RouteStep
{
    /// <summary>Remaining path length under which the agent heads for the next point.</summary>
    public const float TurnDistance = 5f;

    public static void CheckPoint(GameObject?[] points, NavMeshAgent agent, ref int cpCounter, ref bool reach_0, Component owner, ref bool reportedGap)
    {
        var n = points.Length;
        if (n == 0) return;
        if (cpCounter == 0) reach_0 = true;
        else if (cpCounter == n - 1) reach_0 = false;

        var d = agent.RemainingDistance;
        if (!(d < TurnDistance)) return;
        if (reach_0 && cpCounter < n - 1) cpCounter++;
        else cpCounter = Math.Max(0, cpCounter - 1);

        var point = points[cpCounter];
        if (point is null || point.IsDestroyed)
        {
            // A hole in the route: keep the last destination rather than fail every step.
            if (!reportedGap) Log.Error($"{owner.GameObject.Name}: route point {cpCounter} is missing; the agent keeps its last destination there");
            reportedGap = true;
            return;
        }
        agent.SetDestination(point.Transform.Position);
    }
}

using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;

namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>
/// A foot soldier walking a patrol route across the road (<see cref="SoldierScript"/>): navigation
/// agent, walking animator, a person-sized trigger and the death cry. The route is the caller's:
/// fill <see cref="SoldierScript.wayPoints"/> before the level wakes.
/// </summary>
public static class PatrolSoldierPrefab
{
    /// <summary>An unhurried patrol pace, slow enough for a driver to time the crossing.</summary>
    public const float WalkSpeed = 1.4f;

    public static SoldierScript Build(Transform? parent, string name = "PatrolSoldier")
    {
        var person = HumanPrefab.Build(parent, HumanLooks.Soldier, name);
        var agent = person.AddComponent<NavMeshAgent>();
        agent.Speed = WalkSpeed;
        agent.StoppingDistance = 0.3f;
        BystanderPrefab.AddStrikeZone(person);
        return person.AddComponent<SoldierScript>();
    }
}

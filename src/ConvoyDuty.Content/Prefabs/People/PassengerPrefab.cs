using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;

namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>
/// People who walk over the ground to a vehicle: level 1's commander and the drivers of the
/// vehicle changes. Each has a navigation agent, the walking animator and a passenger component
/// that stays disabled until the mission hands it a vehicle to walk to.
/// </summary>
public static class PassengerPrefab
{
    /// <summary>A brisk walk, so a pick-up costs seconds, not the countdown.</summary>
    public const float WalkSpeed = 2.2f;
    public const float StoppingDistance = 1f;

    public static GameObject Commander(Transform? parent, string name = "Commander") => Build(parent, HumanLooks.Commander, name);

    public static GameObject Driver(Transform? parent, string name = "Driver") => Build(parent, HumanLooks.Driver, name);

    public static GameObject Build(Transform? parent, HumanLook look, string name)
    {
        var person = HumanPrefab.Build(parent, look, name);
        var agent = person.AddComponent<NavMeshAgent>();
        agent.Speed = WalkSpeed;
        agent.Acceleration = 6f;
        agent.StoppingDistance = StoppingDistance;
        person.AddComponent<passenger>().Enabled = false;
        return person;
    }
}

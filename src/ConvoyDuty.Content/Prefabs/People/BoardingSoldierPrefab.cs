using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Prefabs.People;

/// <summary>A soldier who walks straight to the current vehicle's boarding point once told to (<see cref="Human_AI"/>).</summary>
public static class BoardingSoldierPrefab
{
    /// <param name="walkAtStart">Gives the start signal from the scene, so the soldier sets off as soon as the level wakes.</param>
    public static GameObject Build(Transform? parent, string name = "BoardingSoldier", bool walkAtStart = false)
    {
        var person = HumanPrefab.Build(parent, HumanLooks.Soldier, name);
        person.AddComponent<Human_AI>().isWalking = walkAtStart;
        return person;
    }
}

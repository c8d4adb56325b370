using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.People;
using ConvoyDuty.Content.World;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// Puts the mission's people and hazards on a level's hazard slots. Only the level-1 commander is
/// placed here so far; the other kinds (mines, patrols, herds, launchers, gates, barriers, bystanders,
/// boarders, parking bays) keep their slot, point children and all, for the world components that
/// take them over.
/// </summary>
internal static class HazardDresser
{
    public static void Dress(LevelWorld world)
    {
        var slots = new List<HazardSlot>();
        world.Hazards.GetComponentsInChildren(slots, includeInactive: true);
        foreach (var slot in slots)
        {
            if (slot.Kind == LevelKinds.Passenger)
            {
                var commander = PassengerPrefab.Commander(slot.Transform);
                commander.Transform.SetPositionAndRotation(slot.Transform.Position, slot.Transform.Rotation);
            }
        }
    }
}

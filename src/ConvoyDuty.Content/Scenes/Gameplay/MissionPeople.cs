using ConvoyDuty.Content.World;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Navigation;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>The people the mission code moves: walkers who head for a vehicle, and soldiers who get out and walk off.</summary>
internal static class MissionPeople
{
    /// <summary>Walking pace of people crossing to a vehicle, m/s: quick enough that a change takes seconds, not half the clock.</summary>
    public const float WalkSpeed = 2.4f;

    /// <summary>
    /// Someone who waits where the level put them until the mission sends them walking to a vehicle
    /// (the level-1 commander, the driver of a vehicle change): a navigation agent, the walk
    /// animation and a switched-off <see cref="passenger"/>.
    /// </summary>
    public static GameObject Walker(string name, Transform parent, Pose pose, bool officer)
    {
        var person = SoldierFigure.Build(name, parent, officer ? SoldierFigure.OfficerUniform : SoldierFigure.Uniform);
        person.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        var agent = person.AddComponent<NavMeshAgent>();
        agent.Speed = WalkSpeed;
        agent.StoppingDistance = 0.5f;
        person.AddComponent<passenger>().Enabled = false;
        return person;
    }

    /// <summary>The template of a soldier who gets out at the end of a mission and walks away.</summary>
    public static GameObject LeavingSoldierTemplate()
    {
        var soldier = SoldierFigure.Build("Soldier", null, SoldierFigure.Uniform, template: true);
        soldier.AddComponent<InstantiatedCharacterScript>();
        return soldier;
    }
}

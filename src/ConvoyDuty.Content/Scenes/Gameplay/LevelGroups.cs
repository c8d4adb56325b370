using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The twelve level groups of the gameplay scene, built inactive from levels/level01.json ..
/// level12.json and dressed with the mission components: the checkpoint chain, the zones on the
/// shared parking gauge, the people, and the vehicle-change objects. A level file that can't be
/// used is logged and replaced by a plain course, so the rest of the game still plays.
/// </summary>
internal static class LevelGroups
{
    /// <summary>Spawn height over the level's start point: the wheels settle onto the ground instead of starting in it.</summary>
    public const float SpawnLift = 0.35f;

    public static LevelWorld[] Build(GameplayVehicles vehicles, FillImage parkingFill)
    {
        var options = new LevelWorldOptions { ChangeObjects = vehicles.MakeChangeObject };
        var worlds = new LevelWorld[LevelLoader.LevelCount];
        // The warning sign sits beside the gauge on the driving panel.
        var warning = parkingFill.Transform.Parent?.Find(GameplayNames.WarningImage)?.GameObject;
        for (var i = 0; i < worlds.Length; i++)
        {
            var world = LevelWorldBuilder.Build(LevelLayouts.Get(i + 1), null, options);
            ChainDresser.Dress(world, parkingFill);
            HazardDresser.Dress(world, warning);
            RouteDresser.Dress(world);
            // The one "StartPoint" of the scene that the mission finds is the active level's own.
            world.StartPoint.Transform.Position += new Vector3(0f, SpawnLift, 0f);
            foreach (var group in world.ChangeGroups)
            {
                var car = group.GetComponentInChildren<CarController>(includeInactive: true);
                if (car is not null) car.GripMultiplier = world.Grip;
            }
            worlds[i] = world;
        }
        return worlds;
    }
}

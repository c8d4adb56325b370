using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.UI;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// The twelve level groups of the gameplay scene, all inactive. Only the level being played is built
/// (from its levels/levelNN.json) and dressed with the mission components: the checkpoint chain, the
/// zones on the shared parking gauge, the people, and the vehicle-change objects. The other eleven
/// are empty stand-ins that keep every level at its index; building them all made each load pay for
/// twelve terrains. A level file that can't be used is logged and replaced by a plain course, so
/// the rest of the game still plays.
/// </summary>
internal static class LevelGroups
{
    /// <summary>Spawn height over the level's start point: the wheels settle onto the ground instead of starting in it.</summary>
    public const float SpawnLift = 0.35f;

    /// <summary>Name of the one child of a level group that isn't played.</summary>
    public const string PlaceholderChild = "NotLoaded";

    /// <summary>The played level's world, and the groups of all twelve levels by level number − 1.</summary>
    public readonly record struct Built(LevelWorld Played, GameObject[] Groups);

    public static Built Build(int level, GameplayVehicles vehicles, FillImage parkingFill)
    {
        var groups = new GameObject[LevelLoader.LevelCount];
        LevelWorld? played = null;
        for (var i = 0; i < groups.Length; i++)
        {
            if (i == level - 1)
            {
                played = BuildPlayed(level, vehicles, parkingFill);
                groups[i] = played.Root;
            }
            else groups[i] = Placeholder(i + 1);
        }
        return new Built(played!, groups);
    }

    private static LevelWorld BuildPlayed(int level, GameplayVehicles vehicles, FillImage parkingFill)
    {
        var scenes = GameHost.Current.Scenes;
        // The level is most of the build: it fills the bar from a fifth to nine tenths.
        var options = new LevelWorldOptions
        {
            ChangeObjects = vehicles.MakeChangeObject,
            Progress = (done, stage) => scenes.ReportBuildProgress(0.2f + 0.7f * done, stage),
            // A restart or a second visit of the same level takes over its ground's meshes and walkability grid.
            Reuse = LevelReuse.Of(GameHost.Current),
        };
        // The warning sign sits beside the gauge on the driving panel.
        var panel = parkingFill.Transform.Parent;
        var warning = panel?.Find(GameplayNames.WarningImage)?.GameObject;
        var bayMessage = panel is null ? null : BayIndicators.FindMessage(panel);
        var world = LevelWorldBuilder.Build(LevelLayouts.Get(level), null, options);
        ChainDresser.Dress(world, parkingFill);
        HazardDresser.Dress(world, warning, bayMessage);
        RouteDresser.Dress(world);
        // The one "StartPoint" of the scene that the mission finds is the active level's own.
        world.StartPoint.Transform.Position += new Vector3(0f, SpawnLift, 0f);
        foreach (var group in world.ChangeGroups)
        {
            var car = group.GetComponentInChildren<CarController>(includeInactive: true);
            if (car is not null) car.GripMultiplier = world.Grip;
        }
        return world;
    }

    /// <summary>An inactive, untagged group with one empty child, so a level lookup by index still finds a group and its child 0.</summary>
    private static GameObject Placeholder(int level)
    {
        var root = new GameObject(LevelWorldBuilder.RootName(level));
        root.SetActive(false);
        _ = new GameObject(PlaceholderChild, root.Transform);
        return root;
    }
}

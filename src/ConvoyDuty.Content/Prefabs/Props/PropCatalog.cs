/*
 * Maps the kind names used by levels to prefabs, each made from a mesh factory, a box size and,
 * where needed, a box centre or flags. The table is built once by the static field and only read
 * afterwards through the lookups. To add a prop, write its mesh method and add one entry in Build.
 * The sizes are typed in by hand and nothing here compares them with the mesh, so the two must be
 * kept in step.
 */
using System.Numerics;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Prefabs.Props;

/// <summary>Every prop kind a level file may name, with its shared mesh and collider size.</summary>
public static class PropCatalog
{
    /// <summary>
    /// Filled when the type is initialised. An exception in Build, for example from a kind listed
    /// twice, would surface as a TypeInitializationException at the first use of the catalog.
    /// </summary>
    private static readonly Dictionary<string, PropPrefab> ByKind = Build();

    /// <summary>
    /// A view of the dictionary's keys; don't rely on their order.
    /// </summary>
    public static IEnumerable<string> Kinds => ByKind.Keys;

    /// <summary>
    /// Lets a caller test a name without the exception that Get throws. Case counts, so "House" is
    /// not "house", and a null name throws.
    /// </summary>
    public static bool IsKnown(string kind) => ByKind.ContainsKey(kind);

    /// <exception cref="KeyNotFoundException">An unknown kind (the level loader refuses those first).</exception>
    public static PropPrefab Get(string kind) =>
        ByKind.TryGetValue(kind, out var p) ? p : throw new KeyNotFoundException($"no prop kind '{kind}'");

    /// <summary>
    /// Parameterless methods are passed directly, while meshes that take arguments are wrapped in a
    /// lambda, which is how one method serves several kinds, as with the four cars.
    /// </summary>
    private static Dictionary<string, PropPrefab> Build()
    {
        // A centre is given where the shape is lopsided or reaches out to one side, and its height
        // is half the box's so that the box stands on the ground. The shop is an example: 8.55
        // deep around -0.67 covers z from about -4.95, the awning's edge, to 3.6, the back of the
        // roof. The flags mark exceptions: bush is not solid, and cone and mineSign don't block
        // walking.
        var all = new List<PropPrefab>
        {
            // Camp.
            new("tent", () => CampProps.Tent(4f, 5f, 1.2f, 1.5f, "Tent"), new(4.4f, 2.7f, 5.2f)),
            new("bigTent", () => CampProps.Tent(6f, 9f, 1.5f, 1.9f, "BigTent"), new(6.6f, 3.4f, 9.2f)),
            new("crate", CampProps.Crate, new(1.24f, 1.2f, 1.24f)),
            new("crateStack", CampProps.CrateStack, new(2.6f, 2.4f, 1.3f)),
            new("ammoBoxes", CampProps.AmmoBoxes, new(0.95f, 0.9f, 1.4f)),
            new("barrel", CampProps.Barrel, new(0.7f, 0.97f, 0.7f)),
            new("sandbags", CampProps.Sandbags, new(4.2f, 0.8f, 0.6f)),
            new("watchTower", CampProps.WatchTower, new(3.8f, 9f, 4.35f), center: new(0f, 4.5f, -0.27f)),
            new("barracks", CampProps.Barracks, new(12.1f, 4.2f, 6.1f)),
            new("bunker", CampProps.Bunker, new(4.4f, 1.85f, 4.8f), center: new(0f, 0.925f, -0.19f)),
            new("flag", CampProps.Flag, new(0.5f, 7f, 0.5f)),
            new("fuelTank", CampProps.FuelTank, new(2.3f, 2.6f, 6f)),
            new("tankTrap", CampProps.TankTrap, new(1.8f, 1.5f, 1.8f)),
            // Buildings.
            new("house", BuildingProps.House, new(8.8f, 6.2f, 8.8f)),
            new("tallHouse", BuildingProps.TallHouse, new(7.3f, 7.1f, 7.3f)),
            new("shop", BuildingProps.Shop, new(8.2f, 4.5f, 8.55f), center: new(0f, 2.25f, -0.67f)),
            new("warehouse", BuildingProps.Warehouse, new(20.6f, 8f, 14.6f)),
            new("ruin", BuildingProps.Ruin, new(8.4f, 4.4f, 8.4f)),
            new("ruinWall", BuildingProps.RuinWall, new(6f, 2.5f, 1.5f), center: new(0f, 1.25f, -0.5f)),
            // Nature: trees collide at the trunk only.
            new("pine", () => NatureProps.Pine(false), new(0.8f, 8f, 0.8f)),
            new("snowPine", () => NatureProps.Pine(true), new(0.8f, 8f, 0.8f)),
            new("broadleaf", NatureProps.Broadleaf, new(0.9f, 6.6f, 0.9f)),
            new("acacia", NatureProps.Acacia, new(0.8f, 4.6f, 0.8f)),
            new("bush", NatureProps.Bush, new(2f, 1.2f, 1.8f), solid: false),
            new("rock", () => NatureProps.Rock(new Vector3(0.8f, 0.55f, 0.65f), 1, "Rock"), new(1.6f, 0.9f, 1.4f)),
            new("boulder", () => NatureProps.Rock(new Vector3(1.9f, 1.3f, 1.6f), 2, "Boulder"), new(3.8f, 2.2f, 3.6f)),
            new("snowBank", NatureProps.SnowBank, new(7f, 1.3f, 2.4f), center: new(0.13f, 0.65f, 0.15f)),
            // Roadside.
            new("stripedBarrier", RoadProps.StripedBarrier, new(2.4f, 1.1f, 0.5f)),
            new("jerseyBarrier", RoadProps.JerseyBarrier, new(3f, 0.8f, 0.62f)),
            new("crashBarrier", RoadProps.CrashBarrier, new(4.05f, 0.8f, 0.3f)),
            new("guardRail", RoadProps.GuardRail, new(12f, 0.8f, 0.3f)),
            new("cone", RoadProps.TrafficCone, new(0.42f, 0.72f, 0.42f), blocksWalking: false),
            new("streetLamp", RoadProps.StreetLamp, new(0.3f, 6.5f, 0.3f)),
            new("powerPole", RoadProps.PowerPole, new(0.35f, 8f, 0.35f)),
            new("sign", () => RoadProps.Sign(new Color(0.1f, 0.35f, 0.18f), Palette.White, "Sign"), new(1.6f, 2.4f, 0.15f)),
            new("mineSign", RoadProps.MineSign, new(0.5f, 1.6f, 0.15f), blocksWalking: false),
            new("billboard", RoadProps.Billboard, new(6f, 4.9f, 0.4f)),
            new("fence", RoadProps.Fence, new(4f, 1.5f, 0.12f)),
            new("target", RoadProps.Target, new(1.4f, 2.6f, 0.2f)),
            new("excavator", RoadProps.Excavator, new(3f, 3.2f, 6.5f), center: new(0f, 1.6f, -1.25f)),
            new("roller", RoadProps.Roller, new(2.2f, 2.8f, 4.2f), center: new(0f, 1.4f, 0.1f)),
            // Town.
            new("stall", TownProps.Stall, new(3f, 2.6f, 2.2f)),
            new("car", () => TownProps.Car(new Color(0.62f, 0.1f, 0.08f), "Car"), new(1.8f, 1.55f, 4.2f)),
            new("carBlue", () => TownProps.Car(new Color(0.14f, 0.26f, 0.55f), "CarBlue"), new(1.8f, 1.55f, 4.2f)),
            new("carSilver", () => TownProps.Car(new Color(0.7f, 0.72f, 0.74f), "CarSilver"), new(1.8f, 1.55f, 4.2f)),
            new("carGreen", () => TownProps.Car(new Color(0.2f, 0.4f, 0.25f), "CarGreen"), new(1.8f, 1.55f, 4.2f)),
            new("van", TownProps.Van, new(2f, 2.25f, 5f)),
            new("wreck", TownProps.Wreck, new(1.9f, 1.4f, 4.3f)),
        };
        // Keys are compared ordinally, so lookups don't depend on the machine's culture. A
        // repeated kind throws here instead of silently replacing the earlier entry.
        return all.ToDictionary(p => p.Kind, StringComparer.Ordinal);
    }
}

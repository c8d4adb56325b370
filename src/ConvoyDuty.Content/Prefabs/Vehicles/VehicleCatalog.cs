using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>
/// The four drivable vehicles in vehicle-index order, the order the showroom, the gameplay scene's
/// templates and the parked replicas share: the field jeep, the utility truck, the scout car and
/// the armoured car.
/// </summary>
public static class VehicleCatalog
{
    private static readonly VehicleEntry[] entries =
    [
        new(0, FieldJeep.Design),
        new(1, UtilityTruck.Design),
        new(2, ScoutCar.Design),
        new(3, ArmouredCar.Design),
    ];

    public static IReadOnlyList<VehicleEntry> All => entries;
    public static int Count => entries.Length;

    /// <summary>The vehicle at an index; an index outside the list (a damaged save) gives vehicle 0, with a log line.</summary>
    public static VehicleEntry Get(int index)
    {
        if ((uint)index < (uint)entries.Length) return entries[index];
        Log.Warn($"No vehicle {index}; there are {entries.Length} (0 to {entries.Length - 1}). Using vehicle 0");
        return entries[0];
    }

    /// <summary>Fresh templates of every vehicle, in vehicle order (the gameplay scene's playerVehicles).</summary>
    public static GameObject[] BuildTemplates()
    {
        var all = new GameObject[entries.Length];
        for (var i = 0; i < all.Length; i++) all[i] = entries[i].BuildTemplate();
        return all;
    }

    /// <summary>Fresh body replicas of every vehicle, in vehicle order (the gameplay scene's militryCar_Body).</summary>
    public static GameObject[] BuildReplicas()
    {
        var all = new GameObject[entries.Length];
        for (var i = 0; i < all.Length; i++) all[i] = entries[i].BuildReplica();
        return all;
    }
}

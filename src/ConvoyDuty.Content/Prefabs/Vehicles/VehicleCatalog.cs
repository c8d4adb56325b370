using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>
/// The four drivable vehicles in vehicle-index order, the order the showroom, the gameplay scene's
/// templates and the parked replicas share: the field jeep, the utility truck, the scout car and
/// the armoured car. Each one's numbers come from its file in <c>vehicles/</c> beside the program.
/// </summary>
public static class VehicleCatalog
{
    private static readonly VehicleEntry[] entries =
    [
        Entry(0, "field-jeep.json", FieldJeep.BuildBody),
        Entry(1, "utility-truck.json", UtilityTruck.BuildBody),
        Entry(2, "scout-car.json", ScoutCar.BuildBody),
        Entry(3, "armoured-car.json", ArmouredCar.BuildBody),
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

    /// <summary>The vehicle from its file, or a plain stand-in when the file is broken (the log names file and field).</summary>
    internal static VehicleEntry Entry(int index, string fileName, VehicleBodyBuilder buildBody, string? directory = null)
    {
        try { return new VehicleEntry(index, new VehicleDesign(VehicleLoader.Load(fileName, directory), buildBody)); }
        catch (VehicleFileException e)
        {
            Log.Error($"Vehicle {index}: {e.Message}; using a plain stand-in vehicle");
            return new VehicleEntry(index, new VehicleDesign(VehicleStandIn.Data(fileName), VehicleStandIn.BuildBody));
        }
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

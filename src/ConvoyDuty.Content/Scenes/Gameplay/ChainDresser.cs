using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Objectives;
using ConvoyDuty.Game.Objectives;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;
using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// Turns a level's chain slots into the checkpoint chain: <see cref="CylinderScript"/> on "Chain"
/// listing the entries in order, a drive-through checkpoint for each checkpoint slot and a parking
/// zone for each zone slot, all zones sharing the one on-screen parking gauge.
/// </summary>
internal static class ChainDresser
{
    /// <summary>How far the entries' trigger volumes reach below their point, metres.</summary>
    public const float ReachBelow = 2f;

    /// <summary>Levels whose intermediate zones hand over to a passenger or a vehicle change; on the others a stop zone lets the chain move on.</summary>
    private static readonly int[] HandOverLevels = [1, 3, 4, 10, 11, 12];

    public static CylinderScript Dress(LevelWorld world, FillImage parkingFill)
    {
        var chain = CheckpointChainPrefab.Dress(world.Chain, world.ChainEntries);
        foreach (var entry in world.ChainEntries)
        {
            var slot = entry.GetComponent<ChainSlot>();
            if (slot is null) continue;
            if (!slot.IsZone) CheckpointPrefab.Dress(entry, slot.Size.X);
            else
            {
                ParkingZonePrefab.Dress(entry, slot.Size, slot.Kind == ChainEntryKind.Finish, parkingFill);
                if (slot.Kind == ChainEntryKind.Zone && !HandOverLevels.Contains(world.Level)) entry.AddComponent<StopZoneRelease>();
            }
            Deepen(entry);
        }
        return chain;
    }

    /// <summary>
    /// Lets the trigger volume reach below the entry's point: on a slope the vehicle's middle,
    /// a couple of metres downhill of the point, sits lower than the volume's floor would be.
    /// </summary>
    private static void Deepen(GameObject entry)
    {
        var box = entry.GetComponent<BoxCollider>();
        if (box is null || !box.IsTrigger) return;
        box.Size += new System.Numerics.Vector3(0f, ReachBelow, 0f);
        box.Center -= new System.Numerics.Vector3(0f, ReachBelow * 0.5f, 0f);
    }
}

using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>What a child of a vehicle-change group ("GameObjects") stands for.</summary>
public enum ChangeRole
{
    /// <summary>Child 0: the parked replica of the next vehicle.</summary>
    Replica,
    /// <summary>Child 1: the next vehicle, drivable, inactive until the change.</summary>
    NextVehicle,
    /// <summary>Child 2: the driver who walks over, inactive until needed.</summary>
    Driver,
}

/// <summary>
/// Stands in for a vehicle-change object when the builder was given nothing to put there: the place
/// and role, and which vehicle it is.
/// </summary>
public sealed class ChangeSlot : Component
{
    public ChangeRole Role;
    /// <summary>Index of the vehicle among the drivable vehicles.</summary>
    public int VehicleIndex;
    /// <summary>0 for "GameObjects", 1 for "GameObjects2".</summary>
    public int Change;
}

using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Game.Objectives;

/// <summary>The player vehicle's body collider, which patrols and parking bays react to.</summary>
public static class VehicleBody
{
    /// <summary>Exact name of the object carrying the body collider.</summary>
    public const string ColliderName = "Base_Collider";

    public static bool Is(Collider other) => string.Equals(other.GameObject.Name, ColliderName, StringComparison.Ordinal);
}

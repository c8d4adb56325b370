using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Vehicles;

/// <summary>What <see cref="VehicleRig.Build"/> put on a vehicle, for the template builder to dress.</summary>
public sealed class VehicleRigParts
{
    public required Rigidbody Body { get; init; }
    public required BoxCollider BaseCollider { get; init; }
    public required BoxCollider MiddleCollider { get; init; }

    /// <summary>Front left, front right, rear left, rear right; each with an empty "Visual" child for the wheel mesh.</summary>
    public required VehicleWheel[] Wheels { get; init; }

    public required CameraMount HoodMount { get; init; }
    public required CameraMount WheelMount { get; init; }
    public required GameObject AudioGroup { get; init; }
    public required CarController Car { get; init; }
    public required VehicleDynamics Dynamics { get; init; }
    public required VehicleLights Lights { get; init; }
}

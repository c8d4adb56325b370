using ConvoyDuty.Runtime;

namespace ConvoyDuty.Vehicles;

/// <summary>The on-screen driving controls of the current control mode, with the engine and camera buttons.</summary>
public sealed class VehicleControls : Behaviour
{
    public ChaseCamera? Camera;

    /// <summary>Moves the chase camera to its next view.</summary>
    public void ChangeCamera() => Camera?.NextView();
}

using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// Settings of the vehicle package that outlive scene loads: whether a vehicle starts its engine
/// when it is activated, and the control mode for the rest of the run.
/// </summary>
public sealed class VehicleSettings
{
    public bool StartEngineWhenActivated { get; set; } = true;
    public ControlMode ControlMode { get; set; } = ControlMode.SteeringWheel;

    /// <summary>The settings of the running game.</summary>
    public static VehicleSettings Current => Of(GameHost.Current);

    public static VehicleSettings Of(GameHost host) => host.Service<VehicleSettings>();
}

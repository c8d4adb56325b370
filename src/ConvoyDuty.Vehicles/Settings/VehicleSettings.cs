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

    /// <summary>The player's steering sensitivity, 0..1 (a slider): 0.5 steers as tuned.</summary>
    public float SteeringSensitivity
    {
        get => sensitivity;
        set => sensitivity = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : DefaultSensitivity;
    }

    public const float DefaultSensitivity = 0.5f;

    /// <summary>
    /// How fast the wheels turn in for the sensitivity: half as fast as tuned at the slider's lowest,
    /// one and a half times at its highest, so every setting still reaches full lock.
    /// </summary>
    public float SteeringQuickness => 0.5f + sensitivity;

    private float sensitivity = DefaultSensitivity;

    /// <summary>The settings of the running game.</summary>
    public static VehicleSettings Current => Of(GameHost.Current);

    public static VehicleSettings Of(GameHost host) => host.Service<VehicleSettings>();
}

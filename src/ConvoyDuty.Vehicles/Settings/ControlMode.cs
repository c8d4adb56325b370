namespace ConvoyDuty.Vehicles;

/// <summary>The on-screen driving controls the player chose.</summary>
public enum ControlMode
{
    TouchButtons,
    Tilt,
    SteeringWheel,
}

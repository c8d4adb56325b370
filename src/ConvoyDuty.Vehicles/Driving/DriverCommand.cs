namespace ConvoyDuty.Vehicles;

/// <summary>What the driver asks of the vehicle in one moment.</summary>
public struct DriverCommand
{
    /// <summary>-1..1: forward pedal when positive; brake, then reverse, when negative.</summary>
    public float Accelerate;

    /// <summary>-1 full left .. 1 full right.</summary>
    public float Steer;

    /// <summary>Full brakes (without engaging reverse).</summary>
    public bool Brake;

    /// <summary>Locks the rear wheels.</summary>
    public bool Handbrake;

    public static DriverCommand Idle => default;

    /// <summary>Standing on the brakes with the pedals let go: the vehicle holds where it is.</summary>
    public static DriverCommand Hold => new() { Brake = true };
}

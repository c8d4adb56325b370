namespace ConvoyDuty.Content.Autopilot;

/// <summary>Half the width and half the length of a vehicle's body, metres, about its middle.</summary>
public readonly record struct VehicleSize(float HalfWidth, float HalfLength)
{
    public static VehicleSize Default => new(1.1f, 2.4f);
}

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>A vehicle's showroom bars, each 0..1: top speed, acceleration, handling and braking.</summary>
public readonly record struct VehicleStats(float Speed, float Acceleration, float Handling, float Braking);

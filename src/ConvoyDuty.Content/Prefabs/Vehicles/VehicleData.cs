using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Vehicles;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>
/// One vehicle's file, read: its names, showroom bars, paint, handling and physical layout, where
/// its lamps sit and where people get in and out. Positions are in the vehicle's frame (+Z
/// forward, +Y up, origin on the ground under its middle).
/// </summary>
public sealed class VehicleData
{
    /// <summary>The template's object name (also the showroom model's name).</summary>
    public required string Name { get; init; }
    public required string DisplayName { get; init; }
    public required VehicleStats Stats { get; init; }

    /// <summary>The bodywork's paint; the body's mesh code may also pick its trim from the palette.</summary>
    public required VehiclePaint Paint { get; init; }
    public required Color HubColor { get; init; }
    public required float WheelWidth { get; init; }

    /// <summary>Tuning, body box, wheels and camera mounts for the rig.</summary>
    public required VehicleRigLayout Rig { get; init; }

    /// <summary>Lamps, right-hand side given (x ≥ 0); the left ones mirror them.</summary>
    public required Vector3 Headlamp { get; init; }
    public required float HeadlampRadius { get; init; }
    public required Vector3 FrontIndicator { get; init; }
    public required Vector3 RearIndicator { get; init; }
    public required Vector3 BrakeLamp { get; init; }
    public required Vector3 ReverseLamp { get; init; }

    /// <summary>Where the driver gets out (the left door), on the ground.</summary>
    public required Vector3 DriverDoor { get; init; }

    /// <summary>Where a passenger gets out (the right door), on the ground.</summary>
    public required Vector3 PassengerDoor { get; init; }

    /// <summary>Where boarding soldiers walk to (behind the vehicle), on the ground.</summary>
    public required Vector3 BoardingPoint { get; init; }
}

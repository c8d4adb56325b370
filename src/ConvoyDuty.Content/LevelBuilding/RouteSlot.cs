using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// Marks a route for movers (town or highway traffic, road-works lorries, the aircraft): kind, speed,
/// how many movers, and its points as the children "Point00", "Point01"... in order.
/// </summary>
public sealed class RouteSlot : Component
{
    /// <summary>The aircraft's waypoints carry this tag, which the aircraft looks them up by.</summary>
    public const string AircraftPointTag = "airPlanePoints";
    public const string AircraftKind = "aircraft";

    public string Kind = "";
    public float Speed;
    public int Count = 1;
    /// <summary>Metres the movers keep to the right of the points' line, either way.</summary>
    public float Lane;
    /// <summary>Saloons, lorries or both by turns (<see cref="Levels.LevelKinds.RouteVehicles"/>).</summary>
    public string Vehicle = Levels.LevelKinds.Car;
}

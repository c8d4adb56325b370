using ConvoyDuty.Content.Prefabs.Hazards;
using ConvoyDuty.Content.World;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// Puts movers on a level's route slots: the transport plane on the aircraft route. The level
/// builder already made its start ("AirPlanePosition") and its tagged waypoints, which are reused
/// as they are. Routes of other kinds stay bare.
/// </summary>
internal static class RouteDresser
{
    public static void Dress(LevelWorld world)
    {
        var slots = new List<RouteSlot>();
        world.Routes.GetComponentsInChildren(slots, includeInactive: true);
        foreach (var slot in slots)
        {
            var points = Points(slot);
            if (slot.Kind == RouteSlot.AircraftKind && points.Count > 0 && world.AirPlanePosition is not null)
                AircraftPrefab.Build(slot.Transform, points, slot.Speed);
        }
    }

    /// <summary>The slot's point children in route order.</summary>
    private static List<GameObject> Points(RouteSlot slot)
    {
        var points = new List<GameObject>(slot.Transform.ChildCount);
        for (var i = 0; i < slot.Transform.ChildCount; i++) points.Add(slot.Transform.GetChild(i).GameObject);
        return points;
    }
}

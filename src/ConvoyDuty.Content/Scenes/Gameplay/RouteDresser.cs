using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Hazards;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// Puts movers on a level's route slots: cars on the road-works routes, and the transport plane
/// on the aircraft route. The level builder already made the plane's start ("AirPlanePosition")
/// and its tagged waypoints, which are reused as they are. Town and highway traffic routes stay
/// bare for now: the test autopilot can't yet get through level 6 with cars on them.
/// </summary>
internal static class RouteDresser
{
    /// <summary>Gap between the cars of one route at the start, metres, so no two boxes overlap.</summary>
    public const float CarSpacing = 10f;

    public static void Dress(LevelWorld world)
    {
        var slots = new List<RouteSlot>();
        world.Routes.GetComponentsInChildren(slots, includeInactive: true);
        foreach (var slot in slots)
        {
            var points = Points(slot);
            if (slot.Kind == RouteSlot.AircraftKind && points.Count > 0 && world.AirPlanePosition is not null)
                AircraftPrefab.Build(slot.Transform, points, slot.Speed);
            else if (slot.Kind == LevelKinds.Construction && points.Count > 0)
                Cars(slot, points);
        }
    }

    /// <summary>The route's cars, one behind another from point 0 towards point 1, facing along it.</summary>
    private static void Cars(RouteSlot slot, List<GameObject> points)
    {
        var start = points[0].Transform.Position;
        var ahead = points.Count > 1 ? points[1].Transform.Position - start : Vector3.Zero;
        var length = ahead.Length();
        for (var i = 0; i < Math.Max(1, slot.Count); i++)
        {
            var car = TrafficCarPrefab.Build(slot.Transform, points, slot.Speed, variant: i).Transform;
            var along = length > 0f ? MathF.Min(i * CarSpacing, length * 0.5f) : 0f;
            car.Position = length > 0f ? start + ahead / length * along : start;
            if (length > 0f) car.LookAt(start + ahead);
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

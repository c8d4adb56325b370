using System.Numerics;
using ConvoyDuty.Content.LevelBuilding;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Prefabs.Hazards;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Scenes.Gameplay;

/// <summary>
/// Puts movers on a level's route slots: cars on the road-works routes, town and highway traffic
/// spread along theirs both ways, and the transport plane on the aircraft route. The level builder
/// already made the plane's start ("AirPlanePosition") and its tagged waypoints, which are reused as
/// they are.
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
            else if (slot.Kind == LevelKinds.Traffic && points.Count > 1)
                Traffic(slot, points);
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

    /// <summary>
    /// The route's vehicles evenly along it, every other one driving it backwards in the other lane,
    /// so traffic comes both ways from the start.
    /// </summary>
    private static void Traffic(RouteSlot slot, List<GameObject> points)
    {
        var along = new float[points.Count];
        for (var i = 1; i < points.Count; i++) along[i] = along[i - 1] + Vector3.Distance(points[i - 1].Transform.Position, points[i].Transform.Position);
        var total = along[^1];
        var count = Math.Max(1, slot.Count);
        for (var k = 0; k < count; k++)
        {
            var at = total * (k + 0.5f) / count;
            var leg = 0;
            while (leg < points.Count - 2 && along[leg + 1] < at) leg++;
            var a = points[leg].Transform.Position;
            var b = points[leg + 1].Transform.Position;
            var span = MathF.Max(along[leg + 1] - along[leg], 1e-3f);
            var forwards = k % 2 == 0;
            var lorry = slot.Vehicle == LevelKinds.Lorry || (slot.Vehicle == LevelKinds.Mixed && k % 3 == 1);
            var nav = TrafficCarPrefab.Build(slot.Transform, points, slot.Speed, variant: k, name: lorry ? "TrafficLorry" : "TrafficCar", lane: slot.Lane, lorry: lorry);
            var flat = new Vector3(b.X - a.X, 0f, b.Z - a.Z);
            var dir = (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ) * (forwards ? 1f : -1f);
            var right = new Vector3(dir.Z, 0f, -dir.X);
            var car = nav.Transform;
            car.Position = Vector3.Lerp(a, b, (at - along[leg]) / span) + right * slot.Lane;
            car.LookAt(car.Position + dir);
            nav.StartFrom(forwards ? leg : leg + 1, forwards);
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

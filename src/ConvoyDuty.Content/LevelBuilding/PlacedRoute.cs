using ConvoyDuty.Content.Levels;
using System.Numerics;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>A route for movers resolved to world points.</summary>
public sealed record PlacedRoute(string Kind, string Name, IReadOnlyList<Vector3> Points, float Speed, int Count)
{
    /// <summary>Metres the movers keep to the right of the points' line, either way.</summary>
    public float Lane { get; init; }
    public string Vehicle { get; init; } = LevelKinds.Car;
}

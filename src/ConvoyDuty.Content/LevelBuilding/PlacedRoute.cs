using System.Numerics;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>A route for movers resolved to world points.</summary>
public sealed record PlacedRoute(string Kind, string Name, IReadOnlyList<Vector3> Points, float Speed, int Count);

using System.Numerics;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>A hazard or level trigger resolved to the world: its place, route or footprint points, reach, head count and trigger size.</summary>
public sealed record PlacedHazard(string Kind, string Name, Pose Pose, IReadOnlyList<Vector3> Points, float Radius, int Count, Vector2 Size);

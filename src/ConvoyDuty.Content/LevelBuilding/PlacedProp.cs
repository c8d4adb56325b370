using ConvoyDuty.Content.Prefabs.Props;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>A prop resolved to its place, from the file's props, rows or scatter.</summary>
public sealed record PlacedProp(PropPrefab Prefab, Pose Pose, float Scale, bool Protected, string Tag);

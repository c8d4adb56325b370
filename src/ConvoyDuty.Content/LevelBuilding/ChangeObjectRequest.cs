using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// What the level builder asks for when it lays out a vehicle change: one object for a role, to be
/// created under <see cref="Parent"/> at <see cref="Pose"/>. The builder sets its activation afterwards.
/// </summary>
public sealed record ChangeObjectRequest(int Level, int Change, ChangeRole Role, int VehicleIndex, Pose Pose, Transform Parent);

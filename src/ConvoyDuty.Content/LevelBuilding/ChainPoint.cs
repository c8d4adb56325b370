using System.Numerics;
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// One resolved entry of the checkpoint chain: a drive-through gate or a parking zone of <see cref="Size"/>
/// (width, length). <see cref="Name"/> is the scene name ("Checkpoint01", "Zone05", "Finish");
/// <see cref="Label"/> what the file calls it ("SafeHouse"), else the same.
/// </summary>
public sealed record ChainPoint(ChainEntryKind Kind, string Name, Pose Pose, Vector2 Size, string Role)
{
    public string Label { get; init; } = Name;
}

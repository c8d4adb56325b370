using System.Numerics;
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Content.World;

/// <summary>One resolved entry of the checkpoint chain: a drive-through gate or a parking zone of <see cref="Size"/> (width, length).</summary>
public sealed record ChainPoint(ChainEntryKind Kind, string Name, Pose Pose, Vector2 Size, string Role);

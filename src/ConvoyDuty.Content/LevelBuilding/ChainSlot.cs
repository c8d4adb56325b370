using System.Numerics;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// Marks one entry of a level's checkpoint chain, in order, for the scene builder to dress with the
/// checkpoint or zone behaviour. The object stands at the entry's middle, facing the way the player
/// drives through it.
/// </summary>
public sealed class ChainSlot : Component
{
    /// <summary>Position in the chain, 0 first.</summary>
    public int Index;
    public ChainEntryKind Kind;
    /// <summary>For zones: what completing it hands over to ("pickup", "change", "stop", "finish"...).</summary>
    public string Role = "";
    /// <summary>Width across the road and length along it, in metres.</summary>
    public Vector2 Size;
    /// <summary>Heading in degrees, 0 = +Z.</summary>
    public float Yaw;
    /// <summary>What the level file calls the entry ("SafeHouse", "Checkpost2"), for messages and tools.</summary>
    public string Label = "";

    public bool IsZone => Kind != ChainEntryKind.Checkpoint;
}

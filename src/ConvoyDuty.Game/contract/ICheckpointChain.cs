using ConvoyDuty.Runtime.UI;

namespace ConvoyDuty.Game.Contract;

/// <summary>A level's checkpoint chain as the scripted sequences drive it: one active entry at a time.</summary>
public interface ICheckpointChain
{
    /// <summary>The fill indicator of the active entry's parking zone, or null when the entry is not a zone.</summary>
    FillImage? CurrentZoneFill { get; }

    /// <summary>Removes the active entry and switches on the next.</summary>
    void RemoveCurrentAndAdvance();
}

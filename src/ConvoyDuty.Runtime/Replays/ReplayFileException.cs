namespace ConvoyDuty.Runtime.Replays;

/// <summary>A replay file that can't be played: damaged, not a replay, or made by another build. The message is for the player.</summary>
public sealed class ReplayFileException(string message) : Exception(message);

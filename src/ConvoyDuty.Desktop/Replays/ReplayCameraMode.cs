namespace ConvoyDuty.Desktop.Replays;

/// <summary>How a replay is watched: the mission's own chase camera, from the hood, or flown freely.</summary>
public enum ReplayCameraMode
{
    Chase,
    Hood,
    Free,
}

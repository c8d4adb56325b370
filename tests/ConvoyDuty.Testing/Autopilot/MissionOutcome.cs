namespace ConvoyDuty.Testing.Autopilot;

/// <summary>How an autopilot run of one mission ended.</summary>
public sealed record MissionOutcome(
    int Level,
    bool Completed,
    string? Failure,
    int SecondsLeft,
    float GameSeconds,
    TimeSpan WallTime,
    IReadOnlyList<string> Events)
{
    /// <summary>A readable account for assertion messages.</summary>
    public override string ToString()
    {
        var end = Completed ? "completed" : Failure is null ? "still running" : $"failed: {Failure}";
        return $"level {Level} {end} after {GameSeconds:0.0} s of game time ({WallTime.TotalSeconds:0.0} s wall), {SecondsLeft} s left"
            + Environment.NewLine + string.Join(Environment.NewLine, Events);
    }
}

namespace ConvoyDuty.Runtime.Hosting;

// The frame's stage clock: Step laps it after every stage; the draw is reported by whoever draws.
public sealed partial class GameHost
{
    /// <summary>How long each stage of the last frames took.</summary>
    public StageTimes StageTimes { get; } = new();
}

namespace ConvoyDuty.Runtime.Timing;

/// <summary>A host clock between two frames, as <see cref="GameTime.Capture"/> takes it.</summary>
public readonly record struct ClockState(
    double GameTime,
    double RealTime,
    double FixedTime,
    double FixedAccumulator,
    float TimeScale,
    float FixedDeltaTime,
    float MaximumDeltaTime,
    int FrameCount);

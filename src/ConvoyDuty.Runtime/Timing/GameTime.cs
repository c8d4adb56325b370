namespace ConvoyDuty.Runtime.Timing;

/// <summary>Real and game time of one host. Game time runs at <see cref="TimeScale"/> times real time.</summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    private float timeScale = 1f;
    private double gameTime;
    private double realTime;
    private double fixedTime;
    private float deltaTime;
    private float unscaledDeltaTime;

    /// <summary>Game seconds since the host started.</summary>
    public float Time => InFixedStep ? (float)fixedTime : (float)gameTime;
    public double TimeAsDouble => InFixedStep ? fixedTime : gameTime;
    public float RealTime => (float)realTime;
    public double RealTimeAsDouble => realTime;

    /// <summary>Game seconds of the current frame (the fixed step inside fixed updates and contacts).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : deltaTime;
    public float UnscaledDeltaTime => unscaledDeltaTime;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>The longest real frame counted; longer frames (a stall, a breakpoint) are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>0 pauses, 0.5 is slow motion; negative values read as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal double FixedAccumulator;

    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0f) realSeconds = 0f;
        unscaledDeltaTime = realSeconds;
        realTime += realSeconds;
        deltaTime = Math.Min(realSeconds, MaximumDeltaTime) * timeScale;
        gameTime += deltaTime;
        FixedAccumulator += deltaTime;
        FrameCount++;
    }

    /// <summary>Everything the clock carries from one frame to the next, so another host can go on from the same moment.</summary>
    public ClockState Capture() => new(gameTime, realTime, fixedTime, FixedAccumulator, timeScale, FixedDeltaTime, MaximumDeltaTime, FrameCount);

    public void Restore(ClockState s)
    {
        gameTime = s.GameTime;
        realTime = s.RealTime;
        fixedTime = s.FixedTime;
        FixedAccumulator = s.FixedAccumulator;
        TimeScale = s.TimeScale;
        FixedDeltaTime = s.FixedDeltaTime;
        MaximumDeltaTime = s.MaximumDeltaTime;
        FrameCount = s.FrameCount;
    }

    internal void BeginFixedStep() => InFixedStep = true;

    internal void EndFixedStep()
    {
        fixedTime += FixedDeltaTime;
        InFixedStep = false;
    }
}

using System.Diagnostics;

namespace ConvoyDuty.Runtime.Hosting;

/// <summary>
/// How long each <see cref="FrameStage"/> took: in the last frame, as a running average, and in
/// total since the host started (a benchmark takes the difference of two totals over its frames).
/// The stages of the host's step are laps of one clock, so they never add up to more than the step.
/// Nothing here allocates once the host exists.
/// </summary>
public sealed class StageTimes
{
    /// <summary>Weight of the newest frame in the running averages: about a second at 60 frames a second.</summary>
    public const double AverageWeight = 1.0 / 60.0;

    public static readonly int StageCount = Enum.GetValues<FrameStage>().Length;

    private readonly long[] current = new long[StageCount];
    private readonly long[] last = new long[StageCount];
    private readonly long[] total = new long[StageCount];
    private readonly double[] average = new double[StageCount];
    private readonly bool[] seen = new bool[StageCount];
    private long frameStart;
    private long lapStart;
    private long lastStep;
    private long totalStep;
    private double averageStep;

    /// <summary>Frames whose step was timed.</summary>
    public int Frames { get; private set; }

    public TimeSpan Last(FrameStage stage) => Stopwatch.GetElapsedTime(0, last[(int)stage]);
    public TimeSpan Average(FrameStage stage) => TimeSpan.FromSeconds(average[(int)stage] / Stopwatch.Frequency);
    public TimeSpan Total(FrameStage stage) => Stopwatch.GetElapsedTime(0, total[(int)stage]);

    /// <summary>The host's whole step (every stage but <see cref="FrameStage.Draw"/>).</summary>
    public TimeSpan LastStep => Stopwatch.GetElapsedTime(0, lastStep);
    public TimeSpan AverageStep => TimeSpan.FromSeconds(averageStep / Stopwatch.Frequency);
    public TimeSpan TotalStep => Stopwatch.GetElapsedTime(0, totalStep);

    /// <summary>Reports a stage timed outside the host's step (the draw), from <paramref name="startTimestamp"/> (a <see cref="Stopwatch.GetTimestamp"/>) to now.</summary>
    public void Report(FrameStage stage, long startTimestamp) => Publish((int)stage, Stopwatch.GetTimestamp() - startTimestamp);

    internal void BeginFrame()
    {
        Array.Clear(current);
        frameStart = lapStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time since the previous lap to <paramref name="stage"/>.</summary>
    internal void Lap(FrameStage stage)
    {
        var now = Stopwatch.GetTimestamp();
        current[(int)stage] += now - lapStart;
        lapStart = now;
    }

    internal void EndFrame()
    {
        var step = lapStart - frameStart;
        for (var i = 0; i < StageCount; i++)
            if (i != (int)FrameStage.Draw) Publish(i, current[i]);
        lastStep = step;
        totalStep += step;
        averageStep = Frames == 0 ? step : averageStep + (step - averageStep) * AverageWeight;
        Frames++;
    }

    private void Publish(int stage, long ticks)
    {
        last[stage] = ticks;
        total[stage] += ticks;
        average[stage] = seen[stage] ? average[stage] + (ticks - average[stage]) * AverageWeight : ticks;
        seen[stage] = true;
    }
}

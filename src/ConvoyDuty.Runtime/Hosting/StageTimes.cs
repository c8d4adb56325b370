using System.Diagnostics;

namespace ConvoyDuty.Runtime.Hosting;

/// <summary>
/// How long each <see cref="FrameStage"/> took: in the last frame, as a running average, and in
/// total since the host started (a benchmark takes the difference of two totals over its frames).
/// The stages of the host's step are laps of one clock, so they never add up to more than the step.
/// Each lap also books the bytes this thread allocated meanwhile to its stage, so a bench can tell
/// which stage allocates. Nothing here allocates once the host exists.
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
    private readonly long[] currentBytes = new long[StageCount];
    private readonly long[] lastBytes = new long[StageCount];
    private readonly long[] totalBytes = new long[StageCount];
    private long lapBytes;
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

    /// <summary>Bytes the host's thread allocated in <paramref name="stage"/> in the last frame.</summary>
    public long LastAllocated(FrameStage stage) => lastBytes[(int)stage];

    /// <summary>Bytes the host's thread allocated in <paramref name="stage"/> since the host started.</summary>
    public long TotalAllocated(FrameStage stage) => totalBytes[(int)stage];

    /// <summary>The host's whole step (every stage but <see cref="FrameStage.Draw"/>).</summary>
    public TimeSpan LastStep => Stopwatch.GetElapsedTime(0, lastStep);
    public TimeSpan AverageStep => TimeSpan.FromSeconds(averageStep / Stopwatch.Frequency);
    public TimeSpan TotalStep => Stopwatch.GetElapsedTime(0, totalStep);

    /// <summary>Reports a stage timed outside the host's step (the draw), from <paramref name="startTimestamp"/> (a <see cref="Stopwatch.GetTimestamp"/>) to now.</summary>
    public void Report(FrameStage stage, long startTimestamp) => Publish((int)stage, Stopwatch.GetTimestamp() - startTimestamp);

    /// <summary>
    /// Reports a stage timed outside the host's step with the bytes allocated in it, from
    /// <paramref name="startAllocated"/> (a <see cref="GC.GetAllocatedBytesForCurrentThread"/>) to now.
    /// </summary>
    public void Report(FrameStage stage, long startTimestamp, long startAllocated)
    {
        Report(stage, startTimestamp);
        PublishBytes((int)stage, GC.GetAllocatedBytesForCurrentThread() - startAllocated);
    }

    internal void BeginFrame()
    {
        Array.Clear(current);
        Array.Clear(currentBytes);
        lapBytes = GC.GetAllocatedBytesForCurrentThread();
        frameStart = lapStart = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time since the previous lap to <paramref name="stage"/>.</summary>
    internal void Lap(FrameStage stage)
    {
        var now = Stopwatch.GetTimestamp();
        current[(int)stage] += now - lapStart;
        lapStart = now;
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        currentBytes[(int)stage] += bytes - lapBytes;
        lapBytes = bytes;
    }

    internal void EndFrame()
    {
        var step = lapStart - frameStart;
        for (var i = 0; i < StageCount; i++)
            if (i != (int)FrameStage.Draw)
            {
                Publish(i, current[i]);
                PublishBytes(i, currentBytes[i]);
            }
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

    private void PublishBytes(int stage, long bytes)
    {
        lastBytes[stage] = bytes;
        totalBytes[stage] += bytes;
    }
}

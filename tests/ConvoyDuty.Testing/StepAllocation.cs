using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Testing;

public static class StepAllocation
{
    /// <summary>What the last frame's step allocated on the game's thread, drawing left out.</summary>
    public static long Bytes(StageTimes times)
    {
        long sum = 0;
        foreach (var stage in Enum.GetValues<FrameStage>())
            if (stage != FrameStage.Draw) sum += times.LastAllocated(stage);
        return sum;
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>
/// Frame rate and the renderer's own figures over a run (--frame-stats), written to the log as one
/// line at the end for the bench to read. The first frames are left out: they load the scene and
/// fill the caches. Waiting for the GPU after each frame shows how long it took to finish the
/// picture; the extra wait only happens while the figures are taken. The bytes the game's thread
/// allocated from one recorded frame to the next count every part of the loop: the host's step,
/// the draw, the window, input and audio.
/// </summary>
public sealed class FrameStats
{
    public const string LinePrefix = "Frame stats:";
    public const int WarmUpFrames = 90;

    private int frames;
    private long firstTimestamp;
    private long firstAllocated, lastAllocated;
    private double drawMs, gpuMs;
    private long draws, triangles, shadowDraws, shadowTriangles;
    private bool gpuWaitWorks = OperatingSystem.IsLinux();

    public int Frames => Math.Max(0, frames - WarmUpFrames);

    /// <summary>Bytes allocated on the game's thread per frame after the warm-up.</summary>
    public double AllocatedPerFrame => Frames == 0 ? 0 : (lastAllocated - firstAllocated) / (double)Frames;

    /// <summary>Called after the frame's commands are handed over, before it is shown.</summary>
    public void Record(in RenderCounts counts, TimeSpan drawTime)
    {
        frames++;
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        if (frames == WarmUpFrames)
        {
            firstTimestamp = Stopwatch.GetTimestamp();
            firstAllocated = lastAllocated;
        }
        var waitStart = Stopwatch.GetTimestamp();
        WaitForGpu();
        if (frames <= WarmUpFrames) return;
        gpuMs += Stopwatch.GetElapsedTime(waitStart).TotalMilliseconds;
        drawMs += drawTime.TotalMilliseconds;
        draws += counts.Draws;
        triangles += counts.Triangles;
        shadowDraws += counts.ShadowDraws;
        shadowTriangles += counts.ShadowTriangles;
    }

    public string Summary()
    {
        var n = Frames;
        if (n == 0) return $"{LinePrefix} too few frames (the first {WarmUpFrames} are left out)";
        var seconds = Stopwatch.GetElapsedTime(firstTimestamp).TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"{LinePrefix} {n} frames, {n / seconds:0.0} frames/s, cpu {drawMs / n:0.00} ms, gpu {gpuMs / n:0.00} ms, {draws / (double)n:0} draws, {triangles / (double)n:0} triangles, shadow {shadowDraws / (double)n:0} draws {shadowTriangles / (double)n:0} triangles, alloc {AllocatedPerFrame:0.0} B/frame");
    }

    public void LogSummary() => Log.Info(Summary());

    private void WaitForGpu()
    {
        if (!gpuWaitWorks) return;
        try { glFinish(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { gpuWaitWorks = false; }
    }

    [DllImport("libGL.so.1")]
    private static extern void glFinish();
}

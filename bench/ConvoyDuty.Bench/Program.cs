using System.Diagnostics;
using ConvoyDuty.Bench;
using ConvoyDuty.Bench.Table;
using ConvoyDuty.Runtime.Hosting;

// Headless measurements: frame time, its stages, and allocations per frame once a scene is running.
// "fuzz N": a long seeded run of damaged preference and level files instead (N cases each).
// "monkey H": H simulated hours of the seeded monkey over the whole game, one hour a seed.
// "alloc LEVEL|menu [FRAMES]": one scene's allocation taken apart by frame, stage and sampled type.
// "table [STAGE…]": the table of every figure (or the named stages); "probe …" is one of its child processes.
if (args.Length > 0 && args[0] == "table") return Stages.RunTable(args[1..]);
if (args.Length > 0 && args[0] == "alloc") return AllocationTrace.Run(args[1..]);
if (args.Length > 1 && args[0] == "probe") return Probe.Run(args[1..]);
if (args.Length > 0 && args[0] == "monkey") return MonkeyBench.Run(args.Length > 1 && int.TryParse(args[1], out var h) ? h : 10);
if (args.Length > 0 && args[0] == "fuzz") return LoaderFuzzBench.Run(args.Length > 1 && int.TryParse(args[1], out var c) ? c : 20_000);
var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 2000;
var results = new[]
{
    RuntimeFrameBench.Run(behaviours: 500, frames),
    RuntimeFrameBench.Run(behaviours: 5000, frames / 4),
    PhysicsStepBench.Run(bodies: 40, frames / 4),
};
foreach (var r in results) Console.WriteLine(r);
return 0;

namespace ConvoyDuty.Bench
{
    internal readonly record struct BenchResult(string Name, int Frames, double MillisecondsPerFrame, double BytesPerFrame, string Stages)
    {
        public override string ToString() => $"{Name,-40} {Frames,6} frames  {MillisecondsPerFrame,8:0.000} ms/frame  {BytesPerFrame,10:0.0} B/frame\n    {Stages}";
    }

    internal static class Measure
    {
        /// <summary>Steps <paramref name="host"/> for <paramref name="frames"/> frames of <paramref name="frameSeconds"/> after a warm-up.</summary>
        public static BenchResult Frames(string name, int frames, GameHost host, float frameSeconds)
        {
            for (var i = 0; i < 60; i++) host.Step(frameSeconds); // warm up
            var stages = host.StageTimes;
            var totalsBefore = new TimeSpan[StageTimes.StageCount];
            foreach (var s in Enum.GetValues<FrameStage>()) totalsBefore[(int)s] = stages.Total(s);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) host.Step(frameSeconds);
            sw.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            var perStage = string.Join("  ", Enum.GetValues<FrameStage>()
                .Where(s => s != FrameStage.Draw)
                .Select(s => $"{s} {(stages.Total(s) - totalsBefore[(int)s]).TotalMilliseconds / frames:0.000}"));
            return new BenchResult(name, frames, sw.Elapsed.TotalMilliseconds / frames, (double)bytes / frames, "ms/frame by stage: " + perStage);
        }
    }
}

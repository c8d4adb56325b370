using System.Diagnostics;
using ConvoyDuty.Bench;

// Headless measurements: frame time and allocations per frame once a scene is running.
// "fuzz N": a long seeded run of damaged preference and level files instead (N cases each).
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
    internal readonly record struct BenchResult(string Name, int Frames, double MillisecondsPerFrame, double BytesPerFrame)
    {
        public override string ToString() => $"{Name,-40} {Frames,6} frames  {MillisecondsPerFrame,8:0.000} ms/frame  {BytesPerFrame,10:0.0} B/frame";
    }

    internal static class Measure
    {
        public static BenchResult Frames(string name, int frames, Action step)
        {
            for (var i = 0; i < 60; i++) step(); // warm up
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) step();
            sw.Stop();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            return new BenchResult(name, frames, sw.Elapsed.TotalMilliseconds / frames, (double)bytes / frames);
        }
    }
}

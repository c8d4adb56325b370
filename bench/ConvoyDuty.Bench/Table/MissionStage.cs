/*
 * Measures missions in two halves that run in different processes. Run, in the parent, starts one
 * child per level through ChildProbe and turns the name/value pairs it gets back into rows, then
 * into summaries over the levels. Probe, in the child, does the measuring and prints those pairs,
 * so the keys in both must match. Its order matters: the cold load has to come first in the
 * process, then the drive, then the repeated loads that count as warm, and the peak memory last.
 */
using ConvoyDuty.Content.Autopilot;
using System.Diagnostics;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Testing;
using ConvoyDuty.Testing.Autopilot;

namespace ConvoyDuty.Bench.Table;

/// <summary>
/// Each mission in its own process, driven by the test autopilot: the first load, simulation speed
/// (game seconds per wall second, autopilot included), allocation per frame while driving (the steady
/// frames; the end-of-mission frame, which saves the replay, on its own), restart
/// and menu → mission loads once warm, and peak resident memory.
/// </summary>
internal sealed class MissionStage : IBenchStage
{
    /// <summary>
    /// The summary rows that say "median of 12" spell this number out, so they change with it.
    /// </summary>
    private const int Levels = 12;
    /// <summary>Frames after the start left out of the allocation figure: the first path requests and warm-up.</summary>
    private const int SettleFrames = 250;
    private const int Repeats = 5;

    public string Name => "missions";

    public void Run(BenchTable table)
    {
        var all = new List<Dictionary<string, double>>();
        for (var level = 1; level <= Levels; level++)
        {
            // The call returns only when the child has exited, so levels run one after another and
            // do not compete for the processor. A figure the child did not print becomes NaN and
            // shows as n/a.
            var f = ChildProbe.Run("mission", level.ToString());
            all.Add(f);
            table.Add(Name, $"level {level,2} simulation", f.GetValueOrDefault("speed", double.NaN), "× real time");
            table.Add(Name, $"level {level,2} simulation per CPU second", f.GetValueOrDefault("speedcpu", double.NaN), "× real time");
            table.Add(Name, $"level {level,2} physics step", f.GetValueOrDefault("stage.Physics", double.NaN), "ms/frame");
            table.Add(Name, $"level {level,2} time left", f.GetValueOrDefault("left", double.NaN), "s");
            table.Add(Name, $"level {level,2} menu → mission cold", f.GetValueOrDefault("cold", double.NaN), "ms");
            table.Add(Name, $"level {level,2} menu → mission warm", f.GetValueOrDefault("warm", double.NaN), "ms");
            table.Add(Name, $"level {level,2} restart", f.GetValueOrDefault("restart", double.NaN), "ms");
            table.Add(Name, $"level {level,2} peak RSS", f.GetValueOrDefault("rss", double.NaN), "MB");
            table.Add(Name, $"level {level,2} allocation driving", f.GetValueOrDefault("alloc", double.NaN), "B/frame");
            table.Add(Name, $"level {level,2} frames allocating", f.GetValueOrDefault("allocframes", double.NaN), "frames");
            table.Add(Name, $"level {level,2} largest frame allocation", f.GetValueOrDefault("alloclargest", double.NaN), "B");
            table.Add(Name, $"level {level,2} end-of-mission frame", f.GetValueOrDefault("allocend", double.NaN), "KB");
        }
        double Med(string k) => ChildProbe.Median(all.Select(f => f.GetValueOrDefault(k, double.NaN)));
        // Levels without the figure are left out; when none has it, DefaultIfEmpty gives NaN where
        // Max would throw on an empty sequence.
        double Max(string k) => all.Select(f => f.GetValueOrDefault(k, double.NaN)).Where(v => !double.IsNaN(v)).DefaultIfEmpty(double.NaN).Max();
        table.Add(Name, "simulation, median of 12", Med("speed"), "× real time");
        table.Add(Name, "simulation per CPU second, median of 12", Med("speedcpu"), "× real time");
        // Min orders NaN below every number, so one level without a speed makes this row n/a.
        table.Add(Name, "simulation, slowest", all.Select(f => f.GetValueOrDefault("speed", double.NaN)).Min(), "× real time");
        table.Add(Name, "menu → mission cold, worst", Max("cold"), "ms");
        table.Add(Name, "menu → mission warm, worst", Max("warm"), "ms");
        table.Add(Name, "restart, worst", Max("restart"), "ms");
        table.Add(Name, "peak RSS, worst", Max("rss"), "MB");
        table.Add(Name, "allocation driving, worst", Max("alloc"), "B/frame");
        // A missing level counts as 0 here, since a single NaN would make the whole sum NaN.
        table.Add(Name, "frames allocating, all missions", all.Sum(f => f.GetValueOrDefault("allocframes", 0)), "frames");
        table.Add(Name, "end-of-mission frame, worst", Max("allocend"), "KB");
        table.Add(Name, "frames driven, all missions", all.Sum(f => f.GetValueOrDefault("frames", 0)), "frames");
    }

    public static void Probe(int level)
    {
        var sw = Stopwatch.StartNew();
        using var session = new MissionSession(level);
        ChildProbe.Report("cold", sw.Elapsed.TotalMilliseconds);
        var host = session.Host;

        // The frame the mission ends in copies and saves the replay: it is counted on its own, not
        // averaged into the steady frames.
        long allocated = 0, largest = 0, last = 0;
        var frames = 0;
        var allocating = 0;
        var t0 = host.Time.Time;
        var stages = host.StageTimes;
        // Snapshot of the running totals, so the load's share can be subtracted later. It is
        // filled in enum order but read by (int)st, which relies on the stage values running 0, 1,
        // 2 and so on.
        var stagesBefore = Enum.GetValues<FrameStage>().Select(st => stages.Total(st)).ToArray();
        // Processor time covers all threads of the process, so work done in parallel lowers the
        // per-CPU figure but not the wall-clock one.
        var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
        sw.Restart();
        // The limit is in game seconds and ends a drive that neither completes nor fails.
        while (!session.Completed && !session.Failed && host.Time.Time - t0 < 260f)
        {
            session.Autopilot.Tick(MissionSession.Frame);
            // Read after the autopilot's tick, so its allocations stay out of the figure although
            // its time counts towards the speed.
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(MissionSession.Frame);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (++frames <= SettleFrames) continue;
            // Adds the previous frame, not this one, so the frame that ends the loop is never
            // summed and stays in last. With 253 frames, 251 and 252 are added and 253 is left
            // over.
            allocated += last;
            largest = Math.Max(largest, last);
            if (last > 0) allocating++;
            last = bytes;
        }
        // The extra 1 is that left-over frame: 253 frames give 2 steady ones. A drive that ends
        // within the settling frames gives 0, and the average is then reported as NaN.
        var steady = Math.Max(0, frames - SettleFrames - 1);
        var wall = sw.Elapsed.TotalSeconds;
        var cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds;
        var game = host.Time.Time - t0;
        ChildProbe.Report("speed", game / wall);
        ChildProbe.Report("speedcpu", game / cpu);
        // Averaged over every driven frame, settling ones included, unlike the allocation figure.
        foreach (var st in Enum.GetValues<FrameStage>())
            ChildProbe.Report("stage." + st, (stages.Total(st) - stagesBefore[(int)st]).TotalMilliseconds / Math.Max(1, frames));
        // -1 marks a mission that failed or ran out of time, and appears as such in the table.
        ChildProbe.Report("left", session.Completed ? session.Manager.RemainingSeconds : -1);
        ChildProbe.Report("frames", frames);
        ChildProbe.Report("alloc", steady > 0 ? (double)allocated / steady : double.NaN);
        ChildProbe.Report("allocframes", allocating);
        ChildProbe.Report("alloclargest", largest);
        // Holds whichever frame ended the loop, also after a failure or the time limit; 0 if the
        // drive never got past the settling frames.
        ChildProbe.Report("allocend", last / 1024.0);

        ChildProbe.Report("restart", TimedLoads(host, level, fromMenu: false));
        ChildProbe.Report("warm", TimedLoads(host, level, fromMenu: true));
        // The peak is a high-water mark for the whole process, so read here it covers the drive
        // and all the reloads.
        ChildProbe.Report("rss", ChildProbe.PeakResidentMegabytes());
    }

    /// <summary>Median of a few loads of the gameplay scene and its first frame, from itself or from the menu.</summary>
    private static double TimedLoads(ConvoyDuty.Runtime.Hosting.GameHost host, int level, bool fromMenu)
    {
        var times = new List<double>();
        for (var i = 0; i < Repeats; i++)
        {
            // Going back to the menu happens before the stopwatch starts, so only the way into the
            // mission is timed. Without it, the gameplay scene left by the drive or the previous
            // pass is replaced directly.
            if (fromMenu) TestGame.StartMenu(host, MissionSession.Frame);
            var sw = Stopwatch.StartNew();
            TestGame.StartMission(host, level, frame: MissionSession.Frame);
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        return ChildProbe.Median(times);
    }
}

using System.Diagnostics;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Testing.Autopilot;

namespace ConvoyDuty.Bench.Table;

/// <summary>
/// Simulation speed as a player's build runs it: each mission in its own process of a copy of this
/// bench built the way the game is published, native (compiled ahead of time), driven by the test
/// autopilot; beside it, back to back, the same mission in a ReadyToRun copy (precompiled assemblies
/// on the .NET runtime, what -p:PublishAot=false publishes). The first load and first play are what
/// a fresh start gets; later plays in the same process run fully compiled code, and their per-stage times say
/// where a frame goes.
/// </summary>
internal sealed class SimulationStage : IBenchStage
{
    private const int Levels = 12;
    private const int Plays = 4;
    /// <summary>Jitter2's own smallest pair table: a copy whose table stays this big lost the trim (reflection) and steps slower.</summary>
    private const int UntrimmedPairSlots = 16384;

    public string Name => "simulation";

    public void Run(BenchTable table)
    {
        (string Label, string? Main)[] builds = [("native", Publish(native: true)), ("ReadyToRun", Publish(native: false))];
        var all = builds.Select(_ => new List<Dictionary<string, double>>()).ToArray();
        for (var level = 1; level <= Levels; level++)
        {
            for (var b = 0; b < builds.Length; b++)
                all[b].Add(builds[b].Main is { } main ? ChildProbe.RunFrom(main, "replay", level.ToString(), Plays.ToString()) : new Dictionary<string, double>());
            var f = all[0][^1];
            table.Add(Name, $"level {level,2} first play, native", First(f), "× real time per CPU second");
            table.Add(Name, $"level {level,2} first play, ReadyToRun", First(all[1][^1]), "× real time per CPU second");
            table.Add(Name, $"level {level,2} later plays, native", Speed(f), "× real time");
            table.Add(Name, $"level {level,2} later plays, native, a frame", Micro(f, "best.frame"),
                $"µs (physics {Micro(f, "best.Physics")}, autopilot {Micro(f, "best.autopilot")})");
        }
        for (var b = 0; b < builds.Length; b++)
        {
            var label = builds[b].Label;
            table.Add(Name, $"first play {label}, median of 12", ChildProbe.Median(all[b].Select(First)), "× real time per CPU second");
            table.Add(Name, $"first play {label}, slowest", all[b].Select(First).Min(), "× real time per CPU second");
            table.Add(Name, $"later plays {label}, median of 12", ChildProbe.Median(all[b].Select(Speed)), "× real time");
            table.Add(Name, $"later plays {label}, slowest", all[b].Select(Speed).Min(), "× real time");
            table.Add(Name, $"menu → mission cold {label}, worst", all[b].Select(f => f.GetValueOrDefault("cold", double.NaN)).Where(v => !double.IsNaN(v)).DefaultIfEmpty(double.NaN).Max(), "ms");
            var slots = all[b].Select(f => f.GetValueOrDefault("pairslots", double.NaN)).Where(v => !double.IsNaN(v)).DefaultIfEmpty(double.NaN).Max();
            if (slots >= UntrimmedPairSlots) Console.Error.WriteLine($"simulation: the {label} copy's pair table was never trimmed ({slots} slots)");
            table.Add(Name, $"pair table after a play {label}, largest", slots, "slots");
        }
    }

    private static string? Publish(bool native) =>
        BuildCopy.Publish("simulation", "bench/ConvoyDuty.Bench/ConvoyDuty.Bench.csproj", "ConvoyDuty.Bench", native, native ? "native" : "precompiled");

    private static double First(Dictionary<string, double> f) => f.GetValueOrDefault("first.speedcpu", double.NaN);

    private static double Speed(Dictionary<string, double> f) => MissionSession.Frame * 1000.0 / f.GetValueOrDefault("best.frame", double.NaN);

    private static double Micro(Dictionary<string, double> f, string key) => Math.Round(f.GetValueOrDefault(key, double.NaN) * 1000.0, 1);

    /// <summary>
    /// The child side: the mission played <paramref name="plays"/> times in one process. The first
    /// play's speed per CPU second, and the least disturbed per-stage times of the plays after the
    /// second (the first two still run code being compiled).
    /// </summary>
    public static void Probe(int level, int plays)
    {
        var best = new Dictionary<string, double>();
        void Keep(int play, string key, double value)
        {
            ChildProbe.Report($"play{play}.{key}", value);
            if (play > 2) best[key] = best.TryGetValue(key, out var b) ? Math.Min(b, value) : value;
        }
        for (var i = 1; i <= plays; i++)
        {
            var load = Stopwatch.StartNew();
            using var session = new MissionSession(level);
            if (i == 1) ChildProbe.Report("cold", load.Elapsed.TotalMilliseconds);
            var host = session.Host;
            var t0 = host.Time.Time;
            var stages = host.StageTimes;
            var stagesBefore = Enum.GetValues<FrameStage>().Select(st => stages.Total(st)).ToArray();
            var frames = 0;
            var pilot = TimeSpan.Zero;
            var sw = new Stopwatch();
            var cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            var all = Stopwatch.StartNew();
            while (!session.Completed && !session.Failed && host.Time.Time - t0 < 260f)
            {
                sw.Restart();
                session.Autopilot.Tick(MissionSession.Frame);
                pilot += sw.Elapsed;
                host.Step(MissionSession.Frame);
                frames++;
            }
            var n = Math.Max(1, frames);
            if (i == 1)
            {
                ChildProbe.Report("first.speedcpu", (host.Time.Time - t0) / (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds);
                ChildProbe.Report("pairslots", host.Physics.PairSlotCount);
            }
            Keep(i, "frame", all.Elapsed.TotalMilliseconds / n);
            Keep(i, "autopilot", pilot.TotalMilliseconds / n);
            foreach (var st in Enum.GetValues<FrameStage>())
                if (st != FrameStage.Draw) Keep(i, st.ToString(), (stages.Total(st) - stagesBefore[(int)st]).TotalMilliseconds / n);
        }
        foreach (var (k, v) in best) ChildProbe.Report("best." + k, v);
    }
}

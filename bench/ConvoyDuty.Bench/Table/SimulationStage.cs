using System.Diagnostics;
using System.Runtime.InteropServices;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Testing.Autopilot;

namespace ConvoyDuty.Bench.Table;

/// <summary>
/// Simulation speed as a player's build runs it: each mission in its own process of a precompiled
/// (ReadyToRun) copy of this bench, as the published game is, driven by the test autopilot. The
/// first play is what a fresh start gets; later plays in the same process run fully compiled code,
/// and their per-stage times say where a frame goes.
/// </summary>
internal sealed class SimulationStage : IBenchStage
{
    private const int Levels = 12;
    private const int Plays = 4;

    public string Name => "simulation";

    public void Run(BenchTable table)
    {
        var copy = Precompile();
        var all = new List<Dictionary<string, double>>();
        for (var level = 1; level <= Levels; level++)
        {
            var f = copy is null ? new Dictionary<string, double>() : ChildProbe.RunFrom(copy, "replay", level.ToString(), Plays.ToString());
            all.Add(f);
            table.Add(Name, $"level {level,2} first play, precompiled", f.GetValueOrDefault("first.speedcpu", double.NaN), "× real time per CPU second");
            table.Add(Name, $"level {level,2} later plays", Speed(f), "× real time");
            table.Add(Name, $"level {level,2} later plays, a frame", Micro(f, "best.frame"),
                $"µs (physics {Micro(f, "best.Physics")}, autopilot {Micro(f, "best.autopilot")})");
        }
        table.Add(Name, "first play precompiled, median of 12", ChildProbe.Median(all.Select(f => f.GetValueOrDefault("first.speedcpu", double.NaN))), "× real time per CPU second");
        table.Add(Name, "first play precompiled, slowest", all.Select(f => f.GetValueOrDefault("first.speedcpu", double.NaN)).Min(), "× real time per CPU second");
        table.Add(Name, "later plays, median of 12", ChildProbe.Median(all.Select(Speed)), "× real time");
        table.Add(Name, "later plays, slowest", all.Select(Speed).Min(), "× real time");
    }

    private static double Speed(Dictionary<string, double> f) => MissionSession.Frame * 1000.0 / f.GetValueOrDefault("best.frame", double.NaN);

    private static double Micro(Dictionary<string, double> f, string key) => Math.Round(f.GetValueOrDefault(key, double.NaN) * 1000.0, 1);

    /// <summary>Publishes this bench precompiled next to itself; its main assembly, or null when that fails.</summary>
    private static string? Precompile()
    {
        var project = FindProject();
        if (project is null)
        {
            Console.Error.WriteLine("simulation: the bench's project file was not found; no precompiled copy");
            return null;
        }
        var output = Path.Combine(AppContext.BaseDirectory, "precompiled");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "false", "-p:PublishReadyToRun=true", "-o", output })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        var main = Path.Combine(output, "ConvoyDuty.Bench.dll");
        if (p.ExitCode == 0 && File.Exists(main)) return main;
        Console.Error.WriteLine($"simulation: publishing a precompiled copy failed ({p.ExitCode})");
        return null;
    }

    private static string? FindProject()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "ConvoyDuty.Bench.csproj");
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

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
            using var session = new MissionSession(level);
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
            if (i == 1) ChildProbe.Report("first.speedcpu", (host.Time.Time - t0) / (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalSeconds);
            Keep(i, "frame", all.Elapsed.TotalMilliseconds / n);
            Keep(i, "autopilot", pilot.TotalMilliseconds / n);
            foreach (var st in Enum.GetValues<FrameStage>())
                if (st != FrameStage.Draw) Keep(i, st.ToString(), (stages.Total(st) - stagesBefore[(int)st]).TotalMilliseconds / n);
        }
        foreach (var (k, v) in best) ChildProbe.Report("best." + k, v);
    }
}

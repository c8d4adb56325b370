using System.Diagnostics.Tracing;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Testing;
using ConvoyDuty.Testing.Autopilot;

namespace ConvoyDuty.Bench;

/// <summary>
/// "alloc LEVEL" (or "alloc menu", "alloc demo"): one mission driven by the test autopilot (or the
/// menu left running, or the demo drive behind it) with every frame's allocation taken apart: bytes by frame stage, each frame that
/// allocated with its stages and game time, and the types the runtime's allocation sampling saw
/// (one sample every ~100 KB, so small steady sources need many frames to show). A level can be
/// played several times in one process ("alloc LEVEL FRAMES PLAYS").
/// </summary>
internal static class AllocationTrace
{
    public static int Run(string[] args)
    {
        using var ticks = new AllocationTicks();
        var target = args.Length > 0 ? args[0] : "1";
        var frames = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 10_000;
        var plays = args.Length > 2 && int.TryParse(args[2], out var p) ? Math.Max(1, p) : 1;
        if (target == "menu") Menu(frames);
        else if (target == "demo") Demo(frames);
        else if (int.TryParse(target, out var level))
        {
            // Later plays in the same process show what is left once the first play's one-time work
            // (code compiled, types loaded, shared room grown) is done.
            for (var play = 1; play <= plays; play++)
            {
                if (plays > 1) Console.WriteLine($"play {play}:");
                Mission(level, frames);
            }
        }
        else
        {
            Console.Error.WriteLine("alloc LEVEL|menu|demo [FRAMES] [PLAYS]");
            return 2;
        }
        Console.WriteLine("sampled types (one sample each ~100 KB):");
        foreach (var (type, count) in ticks.Types.OrderByDescending(t => t.Value).Take(25))
            Console.WriteLine($"  {count,6}  {type}");
        return 0;
    }

    private static void Menu(int frames)
    {
        using var data = new TempDirectory();
        var host = GameHost.CreateHeadless(data.Path);
        using (host.Enter())
        {
            ConvoyDuty.Content.ContentScenes.Register(host);
            TestGame.StartMenu(host);
            for (var i = 0; i < 120; i++) host.Step(TestGame.Frame);
            var log = new FrameLog(host);
            for (var i = 0; i < frames; i++)
            {
                host.Step(TestGame.Frame);
                log.After(i);
            }
            log.Print();
        }
        host.Dispose();
    }

    /// <summary>The demo drive, missions one after another; the frames a mission starts in (its load) are left out.</summary>
    private static void Demo(int frames)
    {
        using var data = new TempDirectory();
        var menu = GameHost.CreateHeadless(data.Path);
        using var demo = new ConvoyDuty.Content.Demo.DemoDrive(menu.Prefs, 1);
        var log = new FrameLog(demo.Host);
        long whole = 0;
        var counted = 0;
        var sinceLoad = 0;
        for (var i = 0; i < frames; i++)
        {
            var level = demo.Level;
            var before = GC.GetAllocatedBytesForCurrentThread();
            demo.Step(MissionSession.Frame);
            // A mission's load and its first frames (the level is built in its first frame) are not steady.
            if (demo.Level != level) sinceLoad = 0;
            else if (++sinceLoad > 3)
            {
                whole += GC.GetAllocatedBytesForCurrentThread() - before;
                counted++;
            }
            log.After(i);
        }
        Console.WriteLine($"demo step, autopilot included: {whole} B over {counted} frames, each mission's load and first frames left out");
        log.Print();
        menu.Dispose();
    }

    private static void Mission(int level, int frames)
    {
        using var session = new MissionSession(level);
        var host = session.Host;
        var log = new FrameLog(host);
        for (var i = 0; i < frames && !session.Completed && !session.Failed; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            session.Autopilot.Tick(MissionSession.Frame);
            var autopilot = GC.GetAllocatedBytesForCurrentThread() - before;
            log.Autopilot += autopilot;
            if (autopilot > 0) log.AutopilotFrames++;
            host.Step(MissionSession.Frame);
            log.After(i);
        }
        Console.WriteLine(session.Completed ? "mission complete" : session.Failed ? "mission failed" : "frames ran out");
        log.Print();
    }

    /// <summary>What each frame of a host allocated, by stage.</summary>
    private sealed class FrameLog(GameHost host)
    {
        private static readonly FrameStage[] Stages = Enum.GetValues<FrameStage>();
        private readonly long[] byStage = new long[Stages.Length];
        private readonly List<string> frames = new();
        private int steps;
        public long Autopilot;
        public int AutopilotFrames;

        public void After(int frame)
        {
            steps++;
            var times = host.StageTimes;
            long sum = 0;
            foreach (var s in Stages) sum += times.LastAllocated(s);
            if (sum == 0) return;
            var parts = string.Join(' ', Stages.Where(s => times.LastAllocated(s) != 0).Select(s => $"{s}={times.LastAllocated(s)}"));
            foreach (var s in Stages) byStage[(int)s] += times.LastAllocated(s);
            frames.Add($"  frame {frame,6}  t={host.Time.Time,8:0.00}  {sum,9} B  {parts}");
        }

        public void Print()
        {
            Console.WriteLine($"{steps} frames; bytes by stage: " + string.Join("  ", Stages.Select(s => $"{s} {byStage[(int)s]}")) + $"  (autopilot {Autopilot} in {AutopilotFrames} frames)");
            Console.WriteLine($"{frames.Count} frames allocated:");
            foreach (var f in frames) Console.WriteLine(f);
        }
    }

    /// <summary>The runtime's GC allocation-tick events (sampled allocations), counted by type.</summary>
    private sealed class AllocationTicks : EventListener
    {
        public readonly Dictionary<string, int> Types = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1); // GC keyword
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
            var i = e.PayloadNames?.IndexOf("TypeName") ?? -1;
            var type = i >= 0 ? e.Payload[i] as string ?? "?" : "?";
            lock (Types) Types[type] = Types.GetValueOrDefault(type) + 1;
        }
    }
}

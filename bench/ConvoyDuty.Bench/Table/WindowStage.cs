using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Bench.Table;

/// <summary>
/// The real game in a window at 1280×720 under its own Xvfb: the menu, and each mission driven
/// straight ahead in the chase view (the intro and the controls choice clicked through, the engine running,
/// throttle held). Frames per second and the renderer's own figures come from the game's
/// --frame-stats line in its log. Then launch to the first menu frame of a native copy of the game,
/// published by the stage as a player's build is, by turns with this build. Needs the game built
/// in Release and Xvfb installed.
/// </summary>
internal sealed partial class WindowStage : IBenchStage
{
    private const int Frames = 420;
    private const int LaunchFrames = 30;
    private const int LaunchRuns = 3;
    // A click to play, START MISSION on the briefing, the arrow-buttons control tile, then the throttle.
    private const string Drive = "0.4 click 640 100\n0.6 click 640 548\n0.9 click 920 366\n1.1 key down W\n";
    public string Name => "window";

    public void Run(BenchTable table)
    {
        if (FindGame() is not { } game)
        {
            Console.Error.WriteLine("window: build the game first (dotnet build -c Release src/ConvoyDuty.Desktop)");
            return;
        }
        using var xvfb = VirtualDisplay.Start();
        if (xvfb is null)
        {
            Console.Error.WriteLine("window: Xvfb is not installed or did not start");
            return;
        }
        for (var level = 0; level <= 12; level++)
        {
            var scene = level == 0 ? "menu" : $"mission {level}";
            var stats = RunScene(game, xvfb.Display, level);
            if (stats is null)
            {
                Console.Error.WriteLine($"window: {scene} gave no figures");
                continue;
            }
            if (level == 0) table.Add(Name, "launch → first menu frame", stats["launch"], "ms");
            table.Add(Name, $"{scene}: frames/s", stats["fps"], "frames/s");
            table.Add(Name, $"{scene}: draw calls", stats["draws"], "per frame");
            table.Add(Name, $"{scene}: triangles", stats["triangles"], "per frame");
            table.Add(Name, $"{scene}: shadow pass draw calls", stats["shadowDraws"], "per frame");
            table.Add(Name, $"{scene}: shadow pass triangles", stats["shadowTriangles"], "per frame");
            table.Add(Name, $"{scene}: CPU draw time", stats["cpu"], "ms");
            table.Add(Name, $"{scene}: GPU time", stats["gpu"], "ms");
            table.Add(Name, $"{scene}: allocation", stats["alloc"], "B/frame");
        }
        CompareLaunches(table, game, xvfb.Display);
    }

    private static Dictionary<string, double>? RunScene(string game, string display, int level)
    {
        using var dir = new TempDirectory();
        if (RunGame(game, display, level, Frames, dir.Path) is not { } log) return null;
        var line = log.LastOrDefault(l => l.Contains("Frame stats:", StringComparison.Ordinal));
        if (line is null || StatsLine().Match(line) is not { Success: true } m) return null;
        double Get(string name) => double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
        return new Dictionary<string, double>
        {
            ["launch"] = LaunchTime(log),
            ["fps"] = Get("fps"), ["cpu"] = Get("cpu"), ["gpu"] = Get("gpu"), ["draws"] = Get("draws"),
            ["triangles"] = Get("triangles"), ["shadowDraws"] = Get("shadowDraws"), ["shadowTriangles"] = Get("shadowTriangles"),
            ["alloc"] = m.Groups["alloc"].Success ? Get("alloc") : double.NaN,
        };
    }

    /// <summary>How long after launch the game's log says its first frame was shown, ms.</summary>
    private static double LaunchTime(IEnumerable<string> log) =>
        log.Select(l => FirstFrameLine().Match(l)).FirstOrDefault(f => f.Success) is { } shown
            ? double.Parse(shown.Groups["ms"].Value, CultureInfo.InvariantCulture)
            : double.NaN;

    /// <summary>Runs the game for <paramref name="frames"/> frames with its files in <paramref name="folder"/>; the lines of its log, or null when it wrote none.</summary>
    private static string[]? RunGame(string game, string display, int level, int frames, string folder)
    {
        var data = Path.Combine(folder, "data");
        var start = BuildCopy.StartInfo(game);
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        start.Environment["DISPLAY"] = display;
        foreach (var a in new[] { "--frames", frames.ToString(CultureInfo.InvariantCulture), "--frame-stats", "--no-audio", "--no-ads", "--windowed", "--size", "1280x720", "--data-dir", data })
            start.ArgumentList.Add(a);
        if (level > 0)
        {
            var script = Path.Combine(folder, "drive.txt");
            File.WriteAllText(script, Drive);
            foreach (var a in new[] { "--level", level.ToString(CultureInfo.InvariantCulture), "--input-script", script }) start.ArgumentList.Add(a);
        }
        using (var p = Process.Start(start)!)
        {
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(TimeSpan.FromMinutes(5))) p.Kill(entireProcessTree: true);
        }
        var log = Path.Combine(data, "convoy-duty.log");
        return File.Exists(log) ? File.ReadAllLines(log) : null;
    }

    /// <summary>Launch to the first menu frame, from a short run of the menu.</summary>
    private static double Launch(string game, string display)
    {
        using var dir = new TempDirectory();
        return RunGame(game, display, 0, LaunchFrames, dir.Path) is { } log ? LaunchTime(log) : double.NaN;
    }

    private static string? FindGame() => BuildCopy.FindUpwards(Path.Combine("src", "ConvoyDuty.Desktop", "bin", "Release", "net10.0", "convoy-duty.dll"));

    /// <summary>
    /// Launch to the first menu frame of the published (native) game against the JIT build above,
    /// run by turns so both meet the same load.
    /// </summary>
    private void CompareLaunches(BenchTable table, string game, string display)
    {
        var native = BuildCopy.Publish(Name, Path.Combine("src", "ConvoyDuty.Desktop", "ConvoyDuty.Desktop.csproj"), "convoy-duty", native: true, "native-game");
        if (native is null) return;
        var times = new[] { new List<double>(), new List<double>() };
        for (var i = 0; i < LaunchRuns; i++)
        {
            times[0].Add(Launch(native, display));
            times[1].Add(Launch(game, display));
        }
        table.Add(Name, $"launch → first menu frame, native (median of {LaunchRuns})", ChildProbe.Median(times[0]), "ms");
        table.Add(Name, $"launch → first menu frame, JIT build (median of {LaunchRuns})", ChildProbe.Median(times[1]), "ms");
    }

    [GeneratedRegex(@"(?<fps>[\d.]+) frames/s, cpu (?<cpu>[\d.]+) ms, gpu (?<gpu>[\d.]+) ms, (?<draws>\d+) draws, (?<triangles>\d+) triangles, shadow (?<shadowDraws>\d+) draws (?<shadowTriangles>\d+) triangles(.*alloc (?<alloc>[\d.]+) B/frame)?")]
    private static partial Regex StatsLine();

    [GeneratedRegex(@"First frame shown (?<ms>\d+) ms after launch")]
    private static partial Regex FirstFrameLine();

    /// <summary>An Xvfb of this run's own on the first free display number from 90.</summary>
    private sealed class VirtualDisplay : IDisposable
    {
        private readonly Process process;
        public string Display { get; }

        private VirtualDisplay(Process process, string display)
        {
            this.process = process;
            Display = display;
        }

        public static VirtualDisplay? Start()
        {
            for (var n = 90; n < 100; n++)
            {
                if (File.Exists($"/tmp/.X{n}-lock")) continue;
                Process? p;
                try
                {
                    p = Process.Start(new ProcessStartInfo("Xvfb", $":{n} -screen 0 1280x720x24 -nolisten tcp") { UseShellExecute = false, RedirectStandardError = true });
                }
                catch (System.ComponentModel.Win32Exception)
                {
                    return null;
                }
                if (p is null) return null;
                p.StandardError.ReadToEndAsync();
                for (var i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}") && !p.HasExited; i++) Thread.Sleep(100);
                if (!p.HasExited) return new VirtualDisplay(p, $":{n}");
                p.Dispose();
            }
            return null;
        }

        public void Dispose()
        {
            if (!process.HasExited) process.Kill();
            process.WaitForExit();
            process.Dispose();
        }
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Bench.Table;

/// <summary>
/// The real game in a window at 1280×720 under its own Xvfb: the menu, and each mission driven
/// straight ahead in the chase view (the intro and the controls choice clicked through, the engine running,
/// throttle held). Frames per second and the renderer's own figures come from the game's
/// --frame-stats line in its log. Needs the game built in Release and Xvfb installed.
/// </summary>
internal sealed partial class WindowStage : IBenchStage
{
    private const int Frames = 420;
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
    }

    private static Dictionary<string, double>? RunScene(string game, string display, int level)
    {
        using var dir = new TempDirectory();
        var data = Path.Combine(dir.Path, "data");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var a in new[] { game, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--frame-stats", "--no-audio", "--no-ads", "--windowed", "--size", "1280x720", "--data-dir", data })
            start.ArgumentList.Add(a);
        if (level > 0)
        {
            var script = Path.Combine(dir.Path, "drive.txt");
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
        if (!File.Exists(log)) return null;
        var line = File.ReadLines(log).LastOrDefault(l => l.Contains("Frame stats:", StringComparison.Ordinal));
        if (line is null || StatsLine().Match(line) is not { Success: true } m) return null;
        double Get(string name) => double.Parse(m.Groups[name].Value, CultureInfo.InvariantCulture);
        var shown = File.ReadLines(log).Select(l => FirstFrameLine().Match(l)).FirstOrDefault(f => f.Success);
        return new Dictionary<string, double>
        {
            ["launch"] = shown is null ? double.NaN : double.Parse(shown.Groups["ms"].Value, CultureInfo.InvariantCulture),
            ["fps"] = Get("fps"), ["cpu"] = Get("cpu"), ["gpu"] = Get("gpu"), ["draws"] = Get("draws"),
            ["triangles"] = Get("triangles"), ["shadowDraws"] = Get("shadowDraws"), ["shadowTriangles"] = Get("shadowTriangles"),
            ["alloc"] = m.Groups["alloc"].Success ? Get("alloc") : double.NaN,
        };
    }

    private static string? FindGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var dll = Path.Combine(dir.FullName, "src", "ConvoyDuty.Desktop", "bin", "Release", "net10.0", "convoy-duty.dll");
            if (File.Exists(dll)) return dll;
        }
        return null;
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

using System.Diagnostics;
using ConvoyDuty.Content;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Bench.Table;

/// <summary>
/// Launch to the first frame of the menu, headless: process start, the runtime's start-up, the
/// host, and the menu scene's build and first frame (the window's own opening is not in it).
/// </summary>
internal sealed class LaunchStage : IBenchStage
{
    private const int Runs = 5;
    public string Name => "launch";

    public void Run(BenchTable table)
    {
        var runs = Enumerable.Range(0, Runs).Select(_ => ChildProbe.Run("launch").GetValueOrDefault("launch", double.NaN)).ToArray();
        table.Add(Name, $"launch → menu frame (median of {Runs})", ChildProbe.Median(runs), "ms");
    }

    public static void Probe()
    {
        using var data = new TempDirectory();
        var host = GameHost.CreateHeadless(data.Path);
        using (host.Enter())
        {
            ContentScenes.Register(host);
            TestGame.StartMenu(host);
        }
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        ChildProbe.Report("launch", since.TotalMilliseconds);
        host.Dispose();
    }
}

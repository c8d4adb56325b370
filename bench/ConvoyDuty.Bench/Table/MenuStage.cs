using ConvoyDuty.Content;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Bench.Table;

/// <summary>The main menu left running: allocation per frame over ten thousand frames.</summary>
internal sealed class MenuStage : IBenchStage
{
    private const int Frames = 10_000;
    public string Name => "menu";

    public void Run(BenchTable table)
    {
        using var data = new TempDirectory();
        var host = GameHost.CreateHeadless(data.Path);
        using (host.Enter())
        {
            ContentScenes.Register(host);
            TestGame.StartMenu(host);
            for (var i = 0; i < 120; i++) host.Step(TestGame.Frame);
            var before = GC.GetTotalAllocatedBytes(precise: true);
            for (var i = 0; i < Frames; i++) host.Step(TestGame.Frame);
            var bytes = GC.GetTotalAllocatedBytes(precise: true) - before;
            table.Add(Name, $"allocation over {Frames} frames", (double)bytes / Frames, "B/frame");
        }
        host.Dispose();
    }
}

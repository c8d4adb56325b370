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
            // The frames themselves run on this thread; work the menu hands to pool threads (the next
            // mission built ahead, sounds made ahead) is counted apart, as it is no frame's cost.
            var before = GC.GetTotalAllocatedBytes(precise: true);
            var ownBefore = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < Frames; i++) host.Step(TestGame.Frame);
            var own = GC.GetAllocatedBytesForCurrentThread() - ownBefore;
            var all = GC.GetTotalAllocatedBytes(precise: true) - before;
            table.Add(Name, $"allocation over {Frames} frames", (double)own / Frames, "B/frame");
            table.Add(Name, "allocated meanwhile on other threads", all - own, "B");
        }
        host.Dispose();
    }
}

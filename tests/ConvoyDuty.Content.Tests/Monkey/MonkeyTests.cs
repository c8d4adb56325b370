using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Testing.Monkey;
using Xunit.Abstractions;

namespace ConvoyDuty.Content.Tests.Monkey;

/// <summary>A seeded monkey over the whole game, long enough to open every mission and buy every vehicle.</summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    [Fact]
    public void A_seeded_monkey_reaches_every_mission_and_buys_every_vehicle_without_a_fault_or_a_broken_body()
    {
        using var monkey = new MonkeyRun(seed: 19, missionPatience: 4f);
        var report = monkey.Run(simulatedSeconds: 15 * 60);
        output.WriteLine(report.ToString());

        Assert.Empty(report.Faults);
        Assert.Empty(report.NonFiniteBodies);
        Assert.Equal(Enumerable.Range(1, 12), report.LevelsStarted.Keys);
        Assert.Equal(VehicleCatalog.Count - 1, report.Purchases);
    }
}

using ConvoyDuty.Content.Prefabs.Vehicles;
using ConvoyDuty.Testing.Monkey;
using Xunit.Abstractions;

namespace ConvoyDuty.Content.Tests.Monkey;

/// <summary>
/// A seeded monkey over the whole game: a quarter of an hour at least, and on until it has opened
/// every mission and bought every vehicle. Random tours of the menus took 13 to 30 minutes of game
/// time across two dozen seeds, and every button the menus gain moves that; the hour's ceiling
/// keeps the claim (everything is reached) without resting on one seed's lucky route.
/// </summary>
public sealed class MonkeyTests(ITestOutputHelper output)
{
    [Fact]
    public void A_seeded_monkey_reaches_every_mission_and_buys_every_vehicle_without_a_fault_or_a_broken_body()
    {
        using var monkey = new MonkeyRun(seed: 19, missionPatience: 4f);
        var report = monkey.Run(atLeastSeconds: 15 * 60, atMostSeconds: 60 * 60);
        output.WriteLine(report.ToString());

        Assert.Empty(report.Faults);
        Assert.Empty(report.NonFiniteBodies);
        Assert.Equal(Enumerable.Range(1, 12), report.LevelsStarted.Keys);
        Assert.Equal(VehicleCatalog.Count - 1, report.Purchases);
    }
}

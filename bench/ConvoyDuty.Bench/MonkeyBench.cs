using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Testing.Monkey;

namespace ConvoyDuty.Bench;

/// <summary>
/// The long monkey run: one simulated hour per seed, the seeds side by side, each on its own
/// headless game. Exit code 1 on any fault, broken body or a mission or purchase never reached.
/// </summary>
internal static class MonkeyBench
{
    public static int Run(int hours)
    {
        Log.ConsoleEnabled = false; // the game's own lines, thousands an hour
        var reports = new MonkeyReport[hours];
        Parallel.For(0, hours, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, i =>
        {
            using var monkey = new MonkeyRun(seed: 1_000 + i, missionPatience: 60f);
            reports[i] = monkey.Run(simulatedSeconds: 3600);
        });
        foreach (var r in reports) Console.WriteLine(r);

        var levels = reports.SelectMany(r => r.LevelsStarted.Keys).Distinct().Order().ToArray();
        var faults = reports.Sum(r => r.Faults.Count);
        var broken = reports.Sum(r => r.NonFiniteBodies.Count);
        var purchasesEverywhere = reports.All(r => r.Purchases == r.VehiclesToBuy);
        Console.WriteLine($"monkey total: {reports.Sum(r => r.SimulatedSeconds) / 3600:0.00} simulated hours in {reports.Sum(r => r.Frames)} frames, " +
            $"missions started {reports.Sum(r => r.LevelsStarted.Values.Sum())} (levels {string.Join(',', levels)}), " +
            $"{reports.Sum(r => r.Completed)} completed, {reports.Sum(r => r.Failed)} failed, {reports.Sum(r => r.Purchases)} vehicles bought, " +
            $"{faults} faults, {broken} non-finite bodies, managed peak {reports.Max(r => r.ManagedMegabytesPeak):0} MB, end {reports.Max(r => r.ManagedMegabytesAtEnd):0} MB");
        return faults > 0 || broken > 0 || levels.Length < 12 || !purchasesEverywhere ? 1 : 0;
    }
}

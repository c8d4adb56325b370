using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Testing.Fuzzing;

namespace ConvoyDuty.Bench;

/// <summary>The long run of the loader fuzz: seeds beyond the few hundred the tests use. Exit code 1 on any fault.</summary>
internal static class LoaderFuzzBench
{
    public static int Run(int cases)
    {
        Log.ConsoleEnabled = false; // a warning a case
        var reports = new[] { PreferenceFuzz.Run(firstSeed: 1_000, cases), LevelFileFuzz.Run(firstSeed: 1_000, cases) };
        foreach (var r in reports)
        {
            Console.WriteLine(r);
            foreach (var fault in r.Faults.Take(20)) Console.WriteLine("  " + fault);
        }
        return reports.Any(r => r.Faults.Count > 0) ? 1 : 0;
    }
}

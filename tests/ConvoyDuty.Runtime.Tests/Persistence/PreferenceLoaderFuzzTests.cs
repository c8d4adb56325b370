/*
 * Runs 300 preference fuzz cases from seed 0 and fails on any reported fault or when fewer than
 * half were refused.
 */
using ConvoyDuty.Testing.Fuzzing;

namespace ConvoyDuty.Runtime.Tests.Persistence;

public sealed class PreferenceLoaderFuzzTests
{
    [Fact]
    public void Damaged_copies_never_throw_hang_or_destroy_the_good_one()
    {
        var report = PreferenceFuzz.Run(firstSeed: 0, cases: 300);
        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults.Take(10)));
        Assert.InRange(report.Refused, report.Cases / 2, report.Cases);
    }
}

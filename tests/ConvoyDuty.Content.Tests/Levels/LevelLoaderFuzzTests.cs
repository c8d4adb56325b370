using ConvoyDuty.Testing.Fuzzing;

namespace ConvoyDuty.Content.Tests.Levels;

public class LevelLoaderFuzzTests
{
    [Fact]
    public void Damaged_level_files_are_read_within_the_limits_or_refused_by_name()
    {
        var report = LevelFileFuzz.Run(firstSeed: 0, cases: 300);
        Assert.True(report.Faults.Count == 0, string.Join("\n", report.Faults.Take(10)));
        // The damage must mostly be caught, or the mutations are too gentle to mean anything.
        Assert.InRange(report.Refused, report.Cases / 2, report.Cases);
    }
}

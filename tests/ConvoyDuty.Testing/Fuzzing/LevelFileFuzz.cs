/*
 * Measures how LevelLoader copes with damaged copies of the stock level files. Run prepares one
 * FileMutator per level, walks the seeds, writes each damaged file to a temporary directory and
 * passes its path to Case. Case loads it on a worker task and records a refusal, a fault or
 * nothing in the FuzzReport that Run returns.
 */
using System.Diagnostics;
using ConvoyDuty.Content.Levels;

namespace ConvoyDuty.Testing.Fuzzing;

/// <summary>
/// Seeded damage to the game's own level files: the loader either reads a level within the limits
/// or refuses it with a level-file error naming the file; nothing else escapes and nothing hangs.
/// </summary>
public static class LevelFileFuzz
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static FuzzReport Run(int firstSeed, int cases)
    {
        var report = new FuzzReport("level files");
        var clock = Stopwatch.StartNew();
        using var dir = new TempDirectory(TempDirectory.InMemory);
        // The cap lies 4096 bytes above LevelLimits.MaxFileBytes, so grown files can also exceed
        // the size limit.
        var mutators = Enumerable.Range(1, LevelLoader.LevelCount)
            .Select(n => new FileMutator(File.ReadAllBytes(Path.Combine(LevelLoader.DefaultDirectory, LevelLoader.FileName(n))), LevelLimits.MaxFileBytes + 4096))
            .ToArray();
        for (var seed = firstSeed; seed < firstSeed + cases; seed++)
        {
            report.Cases++;
            // Seeds rotate through the levels: seed 0 damages level 1, and seed LevelCount comes
            // back to it.
            var level = seed % LevelLoader.LevelCount + 1;
            var name = LevelLoader.FileName(level);
            var (bytes, what) = mutators[level - 1].Mutate(seed);
            var path = dir.File(name);
            File.WriteAllBytes(path, bytes);
            Case($"{name}, {what}", name, path, report);
        }
        report.Elapsed = clock.Elapsed;
        return report;
    }

    private static void Case(string label, string name, string path, FuzzReport report)
    {
        // A task lets the wait end after Patience. A load that hangs is reported but not
        // cancelled, and what the loader throws arrives wrapped in an AggregateException.
        var load = Task.Run(() => LevelLoader.LoadFile(path));
        try
        {
            if (!load.Wait(Patience))
            {
                report.Fault($"{label}: the loader hung");
                return;
            }
        }
        catch (AggregateException e) when (e.InnerException is LevelFileException refused)
        {
            report.Refused++;
            if (!refused.Message.StartsWith(name + ": ", StringComparison.Ordinal)) report.Fault($"{label}: the error does not name the file: {refused.Message}");
            return;
        }
        catch (AggregateException e)
        {
            report.Fault($"{label}: the loader threw {e.InnerException}");
            return;
        }

        // Wait succeeded, so Result returns at once. Length is limited per road, scatter by its
        // sum over the entries.
        var read = load.Result;
        if (read.Chain.Count > LevelLimits.MaxChainEntries || read.Props.Count > LevelLimits.MaxProps || read.Hazards.Count > LevelLimits.MaxHazards
            || read.Roads.Count > LevelLimits.MaxRoads || read.Roads.Any(r => RoadPath.Length(r.Points) > LevelLimits.MaxRoadLength)
            || read.Scatter.Sum(s => s.Count) > LevelLimits.MaxScatteredProps)
            report.Fault($"{label}: read past a limit");
    }
}

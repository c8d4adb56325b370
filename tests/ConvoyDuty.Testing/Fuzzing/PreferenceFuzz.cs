/*
 * Checks that PreferenceStore recovers when prefs.json, its backup or both are damaged. Run makes
 * one good file with Good and damages it anew for each seed. Case lays out the two files in a
 * fresh directory, opens a store on them, and compares its values and the files left behind with
 * what AsOnlyFile says about the damaged bytes. It then saves and reopens to see that the store
 * still works. Faults collect in one FuzzReport.
 */
using System.Diagnostics;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Testing.Fuzzing;

/// <summary>
/// Seeded damage to prefs.json, to its backup, or to both. A start must not throw or hang, must
/// take the good copy unless the damaged one is still a valid file, must keep every damaged file,
/// and the game must carry on saving.
/// </summary>
public static class PreferenceFuzz
{
    private static readonly string[] IntKeys = ["Cash", "level0", "level1", "level3", "Color", "RateDone", "Jeep"];
    private static readonly string[] FloatKeys = ["Sound", "Music", "Sensitivity"];
    /// <summary>
    /// Good sets these two by name, not in a loop, so a key added here also needs a SetString
    /// there, or it is compared only as absent.
    /// </summary>
    private static readonly string[] StringKeys = ["Panel", "Note"];
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public static FuzzReport Run(int firstSeed, int cases)
    {
        var report = new FuzzReport("preferences");
        var clock = Stopwatch.StartNew();
        var (good, goodValues) = Good();
        var mutator = new FileMutator(good, PreferenceStore.MaxFileBytes + 4096);
        for (var seed = firstSeed; seed < firstSeed + cases; seed++)
        {
            report.Cases++;
            // An exception becomes a fault and the run goes on to the next seed. One thrown by the
            // store's constructor ends up here too, since Wait rethrows it.
            try { Case(seed, mutator, good, goodValues, report); }
            catch (Exception e) { report.Fault($"seed {seed}: {e}"); }
        }
        report.Elapsed = clock.Elapsed;
        return report;
    }

    private static void Case(int seed, FileMutator mutator, byte[] good, string[] goodValues, FuzzReport report)
    {
        using var dir = new TempDirectory(TempDirectory.InMemory);
        var (bad, what) = mutator.Mutate(seed);
        // The far-off seed gives the backup damage of its own; these bytes are used only when both
        // files are damaged.
        var (otherBad, _) = mutator.Mutate(seed + 1_000_000_000);
        // Of every four seeds two damage the main file, one the backup and one both: seeds 8 and 9
        // main, 10 backup, 11 both.
        var target = (seed % 4) switch { 0 or 1 => "main", 2 => "backup", _ => "both" };
        File.WriteAllBytes(dir.File("prefs.json"), target == "backup" ? good : bad);
        File.WriteAllBytes(dir.File("prefs.json.bak"), target switch { "main" => good, "backup" => bad, _ => otherBad });
        var label = $"{what}, damaging {target}";
        // Reports and carries on, so one case can add several faults.
        void Check(bool ok, string fault)
        {
            if (!ok) report.Fault($"{label}: {fault}");
        }

        var open = Task.Run(() => new PreferenceStore(dir.Path));
        if (!open.Wait(Patience))
        {
            report.Fault($"{label}: the start hung");
            return;
        }
        var store = open.Result;
        var values = Snapshot(store);
        // Damage can leave a file readable, for instance a truncation at full length, so a store
        // opened on these bytes alone decides what to expect below.
        var valid = AsOnlyFile(bad);
        if (valid is null) report.Refused++;

        if (target != "both")
        {
            if (valid is null)
            {
                Check(goodValues.SequenceEqual(values), "the good copy was not taken");
                Check(KeptSomewhere(dir, bad), "the damaged file is gone");
                Check(File.ReadAllBytes(dir.File("prefs.json")).AsSpan().SequenceEqual(good), "prefs.json is not the good copy");
            }
            else
            {
                // A damaged file that still reads may win or lose against the good one, depending
                // on which place it holds, so either set of values passes. A mixture of the two
                // fails.
                Check(goodValues.SequenceEqual(values) || valid.SequenceEqual(values), "neither copy's values were taken");
            }
            Check(KeptSomewhere(dir, good), "the good copy is gone");
        }
        else
        {
            // With both copies damaged no particular values are expected; only refused files must
            // survive.
            if (valid is null) Check(KeptSomewhere(dir, bad), "the damaged prefs.json is gone");
            if (AsOnlyFile(otherBad) is null) Check(KeptSomewhere(dir, otherBad), "the damaged backup is gone");
        }

        store.SetInt("Cash", 12345);
        store.Flush();
        // A second store has to read the value from disk, so the first one's memory cannot hide a
        // failed save.
        Check(new PreferenceStore(dir.Path).GetInt("Cash") == 12345, "saving stopped working");
        // Checked again because saving rewrites files, which could overwrite a damaged copy that
        // survived the start.
        if (valid is null) Check(KeptSomewhere(dir, bad), "a save destroyed the damaged file");
    }

    private static (byte[] Bytes, string[] Values) Good()
    {
        using var dir = new TempDirectory(TempDirectory.InMemory);
        var store = new PreferenceStore(dir.Path);
        // Distinct values make a mixed-up key visible: Cash 1, level0 1001, up to Jeep 6001. The
        // floats 0.25, 0.5 and 0.75 are exact in binary.
        for (var i = 0; i < IntKeys.Length; i++) store.SetInt(IntKeys[i], i * 1000 + 1);
        for (var i = 0; i < FloatKeys.Length; i++) store.SetFloat(FloatKeys[i], 0.25f * (i + 1));
        store.SetString("Panel", "carSelection");
        store.SetString("Note", "Kälte ✓ 雪");
        store.Flush();
        store.SetInt("Cash", 4321);
        store.Flush();
        return (File.ReadAllBytes(store.FilePath), Snapshot(store));
    }

    /// <summary>
    /// Fixed key order lets snapshots be compared with SequenceEqual, and "absent" keeps a missing
    /// key apart from one holding a default value.
    /// </summary>
    private static string[] Snapshot(PreferenceStore s) =>
    [
        .. IntKeys.Select(k => s.HasKey(k) ? $"{k}={s.GetInt(k)}" : $"{k} absent"),
        .. FloatKeys.Select(k => s.HasKey(k) ? $"{k}={s.GetFloat(k)}" : $"{k} absent"),
        .. StringKeys.Select(k => s.HasKey(k) ? $"{k}={s.GetString(k)}" : $"{k} absent"),
    ];

    /// <summary>What a store alone with <paramref name="bytes"/> makes of them: its values when the file is valid, else null.</summary>
    private static string[]? AsOnlyFile(byte[] bytes)
    {
        using var dir = new TempDirectory(TempDirectory.InMemory);
        File.WriteAllBytes(dir.File("prefs.json"), bytes);
        var store = new PreferenceStore(dir.Path);
        // Valid means that prefs.json is still there and nothing was added beside it; a file moved
        // or copied aside counts as refused.
        return File.Exists(dir.File("prefs.json")) && dir.Names().Length == 1 ? Snapshot(store) : null;
    }

    /// <summary>
    /// Matches by content, not by name, so the test does not depend on what the store calls a file
    /// it sets aside.
    /// </summary>
    private static bool KeptSomewhere(TempDirectory dir, byte[] bytes) =>
        dir.Names().Any(n => File.Exists(dir.File(n)) && File.ReadAllBytes(dir.File(n)).AsSpan().SequenceEqual(bytes));
}

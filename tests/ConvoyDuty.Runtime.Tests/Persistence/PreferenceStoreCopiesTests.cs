/*
 * Covers the choice a PreferenceStore makes between prefs.json and prefs.json.bak when it opens,
 * and the state of both files after Flush. The copies carry a save number under "~saveCount": the
 * higher number wins, and prefs.json wins a tie. Tests plant, swap or delete files in a temporary
 * directory, open a store on it, and often open another to see what reached the disk. A main file
 * that is missing or not a regular file has to be replaced from the backup.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Runtime.Tests.Persistence;

/// <summary>prefs.json and its backup: which copy a start takes, and what a save then leaves.</summary>
public sealed class PreferenceStoreCopiesTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// Writes the least a store accepts. The save number sits among the ints beside the game's own
    /// values, and null leaves the key out.
    /// </summary>
    private static string PrefsWith(int cash, int? saveCount) =>
        "{\"version\":1,\"ints\":{\"Cash\":" + cash + (saveCount is { } n ? ",\"~saveCount\":" + n : "") + "}}";

    /// <summary>
    /// A copy without a number ranks below any numbered one, so null against 1 picks the backup,
    /// while null against null is a tie and picks main.
    /// </summary>
    public static TheoryData<string, int?, int?, int> NewerWins => new()
    {
        // case, main's save number (null: none, as older builds wrote), backup's, the cash expected
        { "main newer", 5, 4, 500 },
        { "backup newer", 4, 5, 400 },
        { "same number: main", 5, 5, 500 },
        { "main without a number, backup with one", null, 1, 400 },
        { "backup without a number", 1, null, 500 },
        { "neither numbered: main", null, null, 500 },
    };

    [Theory]
    [MemberData(nameof(NewerWins))]
    public void OfTwoGoodCopiesTheNewerWinsAndBothHoldItAfterTheNextSave(string @case, int? mainSave, int? backupSave, int expectedCash)
    {
        // The cash tells the copies apart: 500 came from prefs.json, 400 from the backup.
        File.WriteAllText(dir.File("prefs.json"), PrefsWith(500, mainSave));
        File.WriteAllText(dir.File("prefs.json.bak"), PrefsWith(400, backupSave));

        var store = new PreferenceStore(dir.Path);
        Assert.True(expectedCash == store.GetInt("Cash"), @case);

        // Flush writes only when something has changed, so a new value is set to force a save.
        // That save must bring both files to the winner's cash.
        store.SetInt("level0", 1);
        store.Flush();
        foreach (var name in new[] { "prefs.json", "prefs.json.bak" })
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File(name)));
            Assert.Equal(expectedCash, doc.RootElement.GetProperty("ints").GetProperty("Cash").GetInt32());
        }
        Assert.Equal((expectedCash, 1), (new PreferenceStore(dir.Path).GetInt("Cash"), new PreferenceStore(dir.Path).GetInt("level0")));
    }

    [Fact]
    public void AMissingFileIsRestoredFromTheBackupAndTheNextSaveKeepsEverything()
    {
        var first = new PreferenceStore(dir.Path);
        first.SetInt("Cash", 900);
        first.SetInt("level3", 1);
        first.Flush();
        File.Delete(dir.File("prefs.json"));

        var store = new PreferenceStore(dir.Path);
        Assert.Equal((900, 1), (store.GetInt("Cash"), store.GetInt("level3")));
        // Opening the store already puts the file back, before any Flush.
        Assert.True(File.Exists(dir.File("prefs.json")));

        store.SetFloat("Sound", 0.5f);
        store.Flush();
        // Deleting the main file a second time leaves only the backup to read, which proves that
        // it holds the restored values as well as the new one.
        File.Delete(dir.File("prefs.json"));
        var again = new PreferenceStore(dir.Path);
        Assert.Equal((900, 1, 0.5f), (again.GetInt("Cash"), again.GetInt("level3"), again.GetFloat("Sound")));
    }

    [Fact]
    public void EverySaveCountsUpSoThatABackupLeftBehindByAPowerCutLosesToTheNewerFile()
    {
        var store = new PreferenceStore(dir.Path);
        store.SetInt("Cash", 1);
        store.Flush();
        // Keeps the first save's bytes, whose number is lower than that of the save after it.
        var older = File.ReadAllBytes(dir.File("prefs.json"));
        store.SetInt("Cash", 2);
        store.Flush();
        // The rename of the backup reached the disk, the newer prefs.json's did not, or the other way round.
        File.WriteAllBytes(dir.File("prefs.json.bak"), older);
        Assert.Equal(2, new PreferenceStore(dir.Path).GetInt("Cash"));
        // The newer bytes must reach the backup before prefs.json is overwritten on the next line,
        // or both copies would be the old one.
        File.WriteAllBytes(dir.File("prefs.json.bak"), File.ReadAllBytes(dir.File("prefs.json")));
        File.WriteAllBytes(dir.File("prefs.json"), older);
        Assert.Equal(2, new PreferenceStore(dir.Path).GetInt("Cash"));
    }

    [Fact]
    public void ASavedFileKeepsTheLayoutThatOlderBuildsRead()
    {
        // Older builds take version 1 with the three typed sections and nothing else, ints as 32-bit integers.
        var store = new PreferenceStore(dir.Path);
        store.SetInt("Cash", 10);
        store.SetFloat("Sound", 1f);
        store.SetString("Panel", "");
        store.Flush();
        store.SetInt("Cash", 20);
        store.Flush();

        using var doc = JsonDocument.Parse(File.ReadAllBytes(dir.File("prefs.json")));
        var root = doc.RootElement;
        // Exactly these four names: the save number may not become a new top-level property. It
        // goes into ints instead, and so has to fit in 32 bits like the rest.
        Assert.Equal(["floats", "ints", "strings", "version"], root.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal(1, root.GetProperty("version").GetInt32());
        Assert.All(root.GetProperty("ints").EnumerateObject(), p => Assert.True(p.Value.TryGetInt32(out _), p.Name));
    }

    [Fact]
    public void TheSaveCountKeyIsNotTheGamesToWrite()
    {
        var store = new PreferenceStore(dir.Path);
        // The store keeps its own number under this key, so a write by the game could change which
        // copy wins at the next start.
        Assert.Throws<ArgumentException>(() => store.SetInt("~saveCount", 3));
        Assert.False(new PreferenceStore(dir.Path).HasKey("~saveCount"));
    }

    public static TheoryData<string> NotRegularFiles => new() { "fifo", "link to a fifo", "link to /dev/zero", "link to /dev/null", "dangling link" };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public async Task OnlyARegularFileIsReadAndAnythingElseIsMovedAsideWithoutBeingOpened(string kind)
    {
        // The cases need mkfifo and the /dev files, so on other systems the test returns early and
        // passes.
        if (!OperatingSystem.IsLinux()) return;
        var good = new PreferenceStore(dir.Path);
        good.SetInt("Cash", 42);
        // This save leaves the good backup that the store must fall back on once prefs.json has
        // been replaced.
        good.Flush();
        var main = dir.File("prefs.json");
        File.Delete(main);
        switch (kind)
        {
            case "fifo": MakeFifo(main); break;
            case "link to a fifo": MakeFifo(dir.File("pipe")); File.CreateSymbolicLink(main, dir.File("pipe")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(main, "/dev/zero"); break;
            case "link to /dev/null": File.CreateSymbolicLink(main, "/dev/null"); break;
            default: File.CreateSymbolicLink(main, dir.File("nowhere")); break;
        }

        // A pipe opened for reading would wait for a writer for ever; /dev/zero would never end.
        var open = Task.Run(() => new PreferenceStore(dir.Path));
        // WhenAny gives the task that ends first. If opening the store hangs, the delay wins after
        // 20 seconds and the test fails instead of blocking the run.
        Assert.Same(open, await Task.WhenAny(open, Task.Delay(TimeSpan.FromSeconds(20))));

        Assert.Equal(42, (await open).GetInt("Cash"));
        Assert.Equal(42, new PreferenceStore(dir.Path).GetInt("Cash"));
        Assert.True(new FileInfo(main).LinkTarget is null, "prefs.json is a regular file again");
        // A dangling link leads to no file, so no set-aside copy is required for it. The other
        // kinds must leave exactly one, even though the directory has been opened twice by now.
        if (kind != "dangling link") Assert.Single(dir.Names(), n => n.StartsWith("prefs.json.corrupt-", StringComparison.Ordinal));
    }

    private static void MakeFifo(string path)
    {
        // The path goes in as a separate argument without a shell, so spaces in it do no harm.
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        // The exit code can be read only once the process has ended.
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}

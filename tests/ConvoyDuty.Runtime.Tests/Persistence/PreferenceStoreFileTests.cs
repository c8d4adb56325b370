/*
 * Follows a PreferenceStore's values to disk: setters change memory and mark the store dirty, and
 * Flush writes prefs.json and prefs.json.bak. Tests work in a temporary directory and often open a
 * second store on the same path, since only a new store shows what was really saved. The last two
 * block the target directory or the backup, and capture the log to check that failures lose no
 * values and are reported once.
 */
using System.Text;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Tests.Persistence;

public sealed class PreferenceStoreFileTests : IDisposable
{
    private readonly TempDirectory dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void NothingIsWrittenUntilTheGameWritesAValue()
    {
        var store = new PreferenceStore(dir.Path);
        Assert.Equal(0, store.GetInt("Cash"));
        Assert.False(store.HasKey("Sound"));
        // Reading absent keys must not make the store dirty, so this Flush has nothing to write.
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Empty(dir.Names());

        store.SetFloat("Sound", 1f);
        Assert.True(store.IsDirty);
        Assert.Empty(dir.Names()); // held until the end-of-frame flush
        store.Flush();
        Assert.False(store.IsDirty);
        Assert.Equal(["prefs.json", "prefs.json.bak"], dir.Names());
        Assert.Equal(dir.File("prefs.json"), store.FilePath);
    }

    [Fact]
    public void FirstFlushCreatesAMissingDirectory()
    {
        var nested = Path.Combine(dir.Path, "a", "b", "convoy-duty");
        var store = new PreferenceStore(nested);
        // Opening a store on a missing directory doesn't create it; the first real save does, with
        // its parents.
        Assert.False(Directory.Exists(nested));
        store.SetInt("Color", 2);
        store.Flush();
        Assert.Equal(2, new PreferenceStore(nested).GetInt("Color"));
    }

    [Fact]
    public void TheBackupHoldsEveryFlushedWrite()
    {
        var store = new PreferenceStore(dir.Path);
        store.SetInt("Cash", 100);
        store.Flush();
        store.SetInt("Cash", 250);
        store.Flush();
        // Equal bytes mean that the backup belongs to the latest save, not to the one before.
        Assert.Equal(File.ReadAllBytes(dir.File("prefs.json")), File.ReadAllBytes(dir.File("prefs.json.bak")));
        Assert.DoesNotContain(dir.Names(), n => n.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void SameValuesGiveTheSameFileWhateverTheWriteOrder()
    {
        using var other = new TempDirectory();
        var a = new PreferenceStore(dir.Path);
        // The two stores get the same four values in opposite orders, so equal files prove that
        // the output doesn't depend on the order of writing.
        a.SetInt("b", 1); a.SetString("a", "x"); a.SetFloat("c", 0.5f); a.SetInt("A", 2);
        a.Flush();
        var b = new PreferenceStore(other.Path);
        b.SetInt("A", 2); b.SetFloat("c", 0.5f); b.SetString("a", "x"); b.SetInt("b", 1);
        b.Flush();

        var text = File.ReadAllText(dir.File("prefs.json"));
        Assert.Equal(text, File.ReadAllText(other.File("prefs.json")));
        Assert.Contains("\"version\": 1", text, StringComparison.Ordinal);
        // Both are ints, and "b" was set before "A" in this store, so "A" coming first shows that
        // keys are sorted.
        Assert.True(text.IndexOf("\"A\"", StringComparison.Ordinal) < text.IndexOf("\"b\"", StringComparison.Ordinal));
    }

    [Fact]
    public void AHandWrittenFileIsRead()
    {
        // What a player editing the file by hand, in an editor that adds a BOM, might leave.
        File.WriteAllText(dir.File("prefs.json"), """
            { "version": 1,
              "ints": { "Cash": 500, "level0": 1 },
              "floats": { "Sound": 0.1, "Music": 1, "Odd": "NaN" },
              "strings": { "Panel": "carSelection" } }
            """, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var store = new PreferenceStore(dir.Path);
        Assert.Equal(500, store.GetInt("Cash"));
        Assert.Equal(1, store.GetInt("level0"));
        Assert.Equal(0.1f, store.GetFloat("Sound"));
        // Written as the integer 1 in the file; a float section must accept that too.
        Assert.Equal(1f, store.GetFloat("Music"));
        // JSON has no number for NaN, so the file holds it as a string and the store turns it back
        // into a float.
        Assert.True(float.IsNaN(store.GetFloat("Odd")));
        Assert.Equal("carSelection", store.GetString("Panel"));
        // Loading is not a change, so merely opening the game doesn't rewrite the player's file.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void AFailedFlushKeepsTheValuesLogsOnceAndALaterFlushSaves()
    {
        using var log = Log.Capture();
        // A regular file where a parent directory should be: no permission trick needed, so it
        // fails the same way when the tests run as root.
        var blocker = dir.File("blocker");
        File.WriteAllText(blocker, "");
        var target = Path.Combine(blocker, "data");
        var store = new PreferenceStore(target);
        store.SetInt("Cash", 75);

        // One Flush per frame, as in the game. The failure lasts through all five, but only one
        // warning may be logged.
        for (var frame = 0; frame < 5; frame++) store.Flush();

        Assert.True(store.IsDirty);
        Assert.Equal(75, store.GetInt("Cash"));
        Assert.Single(log.Lines, l => l.Level == "warn" && l.Message.Contains(target, StringComparison.Ordinal));

        File.Delete(blocker);
        // The value set before the failure and this new one must both be in the file after the
        // next Flush.
        store.SetInt("level0", 1);
        store.Flush();
        Assert.False(store.IsDirty);
        var reopened = new PreferenceStore(target);
        Assert.Equal((75, 1), (reopened.GetInt("Cash"), reopened.GetInt("level0")));
    }

    [Fact]
    public void ABrokenBackupDoesNotStopSaving()
    {
        using var log = Log.Capture();
        Directory.CreateDirectory(dir.File("prefs.json.bak")); // can't be replaced by a file
        var store = new PreferenceStore(dir.Path);
        store.SetInt("Cash", 10);
        store.Flush();
        store.SetInt("Cash", 20);
        store.Flush();
        // The save counts as done once prefs.json is written; a backup that fails leaves nothing
        // pending.
        Assert.False(store.IsDirty);
        Assert.Equal(20, new PreferenceStore(dir.Path).GetInt("Cash"));
        // Two flushes hit the same broken backup, yet only one warning is logged.
        Assert.Single(log.Lines, l => l.Level == "warn" && l.Message.Contains(dir.Path, StringComparison.Ordinal));
    }
}

/*
 * Plants a leftover under each temporary name a save may use, then checks that loading ignores it
 * and that later saves get past it. Each case makes a good save, adds the leftover, reopens the
 * store, saves twice and finally reads the backup alone. The second temporary directory holds a
 * file that links point to, so a write that followed a link would show there.
 */
using ConvoyDuty.Runtime.Persistence;

namespace ConvoyDuty.Runtime.Tests.Persistence;

/// <summary>A crash mid-save leaves a temporary file beside prefs.json or its backup; the next start and save must not care.</summary>
public sealed class PreferenceStoreStaleTempTests : IDisposable
{
    private readonly TempDirectory dir = new();
    private readonly TempDirectory outside = new();

    public void Dispose()
    {
        dir.Dispose();
        outside.Dispose();
    }

    /// <summary>
    /// Pairs both temporary names with six kinds of leftover, twelve cases in all.
    /// </summary>
    public static TheoryData<string, string> Leftovers()
    {
        var data = new TheoryData<string, string>();
        foreach (var temp in new[] { "prefs.json.tmp", "prefs.json.bak.tmp" })
            foreach (var kind in new[] { "half a file", "newer-looking data", "read-only file", "directory", "link to a file elsewhere", "dangling link" })
                data.Add(temp, kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void ALeftoverTempIsNeverReadAndTheNextSaveSucceeds(string temp, string kind)
    {
        var store = new PreferenceStore(dir.Path);
        store.SetInt("Cash", 100);
        store.Flush();
        var path = dir.File(temp);
        var elsewhere = outside.File("precious.txt");
        File.WriteAllText(elsewhere, "not the game's");
        switch (kind)
        {
            case "half a file": File.WriteAllText(path, "{\"version\":1,\"ints\":{\"Cash\":"); break;
            // A complete, valid file with a higher save count: a store that took temporary files
            // into account could prefer it and load 7 instead of 100.
            case "newer-looking data": File.WriteAllText(path, "{\"version\":1,\"ints\":{\"Cash\":7,\"~saveCount\":99}}"); break;
            case "read-only file":
                File.WriteAllText(path, "x");
                File.SetAttributes(path, FileAttributes.ReadOnly);
                break;
            // The inner directory makes the leftover non-empty, so a plain, non-recursive delete
            // of it would fail.
            case "directory": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            case "link to a file elsewhere": File.CreateSymbolicLink(path, elsewhere); break;
            default: File.CreateSymbolicLink(path, outside.File("nowhere")); break;
        }

        var next = new PreferenceStore(dir.Path);
        Assert.Equal(100, next.GetInt("Cash"));
        next.SetInt("Cash", 150);
        next.Flush();
        next.SetInt("Cash", 200);
        next.Flush();

        Assert.False(next.IsDirty);
        File.Delete(dir.File("prefs.json"));
        Assert.Equal(200, new PreferenceStore(dir.Path).GetInt("Cash")); // from the backup, so both were written
        Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        Assert.False(SafeFile.Exists(path), "the temporary name is free again");
    }
}

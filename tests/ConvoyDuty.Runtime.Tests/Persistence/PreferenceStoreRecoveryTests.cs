/*
 * Runs PreferenceStore through start-ups where prefs.json can't be used, and checks what it loads,
 * what it moves aside, what it writes back and how often it warns. Each test plants files in its
 * own temporary directory and then calls Open, as recovery happens while the store is constructed.
 * A clock fixed at Now makes the name of the set-aside file predictable. Log capture starts with
 * the test object, before a store exists, so warnings from all opens in a test add up in one
 * count.
 */
using System.Text;
using ConvoyDuty.Runtime.Persistence;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Tests.Persistence;

public sealed class PreferenceStoreRecoveryTests : IDisposable
{
    private static readonly DateTimeOffset Now = new(2031, 4, 5, 6, 7, 8, TimeSpan.Zero);
    /// <summary>
    /// Now written as it appears in set-aside file names: 2031-04-05 06:07:08 UTC gives
    /// 20310405T060708Z. Change the two together.
    /// </summary>
    private const string Stamp = "20310405T060708Z";

    private readonly TempDirectory dir = new();
    private readonly LogCapture log = Log.Capture();

    public void Dispose()
    {
        log.Dispose();
        dir.Dispose();
    }

    private sealed class FixedClock : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => Now;
    }

    private PreferenceStore Open() => new(dir.Path, new FixedClock());

    /// <summary>
    /// Counts just the warnings that name this test's directory, so a captured line about something
    /// else can't upset the exact counts below.
    /// </summary>
    private int WarningsAboutThisDirectory() =>
        log.Lines.Count(l => l.Level == "warn" && l.Message.Contains(dir.Path, StringComparison.Ordinal));

    /// <summary>Two acknowledged saves, so the backup must hold the second, not the first.</summary>
    private byte[] SaveProgress()
    {
        var store = Open();
        store.SetInt("Cash", 100);
        store.SetFloat("Sound", 1f);
        store.Flush();
        // The second round changes Cash and adds two keys, so AssertProgress can tell the saves
        // apart: a backup one save behind would give 100 and no level0.
        store.SetInt("Cash", 250);
        store.SetInt("level0", 1);
        store.SetString("Panel", "carSelection");
        store.Flush();
        return File.ReadAllBytes(store.FilePath);
    }

    private static void AssertProgress(PreferenceStore store)
    {
        Assert.Equal(250, store.GetInt("Cash"));
        Assert.Equal(1, store.GetInt("level0"));
        Assert.Equal(1f, store.GetFloat("Sound"));
        Assert.Equal("carSelection", store.GetString("Panel"));
    }

    /// <summary>
    /// An entry is either a name that MakeBad knows or the literal text of the file. The literals
    /// break one rule each, such as a missing or different version, an int of 3000000000 (above
    /// 2147483647), a float of 1e39 (above about 3.4e38), or one key held twice, be it within a
    /// section or across two.
    /// </summary>
    public static TheoryData<string> BadFiles => new()
    {
        "truncated", "empty", "garbage", "[1, 2, 3]", "{\"ints\":{}}", "{\"version\":2,\"ints\":{}}",
        "{\"version\":\"1\"}", "{\"version\":1,\"ints\":{\"Cash\":1.5}}", "{\"version\":1,\"ints\":{\"Cash\":3000000000}}",
        "{\"version\":1,\"strings\":{\"Panel\":3}}", "{\"version\":1,\"floats\":{\"Sound\":1e39}}",
        "{\"version\":1,\"floats\":{\"Sound\":\"loud\"}}", "{\"version\":1,\"ints\":[]}",
        "{\"version\":1,\"ints\":{\"a\":1},\"floats\":{\"a\":1.0}}", "{\"version\":1,\"ints\":{\"a\":1,\"a\":2}}",
        "{\"version\":1,\"settings\":{}}", "{\"version\":1,\"strings\":{\"x\":\"\\uD800\"}}",
        "{\"version\":1,\"ints\":{\"\\uDC00\":1}}", "{\"version\":1,\"ints\":{\"~saveCount\":-1}}",
        "{\"version\":1,\"floats\":{\"~saveCount\":2.5}}",
        "invalid UTF-8 in a key", "invalid UTF-8 in a value", "nested too deep", "too large",
    };

    /// <summary>
    /// Names without an arm of their own fall through to the last one and become the file's text,
    /// so a new named kind needs an arm here. In the UTF-8 cases, 0xC3 must be followed by a
    /// continuation byte, which 0x28 is not, and ED A0 80 encodes a surrogate. The oversized text
    /// has MaxFileBytes of padding alone, so the JSON around it takes it past the limit.
    /// </summary>
    private static byte[] MakeBad(string kind, byte[] good) => kind switch
    {
        "truncated" => good[..(good.Length / 2)],
        "empty" => [],
        "garbage" => Enumerable.Range(0, 300).Select(i => (byte)(i * 73 + 11)).ToArray(),
        "invalid UTF-8 in a key" => [.. "{\"version\":1,\"ints\":{\""u8, 0xC3, 0x28, .. "\":1}}"u8],
        "invalid UTF-8 in a value" => [.. "{\"version\":1,\"strings\":{\"Panel\":\""u8, 0xED, 0xA0, 0x80, .. "\"}}"u8],
        "nested too deep" => Encoding.UTF8.GetBytes("{\"version\":1,\"strings\":" + new string('[', 500) + new string(']', 500) + "}"),
        "too large" => Encoding.UTF8.GetBytes("{\"version\":1,\"strings\":{\"Panel\":\"" + new string('x', PreferenceStore.MaxFileBytes) + "\"}}"),
        _ => Encoding.UTF8.GetBytes(kind),
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void AnUnusableFileIsKeptAsideAndTheLastGoodCopyRestored(string kind)
    {
        var good = SaveProgress();
        var bad = MakeBad(kind, good);
        // Only prefs.json is overwritten; the backup from the second Flush stays for the store to
        // find.
        File.WriteAllBytes(dir.File("prefs.json"), bad);

        var store = Open();

        AssertProgress(store);
        // Recovery has already put the good bytes back on disk, so nothing is left waiting for a
        // Flush.
        Assert.False(store.IsDirty);
        Assert.Equal(bad, File.ReadAllBytes(dir.File($"prefs.json.corrupt-{Stamp}")));
        Assert.Equal(good, File.ReadAllBytes(dir.File("prefs.json")));
        Assert.Equal(1, WarningsAboutThisDirectory());
        Assert.Contains(log.Lines, l => l.Message.Contains(dir.File($"prefs.json.corrupt-{Stamp}"), StringComparison.Ordinal));

        // Restored for good: the next start is clean and later saves carry on from it.
        var next = Open();
        AssertProgress(next);
        next.SetInt("Cash", 300);
        next.Flush();
        Assert.Equal(300, Open().GetInt("Cash"));
        // Still the one warning from the first recovery: the two later opens found a good file.
        Assert.Equal(1, WarningsAboutThisDirectory());
    }

    [Fact]
    public void WithoutABackupTheGameStartsEmptyAndKeepsTheBadFile()
    {
        File.WriteAllText(dir.File("prefs.json"), "{\"version\":1,\"ints\":{\"Cash\":");

        var store = Open();

        Assert.False(store.HasKey("Cash"));
        Assert.False(store.IsDirty);
        // The set-aside file is alone in the directory, so an empty start writes no new prefs.json
        // until something is saved.
        Assert.Equal([$"prefs.json.corrupt-{Stamp}"], dir.Names());
        Assert.Equal(1, WarningsAboutThisDirectory());
        store.SetInt("Cash", 5);
        store.Flush();
        Assert.Equal(5, Open().GetInt("Cash"));
    }

    [Fact]
    public void AnUnusableBackupTooMeansAnEmptyStoreAndBothAreLeftForInspection()
    {
        File.WriteAllText(dir.File("prefs.json"), "garbage");
        File.WriteAllText(dir.File("prefs.json.bak"), "more garbage");

        var store = Open();

        Assert.False(store.HasKey("Cash"));
        Assert.Equal("garbage", File.ReadAllText(dir.File($"prefs.json.corrupt-{Stamp}")));
        // Unlike the main file, the bad backup keeps its name and content, and the pair gives one
        // warning, not two.
        Assert.Equal("more garbage", File.ReadAllText(dir.File("prefs.json.bak")));
        Assert.Equal(1, WarningsAboutThisDirectory());
    }

    [Fact]
    public void SetAsideCopiesNeverOverwriteEachOther()
    {
        // The clock stands still, so all three bad files ask for the same stamped name; the second
        // and third get -2 and -3 instead of replacing the first.
        File.WriteAllText(dir.File("prefs.json"), "first");
        Open();
        File.WriteAllText(dir.File("prefs.json"), "second");
        Open();
        File.WriteAllText(dir.File("prefs.json"), "third");
        Open();

        Assert.Equal("first", File.ReadAllText(dir.File($"prefs.json.corrupt-{Stamp}")));
        Assert.Equal("second", File.ReadAllText(dir.File($"prefs.json.corrupt-{Stamp}-2")));
        Assert.Equal("third", File.ReadAllText(dir.File($"prefs.json.corrupt-{Stamp}-3")));
    }

    [Fact]
    public void ADirectoryInPlaceOfTheFileIsMovedAsideToo()
    {
        SaveProgress();
        File.Delete(dir.File("prefs.json"));
        // A directory under the file's name can't be read or replaced as a file, so it has to be
        // moved away before the backup can be restored there.
        Directory.CreateDirectory(dir.File("prefs.json"));

        var store = Open();

        AssertProgress(store);
        Assert.True(Directory.Exists(dir.File($"prefs.json.corrupt-{Stamp}")));
        Assert.True(File.Exists(dir.File("prefs.json")));
    }
}

/*
 * Writes small byte arrays through ScreenshotWriter into a temporary folder and checks the
 * returned path, the bytes on disk, the neighbouring files and the log. The cases cover names
 * already taken, names that are really paths, and leftovers at the temporary name. Each test works
 * under its own root, which Dispose removes.
 */
using ConvoyDuty.Desktop.Window;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Desktop.Tests.Window;

public sealed class ScreenshotWriterTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "cd-shot-tests", Guid.NewGuid().ToString("N"));
    private readonly string folder;
    private static readonly byte[] Png = [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3];

    public ScreenshotWriterTests()
    {
        folder = Path.Combine(root, "screenshots");
        // Only the root is made here. The screenshots folder stays absent, so a test can show that
        // a refused name creates nothing at all.
        Directory.CreateDirectory(root);
    }

    public void Dispose()
    {
        // A failed clean-up is swallowed so that it can't turn a passed test into a failed one.
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private string In(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Ordinal order puts "menu-2.png" before "menu.png", because '-' sorts before '.'; the
    /// expected lists follow that.
    /// </summary>
    private string[] Names() => Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal).ToArray();

    public static TheoryData<string, string[], bool, string, string[]> Cases => new()
    {
        // case, files already there, overwrite asked, where the shot must go, the folder afterwards
        { "a fresh name", [], false, "menu.png", ["menu.png"] },
        { "a taken name keeps the old file", ["menu.png"], false, "menu-2.png", ["menu-2.png", "menu.png"] },
        { "the next free number", ["menu.png", "menu-2.png"], false, "menu-3.png", ["menu-2.png", "menu-3.png", "menu.png"] },
        { "overwriting asked for", ["menu.png"], true, "menu.png", ["menu.png"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_shot_lands_in_its_folder_and_an_existing_file_is_only_replaced_when_asked(string @case, string[] existing, bool overwrite, string expected, string[] after)
    {
        using var log = Log.Capture();
        Directory.CreateDirectory(folder);
        foreach (var name in existing) File.WriteAllText(In(name), "older");

        var written = new ScreenshotWriter(folder, overwrite).Write("menu.png", Png);

        Assert.True(In(expected) == written, @case);
        Assert.Equal(Png, File.ReadAllBytes(In(expected)));
        Assert.Equal(after, Names());
        // The files that were there hold "older", so a replaced one is told apart by its content,
        // not just its name.
        foreach (var name in existing.Where(n => n != expected)) Assert.Equal("older", File.ReadAllText(In(name)));
        var saved = expected == "menu.png" ? $"Screenshot saved to {In(expected)}" : $"Screenshot saved to {In(expected)} ({In("menu.png")} exists and is kept)";
        Assert.Contains(new LogLine("info", saved), log.Lines);
    }

    [Theory]
    [InlineData("../outside.png")]
    [InlineData("/tmp/outside.png")]
    [InlineData("sub/outside.png")]
    [InlineData("")]
    public void A_name_that_is_a_path_writes_nothing(string name)
    {
        // Overwriting is switched on to show that even this permission doesn't let a name leave
        // the folder. Null reports the refusal.
        Assert.Null(new ScreenshotWriter(folder, overwrite: true).Write(name, Png));
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }

    [Theory]
    [InlineData("half a file", false)]
    [InlineData("half a file", true)]
    [InlineData("link elsewhere", false)]
    [InlineData("link elsewhere", true)]
    [InlineData("directory", true)]
    public void A_temporary_file_left_by_a_crash_neither_stops_the_shot_nor_is_written_through(string kind, bool overwrite)
    {
        Directory.CreateDirectory(folder);
        var temp = In("menu.png.tmp");
        var elsewhere = Path.Combine(root, "elsewhere.txt");
        File.WriteAllText(elsewhere, "keep");
        // Each kind occupies the temporary name before the shot is taken: a cut-off file, a link
        // to a file outside the folder, or a directory.
        switch (kind)
        {
            case "half a file": File.WriteAllBytes(temp, [0x89, (byte)'P']); break;
            case "link elsewhere": File.CreateSymbolicLink(temp, elsewhere); break;
            default: Directory.CreateDirectory(temp); break;
        }

        Assert.Equal(In("menu.png"), new ScreenshotWriter(folder, overwrite).Write("menu.png", Png));

        Assert.Equal(Png, File.ReadAllBytes(In("menu.png")));
        // Writing through the link would have put the picture's bytes into this file.
        Assert.Equal("keep", File.ReadAllText(elsewhere));
        Assert.DoesNotContain("menu.png.tmp", Names());
    }
}

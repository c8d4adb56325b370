/*
 * Checks which paths GameFolders accepts as its own and what it then passes to the platform to
 * open. Every test works in its own temporary directory, which doubles as the saves folder, while
 * the log and screenshot folders are only named as paths below it. The headless platform lists the
 * folders it was told to open, so a test can tell a refusal from a request that got through.
 * Dispose releases the directory when the test ends.
 */
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Runtime.Tests.Platform;

/// <summary>Only the game's own folders reach the file manager, made first when missing.</summary>
public sealed class GameFoldersTests : IDisposable
{
    private readonly TempDirectory data = new();
    private readonly HeadlessPlatform platform = new();
    private readonly GameFolders folders;

    public GameFoldersTests()
    {
        folders = new GameFolders
        {
            Saves = data.Path,
            Log = Path.Combine(data.Path, "state"),
            Screenshots = Path.Combine(data.Path, "shots"),
        };
    }

    public void Dispose() => data.Dispose();

    /// <summary>
    /// The match is made on the resolved path: "/state/.." comes back to the data directory, which
    /// is the saves folder, so it is ours. "/shot" shows that a shared prefix is not enough,
    /// "/shots/inner" that subfolders do not count, and "/State" that case matters.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("/", true)]
    [InlineData("/state/", true)]
    [InlineData("/shots/../shots", true)]
    [InlineData("/state/..", true)]
    [InlineData("/..", false)]
    [InlineData("/shots/inner", false)]
    [InlineData("/shot", false)]
    [InlineData("/State", false)]
    public void A_path_is_ours_only_when_it_resolves_to_one_of_the_folders(string suffix, bool ours)
    {
        Assert.Equal(ours, folders.IsOurs(data.Path + suffix));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("/etc")]
    [InlineData("relative")]
    public void Anything_else_is_refused_and_nothing_is_made_or_opened(string? path)
    {
        Assert.False(folders.IsOurs(path));
        using var log = Log.Capture();
        Assert.False(folders.Open(platform, path ?? ""));
        Assert.Empty(platform.OpenedFolders);
    }

    [Fact]
    public void A_missing_folder_is_made_before_it_is_opened()
    {
        Assert.False(Directory.Exists(folders.Screenshots));
        // The request ends in a slash, but the folder recorded below has none, so the caller's
        // exact text is not what gets opened.
        Assert.True(folders.Open(platform, folders.Screenshots + "/"));
        Assert.True(Directory.Exists(folders.Screenshots));
        Assert.Equal([folders.Screenshots!], platform.OpenedFolders);
    }

    [Fact]
    public void A_host_that_set_none_keeps_all_three_under_its_data_directory()
    {
        using var host = Hosting.GameHost.CreateHeadless(data.Path);
        var of = GameFolders.Of(host);
        Assert.Equal(new[] { data.Path, data.Path, Path.Combine(data.Path, "screenshots") }, new[] { of.Saves!, of.Log!, of.Screenshots! });
    }
}

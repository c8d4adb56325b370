/*
 * Follows one command line from parsing through DesktopApp.SetFolders to the folders that
 * GameFolders reads back from a headless host, and compares them with the paths the run was given.
 */
using ConvoyDuty.Desktop.Startup;
using ConvoyDuty.Runtime.Hosting;
using ConvoyDuty.Runtime.Platform;
using ConvoyDuty.Testing;

namespace ConvoyDuty.Desktop.Tests.Startup;

/// <summary>The files page shows the folders this run really writes to.</summary>
public sealed class GameFoldersSetupTests
{
    [Theory]
    [InlineData("", "screenshots")]
    [InlineData("--screenshot-dir {0}/shots", "shots")]
    [InlineData("--frames 9 --screenshot {0}/runs/last.png", "runs")]
    public void Saves_log_and_screenshots_are_where_the_run_puts_them(string extra, string shotsUnder)
    {
        using var data = new TempDirectory();
        // The {0} in a row becomes the temporary path. Without the Trim, an empty extra would
        // leave a trailing space, and Split would turn that into an empty last argument.
        var line = ("--data-dir " + data.Path + " " + string.Format(System.Globalization.CultureInfo.InvariantCulture, extra, data.Path)).Trim();
        var options = CommandLine.Parse(line.Split(' ')).Options!;
        using var host = GameHost.CreateHeadless(data.Path);
        DesktopApp.SetFolders(host, options, data.Path);
        var folders = GameFolders.Of(host);
        Assert.Equal(data.Path, folders.Saves);
        // A chosen data directory holds the log too.
        Assert.Equal(data.Path, folders.Log);
        Assert.Equal(folders.Log, Path.GetDirectoryName(DesktopApp.LogPath(options, data.Path)));
        Assert.Equal(Path.Combine(data.Path, shotsUnder), folders.Screenshots);
    }
}

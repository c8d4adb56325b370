/*
 * Checks how CommandLine.Parse turns an argument array into either filled options or an error
 * text. The tests share no state. The theory rows write a whole command line as one string and
 * split it at single spaces, so no argument in them can itself hold a space. The last test carries
 * the parsed options on into ScreenshotPaths.Folder, which settles where a run's pictures go.
 */
using ConvoyDuty.Desktop.Startup;

namespace ConvoyDuty.Desktop.Tests.Startup;

public class CommandLineTests
{
    [Fact]
    public void A_full_line_fills_every_option()
    {
        // The size is joined to its option with an equals sign while the other values follow as
        // separate arguments, so one line covers both spellings.
        var r = CommandLine.Parse(["--data-dir", "/tmp/x", "--fullscreen", "--size=1600x900", "--level", "4", "--vehicle", "2",
            "--frames", "90", "--screenshot", "out.png", "--input-script", "s.txt", "--no-audio"]);
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        Assert.Equal("/tmp/x", o.DataDirectory);
        Assert.True(o.Fullscreen);
        Assert.Equal((1600, 900), (o.Width!.Value, o.Height!.Value));
        Assert.Equal((4, 2), (o.Level!.Value, o.Vehicle!.Value));
        Assert.Equal(90, o.Frames);
        Assert.Equal("out.png", o.ScreenshotPath);
        Assert.Equal("s.txt", o.InputScriptPath);
        Assert.True(o.NoAudio);
    }

    [Fact]
    public void No_options_leave_the_remembered_choices_alone()
    {
        // Null means the line said nothing, which a caller can tell apart from an explicit choice;
        // Fullscreen therefore has three states, not two.
        var o = CommandLine.Parse([]).Options!;
        Assert.Null(o.Fullscreen);
        Assert.Null(o.Width);
        Assert.Null(o.Level);
        Assert.False(o.ShowHelp);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--size 100x100", "outside 320x240")]
    [InlineData("--size big", "WIDTHxHEIGHT")]
    [InlineData("--level 13", "between 1 and 12")]
    [InlineData("--level two", "whole number")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames --no-audio", "--frames needs a value")]
    [InlineData("--windowed --fullscreen", "exclude each other")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames")]
    [InlineData("--frames 9 --screenshot /tmp/..", "--screenshot: '..' is a path")]
    [InlineData("--frames 9 --screenshot /tmp/", "--screenshot: a screenshot needs a file name")]
    [InlineData("--frames 9 --screenshot-dir /tmp/a --screenshot /tmp/b/x.png", "two folders; give one")]
    [InlineData("--overwrite-screenshots=no", "takes no value")]
    [InlineData("--vehicle 1", "--vehicle needs --level")]
    [InlineData("--no-audio=yes", "takes no value")]
    [InlineData("--scene nowhere", "--scene knows flight, drive, motion-check, not 'nowhere'")]
    [InlineData("--scene motion-check --level 2", "exclude each other")]
    public void Bad_lines_say_what_is_wrong(string line, string message)
    {
        // The rows about screenshot paths carry "--frames 9" because a screenshot without frames
        // is an error of its own and could hide the one being tested.
        var r = CommandLine.Parse(line.Split(' '));
        Assert.False(r.Ok);
        Assert.Contains(message, r.Error);
    }

    [Fact]
    public void Help_lists_every_option()
    {
        Assert.True(CommandLine.Parse(["--help"]).Options!.ShowHelp);
        Assert.True(CommandLine.Parse(["--version"]).Options!.ShowVersion);
        Assert.False(CommandLine.Parse(["--version=2"]).Ok);
        // Only the start is anchored, so a suffix after the three numbers is accepted, as in
        // 1.2.3-beta.
        Assert.Matches(@"^\d+\.\d+\.\d+", DesktopApp.Version);
        foreach (var option in new[] { "--version", "--data-dir", "--windowed", "--fullscreen", "--size", "--level", "--vehicle", "--frames", "--screenshot", "--input-script", "--no-audio", "--scene" })
            Assert.Contains(option, CommandLine.HelpText);
    }

    [Theory]
    [InlineData("--frames 9 --screenshot /tmp/runs/last.png", "/tmp/runs", false)]
    [InlineData("--frames 9 --screenshot last.png --screenshot-dir /tmp/shots --overwrite-screenshots", "/tmp/shots", true)]
    [InlineData("--screenshot-dir /tmp/shots --data-dir /tmp/data", "/tmp/shots", false)]
    [InlineData("--data-dir /tmp/data", "/tmp/data/screenshots", false)]
    [InlineData("--frames 9 --screenshot last.png --data-dir /tmp/data", "/tmp/data/screenshots", false)]
    public void Every_screenshot_of_a_run_goes_to_one_folder(string line, string folder, bool overwrite)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.True(r.Ok, r.Error);
        var o = r.Options!;
        // A folder named by --screenshot or --screenshot-dir wins over the data directory, and a
        // bare name such as last.png names none. The "/unused" fallback would show up in the
        // result if a row without --data-dir leaned on it.
        Assert.Equal(folder, ConvoyDuty.Desktop.Window.ScreenshotPaths.Folder(o, o.DataDirectory ?? "/unused"));
        Assert.Equal(overwrite, o.OverwriteScreenshots);
    }
}

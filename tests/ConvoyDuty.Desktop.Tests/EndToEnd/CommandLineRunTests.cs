/*
 * Runs the game through DesktopRun.Start and checks its exit code with the text it printed: 0 for
 * help, 2 for a bad option or input script, 3 for a missing display. xUnit builds a new instance
 * for each case, so each has its own temporary folder, made in the constructor and deleted in
 * Dispose.
 */
namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>The executable's answers to its command line and its surroundings, before any window opens.</summary>
public sealed class CommandLineRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cd-cli-runs", Guid.NewGuid().ToString("N"));

    public CommandLineRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // An IOException, such as from a file still held open, must not fail a test that has
        // passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Help_prints_the_options_and_exits_cleanly()
    {
        var run = DesktopRun.Start(null, "--help");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("--screenshot FILE", run.Output);
        Assert.Contains("--input-script FILE", run.Output);
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--size 10x10", "--size 10x10 is outside")]
    [InlineData("--screenshot x.png", "--screenshot needs --frames")]
    public void Bad_options_exit_with_code_2_and_a_message(string line, string message)
    {
        // Splitting at the space hands "--size 10x10" over as two arguments, as a shell would.
        var run = DesktopRun.Start(null, line.Split(' '));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.Contains("--help", run.Errors);
    }

    [Fact]
    public void A_broken_input_script_is_reported_with_its_file_and_line()
    {
        var script = Path.Combine(dir, "bad.txt");
        // The first line is a valid click, so the 2 in the expected message is the line of honk.
        File.WriteAllText(script, "0.5 click 1 2\n1.0 honk\n");
        var run = DesktopRun.Start(null, "--input-script", script, "--frames", "5");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{script}:2: unknown command 'honk'", run.Errors);
    }

    [Theory]
    [InlineData(null, "The window could not be opened: there is no display (DISPLAY is unset)")]
    [InlineData(":4093", "The window could not be opened: the X display :4093 does not answer")]
    public void Without_a_display_the_game_says_so_in_one_line_and_its_log_and_exits_with_code_3(string? display, string message)
    {
        var data = Path.Combine(dir, "data");
        var run = DesktopRun.Start(display, "--frames", "1", "--data-dir", data, "--no-audio");

        Assert.Equal(3, run.ExitCode);
        var said = run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single fails on a second line of output; the slice drops the 13 characters the game puts
        // before "[error]".
        Assert.Equal($"[error] {message}", Assert.Single(said)[13..]);
        Assert.Contains($"[error] {message}", File.ReadAllText(Path.Combine(data, "convoy-duty.log")));
    }
}

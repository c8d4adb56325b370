namespace ConvoyDuty.Desktop.Tests.EndToEnd;

/// <summary>The executable's answers to its command line, before any window opens.</summary>
public sealed class CommandLineRunTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "cd-cli-runs", Guid.NewGuid().ToString("N"));

    public CommandLineRunTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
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
        var run = DesktopRun.Start(null, line.Split(' '));
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.Errors);
        Assert.Contains("--help", run.Errors);
    }

    [Fact]
    public void A_broken_input_script_is_reported_with_its_file_and_line()
    {
        var script = Path.Combine(dir, "bad.txt");
        File.WriteAllText(script, "0.5 click 1 2\n1.0 honk\n");
        var run = DesktopRun.Start(null, "--input-script", script, "--frames", "5");
        Assert.Equal(2, run.ExitCode);
        Assert.Contains($"{script}:2: unknown command 'honk'", run.Errors);
    }
}

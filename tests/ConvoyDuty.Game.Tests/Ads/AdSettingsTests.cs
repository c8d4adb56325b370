/*
 * Checks how AdSettings.Configure decides whether overlays are on: the default is on, then the
 * config file, the player's switch and the command line each override what came before. Each case
 * gets its own temporary folder, writes the config there before the host is created on it, and
 * reads the outcome from the host's AdSettings service.
 */
using ConvoyDuty.Game.Ads;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Game.Tests.Ads;

public class AdSettingsTests
{
    [Theory]
    [InlineData(null, null, "", true)]
    [InlineData(null, null, "--no-ads", false)]
    [InlineData("{ \"overlays\": false }", null, "", false)]
    [InlineData("{ \"overlays\": false }", null, "--ads", true)]       // the command line wins
    [InlineData("{ \"overlays\": true }", null, "--width 800 --no-ads", false)]
    [InlineData("{ \"overlays\": \"no\" }", null, "", true)]           // a wrong value keeps the default
    [InlineData("{ overlays: ", null, "", true)]                       // so does a broken file
    [InlineData("{ \"overlays\": false }", true, "", true)]            // the player's switch beats the file
    [InlineData("{ \"overlays\": true }", false, "", false)]
    [InlineData(null, false, "--ads", true)]                           // and the command line beats the switch
    [InlineData(null, true, "--no-ads", false)]
    public void Config_file_then_the_players_switch_then_command_line(string? config, bool? playerSwitch, string args, bool overlays)
    {
        var dir = Path.Combine(Path.GetTempPath(), "convoy-duty-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // A null config means that no file exists, which is a different case from a file with
            // broken content.
            if (config is not null) File.WriteAllText(Path.Combine(dir, AdSettings.ConfigFileName), config);
            // Both using variables end with the try block, in reverse order, so the host is
            // disposed before the finally block deletes its folder.
            using var host = GameHost.CreateHeadless(dir);
            using var entered = host.Enter();
            // Removing empty entries turns "" into no arguments at all, where a plain split would
            // give one empty argument.
            AdSettings.Configure(host, args.Split(' ', StringSplitOptions.RemoveEmptyEntries), playerSwitch);
            Assert.Equal(overlays, host.Service<AdSettings>().OverlaysEnabled);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_config_file_keeps_the_default_without_waiting_on_it()
    {
        // The test runs the mkfifo command, so on other systems it ends here.
        if (!OperatingSystem.IsLinux()) return;
        var dir = Path.Combine(Path.GetTempPath(), "convoy-duty-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Opening a named pipe for reading normally blocks until something opens it for
            // writing. Nothing does here, so a plain read of the config would hang.
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [Path.Combine(dir, AdSettings.ConfigFileName)])) await mkfifo.WaitForExitAsync();
            using var host = GameHost.CreateHeadless(dir);
            // Configure runs on its own task so that a blocked read cannot hang the test; the host
            // is entered inside it because that is where Configure is called.
            var configure = Task.Run(() =>
            {
                using var entered = host.Enter();
                AdSettings.Configure(host, []);
            });
            // If Configure is still waiting after 20 s, the delay finishes first and the
            // comparison fails.
            Assert.Same(configure, await Task.WhenAny(configure, Task.Delay(TimeSpan.FromSeconds(20))));
            Assert.True(host.Service<AdSettings>().OverlaysEnabled);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

using ConvoyDuty.Game.Ads;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Game.Tests.Ads;

public class AdSettingsTests
{
    [Theory]
    [InlineData(null, "", true)]
    [InlineData(null, "--no-ads", false)]
    [InlineData("{ \"overlays\": false }", "", false)]
    [InlineData("{ \"overlays\": false }", "--ads", true)]       // the command line wins
    [InlineData("{ \"overlays\": true }", "--width 800 --no-ads", false)]
    [InlineData("{ \"overlays\": \"no\" }", "", true)]           // a wrong value keeps the default
    [InlineData("{ overlays: ", "", true)]                       // so does a broken file
    public void Config_file_then_command_line(string? config, string args, bool overlays)
    {
        var dir = Path.Combine(Path.GetTempPath(), "convoy-duty-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            if (config is not null) File.WriteAllText(Path.Combine(dir, AdSettings.ConfigFileName), config);
            using var host = GameHost.CreateHeadless(dir);
            using var entered = host.Enter();
            AdSettings.Configure(host, args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
            Assert.Equal(overlays, host.Service<AdSettings>().OverlaysEnabled);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

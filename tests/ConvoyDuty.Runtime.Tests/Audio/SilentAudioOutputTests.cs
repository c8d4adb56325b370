using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Tests.Audio;

public class SilentAudioOutputTests
{
    [Fact]
    public void SaysOnceWhyItIsSilentAndLeavesTheMixerToTheHost()
    {
        var reason = $"test device missing {Guid.NewGuid():N}";
        using var output = new SilentAudioOutput(reason);
        var mixer = new AudioMixer();

        output.Start(mixer);
        output.Start(mixer);

        Assert.False(output.DrivesMixer);
        Assert.Single(Log.RecentLines(), line => line.Contains(reason, StringComparison.Ordinal));
    }
}

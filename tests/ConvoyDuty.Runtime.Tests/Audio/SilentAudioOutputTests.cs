/*
 * Checks that the output used without a device logs its reason only once, however often it is
 * started, and reports that it does not drive the mixer, so the host has to advance it.
 */
using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Tests.Audio;

public class SilentAudioOutputTests
{
    [Fact]
    public void SaysOnceWhyItIsSilentAndLeavesTheMixerToTheHost()
    {
        using var log = Log.Capture();
        var reason = "test device missing";
        using var output = new SilentAudioOutput(reason);
        var mixer = new AudioMixer();

        output.Start(mixer);
        output.Start(mixer);

        Assert.False(output.DrivesMixer);
        Assert.Equal([new LogLine("info", "Audio: no output device (test device missing); running silent")], log.Lines);
    }
}

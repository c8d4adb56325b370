/*
 * Checks that AudioBackendName.Parse takes the name at the end of a "Backend:" log line, "JACK"
 * even with no bar before it, and gives null for a blank name, an unrelated line or empty text.
 */
using ConvoyDuty.Desktop.Audio;

namespace ConvoyDuty.Desktop.Tests.Audio;

public class AudioBackendNameTests
{
    [Theory]
    [InlineData("    > Backend:       miniaudio | PulseAudio", "PulseAudio")]
    [InlineData("    > Backend:       miniaudio | ALSA", "ALSA")]
    [InlineData("    > Backend:  JACK", "JACK")]
    [InlineData("    > Backend:       miniaudio | ", null)]
    [InlineData("AUDIO: Device initialized successfully", null)]
    [InlineData("", null)]
    public void The_sound_system_is_read_from_the_device_log(string line, string? expected)
        => Assert.Equal(expected, AudioBackendName.Parse(line));
}

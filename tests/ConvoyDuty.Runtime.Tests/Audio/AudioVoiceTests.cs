/*
 * Checks a voice's own rules for playing, pausing, rewinding and clamping. Where time has to pass,
 * the voice is put in a mixer and Advance moves it; the clips last one second, so positions can be
 * read as fractions of the clip.
 */
using ConvoyDuty.Runtime.Audio;
using static ConvoyDuty.Runtime.Tests.Audio.AudioTestClips;

namespace ConvoyDuty.Runtime.Tests.Audio;

public class AudioVoiceTests
{
    [Fact]
    public void PlayWithoutAPlayableClipStaysSilent()
    {
        var noClip = new AudioVoice();
        noClip.Play();
        var emptyClip = new AudioVoice { Clip = new AudioClip("empty", [], Rate) };
        emptyClip.Play();

        // Play on a missing or empty clip is ignored without an exception, and Time reads zero
        // even with no clip to measure against.
        Assert.False(noClip.IsPlaying);
        Assert.False(emptyClip.IsPlaying);
        Assert.Equal(0, noClip.Time);
    }

    [Fact]
    public void PauseHoldsThePositionAndResumeCarriesOn()
    {
        var voice = Playing(Constant(0.2f));
        var mixer = MixerWith(voice);
        mixer.Advance(0.25);

        voice.Pause();
        // This half second must not count: the position stays at 0.25 s, and the 0.5 s after
        // Resume brings it to 0.75 s.
        mixer.Advance(0.5);
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsPaused);
        Assert.Equal(0.25, voice.Time, 6);
        Assert.All(Mix(mixer, frames: 10), s => Assert.Equal(0f, s));

        voice.Resume();
        mixer.Advance(0.5);
        Assert.True(voice.IsPlaying);
        Assert.Equal(0.75, voice.Time, 6);
    }

    [Fact]
    public void PlayRestartsFromTheBeginningAndStopRewinds()
    {
        var voice = Playing(Constant(0.2f));
        var mixer = MixerWith(voice);
        mixer.Advance(0.6);

        voice.Play();
        Assert.Equal(0, voice.Time);
        // 0.6 s twice is longer than the clip, so the voice is still playing only if Play really
        // rewound it.
        mixer.Advance(0.6);
        Assert.True(voice.IsPlaying); // a restart gets the full length again

        voice.Stop();
        Assert.False(voice.IsPlaying);
        Assert.False(voice.IsPaused);
        Assert.Equal(0, voice.Time);
        voice.Resume();
        Assert.False(voice.IsPlaying); // only a pause can be resumed
    }

    [Fact]
    public void ChangingTheClipStopsAndRewinds()
    {
        var voice = Playing(Constant(0.2f), loop: true);
        // The loop is 0.3 s in, so both the stop and the rewind come from the new clip; the voice
        // then waits for its own Play.
        MixerWith(voice).Advance(0.3);

        voice.Clip = Constant(0.4f);

        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.Position);
        voice.Play();
        Assert.True(voice.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void VolumeIsClamped(float set, float expected)
    {
        var voice = new AudioVoice { Volume = set };
        Assert.Equal(expected, voice.Volume);
    }

    [Theory]
    [InlineData(0.5, 0.5)]
    [InlineData(-1.0, 0.0)]
    [InlineData(5.0, 0.999)]  // the last sample of a one-second clip
    [InlineData(double.NaN, 0.0)]
    public void SeekingIsClampedIntoTheClip(double seconds, double expected)
    {
        var voice = new AudioVoice { Clip = Constant(0.1f) };
        // The voice has not been played, so seeking works without playback. 5 s lands on sample
        // 999 of 1000, which is 0.999 s, and NaN falls back to the start.
        voice.Time = seconds;
        Assert.Equal(expected, voice.Time, 6);
    }
}

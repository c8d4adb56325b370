using ConvoyDuty.Runtime.Audio;
using static ConvoyDuty.Runtime.Audio.AudioMeter;
using static ConvoyDuty.Runtime.Tests.Audio.AudioTestClips;

namespace ConvoyDuty.Runtime.Tests.Audio;

/// <summary>Starting, stopping and changing sounds while they play must never jump the output (a click).</summary>
public class AudioGlideTests
{
    private const int OutputRate = 48000;
    // A loud 110 Hz tone moves at most 0.014 between samples at 48 kHz; a click is a jump well above that.
    private const float ClickFree = 0.02f;

    public static TheoryData<string> Events => new()
    {
        "play", "stop", "restart", "pause", "resume", "volume to 0", "volume to 1", "pan across",
        "listener to 0", "master to 0", "remove", "clip change", "pitch jump",
    };

    /// <summary>A voice playing a loud tone, 50 ms in, then the event between two buffers, then 50 ms more.</summary>
    private static float[] Around(string what, float rampSeconds)
    {
        var voice = new AudioVoice { Clip = Tone(110, 0.8f), Loop = true };
        var mixer = GlidingMixerWith(voice);
        mixer.RampSeconds = rampSeconds;
        if (what is not ("play" or "volume to 1")) voice.Play();
        if (what == "volume to 1") { voice.Volume = 0f; voice.Play(); }
        if (what == "resume") voice.Pause();
        if (what == "pan across") voice.Pan = -1f;
        // 50 ms, then a little more to land the event mid-cycle, where the tone is far from zero.
        var before = Mix(mixer, frames: 2497, outputRate: OutputRate);
        switch (what)
        {
            case "play": voice.Play(); break;
            case "stop": voice.Stop(); break;
            case "restart": voice.Play(); break;
            case "pause": voice.Pause(); break;
            case "resume": voice.Resume(); break;
            case "volume to 0": voice.Volume = 0f; break;
            case "volume to 1": voice.Volume = 1f; break;
            case "pan across": voice.Pan = 1f; break;
            case "listener to 0": mixer.ListenerVolume = 0f; break;
            case "master to 0": mixer.MasterVolume = 0f; break;
            case "remove": mixer.Remove(voice); break;
            case "clip change": voice.Clip = Tone(70, 0.8f); voice.Play(); break;
            case "pitch jump": voice.Pitch = 1.5f; break;
        }
        var after = Mix(mixer, frames: 2400, outputRate: OutputRate);
        return [.. before[^2..], .. after];
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void No_event_jumps_the_output(string what)
    {
        var output = Around(what, AudioMixer.DefaultRampSeconds);
        Assert.InRange(MaxStep(output), 0f, ClickFree);
    }

    [Theory]
    [InlineData("stop")]
    [InlineData("restart")]
    [InlineData("volume to 0")]
    [InlineData("remove")]
    public void Without_the_glide_the_same_events_click(string what)
    {
        // Shows the measure finds what it looks for.
        Assert.True(MaxStep(Around(what, rampSeconds: 0f)) > 0.1f);
    }

    [Fact]
    public void A_stopped_sound_fades_over_its_own_time_and_then_is_gone()
    {
        var voice = new AudioVoice { Clip = Tone(110, 0.8f), Loop = true, FadeOutSeconds = 0.5f };
        var mixer = GlidingMixerWith(voice);
        voice.Play();
        Mix(mixer, frames: 4800, outputRate: OutputRate);
        mixer.Remove(voice);
        voice.Stop();

        Assert.False(voice.IsPlaying); // the game sees it stopped at once
        var first = Mix(mixer, frames: 12000, outputRate: OutputRate);   // 0.25 s
        var second = Mix(mixer, frames: 14400, outputRate: OutputRate);  // to 0.55 s
        var after = Mix(mixer, frames: 480, outputRate: OutputRate);

        Assert.InRange(Peak(first[^960..]), 0.3f, 0.5f); // half-way down at a quarter second
        Assert.Equal(0f, Peak(after));
        Assert.InRange(MaxStep([.. first, .. second]), 0f, ClickFree);
        Assert.False(voice.IsSounding);
    }

    [Fact]
    public void A_held_sustain_keeps_sounding_smoothly_and_a_release_plays_the_clip_out()
    {
        var clip = Tone(220, 0.8f, seconds: 1.0);
        var voice = new AudioVoice { Clip = clip };
        voice.SetSustain(0.2, 0.7);
        voice.SustainHeld = true;
        voice.Play();
        var mixer = GlidingMixerWith(voice);

        var held = Mix(mixer, frames: 3 * OutputRate, outputRate: OutputRate);
        Assert.True(voice.IsPlaying);
        Assert.InRange(MaxStep(held), 0f, 0.04f); // 220 Hz moves 0.023 a sample; the seams add nothing audible
        Assert.InRange(Peak(held[^4800..]), 0.75f, 0.81f);

        voice.SustainHeld = false;
        Mix(mixer, frames: OutputRate, outputRate: OutputRate);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Fading_out_everything_reaches_silence_and_says_so()
    {
        var voice = Playing(Tone(110, 0.8f), loop: true);
        var mixer = GlidingMixerWith(voice);
        Mix(mixer, frames: 480, outputRate: OutputRate);

        mixer.FadeOutAll(0.1f);
        var fading = Mix(mixer, frames: 4800, outputRate: OutputRate);
        Assert.False(mixer.IsFadedOut);
        var rest = Mix(mixer, frames: 480, outputRate: OutputRate);

        Assert.True(mixer.IsFadedOut);
        Assert.Equal(0f, Peak(rest));
        Assert.InRange(MaxStep(fading), 0f, ClickFree);
    }

    [Fact]
    public void The_low_pass_takes_the_top_off_and_leaves_the_body()
    {
        static float Level(float cutoff, double hz)
        {
            var voice = new AudioVoice { Clip = Tone(hz, 0.5f), Loop = true, LowPassHz = cutoff };
            voice.Play();
            var mixer = GlidingMixerWith(voice);
            Mix(mixer, frames: 4800, outputRate: OutputRate);
            return Peak(Mix(mixer, frames: 4800, outputRate: OutputRate));
        }

        Assert.InRange(Level(500, 8000), 0f, 0.05f);
        Assert.InRange(Level(500, 60), 0.45f, 0.5f);
        Assert.InRange(Level(0, 8000), 0.4f, 0.5f); // six samples a cycle: the peaks fall between them
    }

    /// <summary>A sine with whole cycles in its length, so it loops without a seam.</summary>
    private static AudioClip Tone(double hz, float amplitude, double seconds = 0.1)
    {
        var n = (int)(OutputRate * seconds);
        var cycles = Math.Max(1, Math.Round(hz * seconds));
        var samples = new float[n];
        for (var i = 0; i < n; i++) samples[i] = amplitude * (float)Math.Sin(2 * Math.PI * cycles * i / n);
        return new AudioClip("tone", samples, OutputRate);
    }
}

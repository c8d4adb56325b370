using ConvoyDuty.Runtime.Audio;

namespace ConvoyDuty.Runtime.Tests.Audio;

/// <summary>Small clips whose mixed output is easy to predict.</summary>
internal static class AudioTestClips
{
    /// <summary>A clip rate that makes one sample one millisecond.</summary>
    public const int Rate = 1000;

    /// <summary>Every sample the same value: interpolation leaves it unchanged, so the output shows the gains exactly.</summary>
    public static AudioClip Constant(float value, int count = Rate, int rate = Rate)
        => new("constant", Enumerable.Repeat(value, count).ToArray(), rate);

    public static AudioClip FromValues(params float[] values) => new("values", values, Rate);

    public static AudioVoice Playing(AudioClip clip, bool loop = false, float pitch = 1f, float volume = 1f)
    {
        var voice = new AudioVoice { Clip = clip, Loop = loop, Pitch = pitch, Volume = volume };
        voice.Play();
        return voice;
    }

    /// <summary>A mixer whose level changes jump at once, so its arithmetic shows exactly; <see cref="GlidingMixerWith"/> glides as the game's does.</summary>
    public static AudioMixer MixerWith(params AudioVoice[] voices)
    {
        var mixer = GlidingMixerWith(voices);
        mixer.RampSeconds = 0f;
        return mixer;
    }

    public static AudioMixer GlidingMixerWith(params AudioVoice[] voices)
    {
        var mixer = new AudioMixer();
        foreach (var v in voices) mixer.Add(v);
        return mixer;
    }

    /// <summary>Mixes <paramref name="frames"/> stereo frames and returns the buffer.</summary>
    public static float[] Mix(AudioMixer mixer, int frames, int outputRate = Rate)
    {
        var buffer = new float[frames * 2];
        mixer.Mix(buffer, outputRate);
        return buffer;
    }
}

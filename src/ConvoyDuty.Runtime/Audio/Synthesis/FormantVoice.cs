namespace ConvoyDuty.Runtime.Audio.Synthesis;

/// <summary>
/// A crude vocal tract: a buzzing source (sawtooth) mixed with breath noise, shaped by two formant
/// band-passes. Enough for grunts, animal calls and unintelligible radio voices.
/// </summary>
public struct FormantVoice
{
    private Biquad formant1;
    private Biquad formant2;
    private SynthRandom random;
    private double phase;
    private float formant2Level;

    public FormantVoice(ulong seed)
    {
        random = new SynthRandom(seed);
        SetVowel(500, 1500);
    }

    /// <summary>Moves the formants (Hz); call between sounds, not mid-sound, to avoid zipper noise.</summary>
    public void SetVowel(double f1, double f2, float f2Level = 0.6f)
    {
        formant1.SetBandPass(f1, 4, SynthKit.Rate);
        formant2.SetBandPass(f2, 5, SynthKit.Rate);
        formant2Level = f2Level;
    }

    /// <summary>One sample at pitch <paramref name="f0"/>; <paramref name="breath"/> 0..1 is the noise share.</summary>
    public float Next(double f0, float breath)
    {
        var buzz = SynthKit.Saw(ref phase, f0 / SynthKit.Rate);
        var source = buzz * (1 - breath) + random.NextSigned() * breath;
        return formant1.Process(source) + formant2Level * formant2.Process(source);
    }
}

using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Audio.Synthesis;
using static ConvoyDuty.Runtime.Audio.Synthesis.SynthKit;

namespace ConvoyDuty.Content.Sounds;

/// <summary>The two engine loops, built from one recipe with different settings.</summary>
public static partial class SoundSynth
{
    /// <summary>Diesel idle, loopable: 36 Hz firing (six cylinders near 720 rpm) with harmonics, combustion clatter and a low rumble.</summary>
    public static AudioClip EngineIdle() => EngineLoop("engine_idle", new EngineTone(
        Firing: 36, Harmonics: 16, Rolloff: 0.9, CycleWobble: 0.18,
        ThumpHz: 110, ThumpDecay: 0.010, ClatterHz: 2200, ClatterLevel: 0.05f,
        RoarHz: 120, RoarLevel: 0.1f, ResonanceHz: 0, WhineHz: 0, Brightness: 3000, Seed: 101));

    /// <summary>Engine under load, loopable: higher firing rate and brighter exhaust and intake; the source's pitch follows RPM.</summary>
    public static AudioClip EngineLoad() => EngineLoop("engine_load", new EngineTone(
        Firing: 54, Harmonics: 30, Rolloff: 0.55, CycleWobble: 0.12,
        ThumpHz: 140, ThumpDecay: 0.006, ClatterHz: 2600, ClatterLevel: 0.03f,
        RoarHz: 900, RoarLevel: 0.09f, ResonanceHz: 550, WhineHz: 2350, Brightness: 4500, Seed: 202));

    /// <summary>The knobs that make one engine loop differ from another; levels are RMS against a 0.2 harmonic bed.</summary>
    private readonly record struct EngineTone(
        double Firing, int Harmonics, double Rolloff, double CycleWobble,
        double ThumpHz, double ThumpDecay, double ClatterHz, float ClatterLevel,
        double RoarHz, float RoarLevel, double ResonanceHz, double WhineHz, double Brightness, ulong Seed);

    /// <summary>
    /// A two-second engine loop. Every periodic part (firing rate, its harmonics, the once-per-cycle
    /// wobble at a sixth of the firing rate) completes whole cycles in two seconds, and per-firing
    /// sounds wrap round the loop, so it repeats without a seam.
    /// </summary>
    private static AudioClip EngineLoop(string name, EngineTone e)
    {
        const double length = 2.0;
        var n = Frames(length);
        var random = new SynthRandom(e.Seed);

        var bed = new float[n];
        var phases = new double[e.Harmonics];
        for (var h = 0; h < phases.Length; h++) phases[h] = random.NextFloat() * 2 * Math.PI;
        for (var i = 0; i < n; i++)
        {
            var t = TimeOf(i);
            var sum = 0.0;
            for (var h = 1; h <= e.Harmonics; h++)
            {
                var level = h <= 3 ? 1.0 - 0.2 * (h - 1) : 0.9 * Math.Pow(h, -e.Rolloff);
                sum += level * Math.Sin(2 * Math.PI * h * e.Firing * t + phases[h - 1]);
            }
            var wobble = 1 + e.CycleWobble * Math.Sin(2 * Math.PI * e.Firing / 3 * t) + e.CycleWobble * 0.45 * Math.Sin(2 * Math.PI * e.Firing / 6 * t);
            bed[i] = (float)(sum * wobble);
        }
        if (e.ResonanceHz > 0)
        {
            var exhaust = (float[])bed.Clone();
            Biquad.BandPass(e.ResonanceHz, 1.5, Rate).ProcessLoop(exhaust);
            MixInto(bed, exhaust, 1.5f);
        }
        ScaleToRms(bed, 0.2f);

        // Each firing: a damped low knock plus a click of combustion noise, a little uneven.
        var firings = (int)Math.Round(e.Firing * length);
        var thump = new float[n];
        var clatter = new float[n];
        var knockFrames = Frames(e.ThumpDecay * 7);
        var clatterFrames = Frames(0.02);
        for (var k = 0; k < firings; k++)
        {
            var at = k * (double)n / firings;
            var strength = 0.75 + 0.25 * random.NextFloat();
            var first = (int)Math.Ceiling(at);
            for (var i = 0; i < knockFrames; i++)
            {
                var t = (first + i - at) / Rate;
                Add(thump, first + i, (float)(strength * Math.Exp(-t / e.ThumpDecay) * Math.Sin(2 * Math.PI * e.ThumpHz * t)), wrap: true);
            }
            for (var i = 0; i < clatterFrames; i++)
            {
                var t = (first + i - at) / Rate;
                Add(clatter, first + i, (float)(strength * Math.Exp(-t / 0.003)) * random.NextSigned(), wrap: true);
            }
        }
        ScaleToRms(thump, 0.15f);
        Biquad.BandPass(e.ClatterHz, 0.9, Rate).ProcessLoop(clatter);
        ScaleToRms(clatter, e.ClatterLevel);

        // Air and exhaust roar, pulsing with the firings.
        var roar = Noise(n, e.Seed + 1);
        if (e.RoarHz < 300) Biquad.LowPass(e.RoarHz, 0.7, Rate).ProcessLoop(roar);
        else Biquad.BandPass(e.RoarHz, 0.7, Rate).ProcessLoop(roar);
        for (var i = 0; i < n; i++) roar[i] *= (float)(1 + 0.5 * Math.Sin(2 * Math.PI * e.Firing * TimeOf(i)));
        ScaleToRms(roar, e.RoarLevel);

        MixInto(bed, thump, clatter, roar);
        if (e.WhineHz > 0)
        {
            for (var i = 0; i < n; i++) bed[i] += (float)(0.012 * Sine(e.WhineHz, TimeOf(i)));
        }
        Biquad.LowPass(e.Brightness, 0.7, Rate).ProcessLoop(bed);
        return Loop(name, bed);
    }
}

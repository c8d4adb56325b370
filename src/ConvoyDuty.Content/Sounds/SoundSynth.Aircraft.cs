using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Audio.Synthesis;
using static ConvoyDuty.Runtime.Audio.Synthesis.SynthKit;

namespace ConvoyDuty.Content.Sounds;

public static partial class SoundSynth
{
    /// <summary>
    /// A four-engined turboprop passing overhead, loopable (4 s): each propeller's blade-pass hum
    /// near 82 Hz with its harmonics, the four a little apart so they beat slowly against each
    /// other, a thin turbine whine above, and the rush of air. Every frequency is a whole number
    /// of quarter hertz, so the four seconds repeat without a seam.
    /// </summary>
    public static AudioClip AircraftDrone()
    {
        const double length = 4.0;
        var n = Frames(length);
        var random = new SynthRandom(1101);

        // Blade-pass rates of the four engines (quarter-hertz steps) and their turbines' whine.
        double[] blades = [81.5, 82.0, 82.75, 83.25];
        double[] whines = [2210.0, 2216.5, 2223.25, 2229.75];
        var drone = new float[n];
        for (var e = 0; e < blades.Length; e++)
        {
            var phase = random.NextFloat() * 2 * Math.PI;
            var throbHz = Math.Round(blades[e]) / 4;
            for (var i = 0; i < n; i++)
            {
                var t = TimeOf(i);
                var p = 2 * Math.PI * blades[e] * t + phase;
                // A blade passing is a pressure pulse: strong low harmonics, rolling off.
                var hum = Math.Sin(p) + 0.6 * Math.Sin(2 * p + 0.4) + 0.35 * Math.Sin(3 * p + 1.1) + 0.18 * Math.Sin(4 * p + 2.0) + 0.08 * Math.Sin(6 * p);
                // The shaft turns once for four blades: a gentle throb at a quarter of the rate.
                var throb = 1 + 0.12 * Sine(throbHz, t, phase);
                drone[i] += (float)(hum * throb + 0.015 * Sine(whines[e], t, phase));
            }
        }
        ScaleToRms(drone, 0.22f);

        var air = Noise(n, 1102);
        Biquad.LowPass(700, 0.6, Rate).ProcessLoop(air);
        // The rush swells with the beat of the engines (0.25 Hz: a whole cycle per loop).
        for (var i = 0; i < n; i++) air[i] *= (float)(1 + 0.3 * Sine(0.25, TimeOf(i)));
        ScaleToRms(air, 0.08f);

        MixInto(drone, air);
        Biquad.LowPass(3500, 0.7, Rate).ProcessLoop(drone);
        return Loop("aircraft_drone", drone);
    }
}

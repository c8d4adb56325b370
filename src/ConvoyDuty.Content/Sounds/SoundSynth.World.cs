using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Audio.Synthesis;
using static ConvoyDuty.Runtime.Audio.Synthesis.SynthKit;

namespace ConvoyDuty.Content.Sounds;

/// <summary>Sounds of the world around the convoy: weather, weapons, people and animals.</summary>
public static partial class SoundSynth
{
    // How often swept filters recompute their coefficients; small enough that the sweep is smooth.
    private const int SweepBlock = 32;

    /// <summary>Wind, loopable (6 s): low rushing noise with a faint whistle, rising and falling in gusts.</summary>
    public static AudioClip Wind()
    {
        const double length = 6.0;
        var n = Frames(length);

        var rush = Noise(n, 901);
        Biquad.LowPass(500, 0.7, Rate).ProcessLoop(rush);
        Biquad.LowPass(500, 0.7, Rate).ProcessLoop(rush);
        ScaleToRms(rush, 0.2f);

        var whistle = Noise(n, 902);
        Biquad.BandPass(900, 2, Rate).ProcessLoop(whistle);
        ScaleToRms(whistle, 0.06f);

        for (var i = 0; i < n; i++)
        {
            // Gusts: one, two and five swells per loop, so the envelope wraps exactly.
            var t = TimeOf(i) / length;
            var gust = 0.55 + 0.25 * Math.Sin(2 * Math.PI * t + 0.3) + 0.15 * Math.Sin(4 * Math.PI * t + 1.1) + 0.08 * Math.Sin(10 * Math.PI * t + 2.0);
            rush[i] = (float)(gust * rush[i] + gust * gust * whistle[i]);
        }
        return Loop("wind", rush);
    }

    /// <summary>Explosion (3 s): a sharp crack, a deep falling boom, and a rumbling tail whose brightness dies away.</summary>
    public static AudioClip Explosion()
    {
        const double length = 3.0;
        var n = Frames(length);
        var random = new SynthRandom(1001);

        var crack = new float[n];
        AddNoiseBurst(crack, 0, 0.0005, 0.015, 1f, ref random, wrap: false);
        ScaleToRms(crack, 0.05f);

        var boom = new float[n];
        AddThump(boom, 0, 70, 30, 0.15, 0.5, 1f, wrap: false);
        ScaleToRms(boom, 0.25f);

        var tail = Noise(n, 1002);
        var sweep = new Biquad();
        for (var i = 0; i < n; i++)
        {
            var t = TimeOf(i);
            if (i % SweepBlock == 0) sweep.SetLowPass(180 + 2800 * Math.Exp(-t / 0.35), 0.7, Rate);
            tail[i] = sweep.Process(tail[i]) * (float)Burst(t, 0.004, 0.8);
        }
        ScaleToRms(tail, 0.12f);

        var rumble = Noise(n, 1003);
        Biquad.LowPass(90, 0.7, Rate).Process(rumble);
        for (var i = 0; i < n; i++) rumble[i] *= (float)Burst(TimeOf(i), 0.03, 1.2);
        ScaleToRms(rumble, 0.1f);

        MixInto(boom, crack, tail, rumble);
        Saturate(boom, 1.5f);
        return OneShot("explosion", boom, fadeOut: 0.3);
    }

    /// <summary>
    /// Missile launch (3 s): an ignition pop, then a roaring whoosh that brightens as the motor
    /// lights and darkens and fades as the missile flies off.
    /// </summary>
    public static AudioClip MissileLaunch()
    {
        const double length = 3.0;
        var n = Frames(length);
        var random = new SynthRandom(1101);

        var pop = new float[n];
        AddNoiseBurst(pop, 0, 0.0005, 0.02, 1f, ref random, wrap: false);
        Biquad.LowPass(3000, 0.7, Rate).Process(pop);
        ScaleToRms(pop, 0.04f);

        var roar = Noise(n, 1102);
        var rumble = Noise(n, 1103);
        var hiss = Noise(n, 1104);
        var band = new Biquad();
        var low = Biquad.LowPass(150, 0.7, Rate);
        var high = Biquad.HighPass(4000, 0.7, Rate);
        for (var i = 0; i < n; i++)
        {
            var t = TimeOf(i);
            if (i % SweepBlock == 0)
            {
                // Up to 1.6 kHz as thrust builds, then down as it recedes.
                var centre = t < 0.5 ? 400 + 1200 * Rise(t, 0.5) : 500 + 1100 * Math.Exp(-(t - 0.5) / 0.9);
                band.SetBandPass(centre, 1.2, Rate);
            }
            var envelope = Rise(t, 0.15) * Math.Exp(-Math.Max(0, t - 0.5) / 1.3);
            roar[i] = (float)envelope * band.Process(roar[i]);
            rumble[i] = (float)envelope * low.Process(rumble[i]);
            hiss[i] = (float)envelope * high.Process(hiss[i]);
        }
        ScaleToRms(roar, 0.15f);
        ScaleToRms(rumble, 0.08f);
        ScaleToRms(hiss, 0.02f);

        MixInto(roar, pop, rumble, hiss);
        return OneShot("missile_launch", roar, fadeOut: 0.25);
    }

    /// <summary>A short low "oof" (0.4 s): a breathy onset, then a falling voice through an "oo" vowel.</summary>
    public static AudioClip DeathGrunt()
    {
        var n = Frames(0.4);
        var voice = new FormantVoice(1201);
        voice.SetVowel(380, 850, 0.5f);
        var grunt = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = TimeOf(i);
            var f0 = 95 + 45 * Math.Exp(-t / 0.12);
            var envelope = Rise(t, 0.012) * (t < 0.06 ? 1 : Math.Exp(-(t - 0.06) / 0.09));
            grunt[i] = (float)envelope * voice.Next(f0, t < 0.04 ? 0.5f : 0.2f);
        }
        Biquad.LowPass(2500, 0.7, Rate).Process(grunt);
        return OneShot("death_grunt", grunt, fadeOut: 0.05);
    }

    /// <summary>Animal call (0.8 s): a two-part bark, a rising-falling yelp then a wobbling bray, as zebras do.</summary>
    public static AudioClip AnimalCall()
    {
        var n = Frames(0.8);
        var voice = new FormantVoice(1301);
        var call = new float[n];

        voice.SetVowel(800, 1500, 0.7f);
        AddCallSyllable(call, ref voice, 0.02, 0.28, x => 520 + 200 * Math.Sin(Math.PI * x));
        voice.SetVowel(950, 1700, 0.7f);
        AddCallSyllable(call, ref voice, 0.36, 0.40, x => (680 - 220 * x) * (1 + 0.05 * Math.Sin(2 * Math.PI * 22 * 0.40 * x)));

        Biquad.HighPass(250, 0.7, Rate).Process(call);
        Biquad.LowPass(4500, 0.7, Rate).Process(call);
        return OneShot("animal_call", call, fadeOut: 0.03);
    }

    /// <summary>
    /// Distant artillery, loopable (8 s): muffled booms with late echoes off the hills, over a low
    /// rumble that never quite stops.
    /// </summary>
    public static AudioClip ArtilleryRumble()
    {
        const double length = 8.0;
        var n = Frames(length);
        var random = new SynthRandom(1401);
        (double At, float Level)[] shots = [(0.8, 1f), (3.2, 0.7f), (3.55, 0.5f), (6.1, 0.85f)];

        var booms = new float[n];
        var bodies = new float[n];
        foreach (var (at, level) in shots)
        {
            // The shot, then the same sound off the hills a little later and quieter.
            foreach (var (delay, echo) in new[] { (0.0, 1f), (0.35, 0.4f), (0.9, 0.2f) })
            {
                AddNoiseBurst(booms, at + delay, 0.02, 0.9, level * echo, ref random, wrap: true);
                AddThump(bodies, at + delay, 45, 38, 0.1, 0.6, level * echo, wrap: true);
            }
        }
        Biquad.LowPass(180, 0.7, Rate).ProcessLoop(booms);
        Biquad.LowPass(180, 0.7, Rate).ProcessLoop(booms);
        ScaleToRms(booms, 0.15f);
        ScaleToRms(bodies, 0.08f);

        var bed = Noise(n, 1402);
        Biquad.LowPass(70, 0.7, Rate).ProcessLoop(bed);
        Biquad.LowPass(70, 0.7, Rate).ProcessLoop(bed);
        ScaleToRms(bed, 0.05f);

        MixInto(booms, bodies, bed);
        return Loop("artillery_rumble", booms);
    }

    /// <summary>One syllable of a call: pitch given by <paramref name="pitch"/> over progress 0..1, under a hump envelope.</summary>
    private static void AddCallSyllable(float[] buffer, ref FormantVoice voice, double start, double duration, Func<double, double> pitch)
    {
        var first = Frames(start);
        var frames = Frames(duration);
        for (var i = 0; i < frames; i++)
        {
            var t = TimeOf(i);
            buffer[first + i] += (float)Hump(t, duration, 0.7) * voice.Next(pitch(t / duration), 0.25f);
        }
    }
}

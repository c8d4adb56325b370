using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Audio.Synthesis;
using static ConvoyDuty.Runtime.Audio.Synthesis.SynthKit;

namespace ConvoyDuty.Content.Sounds;

/// <summary>
/// Procedural sound effects and music. Every generator is deterministic (fixed seeds), returns a
/// mono clip at <see cref="SynthKit.Rate"/> peaking at 0.8, fades one-shots in and out over a few
/// milliseconds, and builds loops so the last sample runs straight on into the first: periodic
/// parts have whole cycles per loop, noise is filtered round the loop, and tails wrap to the start.
/// This file holds the vehicle sounds; the rest are in the partial files beside it.
/// </summary>
public static partial class SoundSynth
{
    /// <summary>Tyre squeal, loopable (1.5 s): a wavering tone near 1 kHz inside narrow-band noise, over rubber scrub.</summary>
    public static AudioClip TyreSkid()
    {
        const double length = 1.5;
        var n = Frames(length);

        // Frequency 1020 Hz ± a slow wobble; 1020 × 1.5 s and the wobble rates give whole cycles per loop.
        var tone = new float[n];
        const double centre = 1020, wobble1 = 4 / length, depth1 = 35, wobble2 = 1 / length, depth2 = 20;
        for (var i = 0; i < n; i++)
        {
            var t = TimeOf(i);
            var cycles = centre * t
                + depth1 / wobble1 * (1 - Math.Cos(2 * Math.PI * wobble1 * t)) / (2 * Math.PI)
                + depth2 / wobble2 * (1 - Math.Cos(2 * Math.PI * wobble2 * t)) / (2 * Math.PI);
            var p = 2 * Math.PI * cycles;
            var grip = 0.75 + 0.25 * Math.Sin(2 * Math.PI * (8 / length) * t);
            tone[i] = (float)(grip * (Math.Sin(p) + 0.3 * Math.Sin(2 * p) + 0.1 * Math.Sin(3 * p)));
        }
        ScaleToRms(tone, 0.25f);

        var squeal = Noise(n, 301);
        Biquad.BandPass(centre, 8, Rate).ProcessLoop(squeal);
        ScaleToRms(squeal, 0.2f);

        var scrub = Noise(n, 302);
        Biquad.BandPass(2600, 0.8, Rate).ProcessLoop(scrub);
        ScaleToRms(scrub, 0.08f);

        var road = Noise(n, 303);
        Biquad.LowPass(300, 0.7, Rate).ProcessLoop(road);
        ScaleToRms(road, 0.05f);

        MixInto(tone, squeal, scrub, road);
        return Loop("tyre_skid", tone);
    }

    /// <summary>Suspension bottoming out: a short low thud with a knock and a little rattle (0.35 s).</summary>
    public static AudioClip SuspensionThump()
    {
        var n = Frames(0.35);
        var random = new SynthRandom(401);

        var knock = new float[n];
        AddNoiseBurst(knock, 0, 0.001, 0.012, 1f, ref random, wrap: false);
        Biquad.LowPass(700, 0.7, Rate).Process(knock);
        ScaleToRms(knock, 0.06f);

        var rattle = new float[n];
        AddNoiseBurst(rattle, 0.015, 0.002, 0.03, 1f, ref random, wrap: false);
        Biquad.BandPass(2800, 2, Rate).Process(rattle);
        ScaleToRms(rattle, 0.01f);

        var body = new float[n];
        AddThump(body, 0, 85, 55, 0.03, 0.09, 1f, wrap: false);
        ScaleToRms(body, 0.18f);

        MixInto(body, knock, rattle);
        return OneShot("suspension_thump", body, fadeOut: 0.03);
    }

    /// <summary>Vehicle crash: a heavy thud, a burst of noise, clanging sheet metal and falling debris (1.4 s).</summary>
    public static AudioClip Crash()
    {
        var n = Frames(1.4);
        var random = new SynthRandom(501);

        var thud = new float[n];
        AddThump(thud, 0, 75, 45, 0.04, 0.12, 1f, wrap: false);
        ScaleToRms(thud, 0.12f);

        var hit = new float[n];
        AddNoiseBurst(hit, 0, 0.001, 0.05, 1f, ref random, wrap: false);
        Biquad.LowPass(5000, 0.7, Rate).Process(hit);
        ScaleToRms(hit, 0.1f);

        // Inharmonic partials of a struck panel; the higher ones die first.
        var metal = new float[n];
        new Instrument((1, 1f), (2.72, 0.7f), (4.4, 0.5f), (6.35, 0.35f), (8.49, 0.25f), (11.9, 0.15f))
        {
            Attack = 0.001, Decay = 0.4, DecayTilt = 0.6, Release = 0.1,
        }.Play(metal, 0.005, 1.25, 430, 1f, wrap: false);
        ScaleToRms(metal, 0.06f);

        var debris = new float[n];
        for (var k = 0; k < 18; k++)
        {
            var at = random.Range(0.05f, 0.9f);
            AddNoiseBurst(debris, at, 0.0005, 0.004, (float)Math.Exp(-at / 0.35), ref random, wrap: false);
        }
        Biquad.BandPass(3000, 1, Rate).Process(debris);
        ScaleToRms(debris, 0.03f);

        MixInto(thud, hit, metal, debris);
        Saturate(thud, 1.5f);
        return OneShot("crash", thud, fadeOut: 0.1);
    }

    /// <summary>Reversing alarm, loopable: a 1 kHz piezo beep for half a second, then half a second of silence.</summary>
    public static AudioClip ReverseBeep()
    {
        var n = Frames(1.0);
        var beep = new float[n];
        for (var i = 0; i < Frames(0.5); i++)
        {
            var t = TimeOf(i);
            var envelope = Rise(t, 0.006) * Rise(0.5 - t, 0.006);
            beep[i] = (float)(envelope * (Sine(1000, t) + 0.2 * Sine(3000, t) + 0.08 * Sine(5000, t)));
        }
        return Loop("reverse_beep", beep);
    }

    /// <summary>Military truck air horn: two brassy tones a minor third apart (B♭3 and C♯4) with a pitch scoop at the start (1.2 s).</summary>
    public static AudioClip Horn()
    {
        const double length = 1.2;
        var n = Frames(length);
        var horn = new float[n];
        AddHornTone(horn, 233.08, 1f, length);
        AddHornTone(horn, 277.18, 0.9f, length);

        // The bell of the horn: a broad resonance near 1.4 kHz on top of the raw buzz.
        var bell = (float[])horn.Clone();
        Biquad.BandPass(1400, 0.8, Rate).Process(bell);
        Scale(horn, 0.5f);
        MixInto(horn, bell, 1.2f);

        var air = Noise(n, 601);
        Biquad.BandPass(2000, 0.7, Rate).Process(air);
        for (var i = 0; i < n; i++) air[i] *= (float)(Rise(TimeOf(i), 0.02) * Rise(length - TimeOf(i), 0.08));
        ScaleToRms(air, 0.02f);
        MixInto(horn, air);

        Biquad.LowPass(5500, 0.7, Rate).Process(horn);
        return OneShot("horn", horn, fadeOut: 0.03);
    }

    /// <summary>Indicator relay tick: a dry click with a small plastic body (50 ms).</summary>
    public static AudioClip IndicatorTick()
    {
        var n = Frames(0.05);
        var random = new SynthRandom(701);
        var click = new float[n];
        AddNoiseBurst(click, 0, 0.0003, 0.0025, 1f, ref random, wrap: false);
        Biquad.BandPass(3200, 1.2, Rate).Process(click);
        for (var i = 0; i < n; i++)
        {
            var t = TimeOf(i);
            click[i] += (float)(0.25 * Math.Exp(-t / 0.008) * Sine(1600, t) + 0.12 * Math.Exp(-t / 0.012) * Sine(650, t));
        }
        return OneShot("indicator_tick", click, fadeIn: 0.0005, fadeOut: 0.01);
    }

    /// <summary>
    /// Radio chatter, loopable (4 s): two short transmissions of voice-like syllables — buzz and
    /// breath through moving formants — squeezed through a radio band, each ending in a squelch,
    /// over a faint static hiss.
    /// </summary>
    public static AudioClip RadioChatter()
    {
        const double length = 4.0;
        var n = Frames(length);
        var random = new SynthRandom(801);
        var voice = new FormantVoice(802);
        var speech = new float[n];
        (double F1, double F2)[] vowels = [(730, 1090), (530, 1840), (270, 2290), (570, 840), (300, 870), (660, 1720)];
        (double Start, double End, double Pitch)[] transmissions = [(0.25, 1.5, 118), (2.0, 3.45, 142)];

        foreach (var (start, end, pitch) in transmissions)
        {
            AddNoiseBurst(speech, start - 0.01, 0.0005, 0.003, 0.3f, ref random, wrap: false); // key-up click
            var t = start;
            while (true)
            {
                var duration = random.Range(0.08f, 0.2f);
                if (t + duration > end) break;
                var (f1, f2) = vowels[(int)(random.NextFloat() * vowels.Length)];
                voice.SetVowel(f1, f2);
                var consonant = random.NextFloat() < 0.5f;
                var first = Frames(t);
                var frames = Frames(duration);
                var sag = 1 - 0.1 * (t - start) / (end - start);
                for (var i = 0; i < frames; i++)
                {
                    var s = TimeOf(i);
                    var f0 = pitch * sag * (1 + 0.08 * Math.Sin(Math.PI * s / duration));
                    var breath = consonant && s < 0.025 ? 0.9f : 0.25f;
                    speech[first + i] += (float)Hump(s, duration, 0.8) * voice.Next(f0, breath);
                }
                t += duration + (random.NextFloat() < 0.25f ? random.Range(0.1f, 0.18f) : random.Range(0.015f, 0.05f));
            }
            AddNoiseBurst(speech, end + 0.02, 0.002, 0.03, 0.6f, ref random, wrap: false); // squelch tail
        }

        Biquad.HighPass(400, 0.7, Rate).ProcessLoop(speech);
        Biquad.LowPass(2800, 0.7, Rate).ProcessLoop(speech);
        Scale(speech, 1f / MaxAbs(speech));
        Saturate(speech, 2f);

        var hiss = Noise(n, 803);
        Biquad.BandPass(1800, 0.6, Rate).ProcessLoop(hiss);
        ScaleToRms(hiss, 0.012f);
        MixInto(speech, hiss);
        return Loop("radio_chatter", speech);
    }

    /// <summary>One horn reed: a band-limited buzz whose pitch scoops up 5 % in the first moments, as air horns do.</summary>
    private static void AddHornTone(float[] buffer, double frequency, float level, double length)
    {
        var phase = 0.0;
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = TimeOf(i);
            var f = frequency * (1 - 0.05 * Math.Exp(-t / 0.035));
            phase += f / Rate;
            var sum = 0.0;
            for (var h = 1; h * f < 7000; h++) sum += Math.Pow(h, -0.9) * Math.Sin(2 * Math.PI * h * phase);
            buffer[i] += (float)(level * Rise(t, 0.02) * Rise(length - t, 0.08) * sum);
        }
    }
}

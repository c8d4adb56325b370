using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Audio.Synthesis;
using static ConvoyDuty.Runtime.Audio.Synthesis.SynthKit;

namespace ConvoyDuty.Content.Sounds;

/// <summary>
/// The two music loops. Both are 16 s, with every note placed on the beat grid and tails wrapping
/// round to the start, so they loop without a gap.
/// </summary>
public static partial class SoundSynth
{
    private const double MusicLength = 16.0;

    /// <summary>
    /// Calm menu music, loopable (16 s, 60 bpm): C – Am – F – G, one chord a bar, as slow
    /// chorused pads with a soft bass and a gentle bell arpeggio on the eighths.
    /// </summary>
    public static AudioClip MenuMusic()
    {
        const double bar = 4.0;
        var music = new float[Frames(MusicLength)];
        (double[] Pad, double Root, double Fifth, double[] Arpeggio)[] chords =
        [
            ([261.63, 329.63, 392.00], 130.81, 196.00, [523.25, 659.26, 783.99, 1046.50]), // C
            ([261.63, 329.63, 440.00], 110.00, 164.81, [440.00, 523.25, 659.26, 880.00]),  // Am
            ([261.63, 349.23, 440.00], 87.31, 130.81, [440.00, 523.25, 698.46, 880.00]),   // F
            ([246.94, 293.66, 392.00], 98.00, 146.83, [392.00, 493.88, 587.33, 783.99]),   // G
        ];
        int[] arpeggioOrder = [0, 1, 2, 3, 2, 1, 2, 1];

        var pad = new Instrument((1, 1f), (2, 0.22f), (3, 0.08f))
        {
            Attack = 1.0, Release = 1.0, Detune = 0.0018, VibratoDepth = 0.0015, VibratoRate = 4.3,
        };
        var bass = new Instrument((1, 1f), (2, 0.35f), (3, 0.12f)) { Attack = 0.015, Decay = 1.4, Release = 0.15 };
        var bell = new Instrument((1, 1f), (2, 0.3f), (3, 0.1f)) { Attack = 0.004, Decay = 0.45, DecayTilt = 0.7, Release = 0.3 };

        for (var c = 0; c < chords.Length; c++)
        {
            var (padNotes, root, fifth, arpeggio) = chords[c];
            var start = c * bar;
            // Each pad holds its whole bar and releases under the next chord's swell.
            foreach (var note in padNotes) pad.Play(music, start, bar, note, 0.16f, wrap: true);
            bass.Play(music, start, 1.85, root, 0.45f, wrap: true);
            bass.Play(music, start + 2, 0.9, fifth, 0.35f, wrap: true);
            bass.Play(music, start + 3, 0.9, root, 0.35f, wrap: true);
            for (var e = 0; e < arpeggioOrder.Length; e++)
            {
                bell.Play(music, start + e * 0.5, 0.45, arpeggio[arpeggioOrder[e]], e == 0 ? 0.14f : 0.11f, wrap: true);
            }
        }
        return Loop("menu_music", music);
    }

    /// <summary>
    /// Tense mission music, loopable (16 s, 120 bpm): Am – F – Dm – E, two bars each, over a
    /// driving eighth-note bass ostinato, tremolo string chords, low toms and ticking hats.
    /// </summary>
    public static AudioClip MissionMusic()
    {
        const double beat = 0.5, eighth = beat / 2, bar = 4 * beat, chordLength = 2 * bar;
        var n = Frames(MusicLength);
        var music = new float[n];
        var random = new SynthRandom(1601);
        (double Root, double[] Strings)[] chords =
        [
            (110.00, [440.00, 523.25, 659.26]), // Am
            (87.31, [440.00, 523.25, 698.46]),  // F
            (73.42, [440.00, 587.33, 698.46]),  // Dm
            (82.41, [415.30, 493.88, 659.26]),  // E (the raised seventh keeps it unresolved)
        ];
        int[] ostinato = [0, 0, 12, 0, 0, 0, 12, 0];

        var bass = new Instrument(Instrument.HarmonicSeries(8, 1.1)) { Attack = 0.005, Decay = 0.12, Release = 0.04 };
        var strings = new Instrument(Instrument.HarmonicSeries(6, 1.3)) { Attack = 1.5, Release = 0.8, Detune = 0.002 };
        var stringBed = new float[n];

        for (var c = 0; c < chords.Length; c++)
        {
            var (root, stringNotes) = chords[c];
            var start = c * chordLength;
            foreach (var note in stringNotes) strings.Play(stringBed, start, chordLength, note, 0.1f, wrap: true);
            for (var e = 0; e < chordLength / eighth; e++)
            {
                var note = root * Math.Pow(2, ostinato[e % ostinato.Length] / 12.0);
                bass.Play(music, start + e * eighth, 0.2, note, e % 2 == 0 ? 0.35f : 0.25f, wrap: true);
            }
        }

        // Bowed tremolo: eight pulses a second, 128 to the loop.
        for (var i = 0; i < n; i++) stringBed[i] *= (float)(1 - 0.4 * (0.5 + 0.5 * Math.Cos(2 * Math.PI * 8 * TimeOf(i))));
        MixInto(music, stringBed);

        var hats = new float[n];
        var snare = new float[n];
        var bars = (int)(MusicLength / bar);
        for (var b = 0; b < bars; b++)
        {
            var start = b * bar;
            AddThump(music, start, 120, 60, 0.03, 0.2, 0.5f, wrap: true);
            AddThump(music, start + 1.5 * beat, 120, 60, 0.03, 0.2, 0.3f, wrap: true);
            AddThump(music, start + 2 * beat, 120, 60, 0.03, 0.2, 0.4f, wrap: true);
            if (b == bars - 1)
            {
                // A tom fill into the top of the loop.
                for (var k = 0; k < 4; k++) AddThump(music, start + 3 * beat + k * eighth / 2, 150 - 15 * k, 70, 0.03, 0.15, 0.3f, wrap: true);
            }
            AddNoiseBurst(snare, start + beat, 0.001, 0.08, 1f, ref random, wrap: true);
            AddNoiseBurst(snare, start + 3 * beat, 0.001, 0.08, 1f, ref random, wrap: true);
            for (var e = 0; e < 8; e++) AddNoiseBurst(hats, start + e * eighth, 0.0005, 0.02, e % 2 == 1 ? 1f : 0.6f, ref random, wrap: true);
        }
        Biquad.BandPass(1800, 0.8, Rate).ProcessLoop(snare);
        Biquad.HighPass(7000, 0.7, Rate).ProcessLoop(hats);
        ScaleToRms(snare, 0.025f);
        ScaleToRms(hats, 0.012f);
        MixInto(music, snare, hats);
        return Loop("mission_music", music);
    }
}

using ConvoyDuty.Runtime.Audio;
using ConvoyDuty.Runtime.Audio.Synthesis;
using static ConvoyDuty.Runtime.Audio.Synthesis.SynthKit;

namespace ConvoyDuty.Content.Sounds;

/// <summary>Menu and mission feedback sounds: clicks, chimes, the fanfare and the failure sting.</summary>
public static partial class SoundSynth
{
    // Equal-tempered pitches used below (Hz).
    private const double C3 = 130.81, Eb3 = 155.56, G3 = 196.00;
    private const double C4 = 261.63, Eb4 = 311.13, G4 = 392.00;
    private const double C5 = 523.25, E5 = 659.26, G5 = 783.99;
    private const double A5 = 880.00, C6 = 1046.50, E6 = 1318.51, G6 = 1567.98, C7 = 2093.00;

    /// <summary>A small glassy bell: octave and twelfth partials that die faster than the fundamental.</summary>
    private static Instrument Bell(double decay) => new((1, 1f), (2, 0.35f), (3, 0.12f), (4.2, 0.06f))
    {
        Attack = 0.003, Decay = decay, DecayTilt = 0.5, Release = 0.05,
    };

    /// <summary>UI button click (30 ms): a bright, dry tick.</summary>
    public static AudioClip UiClick()
    {
        var n = Frames(0.03);
        var random = new SynthRandom(1501);
        var click = new float[n];
        AddNoiseBurst(click, 0, 0.0002, 0.0008, 0.3f, ref random, wrap: false);
        for (var i = 0; i < n; i++)
        {
            var t = TimeOf(i);
            click[i] += (float)(Math.Exp(-t / 0.004) * Sine(2200, t) + 0.3 * Math.Exp(-t / 0.002) * Sine(4400, t));
        }
        return OneShot("ui_click", click, fadeIn: 0.0003, fadeOut: 0.008);
    }

    /// <summary>Parking chime, loopable (1.2 s): a soft two-note "ding-dong" (A5, E6) repeating while the vehicle holds in the bay.</summary>
    public static AudioClip ParkingChime()
    {
        var chime = new float[Frames(1.2)];
        var bell = Bell(0.32);
        bell.Play(chime, 0.0, 1.0, A5, 1f, wrap: true);
        bell.Play(chime, 0.18, 1.0, E6, 0.8f, wrap: true);
        return Loop("parking_chime", chime);
    }

    /// <summary>Checkpoint passed (1.1 s): a quick rising C6–G6 with a high C sparkle.</summary>
    public static AudioClip CheckpointChime()
    {
        var chime = new float[Frames(1.1)];
        var bell = Bell(0.3);
        bell.Play(chime, 0.0, 0.9, C6, 1f, wrap: false);
        bell.Play(chime, 0.09, 0.85, G6, 0.9f, wrap: false);
        bell.Play(chime, 0.18, 0.8, C7, 0.4f, wrap: false);
        return OneShot("checkpoint_chime", chime, fadeOut: 0.05);
    }

    /// <summary>Level complete (3.4 s): a brassy C-major arpeggio G4–C5–E5–G5–C6 that builds into a held chord over a bass C and a drum hit.</summary>
    public static AudioClip LevelComplete()
    {
        const double chordEnd = 3.0;
        var fanfare = new float[Frames(3.4)];
        var brass = new Instrument(Instrument.HarmonicSeries(8, 1.2)) { Attack = 0.03, Decay = 2.5, Release = 0.35, VibratoDepth = 0.003, VibratoRate = 5.5 };
        double[] arpeggio = [G4, C5, E5, G5, C6];
        for (var k = 0; k < arpeggio.Length; k++)
        {
            var at = 0.16 * k;
            brass.Play(fanfare, at, chordEnd - at, arpeggio[k], k == arpeggio.Length - 1 ? 0.6f : 0.5f, wrap: false);
        }

        var bass = new Instrument((1, 1f), (2, 0.35f), (3, 0.2f), (4, 0.1f)) { Attack = 0.01, Decay = 1.5, Release = 0.35 };
        bass.Play(fanfare, 0.0, 0.6, G3 / 2, 0.5f, wrap: false);
        bass.Play(fanfare, 0.64, chordEnd - 0.64, C3, 0.6f, wrap: false);
        AddThump(fanfare, 0.64, 90, 65, 0.05, 0.25, 0.5f, wrap: false);
        return OneShot("level_complete", fanfare, fadeOut: 0.05);
    }

    /// <summary>Game over (2.7 s): a dark falling G4–E♭4–C4 over a C-minor chord and a low thud, sagging a semitone as it fades.</summary>
    public static AudioClip GameOver()
    {
        const double hold = 1.7;
        var sting = new float[Frames(2.7)];
        var dark = new Instrument(Instrument.HarmonicSeries(6, 1.6))
        {
            Attack = 0.02, Decay = 1.2, Release = 0.3, VibratoDepth = 0.004,
        };
        dark.Play(sting, 0.0, 0.28, G4, 0.6f, wrap: false);
        dark.Play(sting, 0.3, 0.28, Eb4, 0.6f, wrap: false);
        dark.Play(sting, 0.6, hold, C4, 0.7f, wrap: false, glide: -1);
        foreach (var note in new[] { C3, Eb3, G3 }) dark.Play(sting, 0.6, hold, note, 0.35f, wrap: false, glide: -1);
        AddThump(sting, 0.6, 70, 50, 0.05, 0.35, 0.6f, wrap: false);
        return OneShot("game_over", sting, fadeOut: 0.1);
    }
}

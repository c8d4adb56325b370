namespace ConvoyDuty.Runtime.Audio.Synthesis;

/// <summary>
/// An additive-synthesis voice: a set of partials (frequency ratios and levels) under an
/// attack / decay / release envelope, with optional vibrato. Used for chimes, horns, fanfares and music.
/// </summary>
public sealed class Instrument
{
    // Partials at or above this are dropped rather than folded back as aliases.
    private const double NyquistGuard = 0.45 * SynthKit.Rate;

    private readonly double[] ratios;
    private readonly float[] levels;

    // Whole-number ratios in rising order take the cheap recurrence path.
    private readonly bool harmonic;

    /// <param name="partials">Pairs of (frequency ratio, level), in rising order of ratio.</param>
    public Instrument(params (double Ratio, float Level)[] partials)
    {
        ratios = new double[partials.Length];
        levels = new float[partials.Length];
        harmonic = true;
        for (var i = 0; i < partials.Length; i++)
        {
            (ratios[i], levels[i]) = partials[i];
            harmonic &= ratios[i] >= 1 && ratios[i] == Math.Floor(ratios[i]) && (i == 0 || ratios[i] > ratios[i - 1]);
        }
    }

    /// <summary>Partials 1..count with levels 1/h^<paramref name="rolloff"/>: 1 is a bright saw, 2 close to a soft triangle.</summary>
    public static (double Ratio, float Level)[] HarmonicSeries(int count, double rolloff)
    {
        var partials = new (double, float)[count];
        for (var h = 1; h <= count; h++) partials[h - 1] = (h, (float)Math.Pow(h, -rolloff));
        return partials;
    }

    public double Attack { get; init; } = 0.005;

    /// <summary>Exponential decay time constant after the attack; infinity sustains.</summary>
    public double Decay { get; init; } = double.PositiveInfinity;

    public double Release { get; init; } = 0.05;

    /// <summary>Higher partials die faster: each partial's decay is divided by ratio^tilt (bells, plucks).</summary>
    public double DecayTilt { get; init; }

    public double VibratoRate { get; init; } = 5;

    /// <summary>Fractional frequency swing (0.004 ≈ 7 cents); fades in over the first half second.</summary>
    public double VibratoDepth { get; init; }

    /// <summary>Two voices this fraction apart in frequency, for a chorused pad.</summary>
    public double Detune { get; init; }

    /// <summary>
    /// Adds one note: it starts at <paramref name="start"/> seconds, holds for <paramref name="hold"/>
    /// (attack included), then releases. <paramref name="glide"/> bends the pitch by that many
    /// semitones over the note. With <paramref name="wrap"/> the note rings on round the loop.
    /// </summary>
    public void Play(float[] buffer, double start, double hold, double frequency, float level, bool wrap, double glide = 0)
    {
        if (Detune > 0)
        {
            Voice(buffer, start, hold, frequency * (1 + Detune), level * 0.5f, wrap, glide, 0.0);
            Voice(buffer, start, hold, frequency * (1 - Detune), level * 0.5f, wrap, glide, 0.37);
        }
        else
        {
            Voice(buffer, start, hold, frequency, level, wrap, glide, 0.0);
        }
    }

    private void Voice(float[] buffer, double start, double hold, double frequency, float level, bool wrap, double glide, double startPhase)
    {
        var length = SynthKit.Frames(hold + Release);
        var attackFrames = SynthKit.Frames(Attack);
        var holdFrames = SynthKit.Frames(hold);
        var releaseFrames = Math.Max(1, length - holdFrames);
        var index = SynthKit.Frames(start);
        if (wrap) index %= buffer.Length;

        // Partials that would pass the guard at the note's highest pitch are left out altogether.
        var highest = frequency * (1 + VibratoDepth) * Math.Max(1, Math.Pow(2, glide / 12));
        var count = 0;
        while (count < ratios.Length && ratios[count] * highest < NyquistGuard) count++;
        var decayStep = new double[count];
        var decayLevel = new double[count];
        var decays = !double.IsPositiveInfinity(Decay);
        for (var k = 0; k < count; k++)
        {
            decayStep[k] = decays ? Math.Exp(-Math.Pow(ratios[k], DecayTilt) / (SynthKit.Rate * Decay)) : 1;
            decayLevel[k] = 1;
        }

        // The carrier (and vibrato) run as rotating unit phasors: harmonic instruments then need no
        // sine calls at all, as sinθ and cosθ feed the partial recurrence directly.
        var varying = VibratoDepth != 0 || glide != 0;
        var increment = 2 * Math.PI * frequency / SynthKit.Rate;
        double stepCos = Math.Cos(increment), stepSin = Math.Sin(increment);
        double carrierCos = Math.Cos(2 * Math.PI * startPhase), carrierSin = Math.Sin(2 * Math.PI * startPhase);
        var angle = 2 * Math.PI * startPhase;
        double vibratoCos = 1, vibratoSin = 0;
        double vibratoStepCos = Math.Cos(2 * Math.PI * VibratoRate / SynthKit.Rate), vibratoStepSin = Math.Sin(2 * Math.PI * VibratoRate / SynthKit.Rate);
        var vibratoFadeFrames = SynthKit.Frames(0.5);
        var bendStep = Math.Pow(2, glide / 12 / length);
        var bend = 1.0;

        for (var i = 0; i < length; i++, index++)
        {
            if (index >= buffer.Length)
            {
                if (!wrap) return;
                index -= buffer.Length;
            }

            if (varying)
            {
                var f = frequency * bend;
                bend *= bendStep;
                if (VibratoDepth != 0)
                {
                    f *= 1 + VibratoDepth * vibratoSin * Math.Min(1.0, (double)i / vibratoFadeFrames);
                    (vibratoCos, vibratoSin) = (vibratoCos * vibratoStepCos - vibratoSin * vibratoStepSin, vibratoCos * vibratoStepSin + vibratoSin * vibratoStepCos);
                }
                increment = 2 * Math.PI * f / SynthKit.Rate;
                (stepCos, stepSin) = TaylorStep(increment);
            }
            var c = carrierCos * stepCos - carrierSin * stepSin;
            var sn = carrierCos * stepSin + carrierSin * stepCos;
            var fix = 1.5 - 0.5 * (c * c + sn * sn); // keeps the phasor's length at 1 against rounding
            carrierCos = c * fix;
            carrierSin = sn * fix;
            angle += increment;

            double sum = 0;
            if (harmonic)
            {
                // sin(hθ) = 2cosθ·sin((h-1)θ) − sin((h-2)θ)
                var twoCos = 2 * carrierCos;
                double previous = 0, current = carrierSin;
                var h = 1;
                for (var k = 0; k < count; k++)
                {
                    var target = (int)ratios[k];
                    for (; h < target; h++) (previous, current) = (current, twoCos * current - previous);
                    sum += levels[k] * decayLevel[k] * current;
                }
            }
            else
            {
                for (var k = 0; k < count; k++) sum += levels[k] * decayLevel[k] * Math.Sin(ratios[k] * angle);
            }
            if (decays && i >= attackFrames)
            {
                for (var k = 0; k < count; k++) decayLevel[k] *= decayStep[k];
            }

            var envelope = i < attackFrames ? SynthKit.Rise(i, attackFrames) : 1.0;
            if (i > holdFrames) envelope *= 1 - (double)(i - holdFrames) / releaseFrames;
            buffer[index] += (float)(level * envelope * sum);
        }
    }

    /// <summary>cos and sin of a small angle (under 0.6 rad here) from short Taylor series: exact enough, far cheaper.</summary>
    private static (double Cos, double Sin) TaylorStep(double angle)
    {
        var a2 = angle * angle;
        return (1 - a2 / 2 * (1 - a2 / 12 * (1 - a2 / 30 * (1 - a2 / 56))),
                angle * (1 - a2 / 6 * (1 - a2 / 20 * (1 - a2 / 42))));
    }
}

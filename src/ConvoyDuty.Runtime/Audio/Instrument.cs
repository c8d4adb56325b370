namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// An additive-synthesis voice: a set of partials (frequency ratios and levels) under an
/// attack / decay / release envelope, with optional vibrato. Used for chimes, horns, fanfares and music.
/// </summary>
internal sealed class Instrument
{
    private readonly double[] ratios;
    private readonly float[] levels;

    /// <param name="partials">Pairs of (frequency ratio, level).</param>
    public Instrument(params (double Ratio, float Level)[] partials)
    {
        ratios = new double[partials.Length];
        levels = new float[partials.Length];
        for (var i = 0; i < partials.Length; i++) (ratios[i], levels[i]) = partials[i];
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
        var first = SynthKit.Frames(start);
        var length = SynthKit.Frames(hold + Release);
        var total = hold + Release;
        var decayStep = new double[ratios.Length];
        var decayLevel = new double[ratios.Length];
        for (var k = 0; k < ratios.Length; k++)
        {
            var timeConstant = Decay / Math.Pow(ratios[k], DecayTilt);
            decayStep[k] = double.IsPositiveInfinity(timeConstant) ? 1 : Math.Exp(-1 / (SynthKit.Rate * timeConstant));
            decayLevel[k] = 1;
        }

        var phase = startPhase;
        var nyquistGuard = 0.45 * SynthKit.Rate;
        for (var i = 0; i < length; i++)
        {
            var t = SynthKit.TimeOf(i);
            var vibrato = VibratoDepth * Math.Sin(2 * Math.PI * VibratoRate * t) * Math.Min(1, t / 0.5);
            var f = frequency * (1 + vibrato);
            if (glide != 0) f *= Math.Pow(2, glide / 12 * t / total);
            phase += f / SynthKit.Rate;

            var sum = 0.0;
            for (var k = 0; k < ratios.Length; k++)
            {
                if (ratios[k] * f >= nyquistGuard) continue;
                sum += levels[k] * decayLevel[k] * Math.Sin(2 * Math.PI * ratios[k] * phase);
                if (t >= Attack) decayLevel[k] *= decayStep[k];
            }

            var envelope = SynthKit.Rise(t, Attack);
            if (t > hold) envelope *= Math.Max(0, 1 - (t - hold) / Release);
            SynthKit.Add(buffer, first + i, (float)(level * envelope * sum), wrap);
            if (!wrap && first + i >= buffer.Length) break;
        }
    }
}

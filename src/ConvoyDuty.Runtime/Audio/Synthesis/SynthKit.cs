namespace ConvoyDuty.Runtime.Audio.Synthesis;

/// <summary>Buffer helpers shared by the generators: noise, envelopes, fades, normalising, loop-aware writes.</summary>
public static class SynthKit
{
    /// <summary>Sample rate of every synthesized clip: plenty for effects and music, half the memory of 44.1 kHz.</summary>
    public const int Rate = 22050;

    /// <summary>Peak level every generated clip is scaled to: loud enough, with room left for mixing.</summary>
    public const float Peak = 0.8f;

    public static int Frames(double seconds) => (int)Math.Round(seconds * Rate);

    public static double TimeOf(int frame) => (double)frame / Rate;

    public static float[] Noise(int count, ulong seed)
    {
        var random = new SynthRandom(seed);
        var noise = new float[count];
        for (var i = 0; i < noise.Length; i++) noise[i] = random.NextSigned();
        return noise;
    }

    /// <summary>Adds at <paramref name="index"/>; in a loop the index wraps so tails ring on into the start, elsewhere past-the-end is dropped.</summary>
    public static void Add(float[] buffer, int index, float value, bool wrap)
    {
        if (wrap) buffer[index % buffer.Length] += value;
        else if (index < buffer.Length) buffer[index] += value;
    }

    /// <summary>Smooth 0→1 over <paramref name="attack"/> seconds (raised cosine).</summary>
    public static double Rise(double t, double attack)
    {
        if (t <= 0) return 0;
        if (t >= attack) return 1;
        return 0.5 - 0.5 * Math.Cos(Math.PI * t / attack);
    }

    /// <summary>A burst: smooth attack then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static double Burst(double t, double attack, double decay)
        => t < 0 ? 0 : Rise(t, attack) * Math.Exp(-Math.Max(0, t - attack) / decay);

    /// <summary>A syllable-like hump over <paramref name="length"/> seconds: sin^p, 0 at both ends.</summary>
    public static double Hump(double t, double length, double sharpness = 1)
        => t <= 0 || t >= length ? 0 : Math.Pow(Math.Sin(Math.PI * t / length), sharpness);

    /// <summary>Sawtooth in -1..1 with its step smoothed (polyBLEP), so low voices do not alias into hiss. Phase is in cycles.</summary>
    public static float Saw(ref double phase, double increment)
    {
        phase += increment;
        phase -= Math.Floor(phase);
        var value = 2 * phase - 1;
        if (phase < increment)
        {
            var x = phase / increment;
            value -= x + x - x * x - 1;
        }
        else if (phase > 1 - increment)
        {
            var x = (phase - 1) / increment;
            value -= x * x + x + x + 1;
        }
        return (float)value;
    }

    /// <summary>
    /// Adds a drum-like thump: a sine that sweeps from <paramref name="startHz"/> down to
    /// <paramref name="endHz"/> (time constant <paramref name="sweep"/>) and dies away with <paramref name="decay"/>.
    /// </summary>
    public static void AddThump(float[] buffer, double start, double startHz, double endHz, double sweep, double decay, float level, bool wrap)
    {
        const double attack = 0.0015;
        var first = Frames(start);
        var length = Frames(decay * 7);
        var phase = 0.0;
        double swept = 1, sweepStep = Math.Exp(-1.0 / (sweep * Rate));
        double decayed = 1, decayStep = Math.Exp(-1.0 / (decay * Rate));
        for (var i = 0; i < length; i++)
        {
            if (!wrap && first + i >= buffer.Length) return;
            var t = TimeOf(i);
            phase += (endHz + (startHz - endHz) * swept) / Rate;
            swept *= sweepStep;
            var envelope = t < attack ? Rise(t, attack) : decayed;
            if (t >= attack) decayed *= decayStep;
            Add(buffer, first + i, (float)(level * envelope * Math.Sin(2 * Math.PI * phase)), wrap);
        }
    }

    /// <summary>Adds a white-noise burst (attack, then exponential decay); filter the buffer afterwards to colour it.</summary>
    public static void AddNoiseBurst(float[] buffer, double start, double attack, double decay, float level, ref SynthRandom random, bool wrap)
    {
        var first = Frames(start);
        var length = Frames(attack + decay * 7);
        double decayed = 1, decayStep = Math.Exp(-1.0 / (decay * Rate));
        for (var i = 0; i < length; i++)
        {
            if (!wrap && first + i >= buffer.Length) return;
            var t = TimeOf(i);
            var envelope = t < attack ? Rise(t, attack) : decayed;
            if (t >= attack) decayed *= decayStep;
            Add(buffer, first + i, (float)(level * envelope) * random.NextSigned(), wrap);
        }
    }

    /// <summary>Scales so the root-mean-square level is <paramref name="rms"/>; lets generators mix parts by loudness, not by peak.</summary>
    public static void ScaleToRms(Span<float> buffer, float rms)
    {
        var sum = 0.0;
        foreach (var s in buffer) sum += s * s;
        if (sum <= 0) return;
        Scale(buffer, (float)(rms / Math.Sqrt(sum / buffer.Length)));
    }

    public static double Sine(double frequency, double t, double phase = 0) => Math.Sin(2 * Math.PI * frequency * t + phase);

    /// <summary>Soft saturation that keeps ±1 as ±1 at drive <paramref name="drive"/>.</summary>
    public static void Saturate(Span<float> buffer, float drive)
    {
        var scale = 1f / MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) * scale;
    }

    public static void Scale(Span<float> buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/>.</summary>
    public static void MixInto(Span<float> target, ReadOnlySpan<float> source, float gain)
    {
        var n = Math.Min(target.Length, source.Length);
        for (var i = 0; i < n; i++) target[i] += source[i] * gain;
    }

    /// <summary>Adds each of <paramref name="parts"/> into <paramref name="target"/> at unit gain.</summary>
    public static void MixInto(Span<float> target, params float[][] parts)
    {
        foreach (var part in parts) MixInto(target, part, 1f);
    }

    /// <summary>Finishes a one-shot: short fades so the ends do not click, then normalise. The clip takes the buffer over: write no more to it.</summary>
    public static AudioClip OneShot(string name, float[] samples, double fadeIn = 0.002, double fadeOut = 0.02)
    {
        var fadeInFrames = Math.Min(Frames(fadeIn), samples.Length / 2);
        var fadeOutFrames = Math.Min(Frames(fadeOut), samples.Length / 2);
        for (var i = 0; i < fadeInFrames; i++) samples[i] *= (float)Rise(i, fadeInFrames);
        for (var i = 0; i < fadeOutFrames; i++) samples[samples.Length - 1 - i] *= (float)Rise(i, fadeOutFrames);
        Normalize(samples);
        return AudioClip.Wrap(name, samples, Rate);
    }

    /// <summary>Finishes a loop: no fades (the generator made the seam continuous), DC removed, normalised. The clip takes the buffer over.</summary>
    public static AudioClip Loop(string name, float[] samples)
    {
        var mean = 0.0;
        foreach (var s in samples) mean += s;
        mean /= Math.Max(1, samples.Length);
        for (var i = 0; i < samples.Length; i++) samples[i] -= (float)mean;
        Normalize(samples);
        return AudioClip.Wrap(name, samples, Rate);
    }

    public static float MaxAbs(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    private static void Normalize(Span<float> samples)
    {
        var peak = MaxAbs(samples);
        if (peak <= 0f) return;
        Scale(samples, Peak / peak);
    }
}

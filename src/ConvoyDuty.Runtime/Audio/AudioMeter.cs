namespace ConvoyDuty.Runtime.Audio;

/// <summary>Measures of rendered interleaved stereo: the largest jump between samples (a click), the peak, the level.</summary>
public static class AudioMeter
{
    /// <summary>The largest change from one sample to the next within either channel.</summary>
    public static float MaxStep(ReadOnlySpan<float> interleavedStereo)
    {
        var max = 0f;
        for (var i = 2; i < interleavedStereo.Length; i++) max = MathF.Max(max, MathF.Abs(interleavedStereo[i] - interleavedStereo[i - 2]));
        return max;
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var max = 0f;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        return max;
    }

    /// <summary>Root-mean-square level in decibels of full scale; silence reads as -inf.</summary>
    public static double RmsDecibels(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return double.NegativeInfinity;
        var sum = 0.0;
        foreach (var s in samples) sum += (double)s * s;
        return 10 * Math.Log10(sum / samples.Length);
    }
}

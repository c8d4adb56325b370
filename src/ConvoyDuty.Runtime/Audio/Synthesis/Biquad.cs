namespace ConvoyDuty.Runtime.Audio.Synthesis;

/// <summary>
/// Second-order IIR filter (the usual audio-cookbook designs). State is double so very low
/// cut-offs at 22 kHz stay stable.
/// </summary>
public struct Biquad
{
    private double b0, b1, b2, a1, a2;
    private double x1, x2, y1, y2;

    public static Biquad LowPass(double frequency, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetLowPass(frequency, q, sampleRate);
        return f;
    }

    public static Biquad HighPass(double frequency, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetHighPass(frequency, q, sampleRate);
        return f;
    }

    /// <summary>Band-pass with 0 dB gain at the centre.</summary>
    public static Biquad BandPass(double frequency, double q, int sampleRate)
    {
        var f = new Biquad();
        f.SetBandPass(frequency, q, sampleRate);
        return f;
    }

    public void SetLowPass(double frequency, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double frequency, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetBandPass(double frequency, double q, int sampleRate)
    {
        var (cos, alpha) = Prepare(frequency, q, sampleRate);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        var y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return (float)y;
    }

    /// <summary>Filters a whole buffer in place.</summary>
    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    /// <summary>
    /// Filters a loop in place as if it repeated forever: one pass to settle the state on the loop's
    /// end, then the real pass, so the seam carries no filter start-up transient.
    /// </summary>
    public void ProcessLoop(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) Process(buffer[i]);
        Process(buffer);
    }

    private static (double Cos, double Alpha) Prepare(double frequency, double q, int sampleRate)
    {
        var f = Math.Clamp(frequency, 1.0, sampleRate * 0.49);
        var w = 2 * Math.PI * f / sampleRate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double nb0, double nb1, double nb2, double na0, double na1, double na2)
    {
        b0 = nb0 / na0;
        b1 = nb1 / na0;
        b2 = nb2 / na0;
        a1 = na1 / na0;
        a2 = na2 / na0;
    }
}

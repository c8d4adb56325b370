namespace ConvoyDuty.Runtime.Audio;

/// <summary>
/// A mono PCM sound: float samples in -1..1 at a fixed sample rate. Immutable, so one clip can be
/// shared by any number of voices and read by the audio thread without locking.
/// </summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>Copies <paramref name="samples"/>; non-finite values become 0 and the rest are clamped to -1..1.</summary>
    public AudioClip(string name, ReadOnlySpan<float> samples, int sampleRate)
        : this(Sanitize(samples), sampleRate, name)
    {
    }

    private AudioClip(float[] samples, int sampleRate, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name ?? string.Empty;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>Takes ownership of a buffer already within -1..1 (the synthesizer's path, no copy).</summary>
    internal static AudioClip Wrap(string name, float[] samples, int sampleRate) => new(samples, sampleRate, name);

    public string Name { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    public int SampleCount => samples.Length;

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)samples.Length / SampleRate;

    public ReadOnlySpan<float> Samples => samples;

    /// <summary>The backing array, for the mixer's inner loop only; never written.</summary>
    internal float[] Data => samples;

    public override string ToString() => $"{Name} ({Length:0.###} s @ {SampleRate} Hz)";

    private static float[] Sanitize(ReadOnlySpan<float> source)
    {
        var copy = new float[source.Length];
        for (var i = 0; i < source.Length; i++)
        {
            var v = source[i];
            copy[i] = float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f;
        }
        return copy;
    }
}

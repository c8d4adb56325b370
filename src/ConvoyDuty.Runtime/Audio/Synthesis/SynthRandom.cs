namespace ConvoyDuty.Runtime.Audio.Synthesis;

/// <summary>
/// A tiny seeded generator (SplitMix64) for synthesis, so every sound is bit-for-bit the same on
/// every run and does not depend on the framework's random algorithm.
/// </summary>
public struct SynthRandom
{
    private ulong state;

    public SynthRandom(ulong seed)
    {
        state = seed;
    }

    public ulong NextULong()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextULong() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [-1, 1).</summary>
    public float NextSigned() => NextFloat() * 2f - 1f;

    public float Range(float min, float max) => min + (max - min) * NextFloat();
}

namespace ConvoyDuty.Runtime.Rendering.Particles;

/// <summary>
/// A small seeded generator (xorshift32) for effects: the same seed gives the same particles
/// on every machine and .NET version, and drawing numbers never allocates.
/// </summary>
public sealed class ParticleRandom
{
    private uint state;

    public ParticleRandom(int seed)
    {
        // Spread the seed so nearby seeds start far apart; the state must never be zero.
        var s = (uint)seed * 0x9E3779B9u ^ 0x6A09E667u;
        state = s == 0 ? 0x1234567u : s;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => Unit(Next(ref state));

    /// <summary>The next raw number of the sequence, never zero.</summary>
    internal uint NextKey() => Next(ref state);

    /// <summary>
    /// The first number of a sequence of its own for <paramref name="key"/>: mixed, so the sequences of
    /// neighbouring numbers of one stream share nothing.
    /// </summary>
    internal static uint Spread(uint key)
    {
        key ^= key >> 16;
        key *= 0x7FEB352Du;
        key ^= key >> 15;
        key *= 0x846CA68Bu;
        key ^= key >> 16;
        return key == 0 ? 0x1234567u : key;
    }

    /// <summary>Advances a xorshift32 <paramref name="x"/> (never zero) and returns it.</summary>
    internal static uint Next(ref uint x)
    {
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return x;
    }

    /// <summary>A raw number as uniform in [0, 1).</summary>
    internal static float Unit(uint x) => (x >> 8) / (float)(1 << 24);

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();
}

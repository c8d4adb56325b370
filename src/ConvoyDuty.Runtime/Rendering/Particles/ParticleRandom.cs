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
    public float NextFloat()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) / (float)(1 << 24);
    }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * NextFloat();
}

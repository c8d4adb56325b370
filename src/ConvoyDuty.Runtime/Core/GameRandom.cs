namespace ConvoyDuty.Runtime;

/// <summary>Uniform random numbers for game code; seeded per host so tests can repeat a run.</summary>
public sealed class GameRandom(int seed)
{
    private Random rng = new(seed);

    public void Reseed(int seed) => rng = new Random(seed);

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="maxExclusive"/>; min when the range is empty.</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : rng.Next(min, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (float)rng.NextDouble() * (max - min);

    public float Value => (float)rng.NextDouble();
}

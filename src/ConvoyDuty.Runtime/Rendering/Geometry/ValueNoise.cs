namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// Seeded value noise on a lattice that wraps with a period, so textures made from it tile
/// without seams. Pure integer hashing: the same seed gives the same image on every machine.
/// </summary>
public static class ValueNoise
{
    /// <summary>Noise in 0..1 at (x, y) in lattice units; the lattice repeats every <paramref name="period"/> cells.</summary>
    public static float Sample(float x, float y, int period, int seed)
    {
        period = Math.Max(1, period);
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var tx = Smooth(x - x0);
        var ty = Smooth(y - y0);
        var a = Lattice(x0, y0, period, seed);
        var b = Lattice(x0 + 1, y0, period, seed);
        var c = Lattice(x0, y0 + 1, period, seed);
        var d = Lattice(x0 + 1, y0 + 1, period, seed);
        var top = a + (b - a) * tx;
        var bottom = c + (d - c) * tx;
        return top + (bottom - top) * ty;
    }

    /// <summary>
    /// Octaves of noise, each twice as fine and <paramref name="persistence"/> times as strong as the
    /// last, normalised back to 0..1. Tiles over the first octave's period.
    /// </summary>
    public static float Fractal(float x, float y, int period, int seed, int octaves, float persistence)
    {
        octaves = Math.Clamp(octaves, 1, 10);
        float sum = 0f, weight = 0f, amplitude = 1f, scale = 1f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Sample(x * scale, y * scale, period * (int)scale, seed + o * 1013) * amplitude;
            weight += amplitude;
            amplitude *= persistence;
            scale *= 2f;
        }
        return weight > 0f ? sum / weight : 0f;
    }

    /// <summary>A hash of the integers in 0..1.</summary>
    public static float Hash(int x, int y, int seed)
    {
        var h = (uint)seed * 0x9E3779B1u;
        h ^= (uint)x * 0x85EBCA77u;
        h = (h << 13) | (h >> 19);
        h ^= (uint)y * 0xC2B2AE3Du;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    private static float Lattice(int x, int y, int period, int seed) => Hash(Mod(x, period), Mod(y, period), seed);

    private static int Mod(int v, int m) => ((v % m) + m) % m;

    private static float Smooth(float t) => t * t * (3f - 2f * t);
}

using System.Numerics;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.Prefabs.Vehicles;

/// <summary>
/// The colour of a vehicle's bodywork at a point: one flat colour, or a camouflage of blotches
/// picked from a palette by smooth noise over the body, so the pattern runs on across panels.
/// </summary>
public sealed class VehiclePaint
{
    private readonly Color[] palette;
    private readonly float blotch;
    private readonly int seed;

    private VehiclePaint(Color[] palette, float blotch, int seed)
    {
        this.palette = palette;
        this.blotch = blotch;
        this.seed = seed;
    }

    public static VehiclePaint Solid(Color color) => new([color], 1f, 0);

    /// <summary>Blotches about <paramref name="blotch"/> metres across; the first colour is the ground colour.</summary>
    public static VehiclePaint Camo(float blotch, int seed, params Color[] palette) =>
        new(palette.Length > 0 ? palette : [Color.Gray], MathF.Max(blotch, 0.1f), seed);

    public bool Patterned => palette.Length > 1;

    public IReadOnlyList<Color> Colors => palette;
    public float Blotch => blotch;
    public int Seed => seed;

    /// <summary>Colour <paramref name="i"/> of the palette, or its last one when it has fewer (body trim picks from it).</summary>
    public Color this[int i] => palette[Math.Clamp(i, 0, palette.Length - 1)];

    /// <summary>Cell size that bodywork is split into so the pattern shows.</summary>
    public float Cell => blotch * 0.3f;

    public Color Base => palette[0];

    public Color At(Vector3 p)
    {
        if (palette.Length == 1) return palette[0];
        var n = ValueNoise.Fractal((p.X + 0.6f * p.Y) / blotch + 17.3f, (p.Z + 0.4f * p.Y) / blotch + 5.1f, 256, seed, 2, 0.45f);
        // Stretch the middle of the noise so every colour gets a fair share.
        var t = Math.Clamp((n - 0.3f) / 0.4f, 0f, 0.9999f);
        return palette[(int)(t * palette.Length)];
    }
}

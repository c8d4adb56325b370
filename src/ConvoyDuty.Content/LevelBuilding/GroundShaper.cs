using System.Numerics;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// The level's ground before the roads are cut in: rolling noise, the file's hills, a raised rim at
/// the map edge and levelled pads, sampled on a grid centred on the origin.
/// </summary>
public static class GroundShaper
{
    /// <summary>Lattice period for the noise: large, so the ground never visibly repeats.</summary>
    private const int NoisePeriod = 4096;

    public static HeightField Build(TerrainSpec spec)
    {
        var countX = (int)MathF.Ceiling(spec.SizeX / spec.CellSize) + 1;
        var countZ = (int)MathF.Ceiling(spec.SizeZ / spec.CellSize) + 1;
        var origin = new Vector3(-(countX - 1) * spec.CellSize * 0.5f, 0f, -(countZ - 1) * spec.CellSize * 0.5f);
        var field = HeightField.FromFunction(countX, countZ, spec.CellSize, origin, (x, z) => Natural(spec, x, z));
        foreach (var flat in spec.Flats) Level(field, spec, flat);
        return field;
    }

    /// <summary>Noise, hills and rim at a point.</summary>
    public static float Natural(TerrainSpec spec, float x, float z)
    {
        var h = 0f;
        if (spec.NoiseAmplitude > 0f)
        {
            // Offset into positive lattice space so the middle of the map isn't a lattice corner.
            var n = ValueNoise.Fractal(x / spec.NoiseScale + 517.3f, z / spec.NoiseScale + 731.9f, NoisePeriod, spec.Seed, 4, 0.45f);
            h += (n - 0.5f) * 2f * spec.NoiseAmplitude;
        }
        foreach (var hill in spec.Hills)
        {
            var d = Vector2.Distance(new Vector2(x, z), hill.Center);
            if (d < hill.Radius) h += hill.Height * 0.5f * (1f + MathF.Cos(MathF.PI * d / hill.Radius));
        }
        if (spec.RimHeight > 0f)
        {
            var edge = MathF.Min(spec.SizeX * 0.5f - MathF.Abs(x), spec.SizeZ * 0.5f - MathF.Abs(z));
            if (edge < spec.RimWidth) h += spec.RimHeight * Smooth(1f - MathF.Max(edge, 0f) / spec.RimWidth);
        }
        return h;
    }

    /// <summary>Hermite ease 0..1.</summary>
    public static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static void Level(HeightField field, TerrainSpec spec, FlatSpec flat)
    {
        var target = flat.Height ?? Natural(spec, flat.Center.X, flat.Center.Y);
        var reach = flat.Radius + flat.Blend;
        ForSamplesNear(field, flat.Center, reach, (ix, iz, d) =>
        {
            var w = d <= flat.Radius ? 1f : 1f - Smooth((d - flat.Radius) / MathF.Max(flat.Blend, 1e-3f));
            field[ix, iz] += (target - field[ix, iz]) * w;
        });
    }

    /// <summary>Visits every sample within <paramref name="reach"/> of a point with its distance.</summary>
    internal static void ForSamplesNear(HeightField field, Vector2 center, float reach, Action<int, int, float> visit)
    {
        var (x0, z0, x1, z1) = SampleRange(field, center - new Vector2(reach), center + new Vector2(reach));
        for (var iz = z0; iz <= z1; iz++)
        {
            for (var ix = x0; ix <= x1; ix++)
            {
                var p = field.SamplePosition(ix, iz);
                var d = Vector2.Distance(new Vector2(p.X, p.Z), center);
                if (d <= reach) visit(ix, iz, d);
            }
        }
    }

    /// <summary>Sample indices covering a world rectangle, clamped to the grid.</summary>
    internal static (int X0, int Z0, int X1, int Z1) SampleRange(HeightField field, Vector2 min, Vector2 max)
    {
        var x0 = Math.Clamp((int)MathF.Floor((min.X - field.Origin.X) / field.CellSize), 0, field.CountX - 1);
        var z0 = Math.Clamp((int)MathF.Floor((min.Y - field.Origin.Z) / field.CellSize), 0, field.CountZ - 1);
        var x1 = Math.Clamp((int)MathF.Ceiling((max.X - field.Origin.X) / field.CellSize), 0, field.CountX - 1);
        var z1 = Math.Clamp((int)MathF.Ceiling((max.Y - field.Origin.Z) / field.CellSize), 0, field.CountZ - 1);
        return (x0, z0, x1, z1);
    }
}

using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// Cuts the roads into the ground: each road gets a smooth height profile held to its grade limit,
/// and the ground is levelled to that profile across the road and its shoulders, blending back into
/// the terrain beyond. Afterwards the ground under a road is the road surface, so wheels that stand
/// on the terrain collider stand on the road.
/// </summary>
public static class RoadShaper
{
    /// <summary>Metres either side of a sample that the height profile is averaged over.</summary>
    private const float SmoothingReach = 16f;

    public static void Shape(HeightField field, IReadOnlyList<RoadLine> roads)
    {
        // Samples under an earlier road's surface: a later road joining it takes its height there
        // rather than tilting it. An earlier road's blend into the terrain is not held, so a road
        // leaving a junction up a hillside cuts its own way.
        var held = new bool[field.CountX * field.CountZ];
        foreach (var road in roads)
        {
            var profile = Profile(field, road, held);
            Flatten(field, road, profile, held);
        }
        // The roads' own heights follow the finished ground, junctions included.
        foreach (var road in roads)
            for (var i = 0; i < road.Count; i++) road.SetHeight(i, field.Sample(road[i].X, road[i].Z));
    }

    /// <summary>
    /// The ground along the road, averaged and limited to the road's steepest grade; where the road
    /// runs on an earlier road's surface (a junction) it keeps that surface's height.
    /// </summary>
    internal static float[] Profile(HeightField field, RoadLine road, bool[]? held = null)
    {
        var n = road.Count;
        var raw = new float[n];
        for (var i = 0; i < n; i++) raw[i] = field.Sample(road[i].X, road[i].Z);
        var smooth = Average(raw, (int)(SmoothingReach / RoadLine.Spacing));
        var grade = road.Spec.MaxGrade;
        // Clamping forwards alone would make the road lag behind the ground; the mean of a forward
        // and a backward pass keeps it centred and, as a mean of two limited profiles, still limited.
        var forward = (float[])smooth.Clone();
        var backward = (float[])smooth.Clone();
        for (var i = 1; i < n; i++)
        {
            var step = grade * (road.DistanceAt(i) - road.DistanceAt(i - 1));
            forward[i] = Math.Clamp(forward[i], forward[i - 1] - step, forward[i - 1] + step);
        }
        for (var i = n - 2; i >= 0; i--)
        {
            var step = grade * (road.DistanceAt(i + 1) - road.DistanceAt(i));
            backward[i] = Math.Clamp(backward[i], backward[i + 1] - step, backward[i + 1] + step);
        }
        var result = new float[n];
        for (var i = 0; i < n; i++) result[i] = 0.5f * (forward[i] + backward[i]);
        // One more light average rounds off the crests and dips the clamp leaves; it keeps the limit.
        result = Average(result, 3);
        if (held is not null) Pin(field, road, result, held, raw);
        return result;
    }

    /// <summary>
    /// Holds the samples that lie on an earlier road at that road's height, then re-limits the grade
    /// outwards from them: forwards from a junction at the start, backwards from one at the end.
    /// </summary>
    private static void Pin(HeightField field, RoadLine road, float[] profile, bool[] held, float[] ground)
    {
        var n = road.Count;
        var pinned = new bool[n];
        var any = false;
        for (var i = 0; i < n; i++)
        {
            var ix = (int)MathF.Round((road[i].X - field.Origin.X) / field.CellSize);
            var iz = (int)MathF.Round((road[i].Z - field.Origin.Z) / field.CellSize);
            if ((uint)ix >= (uint)field.CountX || (uint)iz >= (uint)field.CountZ || !held[iz * field.CountX + ix]) continue;
            pinned[i] = true;
            profile[i] = ground[i];
            any = true;
        }
        if (!any) return;
        var grade = road.Spec.MaxGrade;
        for (var i = 1; i < n; i++)
        {
            if (pinned[i]) continue;
            var step = grade * (road.DistanceAt(i) - road.DistanceAt(i - 1));
            profile[i] = Math.Clamp(profile[i], profile[i - 1] - step, profile[i - 1] + step);
        }
        for (var i = n - 2; i >= 0; i--)
        {
            if (pinned[i]) continue;
            var step = grade * (road.DistanceAt(i + 1) - road.DistanceAt(i));
            profile[i] = Math.Clamp(profile[i], profile[i + 1] - step, profile[i + 1] + step);
        }
    }

    private static float[] Average(float[] values, int reach)
    {
        var n = values.Length;
        var result = new float[n];
        for (var i = 0; i < n; i++)
        {
            var lo = Math.Max(0, i - reach);
            var hi = Math.Min(n - 1, i + reach);
            // Near the ends the window shrinks symmetrically so the end heights stay put.
            var r = Math.Min(i - lo, hi - i);
            var sum = 0f;
            for (var k = i - r; k <= i + r; k++) sum += values[k];
            result[i] = sum / (2 * r + 1);
        }
        return result;
    }

    private static void Flatten(HeightField field, RoadLine road, float[] profile, bool[] held)
    {
        var flat = road.HalfWidth + MathF.Max(road.Spec.Shoulder, field.CellSize);
        var reach = flat + road.Spec.Blend;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in road.Points)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        var (x0, z0, x1, z1) = GroundShaper.SampleRange(field, min - new Vector2(reach), max + new Vector2(reach));
        var w = x1 - x0 + 1;
        var d = z1 - z0 + 1;
        var bestDistance = new float[w * d];
        var bestHeight = new float[w * d];
        Array.Fill(bestDistance, float.MaxValue);

        // Nearest centre-line point for every sample near the road, segment by segment.
        for (var i = 0; i + 1 < road.Count; i++)
        {
            var a = road[i];
            var b = road[i + 1];
            var (sx0, sz0, sx1, sz1) = GroundShaper.SampleRange(field,
                new Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Z, b.Z)) - new Vector2(reach),
                new Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Z, b.Z)) + new Vector2(reach));
            for (var iz = sz0; iz <= sz1; iz++)
            {
                for (var ix = sx0; ix <= sx1; ix++)
                {
                    var p = field.SamplePosition(ix, iz);
                    var (t, dist) = road.Project(new Vector2(p.X, p.Z), i);
                    var k = (iz - z0) * w + (ix - x0);
                    if (dist < bestDistance[k])
                    {
                        bestDistance[k] = dist;
                        bestHeight[k] = profile[i] + (profile[i + 1] - profile[i]) * t - field.Origin.Y;
                    }
                }
            }
        }

        var surface = new List<int>();
        for (var iz = z0; iz <= z1; iz++)
        {
            for (var ix = x0; ix <= x1; ix++)
            {
                var k = (iz - z0) * w + (ix - x0);
                var dist = bestDistance[k];
                var g = iz * field.CountX + ix;
                if (dist > reach || held[g]) continue;
                var weight = dist <= flat ? 1f : 1f - GroundShaper.Smooth((dist - flat) / MathF.Max(road.Spec.Blend, 1e-3f));
                field[ix, iz] += (bestHeight[k] - field[ix, iz]) * weight;
                if (dist <= flat) surface.Add(g);
            }
        }
        // Marked afterwards, so a road that crosses itself (a switchback) isn't held by its own surface.
        foreach (var g in surface) held[g] = true;
    }
}

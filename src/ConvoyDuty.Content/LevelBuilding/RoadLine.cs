using System.Numerics;
using ConvoyDuty.Content.Levels;
using ConvoyDuty.Content.Meshes;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>
/// One road's smoothed centre line, evenly sampled, with the distance along it at every sample and the
/// ground height the road runs at. Distances are metres from the road's first point.
/// </summary>
public sealed class RoadLine
{
    /// <summary>Metres between samples of the centre line.</summary>
    public const float Spacing = 2f;

    private readonly Vector3[] points;
    private readonly float[] distance;
    /// <summary>Segments a box of <see cref="chunkMin"/>/<see cref="chunkMax"/> covers.</summary>
    private const int ChunkSegments = 16;
    /// <summary>Ground (x, z) boxes round each run of segments, a little wide, so a search can pass over the far ones.</summary>
    private readonly Vector2[] chunkMin, chunkMax;

    public RoadLine(int index, RoadSpec spec)
    {
        Index = index;
        Spec = spec;
        var control = new List<Vector3>(spec.Points.Count);
        foreach (var p in spec.Points) control.Add(new Vector3(p.X, 0f, p.Y));
        var path = RoadMesh.SampleCentreline(control, new RoadMeshOptions { SampleSpacing = Spacing });
        if (path.Count < 2) path = [control[0], control[^1] + new Vector3(0, 0, 0.01f)];
        points = path.ToArray();
        distance = new float[points.Length];
        for (var i = 1; i < points.Length; i++) distance[i] = distance[i - 1] + Horizontal(points[i - 1], points[i]);
        var chunks = (points.Length - 2) / ChunkSegments + 1;
        chunkMin = new Vector2[chunks];
        chunkMax = new Vector2[chunks];
        for (var c = 0; c < chunks; c++)
        {
            var lo = new Vector2(float.MaxValue);
            var hi = new Vector2(float.MinValue);
            for (var i = c * ChunkSegments; i <= Math.Min((c + 1) * ChunkSegments, points.Length - 1); i++)
            {
                var xz = new Vector2(points[i].X, points[i].Z);
                lo = Vector2.Min(lo, xz);
                hi = Vector2.Max(hi, xz);
            }
            // Wider than the points by far more than rounding, so a passed-over run never held a nearer point.
            chunkMin[c] = lo - new Vector2(1e-2f);
            chunkMax[c] = hi + new Vector2(1e-2f);
        }
    }

    public int Index { get; }
    public RoadSpec Spec { get; }
    public string Name => Spec.Name.Length > 0 ? Spec.Name : $"road {Index}";
    public float Width => Spec.Width;
    public float HalfWidth => Spec.Width * 0.5f;

    /// <summary>The samples; Y is the road's height once the ground has been shaped.</summary>
    public ReadOnlySpan<Vector3> Points => points;
    public int Count => points.Length;
    public float Length => distance[^1];
    public float DistanceAt(int sample) => distance[sample];
    public Vector3 this[int sample] => points[sample];

    internal void SetHeight(int sample, float y) => points[sample].Y = y;

    /// <summary>The centre-line point <paramref name="at"/> metres along the road (clamped to its ends).</summary>
    public Vector3 PointAt(float at)
    {
        var (i, t) = Locate(at);
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>Heading in degrees (0 = +Z, 90 = +X) of the road at <paramref name="at"/>.</summary>
    public float HeadingAt(float at)
    {
        var (i, _) = Locate(at);
        var d = points[i + 1] - points[i];
        return RoadPath.Heading(new Vector2(d.X, d.Z));
    }

    /// <summary>Unit direction to the road's right on the ground at <paramref name="at"/>.</summary>
    public Vector3 RightAt(float at)
    {
        var f = RoadPath.Direction(HeadingAt(at));
        return new Vector3(f.Y, 0f, -f.X);
    }

    /// <summary>The nearest centre-line point to (x, z): how far along, how far off (on the ground), and the point.</summary>
    public (float At, float Distance, Vector3 Point) Nearest(Vector2 xz)
    {
        var best = float.MaxValue;
        var bestAt = 0f;
        var bestPoint = points[0];
        for (var i = 0; i + 1 < points.Length; i++)
        {
            if (i % ChunkSegments == 0)
            {
                var c = i / ChunkSegments;
                var outside = Vector2.Max(Vector2.Max(chunkMin[c] - xz, xz - chunkMax[c]), Vector2.Zero);
                if (outside.LengthSquared() >= best * best)
                {
                    i += ChunkSegments - 1;
                    continue;
                }
            }
            var (t, d) = Project(xz, i);
            if (d < best)
            {
                best = d;
                bestAt = AlongSegment(i, t);
                bestPoint = Vector3.Lerp(points[i], points[i + 1], t);
            }
        }
        return (bestAt, best, bestPoint);
    }

    /// <summary>Distance along the road of the point <paramref name="t"/> (0..1) of the way along segment i.</summary>
    internal float AlongSegment(int i, float t) => distance[i] + (distance[i + 1] - distance[i]) * t;

    /// <summary>Where (x, z) projects onto segment i (0..1 along it) and its distance from the segment.</summary>
    internal (float T, float Distance) Project(Vector2 xz, int i)
    {
        var a = new Vector2(points[i].X, points[i].Z);
        var b = new Vector2(points[i + 1].X, points[i + 1].Z);
        var ab = b - a;
        var len2 = ab.LengthSquared();
        var t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(xz - a, ab) / len2, 0f, 1f) : 0f;
        return (t, Vector2.Distance(xz, a + ab * t));
    }

    private (int Segment, float T) Locate(float at)
    {
        at = Math.Clamp(at, 0f, Length);
        var lo = 0;
        var hi = points.Length - 2;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (distance[mid] <= at) lo = mid;
            else hi = mid - 1;
        }
        var seg = distance[lo + 1] - distance[lo];
        return (lo, seg > 1e-6f ? Math.Clamp((at - distance[lo]) / seg, 0f, 1f) : 0f);
    }

    private static float Horizontal(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}

using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>
/// Centripetal Catmull-Rom curves through control points: the curve passes through every point and,
/// unlike the uniform kind, doesn't loop or overshoot where the points are unevenly spaced.
/// </summary>
public static class CatmullRom
{
    private const int StepsPerSpacing = 4;

    /// <summary>The point at t (0..1) on the piece from p1 to p2, p0 and p3 being the neighbours.</summary>
    public static Vector3 Evaluate(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        // Barry–Goldman pyramid on knots spaced by the square root of chord length.
        var t0 = 0f;
        var t1 = t0 + Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var u = t1 + (t2 - t1) * t;
        var a1 = Mix(p0, p1, t0, t1, u);
        var a2 = Mix(p1, p2, t1, t2, u);
        var a3 = Mix(p2, p3, t2, t3, u);
        var b1 = Mix(a1, a2, t0, t2, u);
        var b2 = Mix(a2, a3, t1, t3, u);
        return Mix(b1, b2, t1, t2, u);
    }

    /// <summary>
    /// Points along the smoothed curve at equal arc-length steps as close to <paramref name="spacing"/>
    /// as divides the length evenly, both ends included. Repeated control points are ignored. A closed
    /// curve runs back to its first point and ends on it. Fills <paramref name="output"/> (cleared first).
    /// </summary>
    public static void Resample(IReadOnlyList<Vector3> control, float spacing, bool closed, List<Vector3> output)
    {
        ArgumentNullException.ThrowIfNull(control);
        ArgumentNullException.ThrowIfNull(output);
        output.Clear();
        var points = new List<Vector3>(control.Count);
        foreach (var p in control)
        {
            if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 1e-8f) points.Add(p);
        }
        if (closed && points.Count > 2 && Vector3.DistanceSquared(points[0], points[^1]) <= 1e-8f) points.RemoveAt(points.Count - 1);
        if (points.Count < 2)
        {
            output.AddRange(points);
            return;
        }
        if (!(spacing > 0f) || !float.IsFinite(spacing)) spacing = 1f;
        closed &= points.Count > 2;

        // A fine polyline along the curve, then even steps along its length.
        var fine = new List<Vector3> { points[0] };
        var pieces = closed ? points.Count : points.Count - 1;
        for (var i = 0; i < pieces; i++)
        {
            var p1 = points[i];
            var p2 = points[(i + 1) % points.Count];
            var p0 = i > 0 || closed ? points[(i - 1 + points.Count) % points.Count] : 2f * p1 - p2;
            var p3 = i + 2 < points.Count || closed ? points[(i + 2) % points.Count] : 2f * p2 - p1;
            var steps = Math.Clamp((int)MathF.Ceiling(Vector3.Distance(p1, p2) / spacing * StepsPerSpacing), 2, 4096);
            for (var s = 1; s <= steps; s++) fine.Add(s == steps ? p2 : Evaluate(p0, p1, p2, p3, s / (float)steps));
        }

        var length = new float[fine.Count];
        for (var i = 1; i < fine.Count; i++) length[i] = length[i - 1] + Vector3.Distance(fine[i - 1], fine[i]);
        var total = length[^1];
        var count = Math.Max(1, (int)MathF.Round(total / spacing));
        var step = total / count;
        var seg = 1;
        output.Add(fine[0]);
        for (var k = 1; k < count; k++)
        {
            var at = k * step;
            while (seg < fine.Count - 1 && length[seg] < at) seg++;
            var span = length[seg] - length[seg - 1];
            var t = span > 0f ? (at - length[seg - 1]) / span : 0f;
            output.Add(Vector3.Lerp(fine[seg - 1], fine[seg], t));
        }
        output.Add(fine[^1]);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float u) => Vector3.Lerp(a, b, (u - ta) / (tb - ta));
}

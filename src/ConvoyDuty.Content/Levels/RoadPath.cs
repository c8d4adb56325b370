using System.Numerics;

namespace ConvoyDuty.Content.Levels;

/// <summary>
/// Turn-by-turn road centre lines: straights and circular turns from a start point and heading,
/// expanded into closely spaced control points. Writing a road this way keeps every bend at the
/// radius its author chose, which hand-placed points can't promise.
/// </summary>
public static class RoadPath
{
    /// <summary>Longest gap between expanded points, in metres.</summary>
    public const float Step = 4f;

    /// <summary>Unit direction of a heading in degrees: 0 is +Z, 90 is +X.</summary>
    public static Vector2 Direction(float yawDegrees)
    {
        var (sin, cos) = MathF.SinCos(yawDegrees * (MathF.PI / 180f));
        return new Vector2(sin, cos);
    }

    /// <summary>Heading in degrees of a direction on the ground (x, z).</summary>
    public static float Heading(Vector2 direction) => MathF.Atan2(direction.X, direction.Y) * (180f / MathF.PI);

    /// <summary>Appends a straight of <paramref name="length"/> metres; returns the new end.</summary>
    public static Vector2 Straight(List<Vector2> points, Vector2 from, float heading, float length)
    {
        var pieces = Math.Max(1, (int)MathF.Ceiling(length / Step));
        var d = Direction(heading);
        for (var i = 1; i <= pieces; i++) points.Add(from + d * (length * i / pieces));
        return from + d * length;
    }

    /// <summary>
    /// Appends a circular turn of <paramref name="degrees"/> (positive to the right) at
    /// <paramref name="radius"/>; returns the new end and updates the heading.
    /// </summary>
    public static Vector2 Turn(List<Vector2> points, Vector2 from, ref float heading, float degrees, float radius)
    {
        var arc = MathF.Abs(degrees) * (MathF.PI / 180f) * radius;
        var pieces = Math.Max(1, (int)MathF.Ceiling(arc / Step));
        var delta = degrees / pieces;
        // Each piece is the chord of its slice of the arc, laid along the slice's middle heading.
        var chord = 2f * radius * MathF.Sin(MathF.Abs(delta) * (MathF.PI / 360f));
        var p = from;
        for (var i = 0; i < pieces; i++)
        {
            p += Direction(heading + delta * 0.5f) * chord;
            heading += delta;
            points.Add(p);
        }
        return p;
    }

    /// <summary>Length of a polyline.</summary>
    public static float Length(IReadOnlyList<Vector2> points)
    {
        var total = 0f;
        for (var i = 1; i < points.Count; i++) total += Vector2.Distance(points[i - 1], points[i]);
        return total;
    }

    /// <summary>The point <paramref name="at"/> metres along a polyline (clamped to its ends) and the heading there.</summary>
    public static (Vector2 Point, float Heading) PointAt(IReadOnlyList<Vector2> points, float at)
    {
        if (points.Count == 1) return (points[0], 0f);
        var run = 0f;
        for (var i = 1; i < points.Count; i++)
        {
            var seg = Vector2.Distance(points[i - 1], points[i]);
            if (seg <= 0f) continue;
            if (run + seg >= at || i == points.Count - 1)
            {
                var t = Math.Clamp((at - run) / seg, 0f, 1f);
                return (Vector2.Lerp(points[i - 1], points[i], t), Heading(points[i] - points[i - 1]));
            }
            run += seg;
        }
        return (points[^1], 0f);
    }
}

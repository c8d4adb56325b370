using System.Numerics;

namespace ConvoyDuty.Runtime.Rendering.Geometry;

/// <summary>Turns a profile around the Y axis: the shared body of cylinders, cones, spheres and capsules.</summary>
internal static class Lathe
{
    /// <summary>Profile runs from top to bottom. Points on the axis become poles (triangle fans, no zero-area faces).</summary>
    public static void Revolve(MeshBuilder b, ReadOnlySpan<ProfilePoint> profile, int segments, Color color)
    {
        var stride = segments + 1;
        var first = b.VertexCount;
        foreach (var pt in profile)
        {
            for (var j = 0; j <= segments; j++)
            {
                // A pole vertex sits between its two neighbours so its fan triangle gets a sensible normal
                // and u (the last one closes the row and is not used by any triangle).
                var s = pt.IsPole && j < segments ? j + 0.5f : j;
                var angle = s / segments * MathF.Tau;
                var (sin, cos) = MathF.SinCos(angle);
                var position = new Vector3(pt.Radius * sin, pt.Y, pt.Radius * cos);
                var normal = Vector3.Normalize(new Vector3(pt.Normal.X * sin, pt.Normal.Y, pt.Normal.X * cos));
                // Angle grows toward +X, which is to the viewer's left from outside, so u counts down.
                b.AddVertex(position, normal, new Vector2(1f - s / segments, pt.V), color);
            }
        }
        for (var k = 0; k + 1 < profile.Length; k++)
        {
            var top = profile[k];
            var bottom = profile[k + 1];
            if (top.IsPole && bottom.IsPole) continue;
            for (var j = 0; j < segments; j++)
            {
                var a = first + k * stride + j;
                var d = a + stride;
                if (top.IsPole) b.AddTriangle(a, d + 1, d);
                else if (bottom.IsPole) b.AddTriangle(a, a + 1, d + 1);
                else b.AddQuad(a, a + 1, d + 1, d);
            }
        }
    }

    /// <summary>A flat disc at height y facing up or down, uv mapped from above with +Z at the top.</summary>
    public static void Disc(MeshBuilder b, float y, float radius, int segments, bool facingUp, Color color)
    {
        var normal = facingUp ? Vector3.UnitY : -Vector3.UnitY;
        // Seen from below the viewer's right is -X.
        var uSign = facingUp ? 0.5f : -0.5f;
        var center = b.AddVertex(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f), color);
        for (var j = 0; j <= segments; j++)
        {
            var (sin, cos) = MathF.SinCos(j / (float)segments * MathF.Tau);
            b.AddVertex(new Vector3(radius * sin, y, radius * cos), normal, new Vector2(0.5f + uSign * sin, 0.5f - 0.5f * cos), color);
        }
        for (var j = 0; j < segments; j++)
        {
            var ring = center + 1 + j;
            if (facingUp) b.AddTriangle(center, ring + 1, ring);
            else b.AddTriangle(center, ring, ring + 1);
        }
    }
}

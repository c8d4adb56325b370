using System.Numerics;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>A ray against one triangle's front face, shared by mesh triangles and terrain grids.</summary>
internal static class TriangleRay
{
    /// <summary>How far outside its edges (in barycentric terms) a ray still hits the triangle.</summary>
    private const float EdgeTolerance = 1e-5f;

    /// <summary>
    /// Front faces only ((b − a) × (c − a) facing the ray), but a ray along a shared edge or
    /// through a shared vertex hits: a wheel ray on a terrain cell's diagonal must not fall through
    /// the ground. <paramref name="lambda"/> is in units of <paramref name="d"/>.
    /// </summary>
    public static bool Cast(Vector3 a, Vector3 b, Vector3 c, Vector3 o, Vector3 d, out Vector3 normal, out float lambda)
    {
        normal = Vector3.Zero;
        lambda = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var n = Vector3.Cross(e1, e2);
        var facing = Vector3.Dot(d, n);
        if (!(facing < 0f)) return false;
        var t = Vector3.Dot(a - o, n) / facing;
        if (!(t >= 0f)) return false;
        // Barycentric coordinates of the hit point.
        var p = o + d * t - a;
        var d00 = Vector3.Dot(e1, e1);
        var d01 = Vector3.Dot(e1, e2);
        var d11 = Vector3.Dot(e2, e2);
        var d20 = Vector3.Dot(p, e1);
        var d21 = Vector3.Dot(p, e2);
        var det = d00 * d11 - d01 * d01;
        if (!(det > 0f)) return false;
        var v = (d11 * d20 - d01 * d21) / det;
        var w = (d00 * d21 - d01 * d20) / det;
        if (v < -EdgeTolerance || w < -EdgeTolerance || v + w > 1f + EdgeTolerance) return false;
        normal = Vector3.Normalize(n);
        lambda = t;
        return true;
    }
}

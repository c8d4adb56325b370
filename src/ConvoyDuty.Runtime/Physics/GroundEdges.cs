using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// Internal-edge correction for a terrain triangle's contact, as Jitter2's triangle edge filter
/// does for triangle shapes (same thresholds): a contact near an edge shared with a neighbour gets
/// a normal between or on the two faces, so a body sliding over the grid does not catch on the
/// seams between its triangles; a contact from behind the face is dropped.
/// </summary>
internal static class GroundEdges
{
    private const float EdgeThreshold = 0.01f;
    private const float ProjectionThreshold = 0.5f;
    private const float CosAngle = 0.999f;

    /// <summary>False when the contact is to be dropped. The triangle is shape A; the normal points from it to the body.</summary>
    public static bool Correct(TerrainGround ground, in GroundTriangle tri, int x, int z, int k, RigidBodyShape shape,
        in JQuaternion qa, in JQuaternion qb, in JVector pa, in JVector pb,
        ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var tnormal = JVector.Transform(tri.Normal, qa);
        if (JVector.Dot(normal, tnormal) < -CosAngle) return false;

        var a = JVector.Transform(tri.A, qa) + pa;
        var b = JVector.Transform(tri.B, qa) + pa;
        var c = JVector.Transform(tri.C, qa) + pa;
        var p = pointA;
        var plane = JVector.Cross(b - a, c - a);
        JVector.NormalizeInPlace(ref plane);
        p -= JVector.Dot(p - a, plane) * plane;

        var d0 = DistanceToLineSquared(p, a, b);
        var d1 = DistanceToLineSquared(p, a, c);
        var d2 = DistanceToLineSquared(p, b, c);
        if (MathF.Min(MathF.Min(d0, d1), d2) > EdgeThreshold * EdgeThreshold) return true;

        var edge = d0 < d1 && d0 < d2 ? 0 : d1 < d2 ? 1 : 2;
        if (!ground.NeighbourNormal(x, z, k, edge, out var nnormal)) return true;
        nnormal = JVector.Transform(nnormal, qa);

        var speculative = penetration < 0f;
        if (!speculative)
        {
            // Again with no EPA threshold: MPR alone is not exact for flat shapes like triangles.
            if (!NarrowPhase.MprEpa(tri, shape, qa, qb, pa, pb, out pointA, out pointB, out normal, out penetration, 0f)) return false;
        }

        var mid = 0.5f * (pointA + pointB);
        if (JVector.Dot(tnormal, nnormal) > CosAngle)
        {
            // The faces are (nearly) one plane: take whichever face normal is nearer.
            Snap(ref normal, JVector.Dot(normal, nnormal) > JVector.Dot(normal, tnormal) ? nnormal : tnormal, speculative, mid, ref pointA, ref pointB, ref penetration);
            return true;
        }

        // A crease: keep a normal that lies between the two faces' normals, else snap to the nearer.
        var cross = JVector.Cross(nnormal, tnormal);
        var crossLengthSquared = cross.LengthSquared();
        var proj = normal - JVector.Dot(cross, normal) / crossLengthSquared * cross;
        if (proj.LengthSquared() < ProjectionThreshold * ProjectionThreshold) return false;
        var f1 = JVector.Dot(JVector.Cross(proj, nnormal), cross);
        var f2 = JVector.Dot(JVector.Cross(proj, tnormal), cross);
        if (!(f1 <= 0f && f2 >= 0f))
            Snap(ref normal, JVector.Dot(normal, nnormal) > JVector.Dot(normal, tnormal) ? nnormal : tnormal, speculative, mid, ref pointA, ref pointB, ref penetration);
        return true;
    }

    private static void Snap(ref JVector normal, in JVector to, bool speculative, in JVector mid, ref JVector pointA, ref JVector pointB, ref float penetration)
    {
        if (!speculative)
        {
            penetration = 0f;
            pointA = pointB = mid;
        }
        normal = to;
    }

    private static float DistanceToLineSquared(in JVector p, in JVector from, in JVector to)
    {
        var n = to - from;
        var pm = p - from;
        return (pm - JVector.Dot(pm, n) * n * (1f / n.LengthSquared())).LengthSquared();
    }
}

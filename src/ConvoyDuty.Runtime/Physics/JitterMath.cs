using System.Numerics;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// Conversions between the engine's System.Numerics types and Jitter2's. Both use the same
/// right-handed axes and quaternion convention; Jitter2's matrices act on column vectors, so
/// a linear part taken from a Numerics (row-vector) matrix is transposed on the way.
/// </summary>
internal static class JitterMath
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);
    public static Vector3 ToNumerics(this JVector v) => new(v.X, v.Y, v.Z);
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Quaternion ToNumerics(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>The 3×3 linear part of a Numerics affine matrix as a Jitter2 matrix.</summary>
    public static JMatrix LinearToJ(in Matrix4x4 m) => new(
        m.M11, m.M21, m.M31,
        m.M12, m.M22, m.M32,
        m.M13, m.M23, m.M33);

    /// <summary>A rigid pose (rotation then translation) without scale, as a Numerics matrix.</summary>
    public static Matrix4x4 Pose(Vector3 position, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        m.Translation = position;
        return m;
    }

    /// <summary>The inverse of a rigid pose, cheaper and steadier than a general inverse.</summary>
    public static Matrix4x4 InversePose(Vector3 position, Quaternion rotation)
    {
        var inv = Quaternion.Conjugate(rotation);
        var m = Matrix4x4.CreateFromQuaternion(inv);
        m.Translation = Vector3.Transform(-position, inv);
        return m;
    }

    public static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b, float eps = 1e-5f) => NearlyEqual(a, b, eps, eps);

    /// <summary>As <see cref="NearlyEqual(in Matrix4x4, in Matrix4x4, float)"/>, with its own tolerance for the translation.</summary>
    public static bool NearlyEqual(in Matrix4x4 a, in Matrix4x4 b, float eps, float translationEps)
        => MathF.Abs(a.M11 - b.M11) <= eps && MathF.Abs(a.M12 - b.M12) <= eps && MathF.Abs(a.M13 - b.M13) <= eps
        && MathF.Abs(a.M21 - b.M21) <= eps && MathF.Abs(a.M22 - b.M22) <= eps && MathF.Abs(a.M23 - b.M23) <= eps
        && MathF.Abs(a.M31 - b.M31) <= eps && MathF.Abs(a.M32 - b.M32) <= eps && MathF.Abs(a.M33 - b.M33) <= eps
        && MathF.Abs(a.M41 - b.M41) <= translationEps && MathF.Abs(a.M42 - b.M42) <= translationEps && MathF.Abs(a.M43 - b.M43) <= translationEps;

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

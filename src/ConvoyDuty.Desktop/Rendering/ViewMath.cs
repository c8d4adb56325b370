using System.Numerics;
using ConvoyDuty.Runtime.Rendering.Geometry;

namespace ConvoyDuty.Desktop.Rendering;

/// <summary>
/// Matrices between the game's left-handed world (+X right, +Y up, +Z forward) and raylib's
/// right-handed OpenGL space. Everything crosses by one mirror of Z (<see cref="Mirror"/>): the
/// picture is the same, so on-screen triangle winding (and back-face culling) is unchanged.
/// All matrices here are System.Numerics row-vector matrices; <see cref="ToRaylib"/> turns one into
/// raylib's layout.
/// </summary>
public static class ViewMath
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1f, 1f, -1f);

    public static Vector3 ToGl(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>Model matrix for raylib: the object's world matrix followed by the mirror.</summary>
    public static Matrix4x4 Model(in Matrix4x4 localToWorld) => localToWorld * Mirror;

    /// <summary>The view of a camera at <paramref name="position"/> looking along <paramref name="forward"/>, in GL space.</summary>
    public static Matrix4x4 View(Vector3 position, Vector3 forward, Vector3 up)
        => Matrix4x4.CreateLookAt(ToGl(position), ToGl(position + forward), ToGl(up));

    /// <summary>OpenGL perspective (depth -1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(fovYDegrees * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>OpenGL orthographic box (depth -1..1).</summary>
    public static Matrix4x4 Orthographic(float left, float right, float bottom, float top, float near, float far)
        => new(
            2 / (right - left), 0, 0, 0,
            0, 2 / (top - bottom), 0, 0,
            0, 0, -2 / (far - near), 0,
            -(right + left) / (right - left), -(top + bottom) / (top - bottom), -(far + near) / (far - near), 1);

    /// <summary>raylib keeps matrices the other way round (column vectors, translation in M14..M34).</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>Where a game-world point lands in normalised device coordinates (-1..1, +X right, +Y up) under view × projection.</summary>
    public static Vector3 Project(Vector3 worldPoint, in Matrix4x4 view, in Matrix4x4 projection)
    {
        var clip = Vector4.Transform(new Vector4(ToGl(worldPoint), 1f), view * projection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }
}

/// <summary>The six planes of a view volume, in game-world space, for culling boxes.</summary>
public struct Frustum
{
    private Vector4 p0, p1, p2, p3, p4, p5;

    /// <summary>From the GL view × projection; the mirror is folded in so that tests take game-world boxes.</summary>
    public static Frustum FromViewProjection(in Matrix4x4 view, in Matrix4x4 projection)
    {
        var m = ViewMath.Mirror * view * projection;
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            p0 = Normalize(c4 + c1),
            p1 = Normalize(c4 - c1),
            p2 = Normalize(c4 + c2),
            p3 = Normalize(c4 - c2),
            p4 = Normalize(c4 + c3),
            p5 = Normalize(c4 - c3),
        };
    }

    /// <summary>False only when the box lies wholly outside one plane (a cheap, conservative test).</summary>
    public readonly bool Intersects(in Bounds b)
        => Inside(p0, b) && Inside(p1, b) && Inside(p2, b) && Inside(p3, b) && Inside(p4, b) && Inside(p5, b);

    private static bool Inside(Vector4 p, in Bounds b)
    {
        var n = new Vector3(p.X, p.Y, p.Z);
        return Vector3.Dot(n, b.Center) + p.W + Vector3.Dot(Vector3.Abs(n), b.Extents) >= 0f;
    }

    private static Vector4 Normalize(Vector4 p)
    {
        var l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-12f ? p / l : p;
    }
}

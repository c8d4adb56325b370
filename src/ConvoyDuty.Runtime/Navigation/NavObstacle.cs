using System.Numerics;

namespace ConvoyDuty.Runtime.Navigation;

/// <summary>
/// The ground footprint of something agents can't walk through: an oriented box or a circle on the
/// X/Z plane (the Y of <see cref="Center"/> is ignored). Yaw turns the box the way a transform's Y
/// rotation does: positive yaw swings local +Z towards world +X.
/// </summary>
public readonly struct NavObstacle
{
    private readonly float cos;
    private readonly float sin;

    private NavObstacle(NavObstacleShape shape, Vector3 center, float halfX, float halfZ, float yawDegrees, float radius)
    {
        Shape = shape;
        Center = center;
        HalfExtentX = halfX;
        HalfExtentZ = halfZ;
        YawDegrees = yawDegrees;
        Radius = radius;
        var yaw = yawDegrees * (MathF.PI / 180f);
        cos = MathF.Cos(yaw);
        sin = MathF.Sin(yaw);
    }

    public NavObstacleShape Shape { get; }
    public Vector3 Center { get; }
    public float HalfExtentX { get; }
    public float HalfExtentZ { get; }
    public float YawDegrees { get; }
    public float Radius { get; }

    public static NavObstacle Box(Vector3 center, float halfExtentX, float halfExtentZ, float yawDegrees = 0f) =>
        new(NavObstacleShape.Box, center, halfExtentX, halfExtentZ, yawDegrees, 0f);

    public static NavObstacle Circle(Vector3 center, float radius) =>
        new(NavObstacleShape.Circle, center, 0f, 0f, 0f, radius);

    /// <summary>False for footprints a level file can get wrong: non-finite numbers or negative sizes.</summary>
    public bool IsValid =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Z) && float.IsFinite(YawDegrees) &&
        (Shape == NavObstacleShape.Circle
            ? float.IsFinite(Radius) && Radius >= 0f
            : float.IsFinite(HalfExtentX) && float.IsFinite(HalfExtentZ) && HalfExtentX >= 0f && HalfExtentZ >= 0f);

    /// <summary>Horizontal distance from (x, z) to the footprint; 0 inside it.</summary>
    public float DistanceTo(float x, float z)
    {
        var dx = x - Center.X;
        var dz = z - Center.Z;
        if (Shape == NavObstacleShape.Circle)
            return MathF.Max(MathF.Sqrt(dx * dx + dz * dz) - Radius, 0f);

        var lx = MathF.Max(MathF.Abs(dx * cos - dz * sin) - HalfExtentX, 0f);
        var lz = MathF.Max(MathF.Abs(dx * sin + dz * cos) - HalfExtentZ, 0f);
        return MathF.Sqrt(lx * lx + lz * lz);
    }

    /// <summary>
    /// True when the footprint shares area with the axis-aligned square [minX, minX+size] × [minZ, minZ+size].
    /// Touching edges don't count, so a box laid exactly on cell lines blocks only the cells under it.
    /// </summary>
    public bool OverlapsSquare(float minX, float minZ, float size)
    {
        var half = size * 0.5f;
        var cx = minX + half;
        var cz = minZ + half;
        if (Shape == NavObstacleShape.Circle)
        {
            var nx = Math.Clamp(Center.X, minX, minX + size) - Center.X;
            var nz = Math.Clamp(Center.Z, minZ, minZ + size) - Center.Z;
            return nx * nx + nz * nz < Radius * Radius;
        }

        // Separating axes: the two world axes and the box's own two.
        var ex = BoxReachX();
        var ez = BoxReachZ();
        if (MathF.Abs(cx - Center.X) >= half + ex) return false;
        if (MathF.Abs(cz - Center.Z) >= half + ez) return false;

        var dx = cx - Center.X;
        var dz = cz - Center.Z;
        var squareOnLocal = half * (MathF.Abs(cos) + MathF.Abs(sin));
        if (MathF.Abs(dx * cos - dz * sin) >= HalfExtentX + squareOnLocal) return false;
        if (MathF.Abs(dx * sin + dz * cos) >= HalfExtentZ + squareOnLocal) return false;
        return true;
    }

    /// <summary>The world-aligned rectangle that holds the footprint grown by <paramref name="inflate"/>.</summary>
    public void GetBounds(float inflate, out float minX, out float minZ, out float maxX, out float maxZ)
    {
        var ex = (Shape == NavObstacleShape.Circle ? Radius : BoxReachX()) + inflate;
        var ez = (Shape == NavObstacleShape.Circle ? Radius : BoxReachZ()) + inflate;
        minX = Center.X - ex;
        maxX = Center.X + ex;
        minZ = Center.Z - ez;
        maxZ = Center.Z + ez;
    }

    // Local X runs along world (cos, -sin), local Z along (sin, cos).
    private float BoxReachX() => HalfExtentX * MathF.Abs(cos) + HalfExtentZ * MathF.Abs(sin);

    private float BoxReachZ() => HalfExtentX * MathF.Abs(sin) + HalfExtentZ * MathF.Abs(cos);
}

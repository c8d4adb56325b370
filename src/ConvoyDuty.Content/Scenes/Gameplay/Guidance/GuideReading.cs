using System.Numerics;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Scenes.Gameplay.Guidance;

/// <summary>
/// Where the active chain target lies from the player's vehicle this frame, and the way to it:
/// <see cref="GuidePoint"/> is the point along the road to head for now. Angles are radians
/// clockwise seen from above: headings from +Z, bearings from the vehicle's heading (positive to
/// the right, -π..π). <see cref="Distance"/> is the ground distance to the target.
/// </summary>
public readonly record struct GuideReading(
    bool Shown,
    GameObject? Target,
    bool TargetIsZone,
    Vector3 VehiclePosition,
    float Heading,
    Vector3 TargetPosition,
    Vector3 GuidePoint,
    float Bearing,
    float TargetBearing,
    float Distance)
{
    public static readonly GuideReading None = default;

    /// <summary>Clockwise heading of the ground direction <paramref name="d"/> (x, z), radians from +Z.</summary>
    public static float HeadingOf(Vector3 d) => MathF.Atan2(d.X, d.Z);

    /// <summary>An angle brought into -π..π.</summary>
    public static float Wrap(float a)
    {
        a %= MathF.Tau;
        if (a > MathF.PI) a -= MathF.Tau;
        else if (a < -MathF.PI) a += MathF.Tau;
        return a;
    }
}

using System.Numerics;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>A resolved place in the world: a position and a heading in degrees (0 = +Z, 90 = +X).</summary>
public readonly record struct Pose(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * (MathF.PI / 180f));

    /// <summary>Unit direction on the ground the pose faces.</summary>
    public Vector3 Forward
    {
        get
        {
            var (sin, cos) = MathF.SinCos(Yaw * (MathF.PI / 180f));
            return new Vector3(sin, 0f, cos);
        }
    }
}

using System.Numerics;

namespace ConvoyDuty.Content.LevelBuilding;

/// <summary>A fixed viewpoint: where the camera stands and the rotation that points it at what it watches.</summary>
public readonly record struct CameraView(Vector3 Position, Quaternion Rotation)
{
    public static CameraView Looking(Vector3 from, Vector3 at)
    {
        var forward = at - from;
        if (forward.LengthSquared() < 1e-6f) forward = Vector3.UnitZ;
        return new CameraView(from, ConvoyDuty.Runtime.Transform.LookRotation(Vector3.Normalize(forward), Vector3.UnitY));
    }
}

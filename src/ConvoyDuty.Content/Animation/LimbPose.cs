using System.Numerics;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Animation;

/// <summary>
/// Writes a part's pose only when it changes. A standing animal or soldier poses every limb to its
/// rest each frame, and each write marks the part and everything under it moved, so their matrices
/// are made again and their colliders looked at, for the same numbers. Compared bit for bit: a part
/// keeps exactly the value a write would have stored (stored rotations are already unit length, so a
/// write would store them as they are).
/// </summary>
internal static class LimbPose
{
    public static void SetRotation(Transform part, Quaternion rotation)
    {
        if (!Same(part.LocalRotation, rotation)) part.LocalRotation = rotation;
    }

    public static void SetPosition(Transform part, Vector3 position)
    {
        var now = part.LocalPosition;
        if (!(Same(now.X, position.X) && Same(now.Y, position.Y) && Same(now.Z, position.Z))) part.LocalPosition = position;
    }

    private static bool Same(Quaternion a, Quaternion b) => Same(a.X, b.X) && Same(a.Y, b.Y) && Same(a.Z, b.Z) && Same(a.W, b.W);

    private static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
}

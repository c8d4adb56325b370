using System.Numerics;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Animation;

/// <summary>
/// One jointed part of a rig and the rotation it was built with; every pose is laid over that rest
/// rotation. A part the rig lacks (a body built without it) is simply left out of the pose.
/// </summary>
public readonly struct Limb
{
    private const float DegToRad = MathF.PI / 180f;

    private readonly Transform? part;

    public Limb(Transform? part)
    {
        this.part = part;
        Rest = part?.LocalRotation ?? Quaternion.Identity;
    }

    public Quaternion Rest { get; }

    /// <summary>The part's rotation now; the rest rotation's stand-in when the part is missing.</summary>
    public Quaternion Current => part?.LocalRotation ?? Quaternion.Identity;

    /// <summary>Turns the part <paramref name="degrees"/> about <paramref name="axis"/> from its rest rotation.</summary>
    public void Turn(Vector3 axis, float degrees)
    {
        if (part is not null) LimbPose.SetRotation(part, Rest * Quaternion.CreateFromAxisAngle(axis, degrees * DegToRad));
    }

    /// <summary>Turns the part by a turn worked out once for several limbs, from its rest rotation.</summary>
    public void Turn(LimbTurn turn)
    {
        if (part is not null) LimbPose.SetRotation(part, Rest * turn.Rotation);
    }

    public void Blend(Quaternion from, Quaternion to, float amount)
    {
        if (part is not null) LimbPose.SetRotation(part, Quaternion.Slerp(from, to, amount));
    }
}

using System.Numerics;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Content.Animation;

/// <summary>
/// One jointed part of a rig and the rotation it was built with; every pose is laid over that rest
/// rotation. A part the rig lacks (a body built without it) is simply left out of the pose.
/// </summary>
public struct Limb
{
    private const float DegToRad = MathF.PI / 180f;

    private readonly Transform? part;
    // The last turn written and the rotation it left: a pose held still (an animal grazing) writes
    // the same turn every frame, and is spared working it out and moving the part to where it is.
    private Vector3 turnedAbout;
    private float turnedBy;
    private Quaternion turnedTo;

    public Limb(Transform? part)
    {
        this.part = part;
        Rest = part?.LocalRotation ?? Quaternion.Identity;
        turnedBy = float.NaN;
    }

    public readonly Quaternion Rest { get; }

    /// <summary>The part's rotation now; the rest rotation's stand-in when the part is missing.</summary>
    public readonly Quaternion Current => part?.LocalRotation ?? Quaternion.Identity;

    /// <summary>Turns the part <paramref name="degrees"/> about <paramref name="axis"/> from its rest rotation.</summary>
    public void Turn(Vector3 axis, float degrees)
    {
        if (part is null) return;
        // Compared bit for bit: a turn of -0 is written as such, not taken for one of 0.
        if (BitConverter.SingleToInt32Bits(degrees) == BitConverter.SingleToInt32Bits(turnedBy) && axis == turnedAbout
            && part.LocalRotation == turnedTo) return;
        part.LocalRotation = Rest * Quaternion.CreateFromAxisAngle(axis, degrees * DegToRad);
        (turnedAbout, turnedBy, turnedTo) = (axis, degrees, part.LocalRotation);
    }

    public readonly void Blend(Quaternion from, Quaternion to, float amount)
    {
        if (part is not null) part.LocalRotation = Quaternion.Slerp(from, to, amount);
    }
}

using System.Numerics;
using ConvoyDuty.Runtime;

namespace ConvoyDuty.Vehicles;

/// <summary>
/// One ray-cast wheel. Its object sits where the suspension is fixed to the body, at the top of the
/// travel; the ray goes straight down the body from there. <see cref="Visual"/> is the wheel mesh's
/// object, moved down the travel, turned by the steering and spun by the road.
/// </summary>
public sealed class VehicleWheel : Component
{
    public float Radius = 0.42f;

    /// <summary>Suspension travel below the attachment point, metres.</summary>
    public float SuspensionTravel = 0.3f;

    public bool Steered;
    public bool Driven = true;
    public bool Handbraked;

    /// <summary>True for the wheels on the vehicle's left (anti-roll pairs left with right).</summary>
    public bool Left;

    /// <summary>The wheel mesh's object (a child of this one), or null for no visible wheel.</summary>
    public Transform? Visual;

    // Run-time state, per copy.
    [NotCopied] public bool Grounded;

    /// <summary>0 fully extended .. 1 fully compressed.</summary>
    [NotCopied] public float Compression;

    [NotCopied] public Vector3 ContactPoint;
    [NotCopied] public Vector3 ContactNormal = Vector3.UnitY;

    /// <summary>Normal load on the tyre, newtons.</summary>
    [NotCopied] public float Load;

    /// <summary>Sideways sliding of the tyre, 0 gripping .. 1 sliding hard.</summary>
    [NotCopied] public float Slip;

    /// <summary>Current steering angle, degrees (positive to the right).</summary>
    [NotCopied] public float SteerAngle;

    /// <summary>Spin of the wheel, radians per second, and its angle for the mesh.</summary>
    [NotCopied] public float AngularVelocity;
    [NotCopied] internal float LastCompressionValue;
    [NotCopied] public float SpinAngle;

}

using System.Numerics;

namespace ConvoyDuty.Runtime.Physics;

internal enum ContactKind
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
}

/// <summary>
/// One event of a fixed step between two colliders, queued while the step is examined and
/// delivered after it. For a collision, <see cref="Normal"/> points from B towards A and
/// <see cref="RelativeVelocity"/> is A's velocity minus B's at the contact point.
/// </summary>
internal readonly record struct ContactEvent(
    ContactKind Kind,
    ColliderLink A,
    ColliderLink B,
    Vector3 Point = default,
    Vector3 Normal = default,
    Vector3 RelativeVelocity = default);

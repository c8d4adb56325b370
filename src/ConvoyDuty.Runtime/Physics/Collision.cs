using System.Numerics;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// A solid contact as handed to OnCollisionEnter: the other collider, where, and how fast they
/// met. The engine reuses this object: read it during the call, don't keep it.
/// </summary>
public sealed class Collision
{
    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>A world point of the contact.</summary>
    public Vector3 Point { get; internal set; }

    /// <summary>The contact normal, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>This side's velocity minus the other side's, at the contact point.</summary>
    public Vector3 RelativeVelocity { get; internal set; }
}

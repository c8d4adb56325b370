using System.Numerics;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>A solid contact as handed to OnCollisionEnter: the other side, where and how hard.</summary>
public sealed class Collision
{
    public Collider Collider { get; internal set; } = null!;
    public GameObject GameObject => Collider.GameObject;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Vector3 Point { get; internal set; }
    public Vector3 Normal { get; internal set; }
    public Vector3 RelativeVelocity { get; internal set; }
}

namespace ConvoyDuty.Runtime.Physics;

/// <summary>A collision shape on an object. It belongs to the nearest <see cref="Rigidbody"/> at or above its object.</summary>
public abstract class Collider : Behaviour
{
    public bool IsTrigger { get; set; }

    /// <summary>The nearest rigid body at or above this collider's object, if any.</summary>
    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();
}

namespace ConvoyDuty.Runtime.Physics;

/// <summary>A simulated body on an object; its colliders are those at or below it with no nearer body.</summary>
public sealed class Rigidbody : Component
{
}

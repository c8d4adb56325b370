using System.Reflection;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Game.Tests.Objectives.Support;

/// <summary>
/// Delivers trigger and collision contacts to a behaviour as the physics step would, for objects
/// the tests place by hand. Stays are delivered with the fixed step's time in force.
/// </summary>
public static class Contact
{
    private const BindingFlags Hook = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    public static void Enter(Behaviour target, Collider other) => Call(target, "OnTriggerEnter", other);
    public static void Stay(Behaviour target, Collider other) => Call(target, "OnTriggerStay", other);
    public static void Exit(Behaviour target, Collider other) => Call(target, "OnTriggerExit", other);

    public static void Crash(Behaviour target, Collider other)
    {
        var collision = new Collision();
        typeof(Collision).GetProperty(nameof(Collision.Collider))!.SetValue(collision, other);
        Call(target, "OnCollisionEnter", collision);
    }

    private static void Call(Behaviour target, string hook, object argument)
    {
        if (!target.IsActiveAndEnabled) return;
        var method = target.GetType().GetMethod(hook, Hook, [argument is Collider ? typeof(Collider) : typeof(Collision)])!;
        method.Invoke(target, [argument]);
    }
}

/// <summary>A collider with no shape, for contacts delivered by <see cref="Contact"/>.</summary>
public sealed class ProbeCollider : Collider
{
}

/*
 * Gives game code static access to gravity and raycasts, passing each call to the physics world of
 * whichever host is current at that moment.
 */
using System.Numerics;
using ConvoyDuty.Runtime.Hosting;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>The current host's physics, for game code.</summary>
public static class Physics
{
    private static PhysicsWorld World => GameHost.Current.Physics;

    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        bool includeTriggers = true, Rigidbody? ignore = null, Predicate<Collider>? only = null)
        => World.Raycast(origin, direction, out hit, maxDistance, includeTriggers, ignore, only);

    /// <summary>
    /// For callers that need only a yes or no: the hit is discarded, and no body to ignore or
    /// collider filter is passed.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool includeTriggers = true)
        => World.Raycast(origin, direction, out _, maxDistance, includeTriggers);
}

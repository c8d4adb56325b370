using System.Runtime.CompilerServices;
using ConvoyDuty.Runtime;
using ConvoyDuty.Runtime.Physics;

namespace ConvoyDuty.Game.Mission.Standins;

/// <summary>
/// Freezes every position and rotation axis of a vehicle's rigid body. Records the freeze until
/// the rigid body's own axis constraints are wired up.
/// </summary>
public static class RigidbodyFreeze
{
    private static readonly ConditionalWeakTable<Rigidbody, object> Frozen = new();

    public static void FreezeAll(GameObject? vehicle)
    {
        var body = vehicle?.GetComponent<Rigidbody>();
        if (body is not null) Frozen.AddOrUpdate(body, Frozen);
    }

    public static bool IsFrozen(GameObject? vehicle)
    {
        var body = vehicle?.GetComponent<Rigidbody>();
        return body is not null && Frozen.TryGetValue(body, out _);
    }
}

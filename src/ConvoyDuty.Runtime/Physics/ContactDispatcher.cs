using ConvoyDuty.Runtime.Platform;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// Delivers a step's events, in the order they were found (enters and stays, then exits, then
/// collision enters). Each side hears about the other: the live behaviours that override the hook
/// on the collider's own object and, when it is another object, on its rigid body's object. An
/// event whose collider stopped being live in the meantime (even in an earlier handler of the same
/// step) is dropped.
/// </summary>
internal sealed class ContactDispatcher
{
    private readonly Collision collision = new();

    public void Dispatch(List<ContactEvent> events)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var hook = ToHook(e.Kind);
            if (!e.A.Attached || !e.B.Attached) continue;
            DeliverSide(e.A, e.B, hook, e, 1f);
            if (!e.A.Attached || !e.B.Attached) continue;
            DeliverSide(e.B, e.A, hook, e, -1f);
        }
        events.Clear();
    }

    private static Hooks ToHook(ContactKind kind) => kind switch
    {
        ContactKind.TriggerEnter => Hooks.TriggerEnter,
        ContactKind.TriggerStay => Hooks.TriggerStay,
        ContactKind.TriggerExit => Hooks.TriggerExit,
        _ => Hooks.CollisionEnter,
    };

    private void DeliverSide(ColliderLink self, ColliderLink other, Hooks hook, in ContactEvent e, float sign)
    {
        var go = self.Collider.GameObject;
        DeliverTo(go, self, other, hook, e, sign);
        var owner = self.Owner;
        if (owner is not null && owner.GameObject != go && self.Attached && other.Attached) DeliverTo(owner.GameObject, self, other, hook, e, sign);
    }

    private void DeliverTo(GameObject go, ColliderLink self, ColliderLink other, Hooks hook, in ContactEvent e, float sign)
    {
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!self.Attached || !other.Attached) return;
            if (components[i] is not Behaviour b || !b.Live || (b.HookMask & hook) == 0) continue;
            try
            {
                switch (hook)
                {
                    case Hooks.TriggerEnter:
                        b.CallTriggerEnter(other.Collider);
                        break;
                    case Hooks.TriggerStay:
                        b.CallTriggerStay(other.Collider);
                        break;
                    case Hooks.TriggerExit:
                        b.CallTriggerExit(other.Collider);
                        break;
                    default:
                        collision.Collider = other.Collider;
                        collision.Point = e.Point;
                        collision.Normal = e.Normal * sign;
                        collision.RelativeVelocity = e.RelativeVelocity * sign;
                        b.CallCollisionEnter(collision);
                        break;
                }
            }
            catch (Exception ex) when (!go.Host.Lifecycle.RethrowFaults)
            {
                Log.Error($"{b} {hook}: {ex}");
            }
        }
    }
}

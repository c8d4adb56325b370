using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// Solid contacts between colliders, read from the world's contact list after each step: a pair
/// that touched during this step and did not touch in the previous step is a collision enter.
/// </summary>
internal sealed class ContactTracker
{
    /// <summary>
    /// Contact slots the solver worked with during the step. Jitter2 drops a contact at the end of
    /// the step once its points have slid 2 cm apart along the surface (or come apart), so a pair
    /// that slides past each other faster than 1 m/s (a walking animal's flank along a vehicle, a
    /// glancing hit on a wall) ends every step with no current contact, though it was pushed apart.
    /// </summary>
    private const uint SolvedMask = ContactData.MaskContactAll << 4;

    // Room for more touching pairs than a level makes, so new contacts while driving grow nothing.
    private HashSet<long> touching = new(256);
    private HashSet<long> touchedBefore = new(256);
    private readonly List<long> gone = new(64);

    public void Detect(World world, PhysicsWorld owners, List<ContactEvent> events)
    {
        var contacts = world.RawData.ActiveContacts;
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // The contacts that still hold, else those the step solved before they broke.
            var slots = cd.UsageMask & ContactData.MaskContactAll;
            if (slots == 0) slots = (cd.UsageMask & SolvedMask) >> 4;
            if (slots == 0) continue;
            if (!owners.TryGetOwner(cd.Key.Key1, out var a) || !owners.TryGetOwner(cd.Key.Key2, out var b)) continue;
            if (a == b || !a.Attached || !b.Attached) continue;
            var key = TriggerTracker.Key(a, b);
            if (!touching.Add(key) || touchedBefore.Contains(key)) continue;

            ref var c = ref cd.Contact0;
            if ((slots & ContactData.MaskContact0) == 0) c = ref (slots & ContactData.MaskContact1) != 0 ? ref cd.Contact1 : ref (slots & ContactData.MaskContact2) != 0 ? ref cd.Contact2 : ref cd.Contact3;
            ref var body1 = ref cd.Body1.Data;
            ref var body2 = ref cd.Body2.Data;
            var point = (body1.Position + c.RelativePosition1).ToNumerics();
            var v1 = body1.Velocity.ToNumerics() + Vector3.Cross(body1.AngularVelocity.ToNumerics(), point - body1.Position.ToNumerics());
            var v2 = body2.Velocity.ToNumerics() + Vector3.Cross(body2.AngularVelocity.ToNumerics(), point - body2.Position.ToNumerics());
            // Body 1 holds the first key's shape; the contact normal points the way body 2 is pushed.
            events.Add(new ContactEvent(ContactKind.CollisionEnter, a, b, point, -c.Normal.ToNumerics(), v1 - v2));
        }
        (touchedBefore, touching) = (touching, touchedBefore);
        touching.Clear();
    }

    public void Forget(ColliderLink link)
    {
        Forget(touchedBefore, link.Id);
        Forget(touching, link.Id);
    }

    private void Forget(HashSet<long> set, int id)
    {
        foreach (var key in set)
            if ((int)(key >> 32) == id || (int)key == id) gone.Add(key);
        foreach (var key in gone) set.Remove(key);
        gone.Clear();
    }
}

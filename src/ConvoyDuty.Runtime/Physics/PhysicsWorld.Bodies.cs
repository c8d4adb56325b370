using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ConvoyDuty.Runtime.Physics;

// Rigid bodies: creation, removal, motion settings, mass and centre of mass.
public sealed partial class PhysicsWorld
{
    private readonly List<Rigidbody> massDirty = new();
    private readonly List<Collider> rehome = new();
    private readonly List<Collider> scratchColliders = new();

    internal void AddRigidbody(Rigidbody rb)
    {
        if (disposed) return;
        EnsureBody(rb);
        // Live colliders below that belonged to a body further up (or were static) move over.
        scratchColliders.Clear();
        rb.GameObject.GetComponentsInChildren(scratchColliders);
        foreach (var c in scratchColliders)
        {
            if (c.Link is null || c.Link.Owner == rb || c.FindOwner() != rb) continue;
            RemoveCollider(c);
            AddCollider(c);
        }
        scratchColliders.Clear();
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.Body is null || disposed) return;
        for (var i = rb.Colliders.Count - 1; i >= 0; i--)
        {
            var link = rb.Colliders[i];
            var c = link.Collider;
            DetachLink(link, removeShapes: false);
            c.Link = null;
            // A collider that stays live goes to the next body up, or becomes static, at the next sync.
            if (c.Live) rehome.Add(c);
        }
        rb.Colliders.Clear();
        world.Remove(rb.Body);
        rb.Body = null;
        var last = bodies.Count - 1;
        if (rb.Slot != last)
        {
            bodies[rb.Slot] = bodies[last];
            bodies[rb.Slot].Slot = rb.Slot;
        }
        bodies.RemoveAt(last);
        rb.Slot = -1;
    }

    internal JBody EnsureBody(Rigidbody rb)
    {
        if (rb.Body is not null) return rb.Body;
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Damping = (0f, 0f); // drag is applied by the adapter, per fixed step
        b.Friction = Friction;
        NeverSleeps(b);
        JitterRoom.Reserve(b);
        rb.Body = b;
        var t = rb.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        rb.AppliedCenterOfMass = rb.HasCustomCenterOfMass ? rb.RawCenterOfMass : Vector3.Zero;
        if (!rb.HasCustomCenterOfMass) rb.SetComputedCenterOfMass(Vector3.Zero);
        b.Orientation = rot.ToJ();
        b.Position = (pos + Vector3.Transform(rb.AppliedCenterOfMass, rot)).ToJ();
        rb.SyncedPosition = pos;
        rb.SyncedRotation = rot;
        rb.SyncedVersion = t.Version;
        rb.Slot = bodies.Count;
        bodies.Add(rb);
        b.AffectedByGravity = rb.UseGravity;
        b.EnableCcd = rb.ContinuousCollision;
        ApplyMotion(rb);
        if (!rb.IsKinematic)
        {
            b.Velocity = rb.PendingVelocity.ToJ();
            b.AngularVelocity = rb.PendingAngularVelocity.ToJ();
        }
        MarkMassDirty(rb);
        return b;
    }

    /// <summary>A rigid body's island stays awake however long it rests.</summary>
    private static void NeverSleeps(JBody b) => b.DeactivationTime = TimeSpan.MaxValue;

    internal void ApplyMotion(Rigidbody rb)
    {
        var b = rb.Body!;
        var type = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (b.MotionType != type)
        {
            // Switching either way starts from rest: a kinematic body moves only with its
            // transform, and one handed back to the simulation does not keep that motion.
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            b.MotionType = type;
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        b.AllowedMotion = ToMotionAxes(rb.Constraints);
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    internal void ApplyMass(Rigidbody rb)
    {
        var b = rb.Body!;
        JSymmetricMatrix inertia;
        if (rb.HasCustomInertia)
        {
            var i = rb.CustomInertia;
            inertia = new JSymmetricMatrix(i.X, 0f, 0f, i.Y, 0f, i.Z);
        }
        else
        {
            var u = rb.UnitInertia;
            var m = rb.Mass;
            inertia = new JSymmetricMatrix(u.M11 * m, u.M12 * m, u.M13 * m, u.M22 * m, u.M23 * m, u.M33 * m);
        }
        b.SetMassInertia(inertia, rb.Mass);
    }

    internal void MarkMassDirty(Rigidbody rb)
    {
        if (rb.MassDirty) return;
        rb.MassDirty = true;
        massDirty.Add(rb);
    }

    /// <summary>Re-homes colliders whose body went away and settles changed mass properties.</summary>
    internal void SyncPending()
    {
        for (var i = 0; i < rehome.Count; i++)
        {
            var c = rehome[i];
            if (c.Live && !c.IsDestroyed && c.Link is null) AddCollider(c);
        }
        rehome.Clear();
        for (var i = 0; i < massDirty.Count; i++)
        {
            var rb = massDirty[i];
            rb.MassDirty = false;
            if (rb.Body is not null) RecomputeMass(rb);
        }
        massDirty.Clear();
    }

    /// <summary>
    /// Mass centre and inertia from the solid convex colliders (unit density, then scaled to the
    /// body's mass). The Jitter2 body sits at the centre of mass, so the shapes and the body are
    /// shifted when it moves; the root stays where it is.
    /// </summary>
    private void RecomputeMass(Rigidbody rb)
    {
        var b = rb.Body!;
        float total = 0f;
        var moment = Vector3.Zero;
        double i11 = 0, i12 = 0, i13 = 0, i22 = 0, i23 = 0, i33 = 0;
        foreach (var link in rb.Colliders)
        {
            if (link.IsTrigger || link.Collider.IsMesh) continue;
            foreach (var s in link.Shapes)
            {
                s.CalculateMassInertia(out var ii, out var c, out var m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                total += m;
                moment += c.ToNumerics() * m;
                i11 += ii.M11; i12 += ii.M12; i13 += ii.M13; i22 += ii.M22; i23 += ii.M23; i33 += ii.M33;
            }
        }

        var old = rb.AppliedCenterOfMass;
        var massCentre = total > 1e-9f ? moment / total : Vector3.Zero; // in the body's current frame
        var com = rb.HasCustomCenterOfMass ? rb.RawCenterOfMass : old + massCentre;
        var shift = com - old;

        JSymmetricMatrix unit;
        if (total > 1e-9f)
        {
            // About the mass centre, then about the new origin (parallel axes), per unit of mass.
            var toCentre = Steiner(total, massCentre);
            var d = massCentre - shift;
            var toOrigin = Steiner(total, d);
            unit = new JSymmetricMatrix(
                (float)((i11 - toCentre.M11 + toOrigin.M11) / total),
                (float)((i12 - toCentre.M12 + toOrigin.M12) / total),
                (float)((i13 - toCentre.M13 + toOrigin.M13) / total),
                (float)((i22 - toCentre.M22 + toOrigin.M22) / total),
                (float)((i23 - toCentre.M23 + toOrigin.M23) / total),
                (float)((i33 - toCentre.M33 + toOrigin.M33) / total));
            if (!(unit.M11 > 1e-9f && unit.M22 > 1e-9f && unit.M33 > 1e-9f)) unit = CubeInertia;
        }
        else
        {
            unit = CubeInertia;
        }
        rb.UnitInertia = unit;

        if (shift.LengthSquared() > 1e-12f)
        {
            rb.AppliedCenterOfMass = com;
            foreach (var link in rb.Colliders) PlaceShapes(link);
            var rot = b.Orientation.ToNumerics();
            b.Position = (b.Position.ToNumerics() + Vector3.Transform(shift, rot)).ToJ();
        }
        if (!rb.HasCustomCenterOfMass) rb.SetComputedCenterOfMass(com);
        ApplyMass(rb);
    }

    // A unit cube's inertia per unit mass: the stand-in for a body without solid shapes.
    private static readonly JSymmetricMatrix CubeInertia = new(1f / 6f, 0f, 0f, 1f / 6f, 0f, 1f / 6f);

    /// <summary>m(|d|²E − d dᵀ): the parallel-axis term for a mass m at offset d.</summary>
    private static JSymmetricMatrix Steiner(float m, Vector3 d)
        => new(m * (d.Y * d.Y + d.Z * d.Z), -m * d.X * d.Y, -m * d.X * d.Z, m * (d.X * d.X + d.Z * d.Z), -m * d.Y * d.Z, m * (d.X * d.X + d.Y * d.Y));
}

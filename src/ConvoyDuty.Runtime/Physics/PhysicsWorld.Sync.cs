using System.Numerics;
using Jitter2.LinearMath;

namespace ConvoyDuty.Runtime.Physics;

// Poses between the scene and the simulation, before and after each step.
public sealed partial class PhysicsWorld
{
    /// <summary>A kinematic target further than this from the body in one step is jumped to, not swept.</summary>
    private const float KinematicJump = 5f;

    private void SyncPoses(float dt)
    {
        SyncMovedStatics();

        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var t = rb.Transform;
            if (t.Version != rb.SyncedVersion)
            {
                var pos = t.Position;
                var rot = t.Rotation;
                // A dynamic body whose root was moved by game code since the last step is placed
                // there (teleport); it keeps its velocity.
                if (!rb.IsKinematic && (pos != rb.SyncedPosition || rot != rb.SyncedRotation)) Teleport(rb, pos, rot);
                rb.SyncedPosition = pos;
                rb.SyncedRotation = rot;
                rb.SyncedVersion = t.Version;
            }
            SyncAttached(rb);
            if (rb.IsKinematic) DriveKinematic(rb, dt);
            else
            {
                ApplyForces(rb, dt);
                ApplyDrag(rb, dt);
            }
        }
    }

    /// <summary>Colliders that moved relative to their body's root get their shapes moved.</summary>
    private void SyncAttached(Rigidbody rb)
    {
        var root = rb.Transform;
        for (var j = 0; j < rb.Colliders.Count; j++)
        {
            var link = rb.Colliders[j];
            var ct = link.Collider.Transform;
            if (ct.Version == link.SyncedVersion) continue;
            var rel = LocalToRoot(ct, root);
            // A collider on the root itself stays where it is on its body however the root moves;
            // only rounding, which grows with the distance from the origin, changes the product.
            var translationEps = ReferenceEquals(ct, root) ? 1e-5f * (1f + root.Position.Length()) : 1e-5f;
            if (!JitterMath.NearlyEqual(rel, link.LocalToRoot, 1e-5f, translationEps))
            {
                link.LocalToRoot = rel;
                PlaceShapes(link);
                MarkMassDirty(rb);
            }
            link.SyncedVersion = ct.Version;
        }
    }

    private static void Teleport(Rigidbody rb, Vector3 pos, Quaternion rot)
    {
        var b = rb.Body!;
        b.Orientation = rot.ToJ();
        b.Position = (pos + Vector3.Transform(rb.AppliedCenterOfMass, rot)).ToJ();
    }

    /// <summary>Sets a kinematic body's velocities so that the step carries it to its root's pose.</summary>
    private static void DriveKinematic(Rigidbody rb, float dt)
    {
        var b = rb.Body!;
        var targetRot = rb.SyncedRotation;
        var target = rb.SyncedPosition + Vector3.Transform(rb.AppliedCenterOfMass, targetRot);
        var current = b.Position.ToNumerics();
        var currentRot = b.Orientation.ToNumerics();
        var delta = target - current;
        var turn = targetRot * Quaternion.Conjugate(currentRot);
        if (turn.W < 0f) turn = -turn;
        var sinHalf = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var angle = 2f * MathF.Atan2(sinHalf, turn.W);
        if (delta.LengthSquared() > KinematicJump * KinematicJump || angle > 1f)
        {
            b.Position = target.ToJ();
            b.Orientation = targetRot.ToJ();
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
            return;
        }
        b.Velocity = (delta / dt).ToJ();
        b.AngularVelocity = sinHalf > 1e-7f
            ? (new Vector3(turn.X, turn.Y, turn.Z) / sinHalf * (angle / dt)).ToJ()
            : JVector.Zero;
    }

    /// <summary>The forces and torques added since the last step, as velocity changes over this step.</summary>
    private static void ApplyForces(Rigidbody rb, float dt)
    {
        var force = rb.AccumulatedForce;
        var torque = rb.AccumulatedTorque;
        if (force == Vector3.Zero && torque == Vector3.Zero) return;
        rb.AccumulatedForce = Vector3.Zero;
        rb.AccumulatedTorque = Vector3.Zero;
        var b = rb.Body!;
        if (force != Vector3.Zero) b.Velocity = (b.Velocity.ToNumerics() + force * (dt / rb.Mass)).ToJ();
        if (torque != Vector3.Zero) b.AngularVelocity = (b.AngularVelocity.ToNumerics() + rb.FromWorldInertia(torque * dt)).ToJ();
    }

    /// <summary>Linear and angular drag: velocity × 1 / (1 + drag × dt) once per fixed step.</summary>
    private static void ApplyDrag(Rigidbody rb, float dt)
    {
        var b = rb.Body!;
        if (rb.Drag > 0f) b.Velocity = (b.Velocity.ToNumerics() * (1f / (1f + rb.Drag * dt))).ToJ();
        if (rb.AngularDrag > 0f) b.AngularVelocity = (b.AngularVelocity.ToNumerics() * (1f / (1f + rb.AngularDrag * dt))).ToJ();
    }

    /// <summary>Dynamic bodies write their pose to their roots; kinematic ones are held exactly on their targets.</summary>
    private void WriteBack()
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var b = rb.Body!;
            var t = rb.Transform;
            if (rb.IsKinematic)
            {
                var target = rb.SyncedPosition + Vector3.Transform(rb.AppliedCenterOfMass, rb.SyncedRotation);
                if (Vector3.DistanceSquared(b.Position.ToNumerics(), target) > 1e-8f) b.Position = target.ToJ();
                var q = b.Orientation.ToNumerics();
                if (MathF.Abs(Quaternion.Dot(q, rb.SyncedRotation)) < 1f - 1e-7f) b.Orientation = rb.SyncedRotation.ToJ();
                continue;
            }
            var rot = b.Orientation.ToNumerics();
            var pos = b.Position.ToNumerics() - Vector3.Transform(rb.AppliedCenterOfMass, rot);
            if (pos != rb.SyncedPosition || rot != rb.SyncedRotation)
            {
                t.SetPositionAndRotation(pos, rot);
                rb.SyncedPosition = t.Position;
                rb.SyncedRotation = t.Rotation;
                rb.SyncedVersion = t.Version;
                for (var j = 0; j < rb.Colliders.Count; j++)
                {
                    var ct = rb.Colliders[j].Collider.Transform;
                    _ = ct.LocalToWorldMatrix;
                    rb.Colliders[j].SyncedVersion = ct.Version;
                }
            }
        }
    }
}

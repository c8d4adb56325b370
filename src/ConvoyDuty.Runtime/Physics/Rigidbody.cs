using System.Numerics;
using ConvoyDuty.Runtime.Platform;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace ConvoyDuty.Runtime.Physics;

/// <summary>
/// A simulated body on an object (its "root"). Its colliders are those at or below the root with
/// no nearer body. A dynamic body writes its pose to the root transform after every fixed step and
/// picks up a pose that game code gave the root in between (a teleport, velocity kept); a
/// kinematic body follows its root transform and pushes dynamic bodies out of the way.
/// Velocities are world-space (m/s, rad/s).
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private float drag;
    private float angularDrag = 0.05f;
    private bool isKinematic;
    private bool useGravity = true;
    private bool continuousCollision;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private bool customCenterOfMass;
    private Vector3 centerOfMass;
    private bool customInertia;
    private Vector3 inertiaTensor = Vector3.One;

    [NotCopied] internal JBody? Body;
    [NotCopied] internal readonly List<ColliderLink> Colliders = new();
    [NotCopied] internal int Slot = -1;
    [NotCopied] internal bool MassDirty;
    /// <summary>Inertia (about the centre of mass, body axes) per unit of mass.</summary>
    [NotCopied] internal JSymmetricMatrix UnitInertia = JSymmetricMatrix.Identity;
    /// <summary>Where the Jitter2 body's origin sits in the root's frame: the centre of mass in use.</summary>
    [NotCopied] internal Vector3 AppliedCenterOfMass;
    [NotCopied] internal Vector3 AccumulatedForce;
    [NotCopied] internal Vector3 AccumulatedTorque;
    [NotCopied] internal int SyncedVersion;
    [NotCopied] internal Vector3 SyncedPosition;
    [NotCopied] internal Quaternion SyncedRotation = Quaternion.Identity;

    private PhysicsWorld World => GameObject.Host.Physics;

    /// <summary>Brings pending collider and mass changes into the body before they are read or used.</summary>
    private void Settle()
    {
        if (Body is not null) World.SyncPending();
    }

    /// <summary>Kilograms; settable at any time. Values that are not positive and finite are refused.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                Log.Warn($"{this}: mass {value} is not a positive number; keeping {mass}");
                return;
            }
            mass = value;
            if (Body is not null) World.ApplyMass(this);
        }
    }

    /// <summary>Linear drag: each fixed step the velocity is scaled by 1 / (1 + drag × dt).</summary>
    public float Drag
    {
        get => drag;
        set { if (!float.IsNaN(value)) drag = Math.Max(0f, value); }
    }

    /// <summary>Angular drag, applied to the angular velocity like <see cref="Drag"/>.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set { if (!float.IsNaN(value)) angularDrag = Math.Max(0f, value); }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            if (Body is not null) World.ApplyMotion(this);
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            if (Body is not null) Body.AffectedByGravity = value;
        }
    }

    /// <summary>Sweeps fast bodies so they do not pass through thin colliders (costs extra work).</summary>
    public bool ContinuousCollision
    {
        get => continuousCollision;
        set
        {
            continuousCollision = value;
            if (Body is not null) Body.EnableCcd = value;
        }
    }

    /// <summary>Locked world axes. All six locked holds the body still under gravity and contacts.</summary>
    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value & RigidbodyConstraints.FreezeAll;
            if (Body is not null) World.ApplyMotion(this);
        }
    }

    /// <summary>World velocity (m/s). A kinematic body reports the speed its transform moves at and ignores writes.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? velocity : Body.Velocity.ToNumerics();
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            velocity = value;
            if (Body is not null && !isKinematic) Body.Velocity = value.ToJ();
        }
    }

    public Vector3 AngularVelocity
    {
        get => Body is null ? angularVelocity : Body.AngularVelocity.ToNumerics();
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            angularVelocity = value;
            if (Body is not null && !isKinematic) Body.AngularVelocity = value.ToJ();
        }
    }

    /// <summary>The centre of mass in the root's frame (unscaled); computed from the solid colliders unless set.</summary>
    public Vector3 CenterOfMass
    {
        get
        {
            Settle();
            return centerOfMass;
        }
        set
        {
            if (!JitterMath.IsFinite(value)) return;
            customCenterOfMass = true;
            centerOfMass = value;
            if (Body is not null) World.MarkMassDirty(this);
        }
    }

    /// <summary>Goes back to the centre of mass computed from the colliders.</summary>
    public void ResetCenterOfMass()
    {
        customCenterOfMass = false;
        if (Body is not null) World.MarkMassDirty(this);
    }

    public Vector3 WorldCenterOfMass
    {
        get
        {
            Settle();
            return Body is null ? Transform.Position + Vector3.Transform(centerOfMass, Transform.Rotation) : Body.Position.ToNumerics();
        }
    }

    /// <summary>
    /// Principal moments of inertia (kg·m²) about the centre of mass, along the root's axes; computed
    /// from the solid colliders and the mass unless set.
    /// </summary>
    public Vector3 InertiaTensor
    {
        get
        {
            Settle();
            return customInertia ? inertiaTensor : new Vector3(UnitInertia.M11, UnitInertia.M22, UnitInertia.M33) * mass;
        }
        set
        {
            if (!(value.X > 0f && value.Y > 0f && value.Z > 0f) || !JitterMath.IsFinite(value))
            {
                Log.Warn($"{this}: inertia {value} must be positive on every axis; keeping the current one");
                return;
            }
            customInertia = true;
            inertiaTensor = value;
            if (Body is not null) World.MarkMassDirty(this);
        }
    }

    public void ResetInertiaTensor()
    {
        customInertia = false;
        if (Body is not null) World.MarkMassDirty(this);
    }

    internal bool HasCustomCenterOfMass => customCenterOfMass;
    internal bool HasCustomInertia => customInertia;
    internal Vector3 CustomInertia => inertiaTensor;
    internal void SetComputedCenterOfMass(Vector3 com) => centerOfMass = com;
    /// <summary>The set centre of mass without settling pending changes (the world reads it while settling).</summary>
    internal Vector3 RawCenterOfMass => centerOfMass;
    internal Vector3 PendingVelocity => velocity;
    internal Vector3 PendingAngularVelocity => angularVelocity;

    /// <summary>The root's world position (the body's pose as of the last step or teleport).</summary>
    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Moves the root; a kinematic body sweeps there during the next step, a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;
    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    /// <summary>
    /// A force through the centre of mass. Forces and accelerations added before a step (in
    /// FixedUpdate, say) act over that step; impulses and velocity changes act at once.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                AccumulatedForce += force;
                break;
            case ForceMode.Acceleration:
                AccumulatedForce += force * mass;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>A force at a world point: it also turns the body about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(force) || !JitterMath.IsFinite(position) || isKinematic) return;
        var lever = position - WorldCenterOfMass;
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var f = mode == ForceMode.Force ? force : force * mass;
                AccumulatedForce += f;
                AccumulatedTorque += Vector3.Cross(lever, f);
                break;
            default:
                var impulse = mode == ForceMode.Impulse ? force : force * mass;
                Velocity += impulse / mass;
                AngularVelocity += FromWorldInertia(Vector3.Cross(lever, impulse));
                break;
        }
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force)
        => AddForce(Vector3.Transform(force, Transform.Rotation), mode);

    /// <summary>A torque in world axes (N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!JitterMath.IsFinite(torque) || isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force:
                AccumulatedTorque += torque;
                break;
            case ForceMode.Acceleration:
                AccumulatedTorque += ToWorldInertia(torque);
                break;
            case ForceMode.Impulse:
                AngularVelocity += FromWorldInertia(torque);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
        => AddTorque(Vector3.Transform(torque, Transform.Rotation), mode);

    /// <summary>The velocity of the body's material at a world point.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
        => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    /// <summary>The body-axes inertia tensor in use (kg·m²).</summary>
    private JSymmetricMatrix LocalInertia()
    {
        Settle();
        if (customInertia) return new JSymmetricMatrix(inertiaTensor.X, 0f, 0f, inertiaTensor.Y, 0f, inertiaTensor.Z);
        var u = UnitInertia;
        return new JSymmetricMatrix(u.M11 * mass, u.M12 * mass, u.M13 * mass, u.M22 * mass, u.M23 * mass, u.M33 * mass);
    }

    /// <summary>World inertia times a world vector (torque needed for an angular acceleration).</summary>
    internal Vector3 ToWorldInertia(Vector3 v)
    {
        var rot = Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(rot)).ToJ();
        var inertia = LocalInertia();
        return Vector3.Transform(JVector.Transform(local, inertia).ToNumerics(), rot);
    }

    /// <summary>Inverse world inertia times a world vector (angular velocity change of an angular impulse).</summary>
    internal Vector3 FromWorldInertia(Vector3 v)
    {
        var rot = Transform.Rotation;
        var local = Vector3.Transform(v, Quaternion.Conjugate(rot)).ToJ();
        var inertia = LocalInertia();
        if (!JSymmetricMatrix.Inverse(inertia, out var inverse)) return Vector3.Zero;
        return Vector3.Transform(JVector.Transform(local, inverse).ToNumerics(), rot);
    }

    protected internal override void OnLiveChanged(bool live)
    {
        if (live) World.AddRigidbody(this);
        else World.RemoveRigidbody(this);
    }
}
